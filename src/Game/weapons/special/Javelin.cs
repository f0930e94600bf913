using System.Collections;
using System.Numerics;
using Brumwick.Engine;
using TovanFramework;

namespace Brumwick;

/// <summary>
/// A guided launcher: while it is in the scene it scans every 0.06 s for a selectable object within para3 units in a
/// narrow cone in front of it (down to about 17 degrees below its axis, a hair above it), locks the first one found
/// and shows a laser line to it. Its missile then flies a curve that rises above the straight line and comes down where
/// the target stood at launch; without a lock it flies straight.
/// </summary>
public class JavelinController : PistolGunController, IConnectPoint
{
    public const string LaserName = "Laser";
    public const float ScanSeconds = 0.06f;
    public const float BelowSlope = -0.3f, AboveSlope = 0.0016f;
    public const int MaxScanned = 256;

    public Transform trLaser;
    public Routine corouScanTarget;
    public Transform trTarget;
    public float radiusScan;
    static readonly Collider[] scanned = new Collider[MaxScanned];
    List<SceneObject> launchList;

    protected override void Initialize()
    {
        base.Initialize();
        bulletTemplate = WeaponUtils.Template(TemplateType.BulletJavelin);
        trLaser = TransformUtils.FindDeep(Transform, LaserName);
        if (trLaser == null) Log.Error($"guided launcher {SceneObject.Name} has no laser \"{LaserName}\"");
        else trLaser.SceneObject.SetActive(false);
        radiusScan = WeaponParams.Read(objectID, 3);
    }

    protected override void OnActivated()
    {
        base.OnActivated();
        if (corouScanTarget != null) StopRoutine(corouScanTarget);
        corouScanTarget = StartRoutine(ScanLoop());
    }

    protected override void OnDeactivated()
    {
        base.OnDeactivated();
        if (corouScanTarget != null) StopRoutine(corouScanTarget);
        corouScanTarget = null;
    }

    IEnumerator ScanLoop()
    {
        var wait = Wait.ForSeconds(ScanSeconds);
        while (true)
        {
            ScanOnce();
            yield return wait;
        }
    }

    /// <summary>Whether a point in the launcher's own coordinates lies in its lock-on cone.</summary>
    public static bool InCone(Vector2 local)
    {
        if (!(local.X > 0)) return false;
        float slope = local.Y / local.X;
        return local.Y < 0 ? slope > BelowSlope : local.Y > 0 && slope < AboveSlope;
    }

    /// <summary>One pass of the scan: the first object in the cone is locked, or the lock is cleared.</summary>
    public void ScanOnce()
    {
        if (IsDestroyed) return;
        int n = radiusScan > 0 ? Physics2D.OverlapCircleNonAlloc(Transform.Position, radiusScan, scanned, LayerConfig.maskCanSelect) : 0;
        Transform found = null;
        for (int i = 0; i < n; i++)
        {
            var c = scanned[i];
            if (found == null && c != null && !c.IsDestroyed && c.SceneObject != SceneObject
                && InCone(Transform.InverseTransformPoint(c.Transform.Position))) found = c.Transform;
        }
        Array.Clear(scanned, 0, n);
        if (found != null) { Lock(found); return; }
        if (trLaser != null && trLaser.SceneObject.ActiveSelf)
        {
            trLaser.SceneObject.SetActive(false);
            trTarget = null;
        }
    }

    void Lock(Transform target)
    {
        trTarget = target;
        if (trLaser == null) return;
        if (!trLaser.SceneObject.ActiveSelf) trLaser.SceneObject.SetActive(true);
        var d = target.Position - trLaser.Position;
        if (d.LengthSquared() > 1e-12f) trLaser.Right = d;
        float s = Transform.LocalScale.X > 0 ? 1 : -1;
        var scale = trLaser.LocalScale;
        trLaser.LocalScale = new Vector2(s * d.Length(), scale.Y);
    }

    public override void Shoot()
    {
        if (WeaponUtils.IsPaused || trPointSpawnBullet == null || bulletTemplate == null) return;
        FaceMuzzle();
        shotsFired++;
        PlayMuzzleFlash(false);
        bulletSpawnTemp = ObjectPool.Spawn(bulletTemplate, trPointSpawnBullet.Position, trPointSpawnBullet.Rotation);
        launchList ??= new List<SceneObject>(1);
        launchList.Clear();
        launchList.Add(SceneObject);
        var target = trTarget != null && !trTarget.IsDestroyed && trTarget.SceneObject.ActiveInHierarchy ? trTarget : null;
        bulletSpawnTemp.GetComponent<BulletJavelinController>()?.StartMove(target, damage, Size, isHumanHolding ? SceneObject.Layer : -1, launchList);
        Recoil();
        lastTimeAttack = Time.time;
        soundGunShot?.Play();
    }

    public Vector2 GetOffsetPoint2Connected() => GripPoint();
}

