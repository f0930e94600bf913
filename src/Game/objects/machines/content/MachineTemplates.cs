using System.Numerics;
using Brumwick.Engine;

namespace Brumwick;

/// <summary>
/// The machine templates, made facing right at scale 1: the jetpack, the jet engine, the conveyor belt, and the
/// trebuchet (with its stone) and the hwacha, which sit on the vehicle base with wheels of their own.
/// </summary>
public static class MachineTemplates
{
    public const float BeltLength = 4f;
    const float BeltWheelRadius = 0.2f;

    static int Layer(string name) => LayerMask.NameToLayer(name);
    static Vector2 V(float x, float y) => new(x, y);

    static SceneObject Body<T>(string name, ObjectId id, Sprite sprite, Vector2 size, Vector2 at) where T : BaseObjectController, new()
    {
        var o = new SceneObject(name) { Layer = Layer(LayerConfig.Layer_Weapon) };
        o.AddComponent<Rigidbody>();
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingLayerName = "Object";
        r.SortingOrder = 2;
        o.AddComponent(new BoxCollider { Size = size, Offset = at, Friction = 0.6f });
        o.AddComponent<T>().objectID = id;
        return o;
    }

    static SceneObject Picture(SceneObject parent, string name, Sprite sprite, Vector2 at, int order)
    {
        var o = new SceneObject(name, parent.Transform) { Layer = parent.Layer };
        o.Transform.LocalPosition = at;
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingLayerName = "Object";
        r.SortingOrder = order;
        return o;
    }

    static void Flame(SceneObject parent, string name, Vector2 at, int order)
    {
        var fx = Picture(parent, name, MachineArt.FlameSprite(), at, order);
        fx.Layer = Layer(LayerConst.Layer_Effect);
    }

    public static SceneObject Jetpack()
    {
        var o = Body<JetpackController>("JetPack", ObjectId.JetPack, MachineArt.Jetpack(), V(0.5f, 0.75f), V(0, 0));
        Flame(o, JetpackController.EffectName, V(-0.12f, -0.42f), 1);
        return o;
    }

    public static SceneObject Jetengine()
    {
        var o = Body<JetengineController>("Jetengine", ObjectId.Jetengine, MachineArt.Jetengine(), V(0.6f, 1f), V(0, 0));
        o.AddComponent<ConstantForce>();
        Flame(o, JetengineController.EffectName, V(0, -0.58f), 1);
        return o;
    }

    public static SceneObject ConveyorBelt()
    {
        var o = Body<ConveyorBeltController>("ConveyorBelt", ObjectId.ConveyorBelt, MachineArt.ConveyorBelt(BeltLength), V(BeltLength, 0.84f), V(0, -0.2f)); // down to the feet of its legs
        var wheels = new SceneObject(ConveyorBeltController.WheelsName, o.Transform) { Layer = o.Layer };
        int n = 5;
        for (int i = 0; i < n; i++)
        {
            float x = -BeltLength / 2 + 0.3f + i * (BeltLength - 0.6f) / (n - 1);
            Picture(wheels, "Wheel" + i, VehicleArt.Wheel(BeltWheelRadius * 0.7f, VehicleArt.Hub), V(x, 0), 4);
        }
        // ridges along the top run of the rubber, which the belt moves while it runs
        var ridges = new SceneObject(ConveyorBeltController.RidgesName, o.Transform) { Layer = o.Layer };
        const float ridgeSpacing = 0.4f;
        int ridgeCount = (int)((BeltLength - 0.44f) / ridgeSpacing);
        for (int i = 0; i < ridgeCount; i++)
            Picture(ridges, "Ridge" + i, MachineArt.BeltRidge(), V(-ridgeCount * ridgeSpacing / 2 + i * ridgeSpacing, 0.165f), 3);
        var surface = new SceneObject(ConveyorBeltController.EffectorName, o.Transform) { Layer = o.Layer };
        surface.Transform.LocalPosition = V(0, 0.2f);
        surface.AddComponent(new BoxCollider { Size = V(BeltLength - 0.1f, 0.08f), Friction = 1f });
        surface.AddComponent<SurfaceEffector>();
        return o;
    }

    public static SceneObject Trebuchet()
    {
        var o = Body<TrebuchetController>("Trebuchet", ObjectId.Trebuchet, MachineArt.TrebuchetFrame(), V(2.5f, 0.26f), V(0, 0));
        o.AddComponent(new BoxCollider { Size = V(0.3f, 1.1f), Offset = V(0, 0.6f), Friction = 0.6f });
        var arm = Picture(o, TrebuchetController.ArmName, MachineArt.TrebuchetArm(), V(0, 1.22f), 3);
        arm.Transform.LocalRotation = 35; // the spoon end rests low behind the frame
        var spawn = new SceneObject(TrebuchetController.SpawnPointName, arm.Transform) { Layer = o.Layer };
        spawn.Transform.LocalPosition = V(-1.45f, 0.3f);
        VehicleTemplates.Wheel(o, "WheelBack", V(-0.9f, -0.2f), 0.28f, 20, 250000, 60, VehicleArt.Hub);
        VehicleTemplates.Wheel(o, "WheelFront", V(0.9f, -0.2f), 0.28f, 20, 250000, 60, VehicleArt.Hub);
        return o;
    }

