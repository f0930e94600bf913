/*
 * Builds the guns' particle objects in code. Burst sets up a one-shot system with shared defaults,
 * and the builders then override what differs, so their changes must come after that call. Impacts
 * and the explosion start from Pooled, whose timer ends the whole object with its children. The
 * muzzle flash is a child of the gun without a timer, and the rocket's trail sets up its own
 * looping system.
 */
using System.Numerics;
using Brumwick.Engine;
using TovanFramework;

namespace Brumwick;

/// <summary>
/// The particle effects of the guns: muzzle flashes, impact sparks by material, the directional smoke of a hit, the
/// rocket's trail and its explosion. Pooled effects return themselves to their pool after their lifetime.
/// </summary>
public static class WeaponEffects
{
    static int EffectLayer => LayerMask.NameToLayer(LayerConst.Layer_Effect);

    /// <summary>
    /// Releases count particles at once at time 0 and nothing afterwards. The ranges are picked
    /// from per particle, and a null texture falls back to the disc.
    /// </summary>
    internal static ParticleSystem Burst(SceneObject o, int count, MinMaxFloat lifetime, MinMaxFloat speed, MinMaxFloat size, MinMaxColor color,
        float gravity, bool additive, Texture texture = null)
    {
        var ps = o.AddComponent(new ParticleSystem
        {
            Texture = texture ?? ParticleTextures.Disc,
            Material = additive ? Material.AdditiveBlend : Material.Default,
            SortingLayerName = "Effect",
            SortingOrder = 5,
        });
        ps.Main.Loop = false;
        // The length of the emission, not of the particles: those live for their own lifetime,
        // which may be longer.
        ps.Main.Duration = 0.2f;
        ps.Main.StartLifetime = lifetime;
        ps.Main.StartSpeed = speed;
        ps.Main.StartSize = size;
        ps.Main.StartColor = color;
        ps.Main.GravityModifier = gravity;
        // Particles stay where they were released even if the object moves on; Local reverses this
        // for flashes.
        ps.Main.SimulationSpace = ParticleSimulationSpace.World;
        ps.Main.PlayOnAwake = true;
        // Leaves room for a second burst while the first is still alive, and for at least 8
        // particles: 14 gives 28, while 2 gives 8.
        ps.Main.MaxParticles = Math.Max(count * 2, 8);
        ps.Emission.RateOverTime = 0;
        ps.Emission.SetBursts(new ParticleBurst(0, count));
        ps.Shape.ShapeType = ParticleShapeType.Circle;
        ps.Shape.Radius = 0.03f;
        ps.ColorOverLifetime.Enabled = true;
        // White at both ends, so the start colour keeps its hue and just the alpha fades out.
        ps.ColorOverLifetime.Color = Gradient.Between(Color.White, Color.White.WithAlpha(0));
        ps.SizeOverLifetime.Enabled = true;
        ps.SizeOverLifetime.Size = AnimationCurve.Linear(0, 1, 1, 0.3f);
        return ps;
    }

    /// <summary>
    /// The seconds must exceed the longest particle lifetime of the effect and its children, or
    /// particles are cut off in mid-fade. Blood, for example, lives up to 0.6 s under a timer of
    /// 0.9 s.
    /// </summary>
    static SceneObject Pooled(string name, float seconds)
    {
        var o = new SceneObject(name) { Layer = EffectLayer };
        o.AddComponent(new TimedDespawn { lifetime = seconds });
        return o;
    }

    // ---- muzzle flashes (children of a gun's muzzle point, played by the gun) ----

    /// <summary>
    /// A flash along the muzzle's +x: a hot glowing core, a short bright cone of flame and a few sparks; size sets the
    /// gun's calibre. Alpha-blended so that it reads as yellow and orange on a light sky too.
    /// </summary>
    public static SceneObject MuzzleFlash(Transform muzzle, float size, Color hot)
    {
        var o = new SceneObject(BaseGunController.MuzzleFlashName, muzzle) { Layer = EffectLayer };
        // At size 1 this is 18 particles at speeds from 3 to 5.5; at the rocket launcher's 1.6 it
        // is 22 at 4.2 to 7.9.
        var flame = Burst(o, (int)(10 + 8 * size), new MinMaxFloat(0.04f, 0.08f), new MinMaxFloat(2f * size + 1, 4f * size + 1.5f),
            new MinMaxFloat(0.07f * size, 0.14f * size), new MinMaxColor(hot, Color.FromBytes(255, 246, 170)), 0, false, ParticleTextures.SoftGlow);
        // Needed after Burst, which turns play on awake on: without it the gun would flash as soon
        // as it appears.
        Local(flame);
        flame.Shape.ShapeType = ParticleShapeType.Cone;
        flame.Shape.Angle = 14;
        flame.Shape.Radius = 0.015f;
        var core = new SceneObject("FlashCore", o.Transform) { Layer = EffectLayer };
        // Sits a little ahead of the muzzle, further for bigger guns, so the glow covers the root
        // of the flame.
        core.Transform.LocalPosition = new Vector2(0.05f * size, 0);
        // Two large, almost still particles, blended additively to look hot, while the flame
        // around them is alpha-blended.
        var c = Burst(core, 2, new MinMaxFloat(0.05f, 0.07f), new MinMaxFloat(0.1f, 0.4f), new MinMaxFloat(0.3f * size, 0.4f * size),
            new MinMaxColor(Color.FromBytes(255, 250, 210), hot.Lighter(0.5f)), 0, true, ParticleTextures.SoftGlow);
        Local(c);
        c.Shape.ShapeType = ParticleShapeType.Cone;
        c.Shape.Angle = 5;
        var sparks = new SceneObject("FlashSparks", o.Transform) { Layer = EffectLayer };
        var sp = Burst(sparks, (int)(3 + 3 * size), new MinMaxFloat(0.08f, 0.16f), new MinMaxFloat(4f, 8f), new MinMaxFloat(0.025f, 0.05f),
            new MinMaxColor(Color.FromBytes(255, 220, 90), Color.FromBytes(255, 140, 30)), 0.5f, false);
        // Waits for the gun like the other two parts but stays in world space, so sparks already
        // in flight do not swing along when the gun turns.
        sp.Main.PlayOnAwake = false;
        sp.Shape.ShapeType = ParticleShapeType.Cone;
        sp.Shape.Angle = 25;
        return o;
    }

