/*
 * Builds the melee weapons, arrows and trap in code and offers their build methods to the engine
 * by resource path. A build method starts from Body, adds colliders and named children in the
 * weapon's local space, then animator and sound where needed, and adds the controller after them,
 * so the controller joins a finished object. Names, tags and offsets are the contract with the
 * controllers: they must agree with MeleeNames and with the child names used in the animation
 * clips. MeleeContent.RegisterAll passes the methods on as delegates, so listing them builds
 * nothing.
 */
using System.Numerics;
using Brumwick.Engine;
using TovanFramework;

namespace Brumwick;

/// <summary>
/// The melee item templates: a body on the selectable weapon layer with its sprite, a plain collider for the handle
/// or shaft and a tagged child collider for the part that cuts, sticks or blasts, plus the named children their
/// controllers look for. The arrows are pooled projectiles of the same family.
/// </summary>
public static class MeleeTemplates
{
    /// <summary>
    /// Resolved by name at each read and not kept in a static field, so a template gets the layer
    /// index in force when it is built.
    /// </summary>
    static int WeaponLayer => LayerMask.NameToLayer(LayerConfig.Layer_Weapon);

    /// <summary>
    /// The layer is set in the initializer, before the hold point is made, because Child copies it
    /// from the parent. The hold position is local to the weapon, like the collider offsets.
    /// </summary>
    static SceneObject Body(string name, Sprite sprite, Vector2 hold)
    {
        var o = new SceneObject(name) { Layer = WeaponLayer };
        o.AddComponent<Rigidbody>();
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingLayerName = "Weapon";
        Child(o, BaseObjectController.HoldPointName, hold);
        return o;
    }

    /// <summary>
    /// Copies the parent's layer once, at creation. A parent must therefore have its layer before
    /// its children are added, or they end up on a different one.
    /// </summary>
    static SceneObject Child(SceneObject parent, string name, Vector2 at)
    {
        var c = new SceneObject(name, parent.Transform) { Layer = parent.Layer };
        c.Transform.LocalPosition = at;
        return c;
    }

    /// <summary>
    /// Size is the full extent and offset the centre, both in the object's local space: height 0.3
    /// at offset 0.15 covers y from 0 to 0.3. The arrows (0.3) and the spear (0.4) pass less than
    /// the default friction.
    /// </summary>
    static BoxCollider Box(SceneObject o, Vector2 size, Vector2 offset, float friction = 0.6f)
    {
        var b = o.AddComponent<BoxCollider>();
        b.Size = size;
        b.Offset = offset;
        b.Friction = friction;
        return b;
    }

    /// <summary>A tagged child collider: the part of the weapon that acts on what it touches.</summary>
    static SceneObject Tagged(SceneObject o, string name, string tag, Vector2 size, Vector2 centre)
    {
        // The child stays at the weapon's origin and the collider is shifted by its offset
        // instead, so positions in the child's space and in the weapon's space are the same
        // numbers.
        var c = Child(o, name, Vector2.Zero);
        c.Tag = tag;
        Box(c, size, centre);
        return c;
    }

    /// <summary>
    /// Returns the concrete type, so that callers can go on to set its own fields. The id is
    /// assigned after AddComponent has returned, so nothing run inside that call can see it.
    /// </summary>
    static T Controller<T>(SceneObject o, ObjectId id) where T : BaseObjectController, new()
    {
        var c = o.AddComponent<T>();
        c.objectID = id;
        return c;
    }

    // ---- piercing blades ----

    /// <summary>A blade along +y: the grip's collider below 0 and the tagged blade from 0 to its length.</summary>
    static SceneObject Blade(string name, Sprite sprite, float grip, float length, float width, string tag)
    {
        // The hold point is the middle of the grip: a grip of 0.3 puts it at y = -0.15.
        var o = Body(name, sprite, new Vector2(0, -grip * 0.5f));
        // The grip box is a little narrower than the blade and ends where the blade starts. For
        // the knife (grip 0.15, width 0.07) it is 0.056 wide and runs from y = -0.15 to 0.
        Box(o, new Vector2(width * 0.8f, grip), new Vector2(0, -grip / 2));
        Tagged(o, MeleeNames.BladeChild, tag, new Vector2(width, length), new Vector2(0, length / 2));
        return o;
    }

