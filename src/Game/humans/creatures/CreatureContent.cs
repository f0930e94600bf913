using System.Numerics;
using Brumwick.Engine;
using TovanFramework;

namespace Brumwick;

/// <summary>
/// Registers the templates of the humans of other materials and of the creatures, with their effects: the toilet
/// monster, the toilet hydra, the bin monster and the urinal hydra (each carrying toilet men), the alien bug, the
/// toilet men's laser bullet and the bug's green blood.
/// </summary>
public static class CreatureContent
{
    public const string LaserBulletPath = "Bullets/laserBullet";
    public const string GreenBloodPath = "Effects/effectGreenBlood";
    public const string ToiletManName = "ToiletMan";
    /// <summary>Radius of a toilet man's head.</summary>
    public const float HeadRadius = 0.15f;

    /// <summary>One toilet man on a creature: where its neck starts, how long it is, and its sway bounds.</summary>
    public readonly record struct Rider(Vector2 At, float Neck, Vector2 SwayX, Vector2 SwayY);

    static readonly Vector2 MonsterSwayX = new(-60, 60), MonsterSwayY = new(150, 250);
    // three heads on one bowl pull up together: each sways less, so the bowl stays on the ground
    static readonly Vector2 HydraSwayX = new(-40, 40), HydraSwayY = new(80, 130);

    static readonly (string path, Func<SceneObject> build)[] Templates =
    {
        (HumanTemplates.TemplatePath(ObjectId.ToiletMonster), () => Carrier<ToiletMonsterController>(ObjectId.ToiletMonster,
            CreatureArt.Toilet("toilet", 0.62f), new Vector2(0.62f, 0.36f), true, new Rider(new(0.06f, 0.3f), 0.42f, MonsterSwayX, MonsterSwayY))),
        (HumanTemplates.TemplatePath(ObjectId.RecycleBinMonster), () => Carrier<ToiletMonsterController>(ObjectId.RecycleBinMonster,
            CreatureArt.Bin("recycle-bin"), new Vector2(0.52f, 0.62f), false, new Rider(new(0f, 0.5f), 0.32f, MonsterSwayX, MonsterSwayY))),
        (HumanTemplates.TemplatePath(ObjectId.ToiletHydra), () => Carrier<ToiletHydraController>(ObjectId.ToiletHydra,
            CreatureArt.Toilet("toilet-wide", 1.0f), new Vector2(1.0f, 0.36f), true,
            new Rider(new(-0.2f, 0.3f), 0.5f, HydraSwayX, HydraSwayY), new Rider(new(0.08f, 0.3f), 0.7f, HydraSwayX, HydraSwayY),
            new Rider(new(0.34f, 0.3f), 0.45f, HydraSwayX, HydraSwayY))),
        (HumanTemplates.TemplatePath(ObjectId.HydraUrinal), () => Carrier<ToiletHydraController>(ObjectId.HydraUrinal,
            CreatureArt.Urinals("urinals", 0.96f, 3), new Vector2(0.96f, 0.84f), false,
            new Rider(new(-0.32f, 0.42f), 0.4f, HydraSwayX, HydraSwayY), new Rider(new(0f, 0.42f), 0.55f, HydraSwayX, HydraSwayY),
            new Rider(new(0.32f, 0.42f), 0.4f, HydraSwayX, HydraSwayY))),
        (HumanTemplates.TemplatePath(ObjectId.AlienBug), BuildAlienBug),
        (LaserBulletPath, BuildLaserBullet),
        (GreenBloodPath, BuildGreenBlood),
    };

    public static void RegisterAll(GameEngine engine)
    {
        MaterialHumans.RegisterAll(engine);
        foreach (var (path, build) in Templates)
            if (!engine.Resources.Exists(path)) engine.Resources.RegisterTemplate(path, build);
    }

    // ---------------------------------------------------------------- toilet creatures

