/*
 * Builds garments from the rows of ClothesTemplates and checks them when put on, hit, saved,
 * cleared and read from damaged rows. A garment keeps its pieces in dictPartClothes, in order,
 * each under the key of the body part it covers. Once worn, a piece becomes a child of that part,
 * which reaches it through armor or lowerbodyTrousers. Tests on one garment use HumanFixture,
 * while those on saving and clearing need the map manager of SandboxFixture. Contacts and
 * destruction take effect in simulation steps, so the host is stepped before they are checked.
 */
using System.Numerics;
using Brumwick;
using Brumwick.Engine;

namespace Brumwick.Tests.Humans;

/// <summary>Garments from the item table put on real humans by touch, worn, shot through and saved.</summary>
public class ClothesTests
{
    /// <summary>A garment of a row, built as the game builds it, its root at a point.</summary>
    static BaseClothes Garment(HumanFixture f, ObjectId id, Vector2 at)
    {
        // First throws when no row has the id, so a garment missing from the table fails here and
        // not later as a null.
        var (_, look, kind) = ClothesTemplates.Garments.First(g => g.id == id);
        return f.Engine.Instantiate(() => ClothesTemplates.Build(id, look, kind), at).GetComponent<BaseClothes>();
    }

    /// <summary>
    /// The index follows the garment's own order of pieces: for boots, 0 is the front boot and 1
    /// the back one.
    /// </summary>
    static ClothesPartController Piece(BaseClothes g, int i) => g.dictPartClothes[i].Value.SceneObject.GetComponent<ClothesPartController>();

    /// <summary>Where a garment's root goes so that its first piece lies on a given part of the human.</summary>
    static Vector2 RootOver(BaseClothes g, BaseBodyPartController part)
        => part.Transform.Position - g.dictPartClothes[0].Value.LocalPosition;

    /// <summary>
    /// Each refused row differs from a worn one in a single column: the helmet on the hand or not
    /// held, the vest on the foot. A failure therefore points to the coverage rule or to the
    /// holding rule.
    /// </summary>
    public static TheoryData<ObjectId, BodyType, bool, bool> Touches => new()
    {
        // garment, part its first piece is laid on (front side), held by the player, worn afterwards
        { ObjectId.MilitaryHelmet, BodyType.Head, true, true },
        { ObjectId.MilitaryHelmet, BodyType.Hand, true, false },
        { ObjectId.MilitaryHelmet, BodyType.Head, false, false },
        { ObjectId.MilitaryBoots, BodyType.Foot, true, true },
        { ObjectId.MilitaryTrousers, BodyType.LowerBody, true, true },
        { ObjectId.MilitaryVest, BodyType.UpperBody, true, true },
        { ObjectId.MilitaryVest, BodyType.Foot, true, false },
    };

    [Theory, MemberData(nameof(Touches))]
    public void A_garment_goes_on_only_when_held_against_a_part_it_covers(ObjectId id, BodyType on, bool held, bool worn)
    {
        using var f = new HumanFixture();
        var human = f.Place();
        f.Seconds(0.1);
        var part = f.Part(human, on);
        var g = Garment(f, id, new Vector2(20, 5));
        // The root goes to the part's position minus the first piece's local position. With the
        // part at (2, 3) and the piece at (0.5, 1) inside the garment, the root goes to (1.5, 2).
        // This holds while the root is neither turned nor scaled.
        g.Transform.Position = RootOver(g, part);
        // Holding comes before the steps, because the touch is handled while the host steps and
        // must find the piece already held.
        if (held) Piece(g, 0).HoldObject();
        f.Host.Step(3);

        Assert.Equal(worn, g.isApplyToHuman);
        foreach (var (key, piece) in g.dictPartClothes)
        {
            var target = BaseClothes.WearablePart(human, key);
            if (!worn)
            {
                // A refused garment must stay a physical object, so its pieces still have their
                // bodies.
                Assert.NotNull(piece.SceneObject.GetComponent<Rigidbody>());
                continue;
            }
            // worn: each piece rides on its part without a body, as the part's armour (trousers beside it on the hips)
            Assert.Same(target.Transform, piece.Parent);
            // A body or joint left on the piece would let physics move it apart from the part it
            // is parented to.
            Assert.Null(piece.SceneObject.GetComponent<Rigidbody>());
            Assert.Null(piece.SceneObject.GetComponent<Joint>());
            var c = piece.SceneObject.GetComponent<ClothesPartController>();
            // Trousers use a slot of their own on the hips, which leaves armor there free for a
            // piece of another garment. Their pieces on other parts go into armor like the rest.
            Assert.Same(c, key.Type == BodyType.LowerBody && g.clothesType == ClothesType.Trousers ? target.lowerbodyTrousers : target.armor);
            Assert.Equal(human.SceneObject.Layer, piece.SceneObject.Layer);
        }
        if (worn) Assert.Same(human.Transform, g.targetApply);
    }

