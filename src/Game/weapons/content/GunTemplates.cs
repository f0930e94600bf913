/*
 * Assembles each gun as a scene object in code. A method per gun hands its id, sprite, a Layout of
 * local positions and a cached shot clip to Gun, which builds the body, renderer, collider, audio
 * source and named children and adds the controller last. Each call makes a new object, while the
 * clip is shared between guns of one kind through the cache in GunSounds.
 */
using System.Numerics;
using Brumwick.Engine;
using TovanFramework;

namespace Brumwick;

/// <summary>
/// The gun item templates: a body on the selectable weapon layer with its sprite and collider, the shot sound, and the
/// named children the gun base looks for (muzzle point with its flash, shell port, grip of the second hand, hold point).
/// </summary>
public static class GunTemplates
{
    /// <summary>Where the parts of one gun sit, in its local units (facing +x).</summary>
    public sealed class Layout
    {
        public Vector2 colliderSize, colliderOffset;
        /// <summary>
        /// In each layout below the muzzle lies just ahead of the collider's front edge: the
        /// pistol's box ends at 0.04 + 0.5 / 2 = 0.29 and its muzzle is at 0.31. Keep this when
        /// resizing a box, or whatever leaves the muzzle starts inside the gun's own collider.
        /// </summary>
        public Vector2 muzzle;
        /// <summary>
        /// Null means that the gun gets no such child at all, as with the plasma gun, the sonic gun
        /// and the rocket launcher.
        /// </summary>
        public Vector2? shellPort;
        /// <summary>
        /// Null leaves the child out; the pistol, held without a second hand, is the one layout
        /// that does so.
        /// </summary>
        public Vector2? grip;
        /// <summary>
        /// Not optional: the child is made in any case, and a layout that leaves this unset puts it
        /// at the gun's origin.
        /// </summary>
        public Vector2 hold;
        /// <summary>
        /// Scales the particle counts, speeds and sizes of the flash, not the transform of the
        /// flash object.
        /// </summary>
        public float flashSize = 1f;
        public Color flashColor = Color.FromBytes(255, 190, 70);
    }

    internal static SceneObject Gun<T>(string name, ObjectId id, Sprite sprite, Layout layout, AudioClip shot) where T : BaseGunController, new()
    {
        // The layer must be set before the children are made, because Child copies it from the
        // parent.
        var o = new SceneObject(name) { Layer = LayerMask.NameToLayer(LayerConfig.Layer_Weapon) };
        o.AddComponent<Rigidbody>();
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingLayerName = "Weapon";
        var box = o.AddComponent<BoxCollider>();
        box.Size = layout.colliderSize;
        box.Offset = layout.colliderOffset;
        box.Friction = 0.6f;
        AddSound(o, shot);
        var muzzle = Child(o, BaseGunController.MuzzlePointName, layout.muzzle);
        // The flash hangs under the muzzle point, so it follows the gun's position and rotation
        // without further code.
        WeaponEffects.MuzzleFlash(muzzle.Transform, layout.flashSize, layout.flashColor);
        if (layout.shellPort.HasValue) Child(o, BaseGunController.ShellPortName, layout.shellPort.Value);
        if (layout.grip.HasValue) Child(o, BaseGunController.GripPointName, layout.grip.Value);
        Child(o, BaseObjectController.HoldPointName, layout.hold);
        // The controller comes last, so that the body, collider, audio source and named children
        // are already there when it starts to look for them.
        o.AddComponent<T>().objectID = id;
        return o;
    }

    /// <summary>The object's own audio source with a clip, played through the mixer's sound group.</summary>
    public static AudioSource AddSound(SceneObject o, AudioClip clip)
    {
        var source = o.AddComponent<AudioSource>();
        source.Clip = clip;
        // The mixer is optional: when the resource does not exist or is not an AudioMixer, the
        // chain yields null and the source is left without an output group instead of failing.
        source.OutputGroup = (GameEngine.Current.Resources.Exists(AudioMgr.MixerPath)
            ? GameEngine.Current.Resources.Load<object>(AudioMgr.MixerPath) as AudioMixer : null)?.FindGroup("Sound");
        return source;
    }

