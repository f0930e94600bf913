/*
 * Builds the scene objects for the explosives in code and lists their builders, with those of the
 * explosion effects, under resource paths. A builder starts from Root, which supplies the body and
 * sprite, then adds colliders, named children and sounds, and attaches its controller once those
 * parts are in place. Children are found by name, so the names used here are a contract with the
 * code that looks them up. ExplosiveContent holds the builders as delegates, and RegisterAll hands
 * them to the engine's resources, so registering in itself builds nothing.
 */
using System.Numerics;
using Brumwick.Engine;
using TovanFramework;

namespace Brumwick;

/// <summary>
/// The explosive item templates: a body on the selectable weapon layer with its sprite, colliders, sounds and the
/// named children its controller looks up (nose, button, rag fire, flame, lamp, smoke, wings, casing markers).
/// </summary>
public static class ExplosiveTemplates
{
    static int Layer(string name) => LayerMask.NameToLayer(name);

    /// <summary>
    /// Adds the Rigidbody first, and builders that tune it fetch it again with GetComponent. The
    /// sprite's SortingOrder stays at its default, and child sprites place themselves behind or in
    /// front of it with -1, 1 or 2.
    /// </summary>
    static SceneObject Root(string name, Sprite sprite)
    {
        var o = new SceneObject(name) { Layer = Layer(LayerConfig.Layer_Weapon) };
        o.AddComponent<Rigidbody>();
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingLayerName = "Weapon";
        return o;
    }

    /// <summary>
    /// The id is set after the component has been added, so a controller's constructor can't see it
    /// yet. Builders call this after adding the children, so a lookup made while the controller
    /// starts finds them.
    /// </summary>
    static T Controller<T>(SceneObject o, ObjectId id) where T : BaseExplosiveObject, new()
    {
        var c = o.AddComponent<T>();
        c.objectID = id;
        return c;
    }

    /// <summary>
    /// Size and offset are in the object's own space. It can be called more than once on one object
    /// to make a compound shape, as the rockets and the drone do. Friction is 0.6 unless given: the
    /// land mine takes 0.9 and the robot 0.1.
    /// </summary>
    static BoxCollider Box(SceneObject o, Vector2 size, Vector2 offset = default, float friction = 0.6f)
    {
        var c = o.AddComponent<BoxCollider>();
        c.Size = size;
        c.Offset = offset;
        c.Friction = friction;
        return c;
    }

    /// <summary>
    /// The child copies the parent's layer at this moment, so a layer set on the parent afterwards
    /// doesn't reach it through this code. The position is relative to the parent.
    /// </summary>
    static SceneObject Child(SceneObject parent, string name, Vector2 at)
    {
        var c = new SceneObject(name, parent.Transform) { Layer = parent.Layer };
        c.Transform.LocalPosition = at;
        return c;
    }

    /// <summary>A child collider of the root's body (the nose of a bomb or a rocket).</summary>
    static void Nose(SceneObject parent, Vector2 at, float radius)
    {
        // A separate named object, not another collider on the root, lets a hit on the nose be
        // told from a hit on the body.
        var n = Child(parent, ExplosiveChildNames.Nose, at);
        n.AddComponent<CircleCollider>().Radius = radius;
    }

    static SceneObject Sprite(SceneObject parent, string name, Sprite sprite, Vector2 at, int order = 1)
    {
        var c = Child(parent, name, at);
        var r = c.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingLayerName = "Weapon";
        r.SortingOrder = order;
        return c;
    }

    static void Sound(SceneObject o, AudioClip clip, bool loop = false)
    {
        var source = o.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = loop;
        // Exists is asked before Load, so a missing mixer is never loaded. If the mixer is missing
        // or the resource isn't an AudioMixer, the chain gives null and the source simply has no
        // output group.
        source.OutputGroup = (GameEngine.Current.Resources.Exists(AudioMgr.MixerPath)
            ? GameEngine.Current.Resources.Load<object>(AudioMgr.MixerPath) as AudioMixer : null)?.FindGroup("Sound");
    }