    /// <summary>
    /// The callers keep min &lt; max &lt; release, measured along the weapon's y axis from the same
    /// origin as the colliders. Keep that order when changing a length.
    /// </summary>
    static void Slide<T>(T sword, float min, float max, float release) where T : SwordController
    {
        sword.minLimitSlider = min;
        sword.maxLimitSlider = max;
        sword.jointTranslationBreak = release;
    }

    /// <summary>
    /// The blade covers 0 to 0.3. The slider range 0.03 to 0.26 stays inside it and the release
    /// distance equals the blade's length, so a new length means new limits too.
    /// </summary>
    public static SceneObject Knife()
    {
        var o = Blade("Knife", MeleeArt.Knife(), 0.15f, 0.3f, 0.07f, MeleeNames.BladeTag);
        Slide(Controller<SwordController>(o, ObjectId.Knife), 0.03f, 0.26f, 0.3f);
        return o;
    }

    /// <summary>
    /// Same pattern as the knife on a blade of 1.0: the range ends 0.1 short of the point and
    /// release is at the point itself.
    /// </summary>
    public static SceneObject Katana()
    {
        var o = Blade("Katana", MeleeArt.Katana(), 0.3f, 1.0f, 0.07f, MeleeNames.BladeTag);
        Slide(Controller<SwordController>(o, ObjectId.Katana), 0.05f, 0.9f, 1.0f);
        return o;
    }

    /// <summary>The pike skewers along its whole shaft but cuts only with its head.</summary>
    public static SceneObject Pike()
    {
        var o = Body("Pike", MeleeArt.Pike(), new Vector2(0, -0.6f));
        // The shaft runs from y = -1.2 to 0.9 and the head below it in the code from 0.86 to 1.2,
        // so the two overlap by 0.04 and leave no gap between them.
        Box(o, new Vector2(0.05f, 2.1f), new Vector2(0, -0.15f));
        Tagged(o, MeleeNames.BladeChild, MeleeNames.BladeTag, new Vector2(0.12f, 0.34f), new Vector2(0, 1.03f));
        // The lower limit is negative because the shaft below the origin takes part as well.
        // Release at 1.2 is the end of the head.
        Slide(Controller<SwordController>(o, ObjectId.Pike), -0.4f, 1.05f, 1.2f);
        return o;
    }

    public static SceneObject IceSword()
    {
        var o = Blade("IceSword", MeleeArt.IceSword(), 0.26f, 0.95f, 0.16f, MeleeNames.IceBladeTag);
        // Takes the same three values that Slide sets, written straight to the controller. The
        // blade is 0.95 long, so the range stops at 0.85 and release is at the tip.
        var c = Controller<IceSwordController>(o, ObjectId.IceSword);
        (c.minLimitSlider, c.maxLimitSlider, c.jointTranslationBreak) = (0.05f, 0.85f, 0.95f);
        return o;
    }

    public static SceneObject Trident()
    {
        var o = Body("Trident", MeleeArt.Trident(), new Vector2(0, -0.55f));
        // The shaft ends at y = 0.78 and the head spans 0.79 to 1.21. The release value of 1.22
        // set further down therefore lies just past the prongs.
        Box(o, new Vector2(0.05f, 1.8f), new Vector2(0, -0.12f));
        Tagged(o, MeleeNames.BladeChild, MeleeNames.IceBladeTag, new Vector2(0.32f, 0.42f), new Vector2(0, 1.0f));
        // A second named point on the shaft, 0.85 above the hold point at -0.55.
        Child(o, MeleeNames.GripChild, new Vector2(0, 0.3f));
        var c = Controller<TridentController>(o, ObjectId.Trident);
        (c.minLimitSlider, c.maxLimitSlider, c.jointTranslationBreak) = (-0.3f, 1.1f, 1.22f);
        return o;
    }

    // ---- arrows and the crossbow ----

