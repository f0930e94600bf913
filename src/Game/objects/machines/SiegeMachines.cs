using System.Collections;
using System.Numerics;
using Brumwick.Engine;
using TovanFramework;

namespace Brumwick;

/// <summary>
/// A wheeled catapult: each press of Active swings its arm, and at the release moment a stone leaves the spoon with the
/// row's launch speed, its horizontal part chosen so that it covers the distance to the nearest living object ahead
/// (within 12 units, farther than 2) in the row's flight time, else 6 units ahead.
/// </summary>
public class TrebuchetController : BaseVehicleController
{
    public const string ArmName = "Arm";
    public const string SpawnPointName = "PointSpawnProjectile";
    public const float SearchRadius = 12, TooClose = 2, DefaultThrow = 6;
    public const float SwingSeconds = 0.45f, SwingAngle = -150;

    public readonly List<SceneObject> highlightObjects = new();
    public Transform trPointSpawnProjectile;
    public Transform trArm;
    public float maxVelocity;
    public float timeFly;
    Tween tweenThrow;
    float armRest;

    protected override float DriveForceOfRow(DataWeapon row) => 0;

    public override void Active()
    {
        base.Active();
        tweenThrow?.Kill();
        if (trArm != null) trArm.LocalRotation = armRest;
        tweenThrow = Tween.Virtual(0, 1, SwingSeconds, SwingArm).SetTarget(this).OnComplete(ReleaseAndReturn);
        if (GetStateAction(ActionType.Freeze)) tweenThrow.Pause();
        SetState(ActionType.Active, false);
        ApplyDriveForce();
    }

    void SwingArm(float k) { if (trArm != null) trArm.LocalRotation = armRest + SwingAngle * k * k; }

    void ReleaseAndReturn()
    {
        tweenThrow = null;
        SpawnProjectile();
        if (trArm != null) trArm.LocalRotation = armRest;
    }

    protected override void Initialize()
    {
        base.Initialize();
        if (SessionServices.TryGetItemData(objectID, out var row))
        {
            maxVelocity = GameUtils.ParseFloat(row.para2);
            timeFly = GameUtils.ParseFloat(row.para3);
        }
        if (!(timeFly > 0) || !float.IsFinite(timeFly))
        {
            Log.Warn($"{Name}: flight time {timeFly} is not a positive number; 1 s is used");
            timeFly = 1;
        }
        if (!float.IsFinite(maxVelocity) || maxVelocity < 0) { Log.Warn($"{Name}: launch speed {maxVelocity} ignored"); maxVelocity = 0; }
        trArm = TransformUtils.FindDeep(Transform, ArmName);
        armRest = trArm?.LocalRotation ?? 0;
    }

    public override void ShowHighLight(Color color)
    {
        foreach (var h in highlightObjects)
        {
            if (!SceneObject.IsAlive(h)) continue;
            h.SetActive(true);
            var r = h.GetComponent<SpriteRenderer>();
            if (r != null) r.Color = color;
        }
    }

    public override void Pin(bool on)
    {
        base.Pin(on);
        if (tweenThrow == null) return;
        if (on) tweenThrow.Pause(); else tweenThrow.Play();
    }

    public override void HideHighLight()
    {
        foreach (var h in highlightObjects) if (SceneObject.IsAlive(h)) h.SetActive(false);
    }

    public override void InitHighlight()
    {
        highlightObjects.Clear();
        var own = SceneObject.GetComponent<SpriteRenderer>();
        if (own?.Sprite != null) highlightObjects.Add(CreateHighlightObject(own));
        var arm = TransformUtils.FindDeep(Transform, ArmName)?.SceneObject.GetComponent<SpriteRenderer>();
        if (arm?.Sprite != null) highlightObjects.Add(CreateHighlightObject(arm));
        trPointSpawnProjectile = TransformUtils.FindDeep(Transform, SpawnPointName);
        HideHighLight();
    }

    /// <summary>
    /// The launch velocity towards a horizontal distance dx: vx covers dx in the flight time; vy makes the speed the
    /// launch speed. A distance too far for that speed is thrown flat at the launch speed instead, never with NaN.
    /// </summary>
    public static Vector2 LaunchVelocity(float dx, float maxVelocity, float timeFly)
    {
        float vx = dx / timeFly;
        if (!float.IsFinite(vx)) vx = 0;
        vx = Math.Clamp(vx, -maxVelocity, maxVelocity);
        return new Vector2(vx, MathF.Sqrt(MathF.Max(0, maxVelocity * maxVelocity - vx * vx)));
    }

    /// <summary>
    /// The launch at the launch speed from the release point onto a point delta away under gravity g (downwards,
    /// positive): the higher of the two arcs through it, the lob the trebuchet throws. The flight time of the row
    /// only serves when no arc at that speed reaches the point (too far, or no gravity): then the plain throw of
    /// <see cref="LaunchVelocity"/> over delta's horizontal distance.
    /// </summary>
    public static Vector2 LaunchVelocityTo(Vector2 delta, float speed, float g, float timeFly)
    {
        float d = MathF.Abs(delta.X), v2 = speed * speed;
        float disc = v2 * v2 - g * (g * d * d + 2 * delta.Y * v2);
        if (!(g > 0) || !(speed > 0) || !(disc >= 0) || !float.IsFinite(disc)) return LaunchVelocity(delta.X, speed, timeFly);
        // tan of the launch angle = (v² + √disc) / (g d); straight up when the point is right above or below
        float angle = MathF.Atan2(v2 + MathF.Sqrt(disc), g * d);
        return new Vector2(MathF.CopySign(speed * MathF.Cos(angle), delta.X), speed * MathF.Sin(angle));
    }