    /// <summary>
    /// Bomb and NuclearBomb both use this clip, so a change here is heard on both.
    /// </summary>
    static AudioClip Whistle() => GunSounds.Tone("bomb-whistle", 2.6f, 1700, 650, 4);
    static AudioClip Hiss() => GunSounds.Shot("fuse-hiss", 1.5f, 6000, 0, 0);
    static AudioClip Tick() => GunSounds.Shot("bomb-tick", 0.04f, 7000, 1800, 0.6f);
    /// <summary>
    /// Shared by Tomahawk and ClusterBomb, the two that ask Sound to loop it.
    /// </summary>
    static AudioClip Engine() => GunSounds.Shot("rocket-engine", 1.0f, 800, 60, 0.5f);

    public static SceneObject Bomb()
    {
        var o = Root("Bomb", ExplosiveArt.Bomb());
        Box(o, new Vector2(0.5f, 0.95f), new Vector2(0, 0.22f));
        // The nose points down, towards negative y. It reaches from -0.66 to -0.22 and the box
        // starts at 0.22 - 0.475 = -0.255, so the two overlap by 0.035 and leave no gap between
        // them.
        Nose(o, new Vector2(0, -0.44f), 0.22f);
        Sound(o, Whistle());
        Controller<BombController>(o, ObjectId.Bomb);
        return o;
    }

    public static SceneObject NuclearBomb()
    {
        var o = Root("NuclearBomb", ExplosiveArt.NuclearBomb());
        Box(o, new Vector2(0.86f, 1.5f), new Vector2(0, 0.33f));
        Nose(o, new Vector2(0, -0.66f), 0.44f);
        Sound(o, Whistle());
        Controller<NuclearBombController>(o, ObjectId.NuclearBomb);
        return o;
    }

    public static SceneObject Grenade()
    {
        var o = Root("Grenade", ExplosiveArt.Grenade());
        o.AddComponent<CircleCollider>().Radius = 0.13f;
        Controller<GrenadeController>(o, ObjectId.Grenade);
        return o;
    }

    public static SceneObject LandMine()
    {
        var o = Root("LandMine", ExplosiveArt.LandMine());
        Box(o, new Vector2(0.6f, 0.1f), new Vector2(0, -0.02f), 0.9f);
        // The button is a child with its own collider, so pressing it can be told from touching
        // the casing. Its box spans 0.035 to 0.085 in y while the casing's ends at 0.03, so it
        // stands just clear on top. Order -1 draws it behind the casing.
        var button = Sprite(o, ExplosiveChildNames.Button, ExplosiveArt.MineButton(), new Vector2(0, 0.06f), -1);
        Box(button, new Vector2(0.14f, 0.05f));
        Controller<LandMineController>(o, ObjectId.LandMine);
        return o;
    }

    public static SceneObject PetrolBomb()
    {
        var o = Root("PetrolBomb", ExplosiveArt.PetrolBomb());
        Box(o, new Vector2(0.2f, 0.5f), new Vector2(0, 0.02f));
        var fire = ExplosionEffects.Flame(o, ExplosiveChildNames.RagFire, new Vector2(0.01f, 0.26f), 0.6f, 90);
        // Built but switched off: the rag doesn't burn until something activates this child.
        fire.SetActive(false);
        Controller<PetrolBombController>(o, ObjectId.PetrolBomb);
        return o;
    }

    public static SceneObject PetrolGas()
    {
        var o = Root("PetrolGas", ExplosiveArt.PetrolGas());
        Box(o, new Vector2(0.56f, 0.72f), new Vector2(0, -0.01f));
        Controller<PetrolGasController>(o, ObjectId.PetrolGas);
        return o;
    }

