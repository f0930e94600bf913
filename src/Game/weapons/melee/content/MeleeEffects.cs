/*
 * Builds the particle objects for the melee weapons and names their sounds. The four spark loops
 * differ only in the values they pass to Loop, which sets up one endless emitter and leaves its
 * end to the caller. ElectricShock instead makes two one-time bursts, a flash and a child with
 * sparks, under a root that carries its own timer. MeleeSounds gets its clips from GunSounds.
 */
using System.Numerics;
using Brumwick.Engine;

namespace Brumwick;

/// <summary>
/// The looping sparks a chain saw throws while it cuts (returned to their pool by the saw when the cut ends) and
/// the hammer's electric blast (returned by itself).
/// </summary>
public static class MeleeEffects
{
    /// <summary>
    /// The layer is looked up by name at each use; a child object has to be given it as well, as
    /// the sparks in ElectricShock are.
    /// </summary>
    static int EffectLayer => LayerMask.NameToLayer(LayerConst.Layer_Effect);

    static SceneObject Loop(string name, float rate, MinMaxFloat speed, MinMaxFloat size, MinMaxColor color, float gravity, bool additive, Texture texture)
    {
        var o = new SceneObject(name) { Layer = EffectLayer };
        var ps = o.AddComponent(new ParticleSystem
        {
            Texture = texture,
            Material = additive ? Material.AdditiveBlend : Material.Default,
            SortingLayerName = "Effect",
            SortingOrder = 5,
        });
        ps.Main.Loop = true;
        ps.Main.Duration = 1;
        ps.Main.StartLifetime = new MinMaxFloat(0.15f, 0.4f);
        ps.Main.StartSpeed = speed;
        ps.Main.StartSize = size;
        ps.Main.StartColor = color;
        ps.Main.GravityModifier = gravity;
        // In world space, sparks already thrown stay on their own path instead of swinging along
        // with the moving saw.
        ps.Main.SimulationSpace = ParticleSimulationSpace.World;
        ps.Main.PlayOnAwake = true;
        // The cap leaves room above what can be alive at once: metal emits 90 a second for at most
        // 0.4 s, about 36, against a cap of 45 + 8 = 53. A lifetime much over 0.5 s would need a
        // higher factor.
        ps.Main.MaxParticles = (int)(rate * 0.5f) + 8;
        ps.Emission.RateOverTime = rate;
        ps.Shape.ShapeType = ParticleShapeType.Cone;
        ps.Shape.Angle = 35;
        ps.Shape.Radius = 0.02f;
        ps.ColorOverLifetime.Enabled = true;
        // Both ends are white and only the alpha falls, so the fade adds no hue of its own to the
        // start colours.
        ps.ColorOverLifetime.Color = Gradient.Between(Color.White, Color.White.WithAlpha(0));
        return o;
    }

    /// <summary>
    /// Only this loop blends additively, which makes the sparks glow; the dark chips of the others
    /// would look faint that way.
    /// </summary>
    public static SceneObject MetalSparkLoop() => Loop("metalSparkParticleLoop", 90, new MinMaxFloat(3f, 6f), new MinMaxFloat(0.03f, 0.06f),
        new MinMaxColor(Color.FromBytes(255, 240, 150), Color.FromBytes(255, 160, 40)), 1.2f, true, ParticleTextures.Disc);

    public static SceneObject WoodSparkLoop() => Loop("woodSparkParticleLoop", 60, new MinMaxFloat(1.5f, 3.5f), new MinMaxFloat(0.04f, 0.08f),
        new MinMaxColor(SandboxArt.Wood, SandboxArt.WoodDark), 1f, false, Texture.WhitePixel);

    public static SceneObject PlasticSparkLoop() => Loop("plasticSparkParticleLoop", 50, new MinMaxFloat(1.5f, 3f), new MinMaxFloat(0.03f, 0.07f),
        new MinMaxColor(Color.FromBytes(250, 230, 200), Color.FromBytes(230, 180, 150)), 0.8f, false, Texture.WhitePixel);

    public static SceneObject BrickSparkLoop() => Loop("brickSparkParticleLoop", 60, new MinMaxFloat(1f, 3f), new MinMaxFloat(0.04f, 0.09f),
        new MinMaxColor(SandboxArt.Concrete, SandboxArt.Brick), 1f, false, Texture.WhitePixel);

    /// <summary>A flash of blue-white light with crackling sparks flying out.</summary>
    public static SceneObject ElectricShock()
    {
        var o = new SceneObject("ElectricShock") { Layer = EffectLayer };
        // The timer sits on the root, so the child sparks go with it.
        o.AddComponent(new TimedDespawn { lifetime = 0.8f });
        var flash = WeaponEffects.Burst(o, 3, new MinMaxFloat(0.12f, 0.2f), new MinMaxFloat(0, 0.3f), new MinMaxFloat(1.2f, 2f),
            new MinMaxColor(Color.FromBytes(200, 235, 255), MeleeArt.Storm), 0, true, ParticleTextures.SoftGlow);
        flash.SortingOrder = 6;
        var sparks = new SceneObject("Sparks", o.Transform) { Layer = EffectLayer };
        var ps = WeaponEffects.Burst(sparks, 30, new MinMaxFloat(0.2f, 0.5f), new MinMaxFloat(4f, 9f), new MinMaxFloat(0.03f, 0.07f),
            new MinMaxColor(Color.White, MeleeArt.Storm), 0.4f, true);
        ps.SortingOrder = 7;
        ps.Shape.Radius = 0.1f;
        // Separate width and height turn the sparks into streaks, from about 3 to 12 times as long
        // as they are thick.
        ps.Main.StartSize3D = true;
        ps.Main.StartSizeX = new MinMaxFloat(0.12f, 0.25f);
        ps.Main.StartSizeY = new MinMaxFloat(0.02f, 0.035f);
        return o;
    }
}

/// <summary>The melee sounds, synthesised once.</summary>
public static class MeleeSounds
{
    /// <summary>
    /// No clip is kept in a field here: each read asks GunSounds again under the clip's name, so
    /// the names must stay distinct.
    /// </summary>
    public static AudioClip Twang => GunSounds.Tone("bow-twang", 0.25f, 320, 180, 40);
    public static AudioClip SaberOn => GunSounds.Tone("saber-on", 0.45f, 90, 160, 8);
    public static AudioClip SawEngine => GunSounds.Tone("chainsaw-engine", 0.5f, 95, 95, 28);
    public static AudioClip Thunder => GunSounds.Shot("storm-hammer", 0.6f, 1400, 55, 1f);
    public static AudioClip Snap => GunSounds.Shot("trap-snap", 0.18f, 4200, 260, 0.4f);
}