    /// <summary>An arrow along +y: a shaft collider and the tagged tip that skewers; fast, so it never tunnels.</summary>
    static SceneObject Arrow<T>(string name, ObjectId id, float length, Color shaft, Color fletch, float speed) where T : ArrowController, new()
    {
        // Held at its middle, since the arrow is built symmetrically about the origin, from
        // -length / 2 to length / 2.
        var o = Body(name, MeleeArt.Arrow(name, length, shaft, fletch), Vector2.Zero);
        o.GetComponent<Rigidbody>().Continuous = true;
        // The shaft reaches from the tail to 0.3 of the length and leaves the front to the tip.
        // With length 0.7 it covers -0.35 to 0.21 and the tip 0.23 to 0.35.
        Box(o, new Vector2(0.03f, length * 0.8f), new Vector2(0, -length * 0.1f), 0.3f);
        Tagged(o, "Tip", MeleeNames.BladeTag, new Vector2(0.05f, 0.12f), new Vector2(0, length / 2 - 0.06f));
        var a = Controller<T>(o, id);
        a.speed = speed;
        // Limits follow from the length: 0.7 gives a range of -0.25 to 0.29, the centre of the
        // tip, and release at 0.35, its very end. The range is empty or reversed for a length of
        // 0.16 or less.
        a.minLimitSlider = -length / 2 + 0.1f;
        a.maxLimitSlider = length / 2 - 0.06f;
        a.jointTranslationBreak = length / 2;
        return o;
    }

    /// <summary>
    /// The arrows share one ObjectId, so code that goes by the id sees them as the same item; what
    /// differs is the object name, the look, the speed and, for the hwacha, the controller type.
    /// </summary>
    public static SceneObject ArrowProjectile() => Arrow<ArrowController>("arrow", ObjectId.CrossbowArrow, 0.7f, MeleeArt.Haft, Color.FromBytes(230, 70, 60), 22f);
    /// <summary>
    /// Shorter and faster than the plain arrow. CrossbowArrowItem repeats these numbers under
    /// another name, so change both together if they are to stay alike.
    /// </summary>
    public static SceneObject CrossbowBolt() => Arrow<ArrowController>("crossbowArrow", ObjectId.CrossbowArrow, 0.5f, GunArt.Gunmetal, Color.FromBytes(240, 240, 240), 26f);
    public static SceneObject HwachaArrow() => Arrow<HwachaArrowController>("hwachaArrow", ObjectId.CrossbowArrow, 0.6f, MeleeArt.Haft, Color.FromBytes(60, 120, 220), 20f);
    /// <summary>A bolt placed by hand from the menu: the same arrow, lying still until something moves it.</summary>
    public static SceneObject CrossbowArrowItem() => Arrow<ArrowController>("CrossbowArrow", ObjectId.CrossbowArrow, 0.5f, GunArt.Gunmetal, Color.FromBytes(240, 240, 240), 26f);

    public static SceneObject Crossbow()
    {
        var o = Body("Crossbow", MeleeArt.CrossbowStock(), new Vector2(-0.12f, -0.1f));
        // The crossbow lies along x, unlike the blades: its stock covers x from -0.44 to 0.38.
        Box(o, new Vector2(0.82f, 0.1f), new Vector2(-0.03f, 0.01f));
        // The bow has its own renderer so that the clips can swap its sprite while the stock stays
        // as it is. They find it by the name "Bow", which must match here and in the sprite keys.
        var bow = Child(o, "Bow", Vector2.Zero);
        var br = bow.AddComponent<SpriteRenderer>();
        br.Sprite = MeleeArt.CrossbowBow(true);
        br.SortingLayerName = "Weapon";
        br.SortingOrder = 1;
        // Just beyond the front of the stock's collider at 0.38. Arrows are built along +y, so the
        // turn by -90 degrees points them along +x, out of the front.
        var spawn = Child(o, MeleeNames.ArrowSpawnChild, new Vector2(0.42f, 0.05f));
        spawn.Transform.LocalRotation = -90; // its up axis along the stock
        Child(o, MeleeNames.GripChild, new Vector2(0.15f, -0.02f));
        var idle = new AnimationClip(MeleeNames.IdleState) { Length = 0.1f }.SetSpriteKeys("Bow", (0, MeleeArt.CrossbowBow(true)));
        // The sprite changes at once, the arrow is requested at 0.01 s, and the first sprite
        // returns at 0.3 s, leaving 0.05 s before the clip ends. The event names its method
        // through nameof, so a rename carries over.
        var shoot = new AnimationClip(MeleeNames.ShootState) { Length = 0.35f }
            .SetSpriteKeys("Bow", (0, MeleeArt.CrossbowBow(false)), (0.3f, MeleeArt.CrossbowBow(true)))
            .AddEvent(0.01f, nameof(BowController.SpawnArrow));
        var controller = new AnimatorController("crossbow");
        controller.AddState(MeleeNames.IdleState, idle);
        // The way back to idle depends on exit time alone; no parameter has to be set for it.
        controller.AddState(MeleeNames.ShootState, shoot).AddTransition(MeleeNames.IdleState).AtExitTime(1);
        o.AddComponent(new Animator(controller));
        GunTemplates.AddSound(o, MeleeSounds.Twang);
        Controller<CrossbowController>(o, ObjectId.Crossbow);
        return o;
    }