    public static SceneObject Firework()
    {
        var o = Root("Firework", ExplosiveArt.Firework());
        Box(o, new Vector2(0.14f, 0.9f), new Vector2(0, -0.05f));
        ExplosionEffects.Flame(o, ExplosiveChildNames.Tail, new Vector2(0, -0.12f), 0.6f, -90).SetActive(false);
        Sound(o, Hiss());
        Controller<FireworkController>(o, ObjectId.Firework);
        return o;
    }

    public static SceneObject TimeBomb()
    {
        var o = Root("TimeBomb", ExplosiveArt.TimeBomb());
        Box(o, new Vector2(0.58f, 0.34f));
        var lamp = Sprite(o, ExplosiveChildNames.Lamp, ExplosiveArt.Lamp(), new Vector2(0, 0.15f), 2);
        // The lamp starts dark, and order 2 puts it over the bomb's sprite when it is switched on.
        lamp.SetActive(false);
        Sound(o, Tick());
        Controller<TimeBombController>(o, ObjectId.TimeBomb);
        return o;
    }

    public static SceneObject SmokeGrenade()
    {
        var o = Root("SmokeGrenade", ExplosiveArt.SmokeGrenade());
        Box(o, new Vector2(0.17f, 0.34f), new Vector2(0, 0.0f));
        // Unlike the flames of the other templates, the smoke child isn't deactivated here.
        ExplosionEffects.Smoke(o, new Vector2(0, 0.18f));
        var c = Controller<SmokeGrenadeController>(o, ObjectId.SmokeGrenade);
        // The colours are appended to the list the controller already has, so that list must exist
        // as soon as the component is created. Alpha is 210 in all five.
        c.colorsSmoke.AddRange(new[]
        {
            Color.FromBytes(230, 90, 90, 210), Color.FromBytes(100, 200, 110, 210), Color.FromBytes(110, 150, 240, 210),
            Color.FromBytes(240, 210, 90, 210), Color.FromBytes(190, 110, 220, 210),
        });
        return o;
    }

    public static SceneObject Tomahawk()
    {
        var o = Root("Tomahawk", ExplosiveArt.Tomahawk());
        var body = o.GetComponent<Rigidbody>();
        // It flies level: little gravity and some air drag, so that its thrust holds it up and its speed levels off.
        body.GravityScale = 0.15f;
        // Under a steady acceleration a, the speed settles near a / 0.8, that is 1.25 times a.
        // Raising the damping lowers the top speed.
        body.LinearDamping = 0.8f;
        // Fast enough to pass through a thin plate between two steps.
        body.Continuous = true;
        body.AngularDamping = 3f;
        Box(o, new Vector2(0.2f, 1.3f), new Vector2(0, -0.1f));
        // A second, wider box crosses the slim body, so the parts that stick out at the sides
        // collide too.
        Box(o, new Vector2(0.5f, 0.2f), new Vector2(0, -0.13f));
        // The nose is at positive y and the tail flame at negative y: the rocket points along its
        // up axis, the reverse of the falling bombs.
        Nose(o, new Vector2(0, 0.66f), 0.1f);
        ExplosionEffects.Flame(o, ExplosiveChildNames.Tail, new Vector2(0, -0.84f), 1.2f, -90).SetActive(false);
        Sound(o, Engine(), true);
        Controller<TomahawkController>(o, ObjectId.Tomahawk);
        return o;
    }

