using System.Numerics;
using Brumwick.Engine;
using TovanFramework;

namespace Brumwick;

/// <summary>
/// The effects of flesh bodies: the blood mark a wounded part carries, the pooled blood splashes that fade, the
/// flame each burning part shows and the ice pattern a frozen part is covered with, drawn in the game's flat style.
/// </summary>
public static class MeatContent
{
    public const string IcePatternPath = "Textures/icePattern";
    public const string BloodEffectPath = "Effects/effectBlood";
    /// <summary>Name of the flame child a flesh part shows while it burns.</summary>
    public const string FireEffectName = "Fire";
    /// <summary>Name of the optional bone child drawn under the flesh.</summary>
    public const string BoneName = "Bone";
    public const string IceOverlayName = "IceOverlay";

    public static readonly Color Blood = Color.FromBytes(178, 16, 22);
    public static readonly Color BloodDark = Color.FromBytes(118, 8, 14);
    public static readonly Color Ice = Color.FromBytes(176, 228, 255);
    public static readonly Color IceLight = Color.FromBytes(236, 250, 255);

    static readonly object gate = new();
    static readonly Dictionary<string, Sprite> sprites = new();
    static Texture icePattern;

    /// <summary>Registers the blood, splash and ice resources of the current engine (once).</summary>
    public static void RegisterAll(GameEngine engine)
    {
        var store = engine.Resources;
        if (store.Exists(BloodEffectPath)) return;
        store.Register(IcePatternPath, () => IcePattern());
        store.RegisterTemplate(BloodEffectPath, BuildBloodEffect);
        foreach (var (key, path) in TemplatePaths.TemplatePath)
        {
            if (key == TemplateType.BloodSplash) store.RegisterTemplate(path, () => BuildSplash(0));
            else if (key == TemplateType.BloodSplash1) store.RegisterTemplate(path, () => BuildSplash(1));
            else if (key == TemplateType.BloodSplash2) store.RegisterTemplate(path, () => BuildSplash(2));
            else if (key == TemplateType.BloodSplash3) store.RegisterTemplate(path, () => BuildSplash(3));
            else if (key == TemplateType.BloodSplash4) store.RegisterTemplate(path, () => BuildSplash(4));
        }
    }

    static Sprite Cached(string name, Func<Sprite> make)
    {
        lock (gate)
        {
            if (!sprites.TryGetValue(name, out var s)) sprites[name] = s = make();
            return s;
        }
    }

    /// <summary>An irregular splat: a round middle with droplets around it, seeded so each variant keeps its shape.</summary>
    static Sprite Splat(string name, float radius, int seed, int droplets)
    {
        // looked up first: the painting below is a closure, made anew on every call that reaches it
        lock (gate) if (sprites.TryGetValue(name, out var made)) return made;
        return PaintSplat(name, radius, seed, droplets);
    }

    static Sprite PaintSplat(string name, float radius, int seed, int droplets)
        => Cached(name, () => TexturePainter.MakeSprite(new Vector2(-radius * 1.8f), new Vector2(radius * 1.8f), p =>
        {
            var rng = new Random(seed);
            p.Circle(Vector2.Zero, radius, ShapeStyle.Flat(Blood));
            for (int i = 0; i < droplets; i++)
            {
                float a = rng.NextSingle() * MathF.Tau, d = radius * (0.7f + rng.NextSingle() * 0.9f);
                float r = radius * (0.15f + rng.NextSingle() * 0.35f);
                p.Circle(new Vector2(MathF.Cos(a), MathF.Sin(a)) * d, r, ShapeStyle.Flat(Blood));
            }
            p.Circle(new Vector2(-radius * 0.2f, -radius * 0.15f), radius * 0.45f, ShapeStyle.Flat(BloodDark));
        }, Sprite.DefaultPixelsPerUnit, name));

    /// <summary>
    /// The blood mark a wounded flesh part carries (made as the part's child, not pooled): a splat that stays. Its
    /// droplets are a <see cref="BloodSpurt"/> of their own, taken from a pool at each wound, so the marks a crowd
    /// gathers stay one object each.
    /// </summary>
    public static SceneObject BuildBloodEffect()
    {
        var o = new SceneObject("BloodEffect");
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = Splat("blood-mark", 0.045f, 7, 5);
        r.Color = new Color(1, 1, 1, 0.9f);
        r.SortingLayerName = HumanTemplates.SortingLayer;
        return o;
    }

    /// <summary>The pooled droplets of a wound (see <see cref="BloodSpurt"/>).</summary>
    public static readonly SceneTemplate BloodSpurtTemplate = SceneTemplate.Of("bloodSpurt", BuildBloodSpurt);