    public static SceneObject Stone()
    {
        var o = new SceneObject("StoneProjectile") { Layer = Layer(LayerConfig.Layer_Weapon) };
        o.AddComponent<Rigidbody>().Mass = 8;
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = MachineArt.Stone();
        r.SortingLayerName = "Object";
        r.SortingOrder = 2;
        o.AddComponent(new CircleCollider { Radius = 0.2f, Friction = 0.6f });
        var m = o.AddComponent<BaseMaterialObject>();
        m.fixedMass = 8;
        return o;
    }

    public static SceneObject Hwacha()
    {
        var o = Body<HwachaController>("Hwacha", ObjectId.Hwacha, MachineArt.Hwacha(), V(2.1f, 0.22f), V(0, 0));
        var a = new SceneObject(HwachaController.RailStartName, o.Transform) { Layer = o.Layer };
        a.Transform.LocalPosition = V(-0.45f, 0.5f);
        a.Transform.LocalRotation = 25;
        var b = new SceneObject(HwachaController.RailEndName, o.Transform) { Layer = o.Layer };
        b.Transform.LocalPosition = V(0.2f, 0.95f);
        VehicleTemplates.Wheel(o, "WheelBack", V(-0.7f, -0.2f), 0.3f, 15, 250000, 40, VehicleArt.Hub);
        VehicleTemplates.Wheel(o, "WheelFront", V(0.7f, -0.2f), 0.3f, 15, 250000, 40, VehicleArt.Hub);
        return o;
    }

    public const float SpringTableWidth = 1.6f, RoofRest = 0.5f, RoofTravel = 0.4f, RoofRise = 0.05f;
    /// <summary>The struts just span the gap between the slabs at rest, so that tilted over a pressed roof they
    /// stay behind the slabs instead of poking out above the roof and under the base.</summary>
    public const float SlabThickness = 0.16f, StrutLength = RoofRest - SlabThickness;

    public static SceneObject SpringTable()
    {
        var o = Body<SpringTableController>("SpringTable", ObjectId.SpringTable, MachineArt.Slab("base", SpringTableWidth, MachineArt.SteelDark), V(SpringTableWidth, SlabThickness), V(0, 0));
        var spring = new SceneObject(SpringTableController.SpringName, o.Transform) { Layer = o.Layer };
        spring.Transform.LocalPosition = V(0, 0.08f);
        Picture(spring, "Coil", MachineArt.Coil(), V(0, 0), 1).Transform.LocalScale = V(1, RoofRest - 0.08f);
        var diagonals = new SceneObject(SpringTableController.DiagonalsName, o.Transform) { Layer = o.Layer };
        Picture(diagonals, "Strut1", MachineArt.Strut(StrutLength), V(-0.5f, 0), 1);
        Picture(diagonals, "Strut2", MachineArt.Strut(StrutLength), V(0.5f, 0), 1);
        var roof = Picture(o, SpringTableController.RoofName, MachineArt.Slab("roof", SpringTableWidth, MachineArt.PadBlue), V(0, RoofRest), 2);
        var roofBody = roof.AddComponent<Rigidbody>();
        roofBody.Mass = 2;
        roof.AddComponent(new BoxCollider { Size = V(SpringTableWidth, SlabThickness), Friction = 0.6f, Bounciness = 0.3f });
        var baseBody = o.GetComponent<Rigidbody>();
        roof.AddComponent(new SliderJoint { ConnectedBody = baseBody, Angle = 90, UseLimits = true, Limits = new JointTranslationLimits(-RoofTravel, RoofRise) });
        roof.AddComponent(new RelativeJoint { ConnectedBody = baseBody, MaxTorque = 1000, CorrectionScale = 0.3f });
        return o;
    }

    public const float LadderWidth = 2f, LadderTop = 2f, LadderBaseTop = 0.15f, LadderDeck = 0.14f;
    /// <summary>
    /// The lift's moving parts sit in a frame scaled so that the arms, which tilt fully once each link has dropped
    /// 0.22 of the frame's units, reach their full tilt just as the top comes down to its lowest: they fold over the
    /// whole travel. Lowered, the top has dropped 0.7 × its full height, a third of that per link.
    /// </summary>
    public static readonly float LadderFrameScale = LadderTop * (1 - HydraulicLadderController.LoweredFraction)
        / (HydraulicLadderController.LinkShares * 0.22f);