    /// <summary>
    /// A carrying creature: its body (a bowl, with a tank behind it when asked) and its toilet men, each a head on
    /// a neck hinged to the body, drawn behind the bowl's front so that it rises out of it.
    /// </summary>
    public static SceneObject Carrier<T>(ObjectId id, Sprite look, Vector2 bodySize, bool tank, params Rider[] riders)
        where T : ToiletCarrierController, new()
    {
        var root = new SceneObject(id.ToString());
        var r = root.AddComponent<SpriteRenderer>();
        r.Sprite = look;
        r.SortingLayerName = HumanTemplates.SortingLayer;
        r.SortingOrder = 8;
        var body = root.AddComponent<Rigidbody>();
        body.AngularDamping = 1f;
        root.AddComponent(new BoxCollider { Size = bodySize, Offset = new Vector2(0, bodySize.Y / 2), Friction = 0.8f });
        if (tank)
        {
            var t = new SceneObject("Tank", root.Transform);
            t.AddComponent(new BoxCollider { Size = new Vector2(bodySize.X * 0.24f, 0.5f), Offset = new Vector2(-bodySize.X * 0.38f, 0.52f) });
        }
        root.AddComponent<T>().objectID = id;
        for (int i = 0; i < riders.Length; i++) AddToiletMan(root, body, id, riders[i], riders.Length == 1 ? ToiletManName : ToiletManName + (i + 1));
        return root;
    }

    /// <summary>
    /// One toilet man: its object sits on its head (where its sway pulls), hinged at the foot of its neck to the
    /// creature's body, with its muzzle, lower-body point, team flag and range circle.
    /// </summary>
    static void AddToiletMan(SceneObject root, Rigidbody carrier, ObjectId id, Rider rider, string name)
    {
        var o = new SceneObject(name, root.Transform) { Tag = TagConfig.BodyPart };
        o.Transform.LocalPosition = rider.At + new Vector2(0, rider.Neck);
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = CreatureArt.ToiletMan("toilet-man-" + (int)(rider.Neck * 100), rider.Neck, HeadRadius);
        r.SortingLayerName = HumanTemplates.SortingLayer;
        r.SortingOrder = 5;
        o.AddComponent<Rigidbody>();
        o.AddComponent(new CircleCollider { Radius = HeadRadius });
        o.AddComponent<ConstantForce>();
        var man = o.AddComponent<ToiletmanController>();
        man.characterType = id;
        (man.minForceX, man.maxForceX, man.minForceY, man.maxForceY) = (rider.SwayX.X, rider.SwayX.Y, rider.SwayY.X, rider.SwayY.Y);
        o.AddComponent(new HingeJoint { ConnectedBody = carrier, Anchor = new Vector2(0, -rider.Neck), UseLimits = true, Limits = new JointAngleLimits(-30, 30) });
        o.AddComponent<BaseBodyPartController>().bodyType = BodyType.Head;

        new SceneObject(ToiletmanController.MuzzleName, o.Transform).Transform.LocalPosition = new Vector2(HeadRadius + 0.04f, -HeadRadius * 0.35f);
        new SceneObject(HumanChildNames.Part(new(BodyType.LowerBody, true)), o.Transform).Transform.LocalPosition = new Vector2(0, -rider.Neck);
        var flag = new SceneObject(HumanChildNames.TeamFlag, o.Transform);
        flag.Transform.LocalPosition = new Vector2(-0.05f, HeadRadius + 0.1f);
        var fr = flag.AddComponent<SpriteRenderer>();
        fr.SortingLayerName = HumanTemplates.SortingLayer;
        fr.SortingOrder = 20;
        flag.SetActive(false);
        RangeRingPulse.Build(o.Transform, HumanChildNames.RangeCircle);
    }

    // ---------------------------------------------------------------- alien bug

    static readonly float[] LegX = { -0.22f, 0f, 0.2f };
    const float HipY = 0.14f;

