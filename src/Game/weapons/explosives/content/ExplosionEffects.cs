/*
 * Builds explosions, smoke and flames as scene objects made of particle systems. The methods named
 * after weapons get a radius from RadiusOf and hand it with a palette to Blast, which stacks its
 * layers as children of one root. Layer makes a child and fills it with Emitter's one-shot
 * defaults, which the caller then overrides, so overrides must follow that call. Firework adds
 * stars to a small Blast, while Smoke and Flame set up looping emitters of their own under a given
 * parent. Radii are read when a builder runs, so a row that can't be found at that moment leaves
 * the fallback size in the effect.
 */
using System.Numerics;
using Brumwick.Engine;
using TovanFramework;

namespace Brumwick;

/// <summary>
/// The explosions: a white flash, a fireball, rolling smoke, fast sparks and falling debris, all sized by the blast
/// radius of their explosive (the effect is then scaled with the explosive's own size). Particles simulate in the
/// effect's own space, so that the scale grows sizes, speeds and spread together. Pooled; they return themselves.
/// </summary>
public static class ExplosionEffects
{
    /// <summary>The colours of one kind of blast.</summary>
    public readonly record struct Palette(Color FireHot, Color FireCool, Color Smoke, Color SmokeDark, Color Debris);

    /// <summary>
    /// FireHot and FireCool are the two ends of the fireball's start colours, Smoke and SmokeDark
    /// those of the smoke. The smoke colours carry an alpha near 200, so puffs that overlap show
    /// through one another.
    /// </summary>
    public static readonly Palette Fire = new(Color.FromBytes(255, 236, 130), Color.FromBytes(255, 96, 30),
        Color.FromBytes(96, 92, 88, 210), Color.FromBytes(52, 50, 50, 190), Color.FromBytes(60, 54, 48));
    public static readonly Palette Petrol = new(Color.FromBytes(255, 210, 90), Color.FromBytes(240, 70, 20),
        Color.FromBytes(40, 38, 38, 220), Color.FromBytes(20, 20, 20, 200), Color.FromBytes(150, 30, 24));
    /// <summary>
    /// Debris takes the sandbox's own dirt colour, so the clods follow a change made there.
    /// </summary>
    public static readonly Palette Dirt = new(Color.FromBytes(255, 226, 120), Color.FromBytes(250, 110, 40),
        Color.FromBytes(140, 116, 88, 210), Color.FromBytes(96, 78, 60, 190), SandboxArt.Dirt);
    public static readonly Palette Nuclear = new(Color.FromBytes(255, 250, 200), Color.FromBytes(255, 120, 40),
        Color.FromBytes(150, 130, 110, 220), Color.FromBytes(90, 70, 60, 200), Color.FromBytes(80, 60, 50));
    /// <summary>
    /// Debris shares the steel of the robot's painted body, while the hot end of the fire is pale
    /// blue instead of yellow.
    /// </summary>
    public static readonly Palette Electric = new(Color.FromBytes(200, 240, 255), Color.FromBytes(255, 120, 40),
        Color.FromBytes(90, 96, 106, 210), Color.FromBytes(50, 54, 60, 190), ExplosiveArt.Steel);

    /// <summary>
    /// Evaluated at each use, so the result doesn't depend on when this class's static fields are
    /// initialised.
    /// </summary>
    static int EffectLayer => LayerMask.NameToLayer(LayerConst.Layer_Effect);

    /// <summary>The blast radius of an explosive's row (para1), or a fallback when the row is missing.</summary>
    static float RadiusOf(ObjectId id, float fallback)
    {
        if (!SessionServices.TryGetItemData(id, out var row)) return fallback;
        // The invariant culture reads "3.5" the same on a machine that writes decimals with a
        // comma. Null, empty or non-numeric text, zero, a negative number and NaN (which fails r >
        // 0) give the fallback.
        return float.TryParse(row.para1, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out float r) && r > 0 ? r : fallback;
    }