    /// <summary>
    /// The scissor lift, raised: its top platform at its full height (the ladder lowers it when placed), three links
    /// of two crossed arms spread evenly between the chassis and the deck, and a ram in the middle whose collider
    /// reaches from the chassis to the top.
    /// </summary>
    public static SceneObject HydraulicLadder()
    {
        var o = Body<HydraulicLadderController>("HydraulicLadder", ObjectId.HydraulicLadder, MachineArt.LadderBase(LadderWidth), V(LadderWidth, 0.42f), V(0, -0.06f));
        o.GetComponent<SpriteRenderer>().SortingOrder = 3;
        float k = LadderFrameScale;
        var frame = new SceneObject("Lift", o.Transform) { Layer = o.Layer };
        frame.Transform.LocalScale = V(k, k);
        // in the frame's units
        float top = LadderTop / k, baseTop = LadderBaseTop / k, deck = LadderDeck / k;
        SceneObject Drawn(SceneObject parent, string name, Sprite sprite, Vector2 at, int order)
        {
            var d = Picture(parent, name, sprite, at, order);
            d.Transform.LocalScale = V(1 / k, 1 / k);
            return d;
        }
        var ram = new SceneObject(HydraulicLadderController.MiddleName, frame.Transform) { Layer = o.Layer };
        ram.AddComponent(new BoxCollider { Size = V(0.3f / k, top), Offset = V(0, top / 2), Friction = 0.6f });
        Drawn(ram, "Rod", MachineArt.RamRod(LadderTop), V(0, 0), 0);
        Drawn(frame, "Cylinder", MachineArt.RamCylinder(), V(0, baseTop), 1);
        var parts = new SceneObject(HydraulicLadderController.PartsName, frame.Transform) { Layer = o.Layer };
        float link = (top - deck / 2 - baseTop) / HydraulicLadderController.LinkShares;
        // Folded, each link is 0.22 lower than raised: the arms' slope is chosen so that they span the link both
        // raised (sin s = link / arm) and folded 45° flatter (sin (s − 45°) = (link − 0.22) / arm).
        float slope = MathF.Atan2(1, 1 - MathF.Sqrt(2) * (link - 0.22f) / link);
        float arm = link / MathF.Sin(slope);
        float slopeDegrees = slope * 180 / MathF.PI;
        for (int i = 0; i < 3; i++)
        {
            var l = new SceneObject("Link" + i, parts.Transform) { Layer = o.Layer };
            l.Transform.LocalPosition = V(0, baseTop + (i + 0.5f) * link);
            var back = new SceneObject("ArmBack", l.Transform) { Layer = o.Layer };
            Drawn(back, "Bar", MachineArt.ScissorArm(arm * k, 180 - slopeDegrees), Vector2.Zero, 2);
            var front = new SceneObject("ArmFront", l.Transform) { Layer = o.Layer };
            Drawn(front, "Bar", MachineArt.ScissorArm(arm * k, slopeDegrees), Vector2.Zero, 2);
        }
        var platform = new SceneObject(HydraulicLadderController.TopName, frame.Transform) { Layer = o.Layer };
        platform.Transform.LocalPosition = V(0, top);
        platform.AddComponent(new BoxCollider { Size = V(LadderWidth / k, deck), Friction = 0.8f });
        Drawn(platform, "Deck", MachineArt.LadderPlatform(LadderWidth), Vector2.Zero, 3);
        return o;
    }

    public static readonly (string path, Func<SceneObject> build)[] Templates =
    {
        ("Items/Mechanics/JetPack", Jetpack),
        ("Items/Mechanics/Jetengine", Jetengine),
        ("Items/Mechanics/ConveyorBelt", ConveyorBelt),
        ("Items/Vehicles/Trebuchet", Trebuchet),
        ("Items/Vehicles/Hwacha", Hwacha),
        ("Other/StoneProjectile", Stone),
        ("Items/Mechanics/SpringTable", SpringTable),
        ("Items/Mechanics/HydraulicLadder", HydraulicLadder),
        ("Items/Mechanics/MetalWheel", MaterialTemplates.MetalWheel),
        ("Items/Mechanics/WoodWheel", MaterialTemplates.WoodWheel),
    };

    /// <summary>Registers the templates once per engine (a path another family registered first is kept).</summary>
    public static void RegisterAll(GameEngine engine)
    {
        foreach (var (path, build) in Templates)
            if (!engine.Resources.Exists(path)) engine.Resources.RegisterTemplate(path, build);
    }

    public static void Attach(GameplayMgr session) => RegisterAll(session.Engine);
}