    [Fact]
    public void Boots_touching_one_foot_go_on_both_feet_and_their_colliders_take_the_feet_place()
    {
        using var f = new HumanFixture();
        var human = f.Place();
        f.Seconds(0.1);
        var g = Garment(f, ObjectId.RockmanBoots, Vector2.Zero);
        g.Transform.Position = RootOver(g, f.Part(human, BodyType.Foot));
        // Holding one piece counts for the whole garment: the boots were lined up by piece 0 but
        // are held by piece 1.
        Piece(g, 1).HoldObject(); // held by the back boot
        f.Host.Step(3);

        foreach (bool front in new[] { true, false })
        {
            var foot = f.Part(human, BodyType.Foot, front);
            Assert.NotNull(foot.armor);
            // The foot's own collider is switched off, so contact with the ground has to come from
            // the boot.
            Assert.False(foot.defCollider2D.Enabled);
            Assert.Equal(MaterialType.Metal, foot.GetMaterialObject());
        }
        // the human still stands on its boots
        f.Seconds(1.5);
        // Were the boots not carrying the body, it would sink or fall over; a head 1.6 to 2.0
        // above the feet after 1.5 s means it still stands.
        Assert.InRange(HumanFixture.HeadAboveFeet(human), 1.6f, 2.0f);
    }

    /// <summary>
    /// The numbers repeat the item table, so changing para1 or para2 of one of these garments means
    /// changing its row here too.
    /// </summary>
    public static TheoryData<ObjectId, float, MaterialType> Rows => new()
    {
        // garment row, its para1 (armour health), its para2 (material)
        { ObjectId.RockmanHelmet, 150, MaterialType.Metal },
        { ObjectId.MotorHelmet, 90, MaterialType.Plastic },
        { ObjectId.MedicalHelmet, 40, MaterialType.Fabric },
    };

    [Theory, MemberData(nameof(Rows))]
    public void A_worn_helmet_takes_the_hits_by_its_row_then_turns_to_cloth(ObjectId id, float health, MaterialType material)
    {
        using var f = new HumanFixture();
        var human = f.Place();
        f.Seconds(0.1);
        var head = f.Part(human, BodyType.Head);
        var g = Garment(f, id, Vector2.Zero);
        // Puts the garment on directly, without the touch and the holding that the earlier tests
        // go through.
        g.ApplyToHuman(human);
        var helmet = Piece(g, 0);
        Assert.Equal(health, helmet.currentHealth);
        // While the armour holds, the head answers with the helmet's material in place of its own.
        Assert.Equal(material, head.GetMaterialObject());
        float headHealth = head.currentHealth;

        // a hit just short of the armour's health leaves the head whole and the helmet hard
        head.TakeDamage(health - 1, head.Transform.Position, DamageSource.Bullet);
        // For the 150 row the hit is 149 and one point is left, which is still enough to keep the
        // material hard.
        Assert.Equal(1f, helmet.currentHealth, 3);
        Assert.Equal(material, helmet.GetMaterialObject());
        Assert.Equal(headHealth, head.currentHealth);
        // the next hit is spent on the last point of armour (a piece takes the whole of a hit it can take at all)
        head.TakeDamage(5, head.Transform.Position, DamageSource.Bullet);
        // The hit of 5 met 1 point of armour, and the other 4 are not handed on to the head. The
        // helmet stays on as Fabric, yet the head now reports its own Meat.
        Assert.Equal(MaterialType.Fabric, helmet.GetMaterialObject());
        Assert.Equal(MaterialType.Meat, head.GetMaterialObject());
        Assert.Equal(headHealth, head.currentHealth);
        // worn through: the head takes the hits itself
        head.TakeDamage(5, head.Transform.Position, DamageSource.Bullet);
        Assert.Equal(headHealth - 5, head.currentHealth);
    }

