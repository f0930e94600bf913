/*
 * Builds each vehicle as a tree of scene objects: a hull with body, colliders and controller, and
 * below it wheels, plain pictures, guns and empty marker points. Hull comes first, because Wheel
 * reads the hull's Rigidbody and its controller's objectID. Children are found again by name, for
 * instance by TurretGun.Find and TrackAnimator.FindWheels, so the names are part of the contract
 * with the controllers. Attach passes a session's engine to RegisterAll, which registers the
 * builder functions under their resource paths.
 */
using System.Numerics;
using Brumwick.Engine;

namespace Brumwick;

/// <summary>
/// The vehicle templates: plain cars and a motorbike, the tank, the excavator and the helicopter drone. Each is made
/// facing right at scale 1; wheels are parts with their own bodies held by a hinge (which breaks under a hard enough
/// pull) and slowed by a friction joint whose torque follows the vehicle's size.
/// </summary>
public static class VehicleTemplates
{
    static int Layer(string name) => LayerMask.NameToLayer(name);
    static Vector2 V(float x, float y) => new(x, y);

    /// <summary>The placeable body of a vehicle: selectable layer, body, picture and the drive force.</summary>
    /// <remarks>
    /// The body's linear damping sets the top speed under the drive: about the drive's acceleration (force over
    /// mass) divided by the damping, per second.
    /// </remarks>
    static SceneObject Hull<T>(string name, ObjectId id, Sprite sprite, float damping, params (Vector2 size, Vector2 at)[] boxes) where T : BaseObjectController, new()
    {
        // The children copy this layer from the hull, so changing it here moves wheels, pictures
        // and markers along with it.
        var o = new SceneObject(name) { Layer = Layer(LayerConfig.Layer_Weapon) };
        o.AddComponent<Rigidbody>().LinearDamping = damping;
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingLayerName = "Object";
        // The hull's 2 is the reference for the other pictures: barrels and the excavator's arm at
        // 1 lie behind it, wheels at 3 and track links at 4 in front, and soot at 6 over them all.
        r.SortingOrder = 2;
        foreach (var (size, at) in boxes) o.AddComponent(new BoxCollider { Size = size, Offset = at, Friction = 0.5f });
        o.AddComponent<ConstantForce>();
        // Added after the body, picture, colliders and ConstantForce, so the controller's
        // neighbours already exist when it is created.
        o.AddComponent<T>().objectID = id;
        return o;
    }

    /// <summary>A wheel part: its own body and picture, a hinge to the hull that breaks at breakForce, rolling friction.</summary>
    internal static SceneObject Wheel(SceneObject hull, string name, Vector2 at, float radius, float mass, float breakForce, float rollTorque, Color hub)
    {
        var w = new SceneObject(name, hull.Transform) { Layer = hull.Layer };
        w.Transform.LocalPosition = at;
        var r = w.AddComponent<SpriteRenderer>();
        r.Sprite = VehicleArt.Wheel(radius, hub);
        r.SortingLayerName = "Object";
        r.SortingOrder = 3;
        var body = w.AddComponent<Rigidbody>();
        // The same mass also goes into VehiclePart.fixedMass below, because the part sets the
        // body's mass again from that field when it initialises and when it is activated.
        body.Mass = mass;
        var joined = w.AddComponent(new CircleCollider { Radius = radius, Friction = 1.2f });
        // The collider for a wheel that has come off: slightly smaller, less grippy and a little
        // bouncy. It stays disabled until VehiclePart.OnJointBroken turns the joined collider off
        // and this one on, so only one of the two acts at a time.
        var loose = w.AddComponent(new CircleCollider { Radius = radius * 0.96f, Friction = 0.8f, Bounciness = 0.2f });
        loose.Enabled = false;
        // Anchored at the wheel's own centre, so the wheel turns about its axle.
        var hinge = w.AddComponent(new HingeJoint { ConnectedBody = hull.GetComponent<Rigidbody>(), Anchor = Vector2.Zero, BreakForce = breakForce });
        // With MaxForce 0 the joint resists only turning, by up to rollTorque, and does not drag
        // on the wheel's travel. It ties the wheel to the hull as well, so VehiclePart destroys it
        // when the hinge breaks.
        w.AddComponent(new FrictionJoint { ConnectedBody = hull.GetComponent<Rigidbody>(), MaxForce = 0, MaxTorque = rollTorque });
        var part = w.AddComponent<VehiclePart>();
        // Needs the hull's controller to be in place with its id already set, which Hull does
        // before it returns.
        part.objectID = hull.GetComponent<BaseObjectController>().objectID;
        part.fixedMass = mass;
        part.materialType = MaterialType.Metal;
        part.connectCollider = joined;
        part.breakCollider = loose;
        // VehiclePart counts as joined only while this joint lives, and forwards its actions to
        // the vehicle for just that time. It must be the hinge and not the friction joint, since a
        // break of any other joint is ignored.
        part.jointConnectOtherPart = hinge;
        return w;
    }

