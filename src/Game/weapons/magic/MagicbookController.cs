using System.Collections;
using System.Numerics;
using Brumwick.Engine;
using TovanFramework;

namespace Brumwick;

/// <summary>
/// The magic book: taken by a human it opens and hovers over its holder's head; while the holder's automatic attack is
/// on it sends a lightning ball to each living object around it (up to its maximum), and every ball floats above its
/// target and strikes it with lightning about every 2 s.
/// </summary>
public class MagicbookController : FlyingMagicItem
{
    public const string LightningBallPath = "Effects/MagicbookLightningBall";
    public const string OpenChildName = "Open", ClosedChildName = "Closed";
    public const float SearchPeriod = 0.2f;
    public const float HoverHeight = 0.6f, HoverFactor = 0.01f;
    public const float BallFollowFactor = 0.05f;
    public const float FirstStrike = 2f, StrikeMin = 1.8f, StrikeMax = 2.2f;
    public const float KeepRange = 1.2f;
    public const float StrikeRay = 15f, StrikePush = 200f;

    public SceneTemplate lightningBallTemplate;
    public float radiusAttack;
    public int maxLightningBall;
    public readonly Dictionary<SceneObject, (Transform target, Routine routine)> dictLightningBallTarget = new();
    public Vector2 offsetTarget = new(0, 0.55f);
    /// <summary>Strikes made since creation (diagnostics and tests).</summary>
    public int strikes;

    SceneObject openLook, closedLook;
    readonly List<SceneObject> ballScratch = new();
    static Random random => GameRandom.Current;

    protected override void Initialize()
    {
        base.Initialize();
        lightningBallTemplate = GameResources.LoadOptional<SceneTemplate>(LightningBallPath);
        if (lightningBallTemplate == null) Log.Error($"magic book: no lightning ball at \"{LightningBallPath}\"");
        openLook = TransformUtils.FindDeep(Transform, OpenChildName)?.SceneObject;
        closedLook = TransformUtils.FindDeep(Transform, ClosedChildName)?.SceneObject;
        ShowOpen(false);
        radiusAttack = WeaponParams.Read(objectID, 1);
        float max = WeaponParams.Read(objectID, 2);
        maxLightningBall = float.IsFinite(max) && max >= 0 ? (int)max : 0;
        if (maxLightningBall <= 0) Log.Warn($"magic book: at most {max} lightning balls from its row: it will strike nothing");
    }

    void ShowOpen(bool open)
    {
        openLook?.SetActive(open);
        closedLook?.SetActive(!open);
    }

    public override void HumanPickup(int layer, ILivingObject holder)
    {
        base.HumanPickup(layer, holder);
        StopFlight();
        ShowOpen(true);
        isActived = true;
        corouActive = StartRoutine(Hover());
        SceneObject.GetComponent<AudioSource>()?.Play();
    }

    public override void HumanDrop()
    {
        base.HumanDrop();
        if (mBody != null) mBody.BodyType = RigidbodyType.Dynamic;
        StopFlight();
        Ground();
        isActived = false;
        isAutoAttack = false;
        ShowOpen(false);
        StopAllRoutines();
        DestroyAllBalls();
    }

    public override void Pin(bool on)
    {
        base.Pin(on);
        if (on)
        {
            StopFlight();
            Ground();
        }
        else if (isActived)
        {
            if (mBody != null) { cacheGravityScale = mBody.GravityScale; mBody.BodyType = RigidbodyType.Dynamic; }
            corouActive = StartRoutine(Hover());
        }
    }

    protected override void OnDeactivated()
    {
        base.OnDeactivated();
        StopAllRoutines();
        corouActive = null;
        DestroyAllBalls();
    }

    void DestroyAllBalls()
    {
        foreach (var (ball, entry) in dictLightningBallTarget)
        {
            entry.routine?.Stop();
            if (SceneObject.IsAlive(ball)) SceneObject.Destroy(ball);
        }
        dictLightningBallTarget.Clear();
    }

    /// <summary>Every frame: still, level and drifting towards a point over the owner's head; every 0.2 s a search when attacking.</summary>
    IEnumerator Hover()
    {
        float c = 0;
        while (true)
        {
            c += Time.DeltaTime;
            if (c > SearchPeriod)
            {
                if (isAutoAttack) FindLiveObjects();
                c = 0;
            }
            if (mBody != null && owner != null && !owner.IsDestroyed)
            {
                mBody.AngularVelocity = 0;
                mBody.Velocity = Vector2.Zero;
                mBody.Rotation = 0;
                var to = owner.Transform.Position + new Vector2(0, HoverHeight);
                mBody.Position = Vector2.Lerp(mBody.Position, to, HoverFactor);
            }
            yield return null;
        }
    }