    /// <summary>
    /// For parts that must stick to the muzzle: they wait to be played and move with the gun.
    /// </summary>
    static void Local(ParticleSystem ps)
    {
        ps.Main.PlayOnAwake = false;
        ps.Main.SimulationSpace = ParticleSimulationSpace.Local;
    }

    // ---- impacts ----

    public static SceneObject BloodSpark()
    {
        var o = Pooled("bloodSparkParticle", 0.9f);
        // Full gravity makes the drops fall in an arc.
        Burst(o, 14, new MinMaxFloat(0.25f, 0.6f), new MinMaxFloat(1f, 3.5f), new MinMaxFloat(0.04f, 0.1f),
            new MinMaxColor(Color.FromBytes(200, 20, 30), Color.FromBytes(130, 0, 10)), 1f, false);
        return o;
    }

    public static SceneObject PlasticSpark()
    {
        var o = Pooled("plasticSparkParticle", 0.9f);
        // The white pixel texture gives hard-edged chips in place of round dots; wood and brick
        // use it too.
        Burst(o, 10, new MinMaxFloat(0.25f, 0.5f), new MinMaxFloat(1f, 3f), new MinMaxFloat(0.04f, 0.08f),
            new MinMaxColor(Color.FromBytes(250, 230, 200), Color.FromBytes(230, 180, 150)), 0.8f, false, Texture.WhitePixel);
        return o;
    }

    public static SceneObject WoodSpark()
    {
        var o = Pooled("woodSparkParticle", 0.9f);
        Burst(o, 12, new MinMaxFloat(0.3f, 0.6f), new MinMaxFloat(1f, 3.5f), new MinMaxFloat(0.04f, 0.09f),
            new MinMaxColor(SandboxArt.Wood, SandboxArt.WoodDark), 1f, false, Texture.WhitePixel);
        return o;
    }

    /// <summary>Bright yellow-white sparks that fly fast and fall: a hit on metal.</summary>
    public static SceneObject MetalSpark()
    {
        var o = Pooled("metalSparkParticle", 0.8f);
        var ps = Burst(o, 18, new MinMaxFloat(0.15f, 0.4f), new MinMaxFloat(3f, 7f), new MinMaxFloat(0.03f, 0.07f),
            new MinMaxColor(Color.FromBytes(255, 240, 150), Color.FromBytes(255, 160, 40)), 1.2f, true);
        // Separate axes turn the sparks into thin streaks, at least four times as long as they are
        // thick at either end of the ranges.
        ps.Main.StartSize3D = true;
        ps.Main.StartSizeX = new MinMaxFloat(0.08f, 0.16f);
        ps.Main.StartSizeY = new MinMaxFloat(0.02f, 0.035f);
        return o;
    }

    public static SceneObject BrickSpark()
    {
        var o = Pooled("brickSparkParticle", 0.9f);
        Burst(o, 12, new MinMaxFloat(0.3f, 0.6f), new MinMaxFloat(1f, 3f), new MinMaxFloat(0.04f, 0.1f),
            new MinMaxColor(SandboxArt.Concrete, SandboxArt.Brick), 1f, false, Texture.WhitePixel);
        // The dust needs its own object because its texture, gravity and sizes differ from the
        // chips'. As a child it leaves with the root, and its 0.7 s at most fits within the root's
        // 0.9 s.
        var dust = new SceneObject("Dust", o.Transform) { Layer = EffectLayer };
        // Negative gravity lets the dust drift upwards while the chips fall.
        Burst(dust, 4, new MinMaxFloat(0.4f, 0.7f), new MinMaxFloat(0.2f, 0.6f), new MinMaxFloat(0.15f, 0.3f),
            new MinMaxColor(SandboxArt.Mortar.WithAlpha(0.6f), SandboxArt.Concrete.WithAlpha(0.5f)), -0.05f, false, ParticleTextures.SoftGlow);
        return o;
    }