    /// <summary>
    /// A child with a sprite but no body or collider of its own. The angle is in degrees relative
    /// to the parent, so the angles of nested pictures add up.
    /// </summary>
    static SceneObject Picture(SceneObject parent, string name, Sprite sprite, Vector2 at, int order, float angle = 0)
    {
        var o = new SceneObject(name, parent.Transform) { Layer = parent.Layer };
        o.Transform.LocalPosition = at;
        o.Transform.LocalRotation = angle;
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingLayerName = "Object";
        r.SortingOrder = order;
        return o;
    }

    /// <summary>
    /// An empty child that only carries a position, which moves, turns and mirrors with its parent.
    /// </summary>
    static SceneObject Point(SceneObject parent, string name, Vector2 at)
    {
        var o = new SceneObject(name, parent.Transform) { Layer = parent.Layer };
        o.Transform.LocalPosition = at;
        return o;
    }

    /// <summary>The hidden wreck look: soot over the body and a column of smoke.</summary>
    static void BreakEffect(SceneObject hull, Vector2 sootSize, Vector2 sootAt, Vector2 smokeAt)
    {
        // Soot and smoke share one parent, so a single SetActive shows or hides the whole wreck
        // look. TrackedVehicleController finds it under this name.
        var fx = Point(hull, TankT90Controller.BreakEffectName, Vector2.Zero);
        var soot = Picture(fx, "Soot", VehicleArt.Soot(sootSize), sootAt, 6);
        soot.Layer = hull.Layer;
        var smoke = Point(fx, "Smoke", smokeAt);
        smoke.Layer = Layer(LayerConst.Layer_Effect);
        var ps = WeaponEffects.Burst(smoke, 0, new MinMaxFloat(1.2f, 2f), new MinMaxFloat(0.4f, 0.9f), new MinMaxFloat(0.25f, 0.5f),
            new MinMaxColor(Color.FromBytes(70, 70, 72, 180), Color.FromBytes(40, 40, 40, 150)), -0.08f, false, ParticleTextures.SoftGlow);
        // The effect comes from a burst helper; from here on it is turned into a steady column
        // that loops.
        ps.Main.Loop = true;
        ps.Main.Duration = 1;
        ps.Main.MaxParticles = 40;
        // Called without bursts to leave none, so the particles come only from the rate of 10 a
        // second.
        ps.Emission.SetBursts();
        ps.Emission.RateOverTime = 10;
        ps.Shape.ShapeType = ParticleShapeType.Cone;
        ps.Shape.Angle = 20;
        ps.Transform.LocalRotation = 90;
        // Puffs grow evenly from 0.6 to 2 times their size, reaching 1.3 halfway through their
        // life.
        ps.SizeOverLifetime.Size = AnimationCurve.Linear(0, 0.6f, 1, 2f);
        // Hidden only once everything is built; the vehicle's controller shows it when the vehicle
        // breaks.
        fx.SetActive(false);
    }

    /// <summary>A gun on a pivot with its muzzle point, flash and sound.</summary>
    static SceneObject Gun(SceneObject parent, string name, Sprite sprite, Vector2 at, Vector2 muzzleAt, float flashSize, AudioClip clip, int order)
    {
        // The layout follows what TurretGun.Find expects: muzzle point and flash somewhere below
        // the pivot, and the AudioSource on the pivot itself. As the muzzle is a child of the
        // pivot, it turns with the barrel, and its +x axis gives the direction of the shots.
        var pivot = Picture(parent, name, sprite, at, order);
        var muzzle = Point(pivot, TurretGun.MuzzlePointName, muzzleAt);
        WeaponEffects.MuzzleFlash(muzzle.Transform, flashSize, Color.FromBytes(255, 170, 60));
        GunTemplates.AddSound(pivot, clip);
        return pivot;
    }

    // ---- plain vehicles ----