    /// <summary>
    /// Droplets that spurt out of a wound, fall and fade, then go back to their pool (also when the map is cleared):
    /// one object whose particles are the droplets, so that a pool growing with the fight grows by little.
    /// </summary>
    public static SceneObject BuildBloodSpurt()
    {
        var o = new SceneObject("bloodSpurt");
        var drops = o.AddComponent(new ParticleSystem
        {
            Sprite = Cached("blood-drop", () => TexturePainter.CircleSprite(BloodSpurt.DropRadius, ShapeStyle.Flat(Blood), "blood-drop")),
            SortingLayerName = "Effect",
        });
        var m = drops.Main;
        m.Loop = false;
        m.Duration = 0.1f;
        m.PlayOnAwake = false;
        m.StartLifetime = BloodSpurt.Lifetime;
        m.StartSpeed = new MinMaxFloat(BloodSpurt.MinSpeed, BloodSpurt.MaxSpeed);
        m.StartSize = 2 * BloodSpurt.DropRadius;
        m.StartColor = Blood;
        m.GravityModifier = BloodSpurt.Fall / 9.81f;
        m.SimulationSpace = ParticleSimulationSpace.World; // a tumbling part does not fling them about
        m.MaxParticles = BloodSpurt.Droplets;
        drops.Emission.RateOverTime = 0;
        drops.Emission.SetBursts(new ParticleBurst(0, BloodSpurt.Droplets));
        // mostly upwards, to either side: a cone turned up, its rim at 63 degrees from the vertical
        drops.Shape.ShapeType = ParticleShapeType.Cone;
        drops.Shape.Radius = 0;
        drops.Shape.Angle = BloodSpurt.SpreadDegrees;
        drops.Shape.Rotation = 90;
        drops.ColorOverLifetime.Enabled = true;
        drops.ColorOverLifetime.Color = Gradient.Between(Color.White, Color.White.WithAlpha(0));
        o.AddComponent<BloodSpurt>();
        o.AddComponent<AutoDespawnLeaveGame>();
        return o;
    }

    /// <summary>A pooled blood splash decal that fades (variant 0 is the plain splash, 1 to 4 its other shapes).</summary>
    public static SceneObject BuildSplash(int variant)
    {
        var o = new SceneObject(variant == 0 ? "bloodSplash" : "BloodSplash" + variant);
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = Splat("blood-splash-" + variant, 0.12f + 0.02f * variant, 101 + variant, 7 + variant);
        r.SortingLayerName = "Effect";
        o.AddComponent<BloodSplashController>();
        return o;
    }

    /// <summary>
    /// The flame a burning part shows: a hidden child of the part whose inner flame flickers; the burn routine
    /// shrinks the child when the part has burnt away.
    /// </summary>
    public static SceneObject AddFireEffect(SceneObject part, Vector2 at, float size)
    {
        var f = new SceneObject(FireEffectName, part.Transform) { Layer = LayerMask.NameToLayer(LayerConst.Layer_Effect) };
        f.Transform.LocalPosition = at;
        var flame = new SceneObject("Flame", f.Transform) { Layer = f.Layer };
        flame.Transform.LocalScale = new Vector2(size, size);
        var r = flame.AddComponent<SpriteRenderer>();
        r.Sprite = Cached("body-flame", () => TexturePainter.MakeSprite(new Vector2(-0.5f, -0.5f), new Vector2(0.5f, 0.8f), p =>
        {
            // a teardrop: a round base drawn out into a tip, with a yellow core
            p.Fill(PaintShape.Circle(new Vector2(0, -0.18f), 0.3f), SandboxArt.Flame.WithAlpha(0.92f));
            p.Fill(PaintShape.Polygon(new[] { new Vector2(-0.29f, -0.12f), new Vector2(0.29f, -0.12f), new Vector2(0.04f, 0.72f) }), SandboxArt.Flame.WithAlpha(0.92f));
            p.Fill(PaintShape.Circle(new Vector2(0, -0.24f), 0.17f), SandboxArt.FlameCore);
            p.Fill(PaintShape.Polygon(new[] { new Vector2(-0.16f, -0.2f), new Vector2(0.16f, -0.2f), new Vector2(0.02f, 0.3f) }), SandboxArt.FlameCore);
        }, Sprite.DefaultPixelsPerUnit, "body-flame"));
        r.SortingLayerName = "Effect";
        flame.AddComponent<FlameFlicker>();
        f.SetActive(false);
        return f;
    }