    /// <summary>
    /// Holds what the one-shot layers have in common. Smoke and Flame don't use it, because they
    /// loop and emit at a steady rate.
    /// </summary>
    static ParticleSystem Emitter(SceneObject o, int order, Texture texture, bool additive)
    {
        var ps = o.AddComponent(new ParticleSystem
        {
            Texture = texture,
            Material = additive ? Material.AdditiveBlend : Material.Default,
            SortingLayerName = "Effect",
            SortingOrder = order,
        });
        ps.Main.Loop = false;
        ps.Main.Duration = 0.3f;
        ps.Main.PlayOnAwake = true;
        ps.Main.SimulationSpace = ParticleSimulationSpace.Local;
        // With no steady rate, particles come only from the burst that Layer sets; an emitter
        // without one would show nothing.
        ps.Emission.RateOverTime = 0;
        ps.Shape.ShapeType = ParticleShapeType.Circle;
        ps.ColorOverLifetime.Enabled = true;
        // Holds only the fade to transparent, since the hue comes from each layer's StartColor.
        // Fireball and Debris replace it.
        ps.ColorOverLifetime.Color = Gradient.Between(Color.White, Color.White.WithAlpha(0));
        ps.SizeOverLifetime.Enabled = true;
        return ps;
    }

    static ParticleSystem Layer(SceneObject root, string name, int count, int order, Texture texture, bool additive)
    {
        var o = new SceneObject(name, root.Transform) { Layer = EffectLayer };
        var ps = Emitter(o, order, texture, additive);
        // Kept above the burst size so that the whole burst fits. A second burst added to a layer
        // would need a higher cap.
        ps.Main.MaxParticles = count + 4;
        ps.Emission.SetBursts(new ParticleBurst(0, count));
        return ps;
    }