    /// <summary>
    /// Makes an empty marker at a local position. Code finds these markers by name, so the names
    /// come from the controllers' constants and not from literals here.
    /// </summary>
    static SceneObject Child(SceneObject parent, string name, Vector2 at)
    {
        var c = new SceneObject(name, parent.Transform) { Layer = parent.Layer };
        c.Transform.LocalPosition = at;
        return c;
    }

    /// <summary>
    /// The flash size of 0.8 gives 16 flame particles and 5 sparks, since MuzzleFlash cuts the
    /// fractions off.
    /// </summary>
    public static SceneObject Pistol() => Gun<PistolGunController>("Pistol", ObjectId.Pistol, GunArt.Pistol(), new Layout
    {
        colliderSize = new Vector2(0.5f, 0.12f), colliderOffset = new Vector2(0.04f, 0.01f),
        muzzle = new Vector2(0.31f, 0.035f), shellPort = new Vector2(0.02f, 0.07f), hold = new Vector2(-0.1f, -0.1f), flashSize = 0.8f,
    }, GunSounds.Shot("pistol", 0.22f, 3200, 140, 0.5f));

    /// <summary>
    /// Sets no flash size or colour, so it shows the defaults of Layout: size 1 and warm orange.
    /// </summary>
    public static SceneObject Ak47() => Gun<Ak47Controller>("Ak47", ObjectId.Ak47, GunArt.Ak47(), new Layout
    {
        colliderSize = new Vector2(1.1f, 0.14f), colliderOffset = new Vector2(0.04f, 0.0f),
        muzzle = new Vector2(0.62f, 0.02f), shellPort = new Vector2(0.0f, 0.07f), grip = new Vector2(0.3f, -0.03f), hold = new Vector2(-0.12f, -0.1f),
    }, GunSounds.Shot("ak47", 0.26f, 2600, 110, 0.6f));

    public static SceneObject Ar15() => Gun<Ar15Controller>("Ar15", ObjectId.Ar15, GunArt.Ar15(), new Layout
    {
        colliderSize = new Vector2(1.1f, 0.14f), colliderOffset = new Vector2(0.03f, 0.02f),
        muzzle = new Vector2(0.6f, 0.02f), shellPort = new Vector2(0.02f, 0.07f), grip = new Vector2(0.33f, -0.02f), hold = new Vector2(-0.1f, -0.1f),
        flashSize = 0.9f,
    }, GunSounds.Shot("ar15", 0.24f, 3000, 120, 0.5f));

    /// <summary>
    /// The lower cutoff and thump, against the two rifles above, make the heavier gun sound deeper.
    /// </summary>
    public static SceneObject Pkm() => Gun<PKMController>("PKM", ObjectId.PKM, GunArt.Pkm(), new Layout
    {
        colliderSize = new Vector2(1.4f, 0.16f), colliderOffset = new Vector2(0.08f, 0.0f),
        muzzle = new Vector2(0.8f, 0.02f), shellPort = new Vector2(0.0f, 0.08f), grip = new Vector2(0.25f, 0.0f), hold = new Vector2(-0.16f, -0.1f),
        flashSize = 1.2f,
    }, GunSounds.Shot("pkm", 0.3f, 2200, 95, 0.7f));

    /// <summary>
    /// The shell port lies below the barrel and the grip above it, the reverse of the rifles. The
    /// clip is the shortest here, 0.12 s, which limits the overlap when shots follow quickly.
    /// </summary>
    public static SceneObject Minigun() => Gun<MinigunController>("MiniGun", ObjectId.MiniGun, GunArt.Minigun(), new Layout
    {
        colliderSize = new Vector2(1.35f, 0.3f), colliderOffset = new Vector2(0.15f, 0.0f),
        muzzle = new Vector2(0.86f, 0.0f), shellPort = new Vector2(-0.05f, -0.15f), grip = new Vector2(0.05f, 0.2f), hold = new Vector2(-0.14f, -0.3f),
        flashSize = 1.3f,
    }, GunSounds.Shot("minigun", 0.12f, 2600, 100, 0.5f));