    /// <summary>
    /// The alien bug facing +x, its object on the ground under its middle: a capsule body, two rows of three legs
    /// whose feet are its leg colliders, its walking force, its animation (walk, idle, death) and a range circle.
    /// </summary>
    public static SceneObject BuildAlienBug()
    {
        var root = new SceneObject(ObjectId.AlienBug.ToString());
        var body = root.AddComponent<Rigidbody>();
        body.LinearDamping = 1.5f;
        body.AngularDamping = 2f;
        root.AddComponent(new CapsuleCollider { Size = new Vector2(0.78f, 0.24f), Offset = new Vector2(0.02f, 0.22f), Direction = CapsuleDirection.Horizontal });
        root.AddComponent<ConstantForce>();
        root.AddComponent(new Animator(BugAnimations()));
        root.AddComponent<AlienBugController>().objectID = ObjectId.AlienBug;

        var sprite = new SceneObject(AlienBugController.SpriteName, root.Transform);
        sprite.Transform.LocalPosition = new Vector2(0, 0.22f);
        var sr = sprite.AddComponent<SpriteRenderer>();
        sr.Sprite = CreatureArt.BugBody();
        sr.SortingLayerName = HumanTemplates.SortingLayer;
        sr.SortingOrder = 10;

        foreach (var (group, back) in new[] { (AlienBugController.LegsFrontName, false), (AlienBugController.LegsBackName, true) })
        {
            var g = new SceneObject(group, root.Transform);
            g.Transform.LocalPosition = new Vector2(back ? 0.05f : 0f, HipY);
            for (int i = 0; i < LegX.Length; i++)
            {
                var leg = new SceneObject("Leg" + i, g.Transform);
                leg.Transform.LocalPosition = new Vector2(LegX[i], 0);
                leg.AddComponent(new CircleCollider { Radius = 0.035f, Offset = new Vector2(0.01f, -0.12f), Friction = AlienBugController.LegFriction });
                var art = new SceneObject("Art", leg.Transform);
                var ar = art.AddComponent<SpriteRenderer>();
                ar.Sprite = CreatureArt.BugLegSprite(back);
                ar.SortingLayerName = HumanTemplates.SortingLayer;
                ar.SortingOrder = back ? 9 : 11;
            }
        }
        RangeRingPulse.Build(root.Transform, AlienBugController.RangeCircleName);
        return root;
    }

    static AnimatorController bugAnimations;
    static readonly object gate = new();

    /// <summary>The bug's legs: still when idle, stepping in alternate triples when walking, folded when dead.</summary>
    static AnimatorController BugAnimations()
    {
        lock (gate)
        {
            if (bugAnimations != null) return bugAnimations;
            var idle = new AnimationClip(AlienBugController.IdleState, true);
            var walk = new AnimationClip(AlienBugController.WalkState, true);
            var death = new AnimationClip(AlienBugController.DeathState, false);
            foreach (var group in new[] { AlienBugController.LegsFrontName, AlienBugController.LegsBackName })
                for (int i = 0; i < LegX.Length; i++)
                {
                    string path = $"{group}/Leg{i}/Art";
                    bool phase = (i % 2 == 0) == (group == AlienBugController.LegsFrontName);
                    float a = phase ? 25f : -25f;
                    idle.SetRotationCurve(path, AnimationCurve.Constant(0));
                    walk.SetRotationCurve(path, AnimationCurve.FromPoints(CurveInterpolation.Linear, (0f, a), (0.18f, -a), (0.36f, a)));
                    death.SetRotationCurve(path, AnimationCurve.Linear(0, 0, 0.3f, 70f));
                }
            var c = new AnimatorController("alien-bug");
            c.AddState(AlienBugController.IdleState, idle);
            c.AddState(AlienBugController.WalkState, walk);
            c.AddState(AlienBugController.DeathState, death);
            return bugAnimations = c;
        }
    }

    // ---------------------------------------------------------------- effects

    /// <summary>The toilet men's laser: a red bolt flying like a bullet.</summary>
    public static SceneObject BuildLaserBullet()
    {
        var o = new SceneObject("laserBullet") { Layer = LayerMask.NameToLayer(LayerConst.Layer_Effect) };
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = GunArt.Tracer("laser", CreatureArt.Laser, 0.45f, 0.04f);
        r.SortingLayerName = "Effect";
        r.Material = Material.AdditiveBlend;
        var b = o.AddComponent<BaseBulletController>();
        b.objectID = ObjectId.None;
        b.speedMove = 30f;
        b.distanceRaycast = 0.6f;
        return o;
    }

    /// <summary>The bug's green blood: a pooled decal that fades and goes back to its pool when the map is cleared.</summary>
    public static SceneObject BuildGreenBlood()
    {
        var o = new SceneObject("effectGreenBlood");
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = CreatureArt.GreenSplat();
        r.SortingLayerName = HumanTemplates.SortingLayer;
        r.SortingOrder = 12;
        o.AddComponent<BloodSplashController>();
        return o;
    }
}