    public static SceneObject Jeep()
    {
        // The lower box spans y = -0.35 to 0.25 and the upper one x = -1.0 to 0.6, following the
        // painted body and cab.
        var o = Hull<BaseVehicleController>("Jeep", ObjectId.Jeep, VehicleArt.Jeep(), 1.5f, (V(3.1f, 0.6f), V(0, -0.05f)), (V(1.6f, 0.55f), V(-0.2f, 0.6f)));
        // The wheel's lowest point is -0.42 - 0.42 = -0.84, which is 0.49 below the lower box, so
        // the body clears the ground. The hinge breaks at 10000 times the wheel's mass, the same
        // ratio as on the pickup.
        Wheel(o, "WheelBack", V(-1.0f, -0.42f), 0.42f, 25, 250000, 30, VehicleArt.Hub);
        Wheel(o, "WheelFront", V(1.05f, -0.42f), 0.42f, 25, 250000, 30, VehicleArt.Hub);
        return o;
    }

    public static SceneObject Pickup()
    {
        // The second box covers only the cab, from x = -0.2 to 0.9, so the bed behind it stays
        // open for loads.
        var o = Hull<PickupTruck>("PickupTruck", ObjectId.PickupTruck, VehicleArt.Pickup(), 1.5f, (V(3.8f, 0.6f), V(0, 0)), (V(1.1f, 0.6f), V(0.35f, 0.65f)));
        Wheel(o, "WheelBack", V(-1.25f, -0.42f), 0.45f, 30, 300000, 35, VehicleArt.Hub);
        Wheel(o, "WheelFront", V(1.3f, -0.42f), 0.45f, 30, 300000, 35, VehicleArt.Hub);
        return o;
    }

    public static SceneObject Motorbike()
    {
        var o = Hull<MotobikeController>("Motobike", ObjectId.Motobike, VehicleArt.Motorbike(), 1.5f, (V(1.1f, 0.4f), V(0, 0.2f)));
        // a motorbike on two wheels would fall on its side: it keeps upright as a sandbox toy does
        o.GetComponent<Rigidbody>().AngularDamping = 4f;
        // Light wheels on a weak hinge: 80000 for a mass of 10 is a ratio of 8000, against 15000
        // on the tank, so they come off more easily.
        Wheel(o, "WheelBack", V(-0.7f, -0.18f), 0.36f, 10, 80000, 6, VehicleArt.Hub);
        Wheel(o, "WheelFront", V(0.7f, -0.18f), 0.36f, 10, 80000, 6, VehicleArt.Hub);
        return o;
    }

    // ---- tank ----

    public static SceneObject Tank()
    {
        // Damping of 3 is twice the jeep's, so the same drive acceleration gives about half the
        // top speed.
        var o = Hull<TankT90Controller>("TankT90", ObjectId.TankT90, VehicleArt.TankHull(), 3f, (V(4.3f, 0.45f), V(0, 0.15f)), (V(1.8f, 0.5f), V(-0.2f, 0.6f)));
        o.GetComponent<Rigidbody>().AngularDamping = 1f;
        // Axle height of the two middle wheels. They reach down to -0.42 - 0.3 = -0.72, while the
        // smaller, raised end wheels reach only -0.34 - 0.26 = -0.6. On flat ground the middle
        // pair therefore carries the tank and turns with it, and that pair drives the track
        // picture in TrackAnimator.
        float y = -0.42f;
        Wheel(o, "WheelBack", V(-1.8f, y + 0.08f), 0.26f, 60, 900000, 200, VehicleArt.Hub.Darker(0.2f));
        Wheel(o, TankT90Controller.WheelFirstName, V(-0.7f, y), 0.3f, 60, 900000, 200, VehicleArt.Hub.Darker(0.2f));
        Wheel(o, TankT90Controller.WheelLastName, V(0.6f, y), 0.3f, 60, 900000, 200, VehicleArt.Hub.Darker(0.2f));
        Wheel(o, "WheelFront", V(1.75f, y + 0.08f), 0.26f, 60, 900000, 200, VehicleArt.Hub.Darker(0.2f));
        // Pictures that fill the gaps between the road wheels. They are numbered from 0 without a
        // break, because TrackAnimator.FindWheels stops at the first number it cannot find.
        float[] small = { -1.25f, -0.05f, 1.2f };
        for (int i = 0; i < small.Length; i++)
            Picture(o, TankT90Controller.SmallWheelName + i, VehicleArt.Wheel(0.2f, VehicleArt.Hub.Darker(0.3f)), V(small[i], y), 3);
        // Heights of the upper and lower run, each 0.02 inside the edge of the painted belt, which
        // spans -0.07 to -0.69.
        float[] chainY = { -0.09f, -0.67f };
        for (int i = 0; i < chainY.Length; i++)
        {
            // The holder carries the height, so the links below it rest at local zero. Setting
            // their local position to zero, as TrackAnimator does when the strips reset together,
            // therefore puts them back on the belt.
            var holder = Point(o, TankT90Controller.ChainHolderName + i, V(0, chainY[i]));
            Picture(holder, "Links", VehicleArt.TrackLinks(3.4f), Vector2.Zero, 4);
        }
        // Order 1 hides the root of the barrel behind the turret, while the machine gun on the
        // roof is drawn in front at 3.
        Gun(o, TankT90Controller.MainGunName, VehicleArt.TankBarrel(), V(0.35f, 0.62f), V(2.45f, 0), 2.2f, GunSounds.Shot("tank-cannon", 0.6f, 1200, 55, 1f), 1);
        Gun(o, TankT90Controller.MiniGunName, VehicleArt.MachineGun(), V(-0.55f, 1.02f), V(0.7f, 0.01f), 0.6f, GunSounds.Shot("tank-mg", 0.12f, 5000, 140, 0.4f), 3);
        // A marker 12 units ahead; as a child of the hull it changes sides when the vehicle is
        // mirrored.
        Point(o, TankT90Controller.FindTargetName, V(12, 0));
        BreakEffect(o, V(3.6f, 1.0f), V(-0.2f, 0.35f), V(-0.4f, 0.9f));
        return o;
    }

