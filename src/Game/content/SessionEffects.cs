using System.Numerics;
using Brumwick.Engine;

namespace Brumwick;

/// <summary>
/// A short burst of sprite fragments: each fragment flies out, falls, turns and fades; after the lifetime the effect
/// returns to its pool. Used by the breaking materials, the splash of water and the appearance of a placed item.
/// Fragments fly in world space (they fall straight down whichever way the broken object was turned) and land on
/// the map's ground: a fragment that meets it bounces a little, slides, and lies there until it fades.
/// </summary>
public sealed class BurstEffect : Behaviour
{
    public float lifetime = 1.2f;
    public float gravity = -9.81f;
    public float speedMin = 1.5f, speedMax = 4f;
    /// <summary>Direction of the burst (radians around the effect's +x) and its spread; a full turn sprays all ways.</summary>
    public float direction = MathF.PI / 2, spread = MathF.PI * 2;
    public float spin = 360f;
    /// <summary>When set, the fragments only grow and fade in place (an appearance ring).</summary>
    public bool grow;
    /// <summary>Share of the speed into the ground given back on landing, and share of all speed lost there.</summary>
    public float bounce = 0.25f, dampen = 0.45f;
    /// <summary>Height above the ground line at which a landed fragment's centre lies.</summary>
    public const float RestLift = 0.03f;
    /// <summary>Below this speed (units per second) a fragment on the ground stops.</summary>
    public const float RestSpeed = 0.4f;

    struct Fragment { public Transform t; public SpriteRenderer r; public Vector2 home, v; public float w, a; public bool resting; }
    Fragment[] fragments = Array.Empty<Fragment>();
    float age;
    int groundMask;
    bool launched;
    static Random random => GameRandom.Current;

    /// <summary>Fragments lying still on the ground now.</summary>
    public int RestingCount { get { int n = 0; foreach (var f in fragments) if (f.resting) n++; return n; } }

    protected override void Initialize()
    {
        base.Initialize();
        groundMask = LayerMask.GetMask(LayerConfig.Layer_Ground);
        var list = new List<Fragment>();
        foreach (var child in Transform.Children)
        {
            var r = child.SceneObject.GetComponent<SpriteRenderer>();
            if (r != null) list.Add(new Fragment { t = child, r = r, home = child.LocalPosition, a = r.Color.A });
        }
        fragments = list.ToArray();
    }

    protected override void OnActivated()
    {
        base.OnActivated();
        age = 0;
        launched = false;
        for (int i = 0; i < fragments.Length; i++)
        {
            ref var f = ref fragments[i];
            float ang = direction + ((float)random.NextDouble() - 0.5f) * spread;
            float speed = speedMin + (float)random.NextDouble() * (speedMax - speedMin);
            f.t.LocalPosition = f.home;
            f.t.LocalRotation = 0;
            f.t.LocalScale = Vector2.One;
            f.v = new Vector2(MathF.Cos(ang), MathF.Sin(ang)) * speed;
            f.w = ((float)random.NextDouble() - 0.5f) * 2 * spin;
            f.resting = false;
            var c = f.r.Color; f.r.Color = c.WithAlpha(f.a);
        }
    }

    protected override void Tick()
    {
        float dt = Time.DeltaTime;
        age += dt;
        float k = 1f - Math.Clamp(age / lifetime, 0f, 1f);
        if (!launched)
        {
            // The spawner turns and scales the effect after it is taken from the pool: the burst's directions follow
            // that pose from the first frame on, and the flight then happens in the world.
            launched = true;
            for (int i = 0; i < fragments.Length; i++) fragments[i].v = Transform.TransformVector(fragments[i].v);
        }
        for (int i = 0; i < fragments.Length; i++)
        {
            ref var f = ref fragments[i];
            if (grow)
            {
                float s = 1f + 2f * (1f - k);
                f.t.LocalScale = new Vector2(s, s);
            }
            else if (!f.resting) Fly(ref f, dt);
            var c = f.r.Color;
            f.r.Color = c.WithAlpha(f.a * k);
        }
        if (age >= lifetime) ObjectPool.Despawn(SceneObject);
    }

    /// <summary>One step of a fragment's flight; the step's segment is tested against the ground.</summary>
    void Fly(ref Fragment f, float dt)
    {
        f.v.Y += gravity * dt;
        var from = f.t.Position;
        var to = from + f.v * dt;
        float len = (to - from).Length();
        if (len > 1e-6f)
        {
            // A fragment that starts inside the ground (the object broke half sunk) passes on and fades.
            var hit = Physics2D.Raycast(from, (to - from) / len, len, groundMask);
            if (hit && hit.Distance > 0 && !hit.Collider.IsTrigger)
            {
                float into = Vector2.Dot(f.v, hit.Normal);
                if (into < 0) f.v -= (1 + bounce) * into * hit.Normal;
                f.v *= 1 - dampen;
                f.w *= 1 - dampen;
                to = hit.Point + hit.Normal * RestLift;
                if (f.v.Length() < RestSpeed) { f.resting = true; f.v = Vector2.Zero; f.w = 0; }
            }
        }
        f.t.Position = to;
        f.t.LocalRotation += f.w * dt;
    }
}

/// <summary>The effect templates of the materials and the session.</summary>
public static class SessionEffectTemplates
{
    static SceneObject Burst(string name, int count, Func<int, Sprite> sprite, Func<int, Vector2> at, Action<BurstEffect> tune, string sorting = "Effect")
    {
        var root = new SceneObject(name) { Layer = LayerMask.NameToLayer(LayerConst.Layer_Effect) };
        for (int i = 0; i < count; i++)
        {
            var f = new SceneObject("Fragment", root.Transform);
            f.Transform.LocalPosition = at(i);
            var r = f.AddComponent<SpriteRenderer>();
            r.Sprite = sprite(i);
            r.SortingLayerName = sorting;
        }
        var fx = root.AddComponent<BurstEffect>();
        tune(fx);
        return root;
    }