    /// <summary>A blast of the given radius (world units at size 1).</summary>
    public static SceneObject Blast(string name, float radius, Palette palette, float seconds = 2.2f)
    {
        // Very small radii are raised to 0.5 so that the blast stays visible: 0.2 becomes 0.5, 3
        // stays 3. The sizes below must use r, not radius, to keep this floor.
        float r = MathF.Max(0.5f, radius);
        var o = new SceneObject(name) { Layer = EffectLayer };
        // The time must outlast the slowest layer. Smoke can start after 0.12 s and live 1.7 s, so
        // it ends by 1.82 s, within the default of 2.2; a shorter time would cut it off.
        o.AddComponent(new TimedDespawn { lifetime = seconds });

        // The sorting orders set the depth of the blast: smoke 4, debris 6, fireball 7, flash and
        // core 8, sparks 9. Smoke is therefore hidden by the fire at first and shows as the fire
        // fades.
        var flash = Layer(o, "Flash", 1, 8, ParticleTextures.SoftGlow, true);
        flash.Main.StartLifetime = new MinMaxFloat(0.09f, 0.12f);
        flash.Main.StartSpeed = new MinMaxFloat(0);
        flash.Main.StartSize = new MinMaxFloat(r * 1.1f, r * 1.3f);
        flash.Main.StartColor = new MinMaxColor(Color.White.WithAlpha(0.85f), palette.FireHot.WithAlpha(0.85f));
        flash.SizeOverLifetime.Size = AnimationCurve.Linear(0, 0.8f, 1, 1.1f);

        // Outlives the flash, up to 0.3 s against 0.12 s, and so bridges the white pop and the
        // fireball. It sets no size curve and keeps the particle system's default.
        var core = Layer(o, "Core", 4, 8, ParticleTextures.SoftGlow, true);
        core.Main.StartLifetime = new MinMaxFloat(0.15f, 0.3f);
        core.Main.StartSpeed = new MinMaxFloat(0, r * 0.3f);
        core.Main.StartSize = new MinMaxFloat(r * 0.35f, r * 0.5f);
        core.Main.StartColor = new MinMaxColor(palette.FireHot, Color.White);
        core.Shape.Radius = r * 0.05f;

        // The count grows with the radius up to a cap, and the cast drops the fraction: r = 3
        // gives 32, r = 12 gives 86, cut to 60.
        int fireCount = (int)Math.Clamp(14 + r * 6, 16, 60);
        // Not additive, because additive light can only brighten and the darkening set below would
        // be lost.
        var fire = Layer(o, "Fireball", fireCount, 7, ParticleTextures.SoftGlow, false);
        fire.Main.StartLifetime = new MinMaxFloat(0.35f, 0.8f);
        fire.Main.StartSpeed = new MinMaxFloat(r * 0.3f, r * 1.4f);
        fire.Main.StartSize = new MinMaxFloat(r * 0.22f, r * 0.45f);
        fire.Main.StartColor = new MinMaxColor(palette.FireHot, palette.FireCool);
        fire.Main.GravityModifier = -0.15f;
        // Without drag the fastest, longest-lived particle would travel 1.4r * 0.8 = 1.12r, beyond
        // the blast radius. Drag shortens that, so the fire bursts out and then hangs.
        fire.Main.Drag = 2.5f;
        fire.Shape.Radius = r * 0.12f;
        // Replaces the plain fade from Emitter, so the flames darken towards a burnt orange while
        // they vanish.
        fire.ColorOverLifetime.Color = Gradient.Between(Color.White, palette.FireCool.Darker(0.4f).WithAlpha(0));
        fire.SizeOverLifetime.Size = AnimationCurve.Linear(0, 0.8f, 1, 1.4f);

        var smoke = Layer(o, "Smoke", (int)Math.Clamp(10 + r * 3, 12, 40), 4, ParticleTextures.SoftGlow, false);
        // The short delay lets the flash and fire lead; the smoke then grows to three times its
        // first size, from 0.6 to 1.8.
        smoke.Main.StartDelay = new MinMaxFloat(0.05f, 0.12f);
        smoke.Main.StartLifetime = new MinMaxFloat(0.9f, 1.7f);
        smoke.Main.StartSpeed = new MinMaxFloat(r * 0.15f, r * 0.6f);
        smoke.Main.StartSize = new MinMaxFloat(r * 0.3f, r * 0.6f);
        smoke.Main.StartColor = new MinMaxColor(palette.Smoke, palette.SmokeDark);
        smoke.Main.GravityModifier = -0.06f;
        smoke.Main.Drag = 1.2f;
        smoke.Shape.Radius = r * 0.15f;
        smoke.SizeOverLifetime.Size = AnimationCurve.Linear(0, 0.6f, 1, 1.8f);

        var sparks = Layer(o, "Sparks", (int)Math.Clamp(12 + r * 5, 14, 50), 9, ParticleTextures.Disc, true);
        sparks.Main.StartLifetime = new MinMaxFloat(0.3f, 0.8f);
        sparks.Main.StartSpeed = new MinMaxFloat(r * 1.5f, r * 3.5f);
        // The square root makes sparks grow more slowly than the blast: at r = 4 they are twice as
        // large as at r = 1, not four times. Their speed still grows in step with r, so a big
        // blast throws them far without turning them into blobs. Debris follows the same rule.
        sparks.Main.StartSize = new MinMaxFloat(0.03f * MathF.Sqrt(r), 0.07f * MathF.Sqrt(r));
        sparks.Main.StartColor = new MinMaxColor(palette.FireHot, Color.FromBytes(255, 150, 40));
        sparks.Main.GravityModifier = 0.6f;
        sparks.Shape.Radius = r * 0.05f;
        sparks.SizeOverLifetime.Size = AnimationCurve.Linear(0, 1, 1, 0.3f);

        var debris = Layer(o, "Debris", (int)Math.Clamp(8 + r * 3, 10, 30), 6, Texture.WhitePixel, false);
        debris.Main.StartLifetime = new MinMaxFloat(0.6f, 1.3f);
        debris.Main.StartSpeed = new MinMaxFloat(r * 1.0f, r * 2.4f);
        debris.Main.StartSize = new MinMaxFloat(0.04f * MathF.Sqrt(r), 0.1f * MathF.Sqrt(r));
        debris.Main.StartColor = new MinMaxColor(palette.Debris, palette.Debris.Darker(0.3f));
        debris.Main.GravityModifier = 1f;
        debris.Shape.Radius = r * 0.08f;
        // Fades only to 0.6, so that chunks still look solid while they fall.
        debris.ColorOverLifetime.Color = Gradient.Between(Color.White, Color.White.WithAlpha(0.6f));
        debris.SizeOverLifetime.Size = AnimationCurve.Linear(0, 1, 1, 0.8f);
        return o;
    }