    public static SceneObject ClusterBomb()
    {
        var o = Root("ClusterBomb", ExplosiveArt.ClusterBomb());
        Box(o, new Vector2(0.24f, 0.95f), new Vector2(0, -0.1f));
        Box(o, new Vector2(0.5f, 0.2f), new Vector2(0, -0.5f));
        Nose(o, new Vector2(0, 0.48f), 0.12f);
        ExplosionEffects.Flame(o, ExplosiveChildNames.Tail, new Vector2(0, -0.62f), 1f, -90).SetActive(false);
        // The container sits at zero, so the markers' positions read as if they were measured from
        // the rocket itself.
        var parts = Child(o, ExplosiveChildNames.PiecesContainer, Vector2.Zero);
        // The markers fit the heights of the casing pieces. Centred on them, pieces of 0.3, 0.6
        // and 0.3 cover 0.29 to 0.59, -0.3 to 0.3 and -0.59 to -0.29, which together fill the
        // casing. Move a marker and the matching size in ClusterPiece together.
        Child(parts, ExplosiveChildNames.PieceMarker(1), new Vector2(0, 0.44f));
        Child(parts, ExplosiveChildNames.PieceMarker(2), new Vector2(0, 0));
        Child(parts, ExplosiveChildNames.PieceMarker(3), new Vector2(0, -0.44f));
        Child(o, ExplosiveChildNames.BurstPoint, new Vector2(0, 0.1f));
        Sound(o, Engine(), true);
        Controller<ClusterBombController>(o, ObjectId.ClusterBomb);
        return o;
    }

    public static SceneObject MiniClusterBomb()
    {
        var o = Root("MiniClusterBomb", ExplosiveArt.MiniClusterBomb());
        Box(o, new Vector2(0.13f, 0.16f), new Vector2(0, 0.05f));
        // The nose is at the bottom here, while the cluster rocket has its own at the top.
        Nose(o, new Vector2(0, -0.08f), 0.065f);
        Controller<MiniClusterBomb>(o, ObjectId.MiniClusterBomb);
        return o;
    }

    /// <summary>A loose casing piece of the cluster rocket: an ordinary metal object.</summary>
    static SceneObject ClusterPiece(int k, Vector2 size)
    {
        // The number picks the sprite and makes the name, and it must agree with the number in the
        // path the piece is listed under.
        var o = Root("ClusterBombPart" + k, ExplosiveArt.ClusterPiece(k));
        Box(o, size);
        var m = o.AddComponent<BaseMaterialObject>();
        m.objectID = ObjectId.Steel;
        m.materialType = MaterialType.Metal;
        // The three pieces get the same mass, whatever their size.
        m.fixedMass = 12f;
        return o;
    }

    /// <summary>
    /// These wrappers take no arguments because the template list needs a Func&lt;SceneObject&gt;.
    /// </summary>
    public static SceneObject ClusterPiece1() => ClusterPiece(1, new Vector2(0.24f, 0.3f));
    public static SceneObject ClusterPiece2() => ClusterPiece(2, new Vector2(0.24f, 0.6f));
    public static SceneObject ClusterPiece3() => ClusterPiece(3, new Vector2(0.5f, 0.3f));

    static AnimationClip Flap(string name)
    {
        var clip = new AnimationClip(name, true) { Length = 0.12f };
        // Only the width changes: 1 at the start, 0.25 at 0.06 s, 1 again at 0.12 s, and 0.625 at
        // 0.03 s on the way. The rotor seems to turn as seen from the side. Equal ends let the
        // clip repeat without a jump.
        clip.SetScaleCurves("", AnimationCurve.FromPoints(CurveInterpolation.Linear, (0, 1), (0.06f, 0.25f), (0.12f, 1)), AnimationCurve.Constant(1));
        return clip;
    }

    public static SceneObject DroneBomb()
    {
        var o = Root("DroneBomb", ExplosiveArt.Drone());
        Box(o, new Vector2(0.72f, 0.16f), new Vector2(0, 0.05f));
        Box(o, new Vector2(0.3f, 0.22f), new Vector2(0, -0.2f));
        foreach (var (name, x) in new[] { (ExplosiveChildNames.WingLeft, -0.34f), (ExplosiveChildNames.WingRight, 0.34f) })
        {
            var wing = Sprite(o, name, ExplosiveArt.Rotor(), new Vector2(x, 0.13f), 2);
            var controller = new AnimatorController("rotor-" + name);
            controller.AddState("Spin", Flap("spin"));
            var animator = wing.AddComponent(new Animator(controller));
            // The rotors stand still until their animators are enabled.
            animator.Enabled = false;
        }
        Controller<DroneBombController>(o, ObjectId.DroneBomb);
        return o;
    }