    // ---- excavator ----

    public static SceneObject Excavator()
    {
        var o = Hull<ExcavatorController>("Excavator", ObjectId.Excavator, VehicleArt.ExcavatorBody(), 4f, (V(2.6f, 0.5f), V(-0.2f, 0.15f)), (V(1.1f, 1.1f), V(-0.4f, 0.95f)));
        o.GetComponent<Rigidbody>().AngularDamping = 1f;
        float y = -0.42f;
        // All four wheels share one height and radius and reach down to -0.66, the height of the
        // lower links.
        Wheel(o, "WheelBack", V(-1.25f, y), 0.24f, 50, 700000, 150, VehicleArt.Hub.Darker(0.2f));
        Wheel(o, ExcavatorController.WheelFirstName, V(-0.42f, y), 0.24f, 50, 700000, 150, VehicleArt.Hub.Darker(0.2f));
        Wheel(o, ExcavatorController.WheelLastName, V(0.42f, y), 0.24f, 50, 700000, 150, VehicleArt.Hub.Darker(0.2f));
        Wheel(o, "WheelFront", V(1.25f, y), 0.24f, 50, 700000, 150, VehicleArt.Hub.Darker(0.2f));
        // These sit along the top of the belt, not between the road wheels. As on the tank, their
        // numbers must run on from 0.
        float[] small = { -0.84f, 0f, 0.84f, 1.45f };
        for (int i = 0; i < small.Length; i++)
            Picture(o, ExcavatorController.SmallWheelName + i, VehicleArt.Wheel(0.1f, VehicleArt.ExcavatorYellow), V(small[i], -0.12f), 3);
        var above = Point(o, ExcavatorController.ChainAboveName, V(0, -0.14f));
        Picture(above, "Links", VehicleArt.TrackLinks(2.5f), Vector2.Zero, 4);
        var below = Point(o, ExcavatorController.ChainBelowName, V(0, -0.66f));
        Picture(below, "Links", VehicleArt.TrackLinks(2.5f), Vector2.Zero, 4);
        // Boom, stick and bucket are nested, so turning one carries those after it. The starting
        // angles add up to 35 - 95 = -60 degrees for the stick and -60 + 60 = 0 for the bucket,
        // which therefore starts level.
        var boom = Picture(o, ExcavatorController.BoomName, VehicleArt.Boom(), ExcavatorController.BoomPivot, 1, 35);
        var stick = Picture(boom, ExcavatorController.StickName, VehicleArt.Stick(), V(ExcavatorController.BoomLength, 0), 1, -95);
        var bucket = Picture(stick, ExcavatorController.BucketName, VehicleArt.Bucket(), V(ExcavatorController.StickLength, 0), 2, 60);
        // the bucket's flat bottom thins to a lip at its front, to slide under what it digs; its back wall holds it
        bucket.AddComponent(new PolygonCollider { Points = new[] { V(-0.05f, -0.2f), V(-0.05f, -0.34f), V(0.85f, -0.34f), V(0.85f, -0.31f) }, Friction = 0.8f });
        // The back wall, spanning x = -0.1 to 0 and y = -0.35 to 0.15.
        bucket.AddComponent(new BoxCollider { Size = V(0.1f, 0.5f), Offset = V(-0.05f, -0.1f), Friction = 0.8f });
        Point(o, ExcavatorController.TestPointName, V(2.2f, -0.1f));
        BreakEffect(o, V(2.6f, 1.4f), V(-0.3f, 0.5f), V(-0.4f, 1.4f));
        return o;
    }