    [Fact]
    public void A_hit_on_the_part_marks_the_piece_over_it()
    {
        using var f = new HumanFixture();
        var human = f.Place();
        f.Seconds(0.1);
        var chest = f.Part(human, BodyType.UpperBody);
        var g = Garment(f, ObjectId.MilitaryVest, Vector2.Zero);
        g.ApplyToHuman(human);
        var vest = chest.armor;
        // ToArray makes a copy, so marks drawn on the vest later do not change the pixels compared
        // against.
        var before = vest.textureSprite.Pixels.ToArray();
        // The mark is put on the chest and not on the vest; the part itself has to pass it on to
        // its armour. The layout offset turned into world space gives a point on the chest.
        chest.ApplyEffectToTexture(chest.Transform.TransformPoint(HumanLayout.Of(BodyType.UpperBody).Offset), Color.Black, 4, 0.9f);
        int changed = 0;
        for (int i = 0; i < before.Length; i++) if (!before[i].Equals(vest.textureSprite.Pixels[i])) changed++;
        Assert.True(changed > 0, "the mark did not reach the vest");
    }

    [Fact]
    public void A_garment_on_a_human_that_lost_an_arm_dresses_what_is_left_and_leaves_the_torn_sleeve_out()
    {
        using var f = new HumanFixture();
        var human = f.Place();
        f.Seconds(0.1);
        var arm = f.Part(human, BodyType.Arm);
        arm.TearOff();
        // Lets the tear take effect before the garment looks for the parts it can cover.
        f.Host.Step();
        var g = Garment(f, ObjectId.MilitaryVest, Vector2.Zero);
        // Looked up before dressing, so that the test still holds the sleeve once the garment has
        // thrown it away.
        var sleeve = g.dictPartClothes.First(e => e.Key == new HumanController.PartKey(BodyType.Arm, true)).Value.SceneObject;
        g.ApplyToHuman(human);
        f.Host.Step();

        Assert.True(g.isApplyToHuman);
        Assert.NotNull(f.Part(human, BodyType.UpperBody).armor);
        Assert.NotNull(f.Part(human, BodyType.MiddleBody).armor);
        // The back arm is still attached and gets its sleeve, so the loss of one arm does not stop
        // the other pieces.
        Assert.NotNull(f.Part(human, BodyType.Arm, false).armor);
        Assert.Null(arm.armor);
        Assert.True(sleeve.IsDestroyed);
        // The log names the part that was left out by its key, here the front arm.
        Assert.Contains(f.Logs, l => l.Contains("(Arm, front)"));
    }