/// <summary>
/// The guided missile: with a target, a smooth curve from the muzzle through a point above the middle of the straight
/// line (an eighth of its length up) to where the target stood at launch, then straight on along its heading; without
/// one, straight like a rocket. On a hit the direct damage, then the explosion.
/// </summary>
public class BulletJavelinController : BaseBulletExplosionController
{
    public const int SamplesPerSegment = 10;
    public const float RiseFraction = 0.125f;
    const int CurvePoints = 2 * SamplesPerSegment + 1;

    readonly Vector2[] curve = new Vector2[CurvePoints];
    readonly float[] curveLength = new float[CurvePoints];
    bool onCurve;
    float curveSpeed, curveTravelled;

    /// <summary>Whether the missile is on its curve (false once it flies straight).</summary>
    public bool IsOnCurve => onCurve;
    /// <summary>The curve of the last launch, from the muzzle to the target.</summary>
    public ReadOnlySpan<Vector2> Curve => curve;

    protected override void Initialize()
    {
        base.Initialize();
        explosionTemplate = WeaponUtils.Template(TemplateType.BombExplosion);
    }

    protected override void OnDeactivated()
    {
        base.OnDeactivated();
        onCurve = false;
    }

    public override void Explode(Vector2 point)
    {
        onCurve = false;
        base.Explode(point);
    }

    /// <summary>The launch: curved towards the target when there is one, straight otherwise.</summary>
    public void StartMove(Transform target, float damage, float scale, int excludeLayer, List<SceneObject> excludeObjects)
    {
        Keep(damage, scale, excludeLayer, excludeObjects);
        Tween.Kill(Transform);
        onCurve = false;
        float speed = speedMove * scale;
        if (target == null || target.IsDestroyed) { Launch(speed); return; }
        var start = Transform.Position;
        var end = target.Position;
        var d = end - start;
        if (d.LengthSquared() < 1e-8f || !(speed > 0)) { Launch(speed); return; }
        var n = d.X >= 0 ? new Vector2(-d.Y, d.X) : new Vector2(d.Y, -d.X);
        var control = start + 0.5f * d + Vector2.Normalize(n) * d.Length() * RiseFraction;
        BuildCurve(start, control, end);
        curveSpeed = speed;
        curveTravelled = 0;
        onCurve = true;
        StopFlight();
        Transform.Right = curve[1] - curve[0];
        CheckCurveHit();
    }

    /// <summary>A Catmull-Rom curve through three points (ends repeated), sampled evenly in its parameter.</summary>
    void BuildCurve(Vector2 a, Vector2 b, Vector2 c)
    {
        int k = 0;
        for (int seg = 0; seg < 2; seg++)
        {
            Vector2 p0 = seg == 0 ? a : a, p1 = seg == 0 ? a : b, p2 = seg == 0 ? b : c, p3 = seg == 0 ? c : c;
            for (int i = 0; i < SamplesPerSegment; i++) curve[k++] = CatmullRom(p0, p1, p2, p3, i / (float)SamplesPerSegment);
        }
        curve[k] = c;
        curveLength[0] = 0;
        for (int i = 1; i < CurvePoints; i++) curveLength[i] = curveLength[i - 1] + Vector2.Distance(curve[i - 1], curve[i]);
    }

    static Vector2 CatmullRom(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, float t)
    {
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * (2 * p1 + (p2 - p0) * t + (2 * p0 - 5 * p1 + 4 * p2 - p3) * t2 + (3 * p1 - p0 - 3 * p2 + p3) * t3);
    }

    protected override void Tick()
    {
        if (!onCurve) { base.Tick(); return; }
        curveTravelled += curveSpeed * Time.DeltaTime;
        float total = curveLength[CurvePoints - 1];
        if (curveTravelled >= total)
        {
            Transform.Position = curve[CurvePoints - 1];
            Transform.Right = curve[CurvePoints - 1] - curve[CurvePoints - 2];
            CheckCurveHit();
            if (onCurve) FlyStraight();
            return;
        }
        int i = 1;
        while (i < CurvePoints - 1 && curveLength[i] < curveTravelled) i++;
        float span = curveLength[i] - curveLength[i - 1];
        float f = span > 0 ? (curveTravelled - curveLength[i - 1]) / span : 1;
        Transform.Position = Vector2.Lerp(curve[i - 1], curve[i], f);
        var heading = curve[i] - curve[i - 1];
        if (heading.LengthSquared() > 1e-12f) Transform.Right = heading;
        CheckCurveHit();
    }

    void CheckCurveHit()
    {
        flying = true;
        CheckHit();
        // The hit test ends the flight when it hits (the missile is back in its pool).
        if (!SceneObject.ActiveSelf) onCurve = false;
        else flying = false;
    }

    /// <summary>Straight on along the heading, up to the bullets' flight length.</summary>
    public void FlyStraight()
    {
        onCurve = false;
        Launch(curveSpeed);
    }
}