    /// <summary>
    /// The longest box of all the guns, ending at 0.12 + 1.6 / 2 = 0.92, with the muzzle at 0.95.
    /// </summary>
    public static SceneObject Sniper() => Gun<SniperController>("Sniper", ObjectId.Sniper, GunArt.Sniper(), new Layout
    {
        colliderSize = new Vector2(1.6f, 0.14f), colliderOffset = new Vector2(0.12f, -0.01f),
        muzzle = new Vector2(0.95f, 0.0f), shellPort = new Vector2(0.05f, 0.05f), grip = new Vector2(0.28f, -0.02f), hold = new Vector2(-0.09f, -0.14f),
        flashSize = 1.4f,
    }, GunSounds.Shot("sniper", 0.5f, 1800, 70, 0.9f));

    /// <summary>
    /// The tone falls from 1400 to 400 Hz, passing 900 Hz halfway, and wobbles about 7.5 times in
    /// its 0.25 s.
    /// </summary>
    public static SceneObject PlasmaGun() => Gun<PlasmaGunController>("PlasmaGun", ObjectId.PlasmaGun, GunArt.PlasmaGun(), new Layout
    {
        colliderSize = new Vector2(0.95f, 0.22f), colliderOffset = new Vector2(0.05f, 0.03f),
        muzzle = new Vector2(0.6f, 0.03f), grip = new Vector2(0.25f, -0.06f), hold = new Vector2(-0.12f, -0.14f),
        flashColor = GunArt.Plasma,
    }, GunSounds.Tone("plasma", 0.25f, 1400, 400, 30));

    /// <summary>
    /// The lowest cutoff and thump together with the longest clip give a dull, long boom in place
    /// of a crack.
    /// </summary>
    public static SceneObject RocketLauncher() => Gun<RocketLauncherController>("RocketLaucher", ObjectId.RocketLaucher, GunArt.RocketLauncher(), new Layout
    {
        colliderSize = new Vector2(1.45f, 0.2f), colliderOffset = new Vector2(0.0f, 0.01f),
        muzzle = new Vector2(0.74f, 0.01f), grip = new Vector2(0.26f, -0.13f), hold = new Vector2(-0.08f, -0.16f),
        flashSize = 1.6f,
    }, GunSounds.Shot("rocket", 0.6f, 900, 60, 0.8f));

    /// <summary>
    /// A thump of 1 on top of the noise can push the sum past full scale; the clamp in Shot then
    /// flattens the peaks.
    /// </summary>
    public static SceneObject Shotgun() => Gun<ShotgunController>("Shotgun", ObjectId.Shotgun, GunArt.Shotgun(), new Layout
    {
        colliderSize = new Vector2(1.15f, 0.14f), colliderOffset = new Vector2(0.02f, 0.0f),
        muzzle = new Vector2(0.62f, 0.04f), shellPort = new Vector2(-0.05f, 0.07f), grip = new Vector2(0.28f, -0.04f), hold = new Vector2(-0.18f, -0.1f),
        flashSize = 1.5f,
    }, GunSounds.Shot("shotgun", 0.45f, 1500, 80, 1f));

    /// <summary>
    /// The pitch drops one octave, 180 to 90 Hz, with a slow wobble of about four swings.
    /// </summary>
    public static SceneObject SonicGun() => Gun<SonicGunController>("SonicGun", ObjectId.SonicGun, GunArt.SonicGun(), new Layout
    {
        colliderSize = new Vector2(0.95f, 0.22f), colliderOffset = new Vector2(0.06f, 0.03f),
        muzzle = new Vector2(0.6f, 0.03f), grip = new Vector2(0.2f, -0.04f), hold = new Vector2(-0.14f, -0.14f),
        flashColor = GunArt.Sonic,
    }, GunSounds.Tone("sonic", 0.35f, 180, 90, 12));

    /// <summary>
    /// Sounds like the energy guns through Tone, yet it has a shell port as the cartridge guns do.
    /// </summary>
    public static SceneObject CyberpunkGun() => Gun<CyberpunkGunController>("CyberpunkGun", ObjectId.CyberpunkGun, GunArt.CyberpunkGun(), new Layout
    {
        colliderSize = new Vector2(0.68f, 0.15f), colliderOffset = new Vector2(0.08f, 0.01f),
        muzzle = new Vector2(0.44f, 0.01f), shellPort = new Vector2(0.05f, 0.1f), grip = new Vector2(0.2f, -0.03f), hold = new Vector2(-0.12f, -0.12f),
        flashColor = GunArt.Neon,
    }, GunSounds.Tone("cyberpunk", 0.18f, 2200, 900, 40));
}