    /// <summary>
    /// New balls for living objects in reach that have none (never the owner); when the book is full it looks only if
    /// a target has gone or died, and a newcomer then replaces a random ball.
    /// </summary>
    public void FindLiveObjects()
    {
        if (lightningBallTemplate == null || maxLightningBall <= 0) return;
        if (dictLightningBallTarget.Count >= maxLightningBall && AllTargetsAlive()) return;
        foreach (var c in Physics2D.OverlapCircleAll(Transform.Position, radiusAttack))
        {
            var living = c.SceneObject.GetComponentInParent<ILivingObject>();
            if (living == null || living.IsDied() || living is not Component lc) continue;
            var target = lc.Transform;
            if (owner != null && target == owner.Transform) continue;
            if (Targets(target)) continue;
            if (dictLightningBallTarget.Count >= maxLightningBall) RemoveRandomBall();
            var ball = GameEngine.Current.Instantiate(lightningBallTemplate.Build, Transform.Position, 0);
            var routine = StartRoutine(Ball(ball, target));
            dictLightningBallTarget[ball] = (target, routine);
        }
    }

    bool AllTargetsAlive()
    {
        foreach (var (_, entry) in dictLightningBallTarget)
        {
            var t = entry.target;
            if (t == null || t.SceneObject.IsDestroyed) return false;
            var l = t.SceneObject.GetComponent<ILivingObject>();
            if (l == null || l.IsDied()) return false;
        }
        return true;
    }

    bool Targets(Transform target)
    {
        foreach (var (_, entry) in dictLightningBallTarget) if (entry.target == target) return true;
        return false;
    }

    void RemoveRandomBall()
    {
        ballScratch.Clear();
        foreach (var ball in dictLightningBallTarget.Keys) ballScratch.Add(ball);
        var pick = ballScratch[random.Next(0, ballScratch.Count)];
        dictLightningBallTarget[pick].routine?.Stop();
        dictLightningBallTarget.Remove(pick);
        if (SceneObject.IsAlive(pick)) SceneObject.Destroy(pick);
        ballScratch.Clear();
    }

    /// <summary>One ball: it follows its target and strikes it about every 2 s while the book attacks; it ends when the target goes or gets too far.</summary>
    IEnumerator Ball(SceneObject ball, Transform target)
    {
        float r = FirstStrike;
        while (true)
        {
            if (!SceneObject.IsAlive(ball)) { dictLightningBallTarget.Remove(ball); yield break; }
            if (target == null || target.SceneObject.IsDestroyed || Vector2.Distance(target.Position, Transform.Position) > radiusAttack * KeepRange)
            {
                dictLightningBallTarget.Remove(ball);
                SceneObject.Destroy(ball);
                yield break;
            }
            ball.Transform.Position = Vector2.Lerp(ball.Transform.Position, target.Position + offsetTarget, BallFollowFactor);
            r -= Time.DeltaTime;
            if (r < 0)
            {
                r = StrikeMin + (float)random.NextDouble() * (StrikeMax - StrikeMin);
                if (isAutoAttack) Strike(ball.Transform.Position, target);
            }
            yield return null;
        }
    }

    void Strike(Vector2 from, Transform target)
    {
        strikes++;
        var boltTemplate = WeaponUtils.Template(TemplateType.LightningBolt);
        var book = Transform.Position;
        SceneObject boltB = null;
        if (boltTemplate != null)
        {
            PlaceBolt(ObjectPool.Spawn(boltTemplate, book, 0), book, from);
            boltB = ObjectPool.Spawn(boltTemplate, book, 0);
            PlaceBolt(boltB, from, target.Position);
        }
        var living = target.SceneObject.GetComponent<ILivingObject>();
        var aim = living != null ? living.GetRandomPosBody() : new Vector3(target.Position, 0);
        var dir = new Vector2(aim.X, aim.Y) - from;
        if (dir.LengthSquared() < 1e-8f) return;
        var hit = Physics2D.Raycast(from, Vector2.Normalize(dir), StrikeRay);
        if (!hit) return;
        var o = hit.Collider.SceneObject;
        o.GetComponent<IDamageable>()?.TakeDamage(damage, hit.Point, DamageSource.Bullet);
        if (o.GetComponent<IBodyEffect>() != null) BodyEffects.Bleed(o, hit.Point, 4, 0.9f);
        var body = hit.Rigidbody;
        if (body != null)
        {
            var push = o.Transform.Position - hit.Point;
            // A push over one physics step, as the tesla gun's and the bullets' are: as a sudden impulse the 200
            // sent a struck hand off at 450 m/s and a head at 60, tearing the human apart and through the ground.
            if (push.LengthSquared() > 1e-8f) body.AddForceAtPosition(Vector2.Normalize(push) * StrikePush, hit.Point, ForceMode.Force);
        }
        if (boltB != null)
        {
            var d = hit.Point - from;
            boltB.Transform.Rotation = SignedAngleFromUp(d);
        }
    }

    /// <summary>A bolt from one point to another: at the start, turned from its up axis to the end, as long as the distance.</summary>
    public static void PlaceBolt(SceneObject bolt, Vector2 from, Vector2 to)
    {
        var d = to - from;
        float length = d.Length();
        float w = 1 - (1 - length) * 0.5f;
        bolt.Transform.Position = from;
        bolt.Transform.Rotation = SignedAngleFromUp(d);
        bolt.Transform.LocalScale = new Vector2(w, length);
    }

    static float SignedAngleFromUp(Vector2 d) => MathF.Atan2(d.Y, d.X) * 180f / MathF.PI - 90f;
}