    [Fact]
    public void A_second_vest_replaces_the_first_piece_by_piece_and_a_second_putting_on_does_nothing()
    {
        using var f = new HumanFixture();
        var human = f.Place();
        var other = f.Place(3);
        f.Seconds(0.1);
        var first = Garment(f, ObjectId.MilitaryVest, Vector2.Zero);
        first.ApplyToHuman(human);
        // Kept because the second vest takes over the armor slot, after which the old piece could
        // no longer be reached from the chest.
        var firstChest = f.Part(human, BodyType.UpperBody).armor;
        first.ApplyToHuman(other);
        // A garment already worn ignores another ApplyToHuman: it keeps its first wearer, and the
        // other human gets no armour.
        Assert.Same(human.Transform, first.targetApply);
        Assert.Null(f.Part(other, BodyType.UpperBody).armor);

        var second = Garment(f, ObjectId.RockmanArmor, Vector2.Zero);
        second.ApplyToHuman(human);
        f.Host.Step();
        // The replaced piece is destroyed and not dropped; the step before this lets the
        // destruction finish.
        Assert.True(firstChest.SceneObject.IsDestroyed);
        Assert.Equal(MaterialType.Metal, f.Part(human, BodyType.UpperBody).GetMaterialObject());
    }
}

/// <summary>A garment's saved values on a map with a registered human.</summary>
public class ClothesSavedValuesTests
{
    /// <summary>
    /// The first value says whether the garment is worn, the second names the wearer. An unknown
    /// name, a missing name, an unreadable flag and an empty list must each leave the garment free
    /// without an exception.
    /// </summary>
    public static TheoryData<string[], bool> SavedValues => new()
    {
        // saved values ("@" stands for the wearer's name), put back on the wearer
        { new[] { "True", "@" }, true },
        { new[] { "False" }, false },
        { new[] { "True", "Nobody" }, false },
        { new[] { "True" }, false },
        { new[] { "maybe", "@" }, false },
        { new string[0], false },
    };

    [Theory, MemberData(nameof(SavedValues))]
    public void Saved_values_put_the_garment_back_on_its_wearer_and_damaged_ones_leave_it_free(string[] values, bool worn)
    {
        // The wearer is found by name among the objects of the map, which a bare HumanFixture does
        // not offer.
        using var f = new Game.Tests.Sandbox.SandboxFixture();
        var human = f.Place(ObjectId.TomatoMan, new Vector2(0, 2)).GetComponent<HumanController>();
        var g = f.Place(ObjectId.MedicalVest, new Vector2(3, 2)).GetComponent<BaseClothes>();
        f.Host.Step(2);
        // The human gets its name when it is placed, so the "@" in the static table can be filled
        // in only here.
        g.SetParasObject(values.Select(v => v == "@" ? human.SceneObject.Name : v).ToList(), null);
        f.Host.Step();

        Assert.Equal(worn, g.isApplyToHuman);
        // Saving again writes the actual state, not what was read: "True" with "Nobody" comes back
        // as a single false.
        Assert.Equal(worn ? new object[] { true, human.SceneObject.Name } : new object[] { false }, g.GetParasObject().ToArray());
        Assert.Equal(worn, human.bodyParts.Any(p => p.armor != null && !p.armor.IsDestroyed));
    }
}