    static Vector2 Jitter(int i, float radius)
    {
        float a = i * 2.39996f;
        float r = radius * MathF.Sqrt((i % 7 + 1) / 7f);
        return new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
    }

    public static SceneObject LeafBreak() => Burst("LeafBreakEffect", 1,
        _ => SandboxArt.Circle("leaf-fragment", 0.14f, SandboxArt.Leaf), _ => Vector2.Zero,
        fx => { fx.lifetime = 1.6f; fx.gravity = -1.2f; fx.speedMin = 0.2f; fx.speedMax = 0.8f; fx.direction = -MathF.PI / 2; fx.spread = MathF.PI; fx.spin = 180; });

    public static SceneObject TreeBreak() => Burst("treeBreakParticle", 18,
        i => i % 3 == 0 ? SandboxArt.Box("bark-chip", new Vector2(0.3f, 0.12f), SandboxArt.Bark) : SandboxArt.Circle("leaf-fragment", 0.14f, i % 2 == 0 ? SandboxArt.Leaf : SandboxArt.LeafDark),
        i => i % 3 == 0 ? new Vector2(0, 0.4f + (i % 6) * 0.4f) : new Vector2(0, 3.1f) + Jitter(i, 1.0f),
        fx => { fx.lifetime = 1.4f; fx.speedMin = 1f; fx.speedMax = 4f; });

    public static SceneObject GlassBreak() => Burst("GlassBreakEffect", 12,
        i => SandboxArt.Cached("glass-shard" + (i % 3), () => TexturePainter.PolygonSprite(
            new[] { new Vector2(-0.06f, -0.08f), new Vector2(0.07f, -0.03f + 0.02f * (i % 3)), new Vector2(-0.01f, 0.1f) }, ShapeStyle.Of(SandboxArt.Glass, 2f), "glass-shard")),
        i => new Vector2(0, -0.9f + i * 0.16f),
        fx => { fx.lifetime = 1.0f; fx.speedMin = 1f; fx.speedMax = 3.5f; });

    public static SceneObject CathodeBreak() => Burst("CathodeBreakEffect", 10,
        i => i % 2 == 0 ? SandboxArt.FlatCircle("spark", 0.05f, SandboxArt.FlameCore) : SandboxArt.Box("tube-shard", new Vector2(0.12f, 0.05f), SandboxArt.Glass.WithAlpha(0.8f)),
        i => new Vector2(-0.6f + i * 0.13f, 0),
        fx => { fx.lifetime = 0.8f; fx.speedMin = 1.5f; fx.speedMax = 4f; });

    public static SceneObject WaterSplash() => Burst("waterSplash", 10,
        _ => SandboxArt.FlatCircle("water-drop", 0.07f, SandboxArt.Water.WithAlpha(0.85f)),
        i => new Vector2(-0.25f + i * 0.05f, 0),
        fx => { fx.lifetime = 0.7f; fx.speedMin = 1.5f; fx.speedMax = 3.2f; fx.direction = MathF.PI / 2; fx.spread = 1.2f; fx.spin = 0; });

    public static SceneObject SpawnItem() => Burst("EffectSpawnItem", 1,
        _ => SandboxArt.Cached("spawn-ring", () => TexturePainter.MakeSprite(new Vector2(-0.3f), new Vector2(0.3f), p =>
            p.Stroke(PaintShape.Circle(Vector2.Zero, 0.26f), Color.White.WithAlpha(0.9f), 4f), Sprite.DefaultPixelsPerUnit, "spawn-ring")),
        _ => Vector2.Zero,
        fx => { fx.lifetime = 0.3f; fx.grow = true; });

    /// <summary>The box-select rectangle: a tinted box drawn from its corner and a trigger box that covers it.</summary>
    public static SceneObject SelectRectangle()
    {
        var root = new SceneObject("RectangeMultilSelect");
        var body = root.AddComponent<Rigidbody>();
        body.BodyType = RigidbodyType.Kinematic;
        var box = root.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector2(0.001f);
        var drawn = new SceneObject("Rectangle", root.Transform);
        var r = drawn.AddComponent<SpriteRenderer>();
        r.Sprite = SandboxArt.Cached("select-rect", () => TexturePainter.MakeTile(new Vector2(0.32f), p =>
        {
            p.Fill(PaintShape.Box(new Vector2(0.16f), new Vector2(0.32f)), Color.FromBytes(255, 240, 90, 60));
        }, Sprite.DefaultPixelsPerUnit, "select-rect"));
        r.DrawMode = SpriteDrawMode.Tiled;
        r.Size = Vector2.Zero;
        r.SortingLayerName = "Highlight";
        root.AddComponent<RectMultilSelectController>();
        return root;
    }

    /// <summary>The preview line of a connector being drawn: one unit long from its pivot along +x.</summary>
    public static SceneObject LineConnectPreview()
    {
        var root = new SceneObject("LineConnectPreview") { Layer = LayerMask.NameToLayer(LayerConst.Layer_Effect) };
        var r = root.AddComponent<SpriteRenderer>();
        r.Sprite = SandboxArt.Cached("connect-line", () => TexturePainter.MakeSprite(new Vector2(0, -0.04f), new Vector2(1, 0.04f), p =>
            p.Fill(PaintShape.Box(new Vector2(0.5f, 0), new Vector2(1, 0.05f)), Color.FromBytes(60, 130, 255, 220)), Sprite.DefaultPixelsPerUnit, "connect-line"));
        r.SortingLayerName = "Highlight";
        return root;
    }
}