    public static SceneObject RobotBomb()
    {
        var o = Root("RobotBomb", ExplosiveArt.RobotBody());
        var body = o.GetComponent<Rigidbody>();
        // Keeps the robot upright, as physics can't tip it over.
        body.FreezeRotation = true;
        // Drag and a low friction make its walking force settle at a walking pace.
        body.LinearDamping = 1f;
        Box(o, new Vector2(0.5f, 0.7f), new Vector2(0.04f, 0.06f), 0.1f);
        // No force is set here, so the template has none of its own to walk with until other code
        // gives it one.
        o.AddComponent<ConstantForce>();
        // The leg names must match the curve paths in the clips below. Orders -1 and 1 put one leg
        // behind the body and one in front.
        Sprite(o, "LegBack", ExplosiveArt.RobotLeg(), new Vector2(-0.06f, -0.1f), -1);
        Sprite(o, "LegFront", ExplosiveArt.RobotLeg(), new Vector2(0.14f, -0.1f), 1);
        var walk = new AnimationClip("walk", true) { Length = 0.5f };
        // The legs swing in opposite phase: at 0 s the front is at 25 and the back at -25, at 0.25
        // s they have swapped, and at 0.5 s they are back where they began, so the step repeats
        // smoothly.
        walk.SetRotationCurve("LegFront", AnimationCurve.FromPoints(CurveInterpolation.Smooth, (0, 25), (0.25f, -25), (0.5f, 25)));
        walk.SetRotationCurve("LegBack", AnimationCurve.FromPoints(CurveInterpolation.Smooth, (0, -25), (0.25f, 25), (0.5f, -25)));
        // Holds both legs at 0, so leaving the walk doesn't freeze them in mid-stride. The initial
        // and idle states share this clip.
        var still = new AnimationClip("still", false) { Length = 0.1f };
        still.SetRotationCurve("LegFront", AnimationCurve.Constant(0));
        still.SetRotationCurve("LegBack", AnimationCurve.Constant(0));
        var controller = new AnimatorController("robot-bomb");
        controller.AddState(RobotBombController.StateInit, still);
        controller.AddState(RobotBombController.StateWalk, walk);
        controller.AddState(RobotBombController.StateIdle, still);
        o.AddComponent(new Animator(controller));

        var lamp = Sprite(o, ExplosiveChildNames.Lamp, ExplosiveArt.Lamp(), new Vector2(-0.22f, 0.44f), 2);
        lamp.GetComponent<SpriteRenderer>().Color = Color.FromBytes(120, 30, 30);
        // Made directly and not with Child, which would give it the lamp's layer instead of the
        // effect layer.
        var glow = new SceneObject("Glow", lamp.Transform) { Layer = Layer(LayerConst.Layer_Effect) };
        var gr = glow.AddComponent<SpriteRenderer>();
        gr.Sprite = SandboxArt.Cached("robot-glow", () => TexturePainter.CircleSprite(0.09f, ShapeStyle.Flat(Color.FromBytes(255, 60, 40, 200)), "robot-glow"));
        gr.Material = Material.AdditiveBlend;
        gr.SortingLayerName = "Effect";
        glow.SetActive(false);
        var on = new AnimationClip("lamp-on", true) { Length = 0.4f };
        // Step curves hold each value until the next key: the glow is on from 0 to 0.2 s and off
        // until 0.4 s, which makes 2.5 blinks a second.
        on.SetCurve("Glow", AnimatedProperty.Active, AnimationCurve.FromPoints(CurveInterpolation.Step, (0, 1), (0.2f, 0), (0.4f, 0)));
        var off = new AnimationClip("lamp-off", false) { Length = 0.1f };
        off.SetCurve("Glow", AnimatedProperty.Active, AnimationCurve.Constant(0));
        var lampController = new AnimatorController("robot-lamp");
        lampController.AddState(RobotBombController.LampOff, off);
        lampController.AddState(RobotBombController.LampOn, on);
        // The lamp has its own animator, apart from the robot's, so it can blink whether the robot
        // walks or stands. The "Glow" path is therefore relative to the lamp.
        lamp.AddComponent(new Animator(lampController));
        Controller<RobotBombController>(o, ObjectId.RobotBomb);
        return o;
    }
}