    // ---- drone ----

    public static SceneObject Drone()
    {
        // Put together by hand instead of through Hull: it gets no ConstantForce and no linear
        // damping here, and its controller is added last, after the children.
        var o = new SceneObject("LittleHelicopter") { Layer = Layer(LayerConfig.Layer_Weapon) };
        var body = o.AddComponent<Rigidbody>();
        body.AngularDamping = 2f;
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = VehicleArt.DroneBody();
        r.SortingLayerName = "Object";
        r.SortingOrder = 2;
        o.AddComponent(new BoxCollider { Size = V(0.85f, 0.4f), Offset = V(0.15f, 0.02f) });
        // The tail's box ends at x = -0.15 and the cabin's starts at -0.275, so they overlap and
        // leave no gap.
        o.AddComponent(new BoxCollider { Size = V(0.6f, 0.12f), Offset = V(-0.45f, 0.12f) });
        var mast = Point(o, "Mast", V(0.1f, 0.33f));
        Picture(mast, LittleHelicopterController.RotorName, VehicleArt.Rotor(), Vector2.Zero, 4);
        Picture(o, "TailRotor", VehicleArt.Wheel(0.12f, VehicleArt.DroneGrey), V(-0.7f, 0.22f), 3);
        // The layers are the reverse of the tank's: the pod hangs in front of the body at 3 and
        // the machine gun lies behind it at 1.
        Gun(o, LittleHelicopterController.MainGunName, VehicleArt.RocketPod(), V(0.1f, -0.2f), V(0.4f, 0), 0.8f, GunSounds.Shot("drone-rocket", 0.35f, 2000, 80, 0.6f), 3);
        Gun(o, LittleHelicopterController.MiniGunName, VehicleArt.MachineGun(), V(0.45f, -0.12f), V(0.65f, 0.01f), 0.4f, GunSounds.Shot("drone-mg", 0.1f, 5200, 150, 0.3f), 1);
        BreakEffect(o, V(1.2f, 0.5f), V(0.1f, 0), V(-0.1f, 0.2f));
        o.AddComponent<LittleHelicopterController>().objectID = ObjectId.LittleHelicopter;
        return o;
    }

    /// <summary>The tank's heavy shell: a fast exploding round.</summary>
    public static SceneObject NavalShell()
    {
        // Starts from the rocket and changes only its name, speed and effect radius, so other
        // changes to the rocket reach this shell too.
        var o = BulletTemplates.Rocket();
        o.Name = "BulletNaval";
        var b = o.GetComponent<BulletRocketLauncher>();
        b.speedMove = 30f;
        b.radiusEffect = 1.8f;
        return o;
    }

    /// <summary>
    /// Maps resource paths to builder functions; nothing is built when the table is made. A new
    /// vehicle or round needs a row here to be registered.
    /// </summary>
    public static readonly (string path, Func<SceneObject> build)[] Templates =
    {
        ("Items/Vehicles/Jeep", Jeep),
        ("Items/Vehicles/PickupTruck", Pickup),
        ("Items/Vehicles/Motobike", Motorbike),
        ("Items/Vehicles/TankT90", Tank),
        ("Items/Vehicles/LittleHelicopter", Drone),
        ("Items/Vehicles/Excavator", Excavator),
        ("Bullets/BulletNaval", NavalShell),
    };

    /// <summary>Registers the templates once per engine (a path another family registered first is kept).</summary>
    public static void RegisterAll(GameEngine engine)
    {
        // The check lets RegisterAll run again on the same engine: paths that are already there
        // are skipped.
        foreach (var (path, build) in Templates)
            if (!engine.Resources.Exists(path)) engine.Resources.RegisterTemplate(path, build);
    }

    public static void Attach(GameplayMgr session) => RegisterAll(session.Engine);
}