    public static SceneObject Grenade() => Blast("GrenadeExplosion", RadiusOf(ObjectId.Grenade, 3), Fire);
    public static SceneObject TimeBomb() => Blast("TimeBombExplosion", RadiusOf(ObjectId.TimeBomb, 3.5f), Fire);
    public static SceneObject Landmine() => Blast("LandmineExplosion", RadiusOf(ObjectId.LandMine, 3), Dirt);
    /// <summary>
    /// Sized by the row of ObjectId.Bomb, so a change to that row's para1 resizes this blast too.
    /// </summary>
    public static SceneObject Tomahawk() => Blast("TomahawkExplosion", RadiusOf(ObjectId.Bomb, 4.5f), Fire, 2.6f);
    public static SceneObject PetrolBomb() => Blast("PetrolBombExplosion", RadiusOf(ObjectId.PetrolBomb, 2.5f), Petrol);
    public static SceneObject PetrolGas() => Blast("PetrolGasExplosion", RadiusOf(ObjectId.PetrolGas, 4), Petrol, 2.6f);
    public static SceneObject RobotBomb() => Blast("RobotBombExplosion", RadiusOf(ObjectId.RobotBomb, 3.5f), Electric);
    /// <summary>
    /// At the fallback of 12 the fireball, smoke, sparks and debris all reach their count caps, so
    /// the extra scale comes from larger and faster particles, not from more of them.
    /// </summary>
    public static SceneObject NuclearBomb() => Blast("NuclearBombExplosion", RadiusOf(ObjectId.NuclearBomb, 12), Nuclear, 3.5f);

    /// <summary>The firework's burst: a ring of coloured stars that fall and fade, over a small pop of fire.</summary>
    public static SceneObject Firework()
    {
        float r = RadiusOf(ObjectId.Firework, 2);
        // Half the radius keeps the fire small beneath the stars: the fallback of 2 gives a pop of
        // 1. The 2.4 s outlast the longest star, which lives 1.6 s.
        var o = Blast("fireworkExplosion", r * 0.5f, Fire, 2.4f);
        Color[] colours = { Color.FromBytes(255, 80, 120), Color.FromBytes(90, 220, 255), Color.FromBytes(140, 255, 110), Color.FromBytes(255, 220, 80) };
        for (int i = 0; i < colours.Length; i++)
        {
            // One layer for each colour, since a layer's start colours are a single range and one
            // range over all four would blend them. That makes 4 * 24 = 96 stars.
            var stars = Layer(o, "Stars" + i, 24, 9, ParticleTextures.SoftGlow, true);
            stars.Main.StartLifetime = new MinMaxFloat(0.9f, 1.6f);
            stars.Main.StartSpeed = new MinMaxFloat(r * 1.2f, r * 2.2f);
            stars.Main.StartSize = new MinMaxFloat(0.1f, 0.18f);
            stars.Main.StartColor = new MinMaxColor(colours[i], colours[i].Lighter(0.4f));
            stars.Main.GravityModifier = 0.25f;
            stars.Main.Drag = 1.5f;
            stars.SizeOverLifetime.Size = AnimationCurve.Linear(0, 1, 1, 0.2f);
        }
        return o;
    }