    /// <summary>The ice a frozen part is covered with: pale blue with lighter frost streaks and white sparkles, tiling every 64 pixels.</summary>
    public static Texture IcePattern()
    {
        lock (gate)
        {
            if (icePattern != null) return icePattern;
            const int n = 64;
            var t = new Texture(n, n, "ice-pattern");
            var px = t.Pixels;
            var rng = new Random(5);
            for (int y = 0; y < n; y++)
                for (int x = 0; x < n; x++)
                {
                    // diagonal frost streaks that wrap around the tile
                    float streak = 0.5f + 0.5f * MathF.Sin((x + y) * MathF.Tau / 16f) * MathF.Sin((x - y) * MathF.Tau / 32f);
                    px[y * n + x] = Color.Lerp(Ice, IceLight, streak * 0.7f).ToColor32();
                }
            for (int i = 0; i < 40; i++) px[rng.Next(n) + rng.Next(n) * n] = Color.White.ToColor32();
            t.MarkChanged();
            return icePattern = t;
        }
    }

    /// <summary>
    /// The ice overlay of a part's sprite: five times its pixel size, each present pixel a 5 × 5 block of the ice
    /// pattern (tiled), others clear; same pivot.
    /// </summary>
    public static Sprite BuildIceSprite(Sprite sprite, Texture pattern, int factor)
    {
        var src = sprite.Texture;
        var r = sprite.Rect;
        var t = new Texture(r.Width * factor, r.Height * factor, sprite.Name + "-ice");
        var dst = t.Pixels;
        for (int j = 0; j < r.Height; j++)
            for (int i = 0; i < r.Width; i++)
            {
                if (src.GetPixel(r.X + i, r.Y + j).A == 0) continue;
                for (int m = 0; m < factor; m++)
                    for (int k = 0; k < factor; k++)
                    {
                        int x = factor * i + k, y = factor * j + m;
                        dst[y * t.Width + x] = pattern.GetPixel(x % pattern.Width, y % pattern.Height);
                    }
            }
        t.MarkChanged();
        return new Sprite(t, new RectInt(0, 0, t.Width, t.Height), sprite.Pivot, Sprite.DefaultPixelsPerUnit, t.Name);
    }
}

/// <summary>
/// Makes a flame sway and breathe and keeps it pointing up however its part lies (its own scale and rotation only;
/// the fire object's scale is left to the burn routine).
/// </summary>
public sealed class FlameFlicker : Behaviour
{
    Vector2 baseScale;
    float phase;

    protected override void Initialize()
    {
        base.Initialize();
        baseScale = Transform.LocalScale;
        phase = GameRandom.Current.NextSingle() * 10f;
    }

    protected override void Tick()
    {
        phase += Time.DeltaTime * 9f;
        float k = 1f + 0.12f * MathF.Sin(phase) + 0.05f * MathF.Sin(phase * 2.7f);
        Transform.LocalScale = new Vector2(baseScale.X * (2f - k), baseScale.Y * k);
        Transform.Rotation = 4f * MathF.Sin(phase * 0.6f);
    }
}

/// <summary>
/// The droplets of a wound: on <see cref="Play"/> (when the part bleeds there) they spurt out of the wound, fall and
/// fade within 0.7 s, and then the spurt goes back to its pool. The mark itself stays on the part.
/// </summary>
public sealed class BloodSpurt : Behaviour
{
    public const int Droplets = 6;
    public const float Lifetime = 0.7f;
    public const float MinSpeed = 0.6f, MaxSpeed = 1.5f, DropRadius = 0.018f;
    /// <summary>Downward pull on the droplets (m/s²), and how far from straight up they leave (degrees either side).</summary>
    public const float Fall = 6f, SpreadDegrees = 63f;

    ParticleSystem drops;
    bool played;

    /// <summary>The droplets in the air.</summary>
    public ParticleSystem Drops => drops ??= GetComponent<ParticleSystem>();

    /// <summary>Spurts the droplets afresh from where the spurt stands (the wound), in full colour.</summary>
    public void Play()
    {
        if (Drops == null) return;
        drops.Stop(false, ParticleStopBehavior.StopEmittingAndClear);
        drops.Play(false);
        played = true;
    }

    /// <summary>Whether the droplets are still in the air (false once they have faded).</summary>
    public bool IsPlaying => played && Drops != null && drops.IsAlive(false);

    protected override void OnDeactivated()
    {
        base.OnDeactivated();
        played = false; // the particles went with the system's switching off
    }

    protected override void Tick()
    {
        if (!played || IsPlaying) return;
        played = false;
        if (SceneObject.GetComponent<PoolMember>() != null) ObjectPool.Despawn(SceneObject);
    }
}