/// <summary>The explosives' templates under their resource paths.</summary>
public static class ExplosiveContent
{
    /// <summary>
    /// The paths are lookup keys, so renaming one breaks the code that loads it. The entries are
    /// method references, and each call of one builds a new object. A new explosive needs a line
    /// here to be registered.
    /// </summary>
    public static readonly IReadOnlyList<(string path, Func<SceneObject> build)> Templates = new (string, Func<SceneObject>)[]
    {
        ("Items/Explosives/Bomb", ExplosiveTemplates.Bomb),
        ("Items/Explosives/NuclearBomb", ExplosiveTemplates.NuclearBomb),
        ("Items/Explosives/Grenade", ExplosiveTemplates.Grenade),
        ("Items/Explosives/LandMine", ExplosiveTemplates.LandMine),
        ("Items/Explosives/PetrolBomb", ExplosiveTemplates.PetrolBomb),
        ("Items/Explosives/PetrolGas", ExplosiveTemplates.PetrolGas),
        ("Items/Explosives/Firework", ExplosiveTemplates.Firework),
        ("Items/Explosives/TimeBomb", ExplosiveTemplates.TimeBomb),
        ("Items/Explosives/SmokeGrenade", ExplosiveTemplates.SmokeGrenade),
        ("Items/Explosives/Tomahawk", ExplosiveTemplates.Tomahawk),
        ("Items/Explosives/ClusterBomb", ExplosiveTemplates.ClusterBomb),
        ("Items/Explosives/MiniClusterBomb", ExplosiveTemplates.MiniClusterBomb),
        ("Items/Explosives/DroneBomb", ExplosiveTemplates.DroneBomb),
        ("Items/Explosives/RobotBomb", ExplosiveTemplates.RobotBomb),
        ("Other/ClusterBombPart1", ExplosiveTemplates.ClusterPiece1),
        ("Other/ClusterBombPart2", ExplosiveTemplates.ClusterPiece2),
        ("Other/ClusterBombPart3", ExplosiveTemplates.ClusterPiece3),
        ("Effects/GrenadeExplosion", ExplosionEffects.Grenade),
        ("Effects/TimeBombExplosion", ExplosionEffects.TimeBomb),
        ("Effects/LandmineExplosion", ExplosionEffects.Landmine),
        ("Effects/fireworkExplosion", ExplosionEffects.Firework),
        ("Effects/TomahawkExplosion", ExplosionEffects.Tomahawk),
        ("Effects/PetrolBombExplosion", ExplosionEffects.PetrolBomb),
        ("Effects/PetrolGasExplosion", ExplosionEffects.PetrolGas),
        ("Effects/RobotBombExplosion", ExplosionEffects.RobotBomb),
        ("Effects/NuclearBombExplosion", ExplosionEffects.NuclearBomb),
    };

    /// <summary>Registers the templates in the engine's resources (once per engine); paths another family registered first are kept.</summary>
    public static void RegisterAll(GameEngine engine)
    {
        // Each path is checked on its own, so a repeated call adds nothing new, and a partly
        // filled registry gets just the missing entries.
        foreach (var (path, build) in Templates)
            if (!engine.Resources.Exists(path)) engine.Resources.RegisterTemplate(path, build);
    }

    /// <summary>Registers the explosives' templates for a session.</summary>
    public static void Attach(GameplayMgr session) => RegisterAll(session.Engine);
}