    /// <summary>A puff of grey smoke blown along the bullet's flight (the effect's +x).</summary>
    public static SceneObject DirectionalSmoke()
    {
        var o = Pooled("DirectionalSmoke", 1.0f);
        var ps = Burst(o, 6, new MinMaxFloat(0.35f, 0.7f), new MinMaxFloat(0.3f, 1.2f), new MinMaxFloat(0.12f, 0.25f),
            new MinMaxColor(Color.FromBytes(200, 200, 200, 160), Color.FromBytes(150, 150, 150, 120)), -0.05f, false, ParticleTextures.SoftGlow);
        // Replaces the circle set by Burst, which would spread the smoke to all sides; the cone
        // keeps it around the effect's +x, so the spawner has to turn the object along the flight.
        ps.Shape.ShapeType = ParticleShapeType.Cone;
        ps.Shape.Angle = 30;
        // Smoke swells as it thins out, so this growing curve replaces the shrinking one from
        // Burst.
        ps.SizeOverLifetime.Size = AnimationCurve.Linear(0, 0.6f, 1, 1.6f);
        return o;
    }

    /// <summary>A fireball, smoke and flying embers.</summary>
    public static SceneObject RocketExplosion()
    {
        // The smoke sets this time: its particles live up to 1.4 s, longer than the fire and the
        // embers.
        var o = Pooled("RocketExplosion", 1.6f);
        var fire = Burst(o, 26, new MinMaxFloat(0.25f, 0.5f), new MinMaxFloat(1f, 4f), new MinMaxFloat(0.35f, 0.8f),
            new MinMaxColor(Color.FromBytes(255, 220, 90), Color.FromBytes(255, 90, 30)), -0.2f, true, ParticleTextures.SoftGlow);
        // The wider start circle makes the fire a ball from the first frame instead of a point.
        fire.Shape.Radius = 0.2f;
        var smoke = new SceneObject("Smoke", o.Transform) { Layer = EffectLayer };
        var s = Burst(smoke, 14, new MinMaxFloat(0.8f, 1.4f), new MinMaxFloat(0.5f, 2f), new MinMaxFloat(0.5f, 1.0f),
            new MinMaxColor(Color.FromBytes(90, 90, 90, 200), Color.FromBytes(50, 50, 50, 180)), -0.15f, false, ParticleTextures.SoftGlow);
        s.SizeOverLifetime.Size = AnimationCurve.Linear(0, 0.5f, 1, 1.5f);
        // One below the order of 5 that Burst gives the fire and embers, so the smoke stays behind
        // them.
        s.SortingOrder = 4;
        var embers = new SceneObject("Embers", o.Transform) { Layer = EffectLayer };
        Burst(embers, 20, new MinMaxFloat(0.4f, 0.9f), new MinMaxFloat(4f, 9f), new MinMaxFloat(0.04f, 0.09f),
            new MinMaxColor(Color.FromBytes(255, 230, 120), Color.FromBytes(255, 120, 30)), 1f, true);
        return o;
    }

    /// <summary>A rocket's smoke trail, emitted while the rocket flies.</summary>
    public static void RocketTrail(SceneObject rocket)
    {
        // The trail is a child of the rocket and has no timer of its own, so it exists as long as
        // the rocket's object does.
        var o = new SceneObject("Trail", rocket.Transform) { Layer = EffectLayer };
        // Behind the rocket's centre, for a rocket that faces +x.
        o.Transform.LocalPosition = new Vector2(-0.34f, 0);
        var ps = o.AddComponent(new ParticleSystem { Texture = ParticleTextures.SoftGlow, SortingLayerName = "Effect", SortingOrder = 3 });
        ps.Main.Loop = true;
        ps.Main.Duration = 1;
        ps.Main.StartLifetime = new MinMaxFloat(0.3f, 0.6f);
        ps.Main.StartSpeed = new MinMaxFloat(0.2f, 0.6f);
        ps.Main.StartSize = new MinMaxFloat(0.16f, 0.28f);
        ps.Main.StartColor = new MinMaxColor(Color.FromBytes(230, 230, 230, 170), Color.FromBytes(255, 200, 120, 170));
        // World space leaves the puffs hanging along the path; in local space they would be
        // dragged along with the rocket.
        ps.Main.SimulationSpace = ParticleSimulationSpace.World;
        // Enough for the rate below: 220 a second living at most 0.6 s makes about 132 alive at
        // once. Raise it along with the rate or the lifetime, or the trail gets gaps.
        ps.Main.MaxParticles = 200;
        ps.Emission.RateOverTime = 220;
        ps.Shape.ShapeType = ParticleShapeType.Circle;
        ps.Shape.Radius = 0.02f;
        ps.ColorOverLifetime.Enabled = true;
        ps.ColorOverLifetime.Color = Gradient.Between(Color.White, Color.White.WithAlpha(0));
        ps.SizeOverLifetime.Enabled = true;
        ps.SizeOverLifetime.Size = AnimationCurve.Linear(0, 0.6f, 1, 1.8f);
    }
}