    // ---- light sabers and the chain saw ----

    static SceneObject LightSaber(string name, ObjectId id, Color glow)
    {
        var o = Body(name, MeleeArt.SaberHilt(), new Vector2(0, -0.14f));
        // The hilt ends at y = 0.005 and the blade's box starts at 0.01, so the two colliders do
        // not overlap.
        Box(o, new Vector2(0.07f, 0.27f), new Vector2(0, -0.13f));
        // Put together by hand instead of through Tagged, because this child carries the glowing
        // sprite as well as the collider.
        var blade = Child(o, MeleeNames.BladeChild, Vector2.Zero);
        blade.Tag = MeleeNames.SaberBladeTag;
        var r = blade.AddComponent<SpriteRenderer>();
        r.Sprite = MeleeArt.SaberBlade(name, glow);
        r.SortingLayerName = "Weapon";
        // Drawn behind the hilt, whose sprite hides the root of the blade.
        r.SortingOrder = -1;
        Box(blade, new Vector2(0.05f, 0.98f), new Vector2(0, 0.5f));
        GunTemplates.AddSound(o, MeleeSounds.SaberOn);
        Controller<LightSaberController>(o, id);
        return o;
    }

    public static SceneObject LightSaberBlue() => LightSaber("LightSaberBlue", ObjectId.LightSaberBlue, MeleeArt.SaberBlue);
    public static SceneObject LightSaberRed() => LightSaber("LightSaberRed", ObjectId.LightSaberRed, MeleeArt.SaberRed);

    public static SceneObject Chainsaw()
    {
        var o = Body("Chainsaw", MeleeArt.ChainsawBody(), new Vector2(-0.3f, -0.08f));
        Box(o, new Vector2(0.52f, 0.3f), new Vector2(-0.14f, -0.02f));
        // A child for the picture alone, with no collider. The chain's contact areas are separate
        // children of the body, and the clip finds this one by its name.
        var bar = Child(o, "Bar", Vector2.Zero);
        var br = bar.AddComponent<SpriteRenderer>();
        br.Sprite = MeleeArt.ChainsawBar(0);
        br.SortingLayerName = "Weapon";
        br.SortingOrder = -1;
        // The order of SawChildren matters: index 0 becomes the upper edge, 1 the nose and 2 the
        // lower edge. Reordering the array would move the names to other edges.
        var (top, tip, bottom) = (MeleeNames.SawChildren[0], MeleeNames.SawChildren[1], MeleeNames.SawChildren[2]);
        // Upper and lower strips run from x = 0.14 to 0.88 at y = 0.045 and -0.045, and the nose
        // from 0.87 to 0.95 closes the end. Separate children let a contact be told apart by edge.
        Box(Child(o, top, Vector2.Zero), new Vector2(0.74f, 0.05f), new Vector2(0.51f, 0.045f));
        Box(Child(o, tip, Vector2.Zero), new Vector2(0.08f, 0.14f), new Vector2(0.91f, 0));
        Box(Child(o, bottom, Vector2.Zero), new Vector2(0.74f, 0.05f), new Vector2(0.51f, -0.045f));
        // Two frames of 0.04 s each, repeated 12.5 times a second, make the chain appear to run.
        var run = new AnimationClip("Run", loop: true) { Length = 0.08f }
            .SetSpriteKeys("Bar", (0, MeleeArt.ChainsawBar(0)), (0.04f, MeleeArt.ChainsawBar(1)));
        var controller = new AnimatorController("chainsaw");
        controller.AddState("Run", run);
        o.AddComponent(new Animator(controller));
        // AddSound returns the source it made, which allows the engine sound to be set looping
        // here.
        GunTemplates.AddSound(o, MeleeSounds.SawEngine).Loop = true;
        Controller<ChainSawController>(o, ObjectId.Chainsaw);
        return o;
    }