    /// <summary>The horizontal distance to throw: to the target when it is ahead, within 12 and farther than 2; else 6 ahead.</summary>
    public float ThrowDistance(Transform target)
        => AimsAt(target, out float dx) ? dx : Transform.LocalScale.X > 0 ? DefaultThrow : -DefaultThrow;

    /// <summary>Whether the target is ahead, within 12 and farther than 2; dx is then its horizontal distance.</summary>
    bool AimsAt(Transform target, out float dx)
    {
        dx = 0;
        if (target == null || target.IsDestroyed) return false;
        var p = Transform.Position;
        var t = target.Position;
        bool ahead = Transform.LocalScale.X > 0 ? t.X > p.X : t.X < p.X;
        float d = Vector2.Distance(t, p);
        dx = t.X - p.X;
        return ahead && d < SearchRadius && d > TooClose;
    }

    /// <summary>The release: a new stone at the spoon, registered as a placed object, sized with the trebuchet.</summary>
    public SceneObject SpawnProjectile()
    {
        var template = GameMgr.instance?.templateMgr?.GetTemplate(TemplateType.StoneProjectile);
        if (template == null || trPointSpawnProjectile == null) return null;
        var stone = Engine.Instantiate(template.Build, trPointSpawnProjectile.Position, 0);
        SessionServices.GameplayMgr?.AddObjectToList(stone, TemplateType.StoneProjectile);
        float k = MathF.Abs(Transform.LocalScale.X);
        stone.Transform.LocalScale = new Vector2(k, k);
        var body = stone.GetComponent<Rigidbody>();
        var target = SessionServices.GameplayMgr?.FindNearestLiveObject(Transform, SearchRadius, null, true, true);
        if (body != null)
        {
            body.AngularVelocity = MaterialHelpers.Range(-25f, 25f);
            // aimed from the spoon, which lets go a unit or so ahead of and above the trebuchet: aimed from the
            // trebuchet, a stone for a human close by flies over it
            bool atTarget = AimsAt(target, out _);
            var aim = new Vector2(Transform.Position.X + ThrowDistance(target), atTarget ? target.Position.Y : Transform.Position.Y);
            float g = -Engine.Physics.Gravity.Y * body.GravityScale;
            body.Velocity = LaunchVelocityTo(aim - body.Position, maxVelocity, g, timeFly);
        }
        return stone;
    }

    protected override void OnRemoved()
    {
        tweenThrow?.Kill();
        tweenThrow = null;
        base.OnRemoved();
    }
}

/// <summary>
/// A cart of rocket arrows: each press of Active launches a volley of pooled arrows from random points along its rail,
/// one every 0.03 s, unless the last volley started less than the row's cooldown ago.
/// </summary>
public class HwachaController : BaseVehicleController
{
    public const string RailStartName = "PoinSpawn1";
    public const string RailEndName = "PoinSpawn2";
    public const float ArrowInterval = 0.03f;

    public float lastTimeActive;
    public float durationAttack;
    public int maxArrow;
    public Transform trPoinSpawn1;
    public Transform trPoinSpawn2;
    public float forceSpawn;
    /// <summary>Arrows launched since creation (the volley's count).</summary>
    public int arrowsLaunched;
    public SceneObject lastArrow;
    bool everFired;

    // the row's first value is the cooldown between volleys, not a drive force
    protected override float DriveForceOfRow(DataWeapon row) => 0;

    public override void Active()
    {
        base.Active();
        SetState(ActionType.Active, false);
        ApplyDriveForce();
        float now = Time.time;
        if (everFired && !(now - lastTimeActive > durationAttack)) return;
        everFired = true;
        lastTimeActive = now;
        StartRoutine(ArrowVolleyRoutine());
    }

    protected override void Initialize()
    {
        base.Initialize();
        if (SessionServices.TryGetItemData(objectID, out var row))
        {
            durationAttack = GameUtils.ParseFloat(row.para1);
            maxArrow = int.TryParse(row.para2, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int n) ? n : 0;
            forceSpawn = GameUtils.ParseFloat(row.para3);
        }
        if (!float.IsFinite(durationAttack)) durationAttack = 0;
        if (!float.IsFinite(forceSpawn)) { Log.Warn($"{Name}: arrow speed {forceSpawn} ignored"); forceSpawn = 0; }
        trPoinSpawn1 = TransformUtils.FindDeep(Transform, RailStartName);
        trPoinSpawn2 = TransformUtils.FindDeep(Transform, RailEndName);
    }

    public IEnumerator ArrowVolleyRoutine()
    {
        var template = GameMgr.instance?.templateMgr?.GetTemplate(TemplateType.HwachaArrow);
        if (template == null || trPoinSpawn1 == null || trPoinSpawn2 == null) yield break;
        var wait = Wait.ForSeconds(ArrowInterval);
        for (int i = 0; i < maxArrow; i++)
        {
            if (trPoinSpawn1.IsDestroyed || trPoinSpawn2.IsDestroyed) yield break;
            float t = MaterialHelpers.Range(0f, 1f);
            var a = trPoinSpawn1.Position;
            var pos = a + (trPoinSpawn2.Position - a) * t;
            var arrow = ObjectPool.Spawn(template, pos, trPoinSpawn1.Rotation - 90);
            float s = Transform.LocalScale.X > 0 ? 1 : -1;
            var body = arrow.GetComponent<Rigidbody>();
            if (body != null)
            {
                body.Velocity = forceSpawn * s * trPoinSpawn1.Right;
                body.AngularVelocity = forceSpawn * -6 * s;
            }
            lastArrow = arrow;
            arrowsLaunched++;
            yield return wait;
        }
    }
}