/// <summary>A dressed human saved into a map slot and loaded back.</summary>
public class DressedHumanMapTests
{
    [Fact]
    public void A_dressed_human_saved_and_loaded_wears_its_garments_again_and_a_free_garment_stays_free()
    {
        using var f = new Game.Tests.Sandbox.SandboxFixture();
        f.Mgr.ClickItem(CategoryItem.Living, ObjectId.TomatoMan);
        f.Mgr.SpawnItemAtPoint(new Vector2(0, 1));
        var human = f.Mgr.livingObjects[^1].GetComponent<HumanController>();
        var vest = f.Place(ObjectId.RockmanArmor, new Vector2(3, 2)).GetComponent<BaseClothes>();
        var helmet = f.Place(ObjectId.MotorHelmet, new Vector2(5, 2)).GetComponent<BaseClothes>();
        var loose = f.Place(ObjectId.MedicalBoots, new Vector2(-4, 2)).GetComponent<BaseClothes>();
        f.Host.Step();
        vest.ApplyToHuman(human);
        helmet.ApplyToHuman(human);
        f.Host.Step();

        f.Mgr.SavecurrentMap(6);
        // Everything is removed before loading, so whatever is found afterwards was rebuilt from
        // the saved slot.
        f.Mgr.ClearEverything();
        f.Host.Step();
        f.Mgr.LoadMap(6);
        f.Host.Step();

        // The name is the link across saving and loading: the garments find their wearer by it,
        // and so does this test.
        var loaded = f.Mgr.GetObjectInMap(human.SceneObject.Name).GetComponent<HumanController>();
        Assert.NotSame(human, loaded);
        var garments = f.Mgr.allObjects.Select(e => e.Key.GetComponent<BaseClothes>()).Where(c => c != null).ToList();
        // Two worn garments and a free one: a different count would mean that loading lost or
        // doubled one.
        Assert.Equal(3, garments.Count);
        Assert.All(garments.Where(g => g.clothesType != ClothesType.Boots), g => Assert.Same(loaded.Transform, g.targetApply));
        Assert.False(garments.Single(g => g.clothesType == ClothesType.Boots).isApplyToHuman);
        BaseBodyPartController Part(BodyType t) => loaded.bodyParts.First(p => p.bodyType == t);
        Assert.Equal(MaterialType.Metal, Part(BodyType.UpperBody).GetMaterialObject());
        Assert.Equal(MaterialType.Plastic, Part(BodyType.Head).GetMaterialObject());
        // Bare flesh on the foot confirms from the human's side that the free boots were not put
        // on.
        Assert.Equal(MaterialType.Meat, Part(BodyType.Foot).GetMaterialObject());
    }
}

/// <summary>Clearing a map of dressed humans with worn items at work gives back what they made.</summary>
public class WearablesClearTests
{
    /// <summary>A human dressed head to foot, wearing a parachute and an eye beam switched on, a syringe stuck in it.</summary>
    static void PlaceAndClear(Game.Tests.Sandbox.SandboxFixture f)
    {
        f.Mgr.ClickItem(CategoryItem.Living, ObjectId.TomatoMan);
        f.Mgr.SpawnItemAtPoint(new Vector2(0, 1));
        var human = f.Mgr.livingObjects[^1].GetComponent<HumanController>();
        f.Mgr.ClickItem(CategoryItem.Living, ObjectId.TomatoMan);
        f.Mgr.SpawnItemAtPoint(new Vector2(2.5f, 1));
        f.Seconds(0.5);
        // Takes the rows that share the look of the first row, which gives one matching set and
        // not several garments competing for the same parts.
        foreach (var (id, _, _) in ClothesTemplates.Garments.Where(g => g.look == ClothesTemplates.Garments[0].look))
            f.Place(id, new Vector2(-3, 3)).GetComponent<BaseClothes>().ApplyToHuman(human);
        var loose = f.Place(ObjectId.SpacesuitHelmet, new Vector2(-5, 3)); // one garment left lying free
        var chute = f.Place(ObjectId.Parachute, new Vector2(3, 4)).GetComponent<ParachuteController>();
        chute.ApplyAccessoryToHuman(chute.SceneObject, human.bodyParts.First(p => p.bodyType == BodyType.UpperBody).SceneObject);
        chute.Active();
        var eye = f.Place(ObjectId.OpticBlast, new Vector2(4, 4)).GetComponent<OpticBlastController>();
        eye.ApplyAccessoryToHuman(eye.SceneObject, human.SceneObject);
        eye.Active();
        var syringe = f.Place(ObjectId.SyringeZombie, human.Transform.Position + new Vector2(1.2f, 0)).GetComponent<BaseSyringe>();
        // Without gravity the syringe does not drop away before it reaches the body beside it.
        syringe.mBody.GravityScale = 0;
        syringe.Active();
        f.Seconds(1);
        Assert.True(chute.IsOpen);
        // This and the check before it make sure the items are really at work; clearing idle ones
        // would prove much less.
        Assert.Single(syringe.dictSliderJoints);
        f.Mgr.ClearEverything();
        f.Host.Step(5);
    }