    // ---- contact weapons ----

    public static SceneObject Axe()
    {
        var o = Body("Axe", MeleeArt.Axe(), new Vector2(0, -0.35f));
        Box(o, new Vector2(0.06f, 0.9f), new Vector2(0, -0.06f));
        // The head lies wholly on the +x side, from 0.005 to 0.255, so a blow with the other side
        // lands on the untagged handle.
        Tagged(o, "Head", MeleeNames.AxeTag, new Vector2(0.25f, 0.3f), new Vector2(0.13f, 0.24f));
        Controller<AxeController>(o, ObjectId.Axe);
        return o;
    }

    public static SceneObject BaseballBat()
    {
        var o = Body("BaseballBat", MeleeArt.BaseballBat(), new Vector2(0, -0.38f));
        Box(o, new Vector2(0.05f, 0.5f), new Vector2(0, -0.24f));
        // The barrel begins at y = -0.02 and the handle ends at 0.01; the small overlap keeps the
        // bat's outline closed.
        Tagged(o, "Barrel", MeleeNames.BatTag, new Vector2(0.11f, 0.52f), new Vector2(0, 0.24f));
        Controller<BaseballBatController>(o, ObjectId.BaseballBat);
        return o;
    }

    public static SceneObject PowerHammer()
    {
        var o = Body("PowerHammer", MeleeArt.PowerHammer(), new Vector2(0, -0.3f));
        Box(o, new Vector2(0.06f, 0.7f), new Vector2(0, -0.12f));
        Tagged(o, "Head", MeleeNames.HammerTag, new Vector2(0.38f, 0.26f), new Vector2(0, 0.33f));
        GunTemplates.AddSound(o, MeleeSounds.Thunder);
        // The delay is set on the returned controller and replaces that type's own default for
        // this weapon.
        Controller<ThorHammerController>(o, ObjectId.PowerHammer).delayExplosion = 0.6f;
        return o;
    }

    public static SceneObject Spear()
    {
        // The object and its id are called Aquila, so look it up by that name. It lies along x and
        // has one untagged collider for its whole length, from -0.79 to 0.81.
        var o = Body("Aquila", MeleeArt.Spear(), new Vector2(-0.1f, -0.02f));
        Box(o, new Vector2(1.6f, 0.06f), new Vector2(0.01f, 0), 0.4f);
        Controller<AquilaController>(o, ObjectId.Aquila);
        return o;
    }

    /// <summary>
    /// The trap: a heavy base with the trigger plate in its middle and two hinged jaws lying open; the closing
    /// animation stands the jaws up, and its damaging window opens while their spikes sweep through the middle.
    /// </summary>
    public static SceneObject Trap()
    {
        var o = Body("Trap", MeleeArt.TrapBase(), new Vector2(0, 0));
        Box(o, new Vector2(0.9f, 0.07f), new Vector2(0, -0.03f));
        // The plate stands above the open jaws, so that a landing presses the plate and not the spikes.
        Box(Child(o, MeleeNames.TrapPlate, Vector2.Zero), new Vector2(0.26f, 0.1f), new Vector2(0, 0.05f));
        foreach (bool left in new[] { true, false })
        {
            // Each jaw's origin is its hinge, at the outer end, 0.3 from the middle; rotating the
            // child therefore swings the jaw about that end.
            var jaw = Child(o, left ? MeleeNames.TrapLeft : MeleeNames.TrapRight, new Vector2(left ? -0.3f : 0.3f, 0.01f));
            // Mirrors the right jaw, so the same spike offset points inwards on both sides: the
            // left spikes cover x from -0.3 to -0.02, the right ones 0.02 to 0.3.
            if (!left) jaw.Transform.LocalScale = new Vector2(-1, 1);
            var r = jaw.AddComponent<SpriteRenderer>();
            r.Sprite = MeleeArt.TrapJaw(left);
            r.SortingLayerName = "Weapon";
            r.SortingOrder = 1;
            // The collider hangs below the jaw, so it follows the jaw's rotation. Lying open it
            // reaches y = 0.06, under the plate's top at 0.1.
            var spikes = Child(jaw, "Spikes", Vector2.Zero);
            Box(spikes, new Vector2(0.28f, 0.05f), new Vector2(0.14f, 0.025f));
        }
        // The angles have opposite signs because the jaws point in opposite directions: +80 lifts
        // the left one and -80 the mirrored right one. Zero is lying flat.
        var open = new AnimationClip(MeleeNames.TrapOpenState) { Length = 0.15f }
            .SetRotationCurve(MeleeNames.TrapLeft, AnimationCurve.Linear(0, 80, 0.15f, 0))
            .SetRotationCurve(MeleeNames.TrapRight, AnimationCurve.Linear(0, -80, 0.15f, 0));
        // The jaws are up after 0.18 s, but the active window lasts from 0.04 to 0.4 s, so it
        // stays open for a while after they have stopped.
        var close = new AnimationClip(MeleeNames.TrapCloseState) { Length = 0.45f }
            .SetRotationCurve(MeleeNames.TrapLeft, AnimationCurve.EaseInOut(0, 0, 0.18f, 80))
            .SetRotationCurve(MeleeNames.TrapRight, AnimationCurve.EaseInOut(0, 0, 0.18f, -80))
            .AddEvent(0.04f, nameof(TrapController.StartActiveAnimEvent))
            .AddEvent(0.4f, nameof(TrapController.EndActiveAnimEvent));
        var controller = new AnimatorController("trap");
        // No transition joins the two states, so switching between them is left to code.
        controller.AddState(MeleeNames.TrapOpenState, open);
        controller.AddState(MeleeNames.TrapCloseState, close);
        o.AddComponent(new Animator(controller));
        GunTemplates.AddSound(o, MeleeSounds.Snap);
        Controller<TrapController>(o, ObjectId.Trap);
        return o;
    }
}