    /// <summary>The smoke grenade's coloured smoke: a looping emitter, stopped until the grenade is used.</summary>
    public static void Smoke(SceneObject parent, Vector2 at)
    {
        // Nothing is returned, so code that starts the smoke has to find this child by its name.
        var o = new SceneObject(ExplosiveChildNames.Smoke, parent.Transform) { Layer = EffectLayer };
        o.Transform.LocalPosition = at;
        var ps = o.AddComponent(new ParticleSystem { Texture = ParticleTextures.SoftGlow, SortingLayerName = "Effect", SortingOrder = 3 });
        ps.Main.Loop = true;
        ps.Main.Duration = 1;
        ps.Main.PlayOnAwake = false;
        ps.Main.StartLifetime = new MinMaxFloat(2.5f, 4f);
        ps.Main.StartSpeed = new MinMaxFloat(0.4f, 1.2f);
        ps.Main.StartSize = new MinMaxFloat(0.5f, 0.9f);
        ps.Main.StartColor = new MinMaxColor(Color.FromBytes(200, 200, 200, 200));
        ps.Main.GravityModifier = -0.04f;
        ps.Main.Drag = 0.6f;
        // In world space the puffs stay where they were emitted and trail behind a rolling grenade
        // instead of moving with it.
        ps.Main.SimulationSpace = ParticleSimulationSpace.World;
        // Above what can be alive at once: 60 a second for at most 4 s is 240. Raise it together
        // with the rate or the lifetime, or emission will stall at the cap.
        ps.Main.MaxParticles = 260;
        ps.Emission.RateOverTime = 60;
        ps.Shape.ShapeType = ParticleShapeType.Cone;
        ps.Shape.Angle = 35;
        ps.Shape.Radius = 0.04f;
        ps.ColorOverLifetime.Enabled = true;
        ps.ColorOverLifetime.Color = Gradient.Between(Color.White, Color.White.WithAlpha(0));
        ps.SizeOverLifetime.Enabled = true;
        ps.SizeOverLifetime.Size = AnimationCurve.Linear(0, 0.5f, 1, 2.6f);
        // The turn is local to the parent, so the cone of smoke tips over with the grenade.
        o.Transform.LocalRotation = 90;
    }

    /// <summary>A small flame that flickers while it is shown (rag of the fire bottle, tails of rockets).</summary>
    public static SceneObject Flame(SceneObject parent, string name, Vector2 at, float size, float angle)
    {
        var o = new SceneObject(name, parent.Transform) { Layer = EffectLayer };
        o.Transform.LocalPosition = at;
        o.Transform.LocalRotation = angle;
        var ps = o.AddComponent(new ParticleSystem { Texture = ParticleTextures.SoftGlow, Material = Material.AdditiveBlend, SortingLayerName = "Effect", SortingOrder = 4 });
        ps.Main.Loop = true;
        ps.Main.Duration = 1;
        ps.Main.PlayOnAwake = true;
        ps.Main.StartLifetime = new MinMaxFloat(0.12f, 0.25f);
        // Speed, particle size and mouth width grow with size while the lifetime doesn't, so the
        // flame's length grows in step: up to 3 * 0.25 = 0.75 units at size 1.
        ps.Main.StartSpeed = new MinMaxFloat(1.5f * size, 3f * size);
        ps.Main.StartSize = new MinMaxFloat(0.12f * size, 0.22f * size);
        ps.Main.StartColor = new MinMaxColor(SandboxArt.FlameCore, SandboxArt.Flame);
        ps.Main.SimulationSpace = ParticleSimulationSpace.World;
        // At 120 a second and at most 0.25 s each, about 30 are alive, well under the cap.
        ps.Main.MaxParticles = 80;
        ps.Emission.RateOverTime = 120;
        ps.Shape.ShapeType = ParticleShapeType.Cone;
        ps.Shape.Angle = 12;
        ps.Shape.Radius = 0.02f * size;
        ps.ColorOverLifetime.Enabled = true;
        ps.ColorOverLifetime.Color = Gradient.Between(Color.White, Color.White.WithAlpha(0));
        ps.SizeOverLifetime.Enabled = true;
        ps.SizeOverLifetime.Size = AnimationCurve.Linear(0, 1, 1, 0.3f);
        return o;
    }
}