    [Fact]
    public void Clearing_dressed_humans_with_worn_items_at_work_brings_the_scene_and_the_bodies_back()
    {
        using var f = new Game.Tests.Sandbox.SandboxFixture();
        var engine = f.Host.Engine;
        // Counted before anything is placed, so both cycles must come back to the body count of
        // the empty map.
        int bodies = engine.Physics.BodyCount;
        PlaceAndClear(f);
        // pooled effects (puffs, sparks, blood) are made by the first cycle and reused by the next
        int objects = engine.Scene.ObjectCount;
        Assert.Equal(bodies, engine.Physics.BodyCount);
        PlaceAndClear(f);
        // Objects are compared with the end of the first cycle, not with the start, because the
        // pools keep what they made. A leak would show as growth in the second cycle.
        Assert.Equal(objects, engine.Scene.ObjectCount);
        Assert.Equal(bodies, engine.Physics.BodyCount);
        Assert.Empty(f.Mgr.allObjects);
    }
}

/// <summary>A garment row damaged in the item table: its pieces load as cloth with a log line, and nothing fails.</summary>
public class DamagedGarmentRowTests
{
    /// <summary>
    /// Health and material are judged apart. An unreadable or non-finite para1 gives 0 health, and
    /// with it cloth. An unknown para2 keeps the 60 health but still gives Fabric. Zero and -5 are
    /// readable numbers, so they give cloth without a log line.
    /// </summary>
    [Theory]
    [InlineData("60", "Metal", 60f, MaterialType.Metal, false)]
    [InlineData("0", "Metal", 0f, MaterialType.Fabric, false)]
    [InlineData("-5", "Metal", -5f, MaterialType.Fabric, false)]
    [InlineData("abc", "Metal", 0f, MaterialType.Fabric, true)]
    [InlineData("NaN", "Metal", 0f, MaterialType.Fabric, true)]
    [InlineData("Infinity", "Metal", 0f, MaterialType.Fabric, true)]
    [InlineData("", "Metal", 0f, MaterialType.Fabric, true)]
    [InlineData("60", "Stone", 60f, MaterialType.Fabric, true)]
    [InlineData("60", "", 60f, MaterialType.Fabric, true)]
    public void A_piece_reads_its_health_and_material_from_the_row_and_a_damaged_row_gives_cloth(string para1, string para2,
        float health, MaterialType material, bool logged)
    {
        using var f = new HumanFixture();
        var rows = TovanFramework.GameMgr.instance.gameDataMgr.dictDataWeapons;
        var saved = rows[ObjectId.MilitaryHelmet];
        var row = saved;
        row.para1 = para1;
        row.para2 = para2;
        // The changed row has to be in the table before the garment is built, as the piece takes
        // its health and material from it then.
        rows[ObjectId.MilitaryHelmet] = row;
        try
        {
            // Remembers how many lines there were, so that only those logged while building this
            // garment count.
            int logs = f.Logs.Count;
            var (_, look, kind) = ClothesTemplates.Garments.First(g => g.id == ObjectId.MilitaryHelmet);
            var g = f.Engine.Instantiate(() => ClothesTemplates.Build(ObjectId.MilitaryHelmet, look, kind), new Vector2(0, 3)).GetComponent<BaseClothes>();
            var piece = g.dictPartClothes[0].Value.SceneObject.GetComponent<ClothesPartController>();
            Assert.Equal(health, piece.currentHealth);
            Assert.Equal(material, piece.GetMaterialObject());
            Assert.Equal(logged, f.Logs.Skip(logs).Any(l => l.Contains("MilitaryHelmet")));
        }
        finally { rows[ObjectId.MilitaryHelmet] = saved; }
    }
}