/// <summary>The melee family's templates under their resource paths, registered with the weapons.</summary>
public static class MeleeContent
{
    /// <summary>
    /// The path is the key under which a template is found, and its folder need not match this
    /// class: the crossbow and Aquila are listed under Guns, the trap under Mechanics.
    /// </summary>
    public static readonly IReadOnlyList<(string path, Func<SceneObject> build)> Templates = new (string, Func<SceneObject>)[]
    {
        ("Items/Melee/Knife", MeleeTemplates.Knife),
        ("Items/Melee/Katana", MeleeTemplates.Katana),
        ("Items/Melee/Pike", MeleeTemplates.Pike),
        ("Items/Melee/IceSword", MeleeTemplates.IceSword),
        ("Items/Melee/Trident", MeleeTemplates.Trident),
        ("Items/Melee/Axe", MeleeTemplates.Axe),
        ("Items/Melee/BaseballBat", MeleeTemplates.BaseballBat),
        ("Items/Melee/PowerHammer", MeleeTemplates.PowerHammer),
        ("Items/Melee/LightSaberBlue", MeleeTemplates.LightSaberBlue),
        ("Items/Melee/LightSaberRed", MeleeTemplates.LightSaberRed),
        ("Items/Melee/Chainsaw", MeleeTemplates.Chainsaw),
        ("Items/Melee/CrossbowArrow", MeleeTemplates.CrossbowArrowItem),
        ("Items/Guns/Crossbow", MeleeTemplates.Crossbow),
        ("Items/Guns/Aquila", MeleeTemplates.Spear),
        ("Items/Mechanics/Trap", MeleeTemplates.Trap),
        ("Bullets/arrow", MeleeTemplates.ArrowProjectile),
        ("Bullets/crossbowArrow", MeleeTemplates.CrossbowBolt),
        ("Bullets/hwachaArrow", MeleeTemplates.HwachaArrow),
        ("Effects/plasticSparkParticleLoop", MeleeEffects.PlasticSparkLoop),
        ("Effects/woodSparkParticleLoop", MeleeEffects.WoodSparkLoop),
        ("Effects/metalSparkParticleLoop", MeleeEffects.MetalSparkLoop),
        ("Effects/brickSparkParticleLoop", MeleeEffects.BrickSparkLoop),
        ("Effects/ElectricShock", MeleeEffects.ElectricShock),
    };

    public static void RegisterAll(GameEngine engine)
    {
        // A path that is already registered is left alone, so the first registration wins and
        // calling this again for the same engine changes nothing. A path listed twice would
        // silently keep its first entry.
        foreach (var (path, build) in Templates)
            if (!engine.Resources.Exists(path)) engine.Resources.RegisterTemplate(path, build);
    }
}
