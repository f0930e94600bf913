/*
 * Builds humans from their templates and checks the finished body. The first test goes from an
 * item row through its templatePath to a SceneTemplate, instantiates it and inspects the
 * HumanController on the returned head. The others place a human through HumanFixture and check
 * how the parts are joined, how a team set on one part reaches the whole body, and how dragging
 * suspends the physics until release. Parts are looked up by a key of body type and a bool.
 */
using System.Numerics;
using Brumwick;
using Brumwick.Engine;

namespace Brumwick.Tests.Humans;

/// <summary>The human template: every meat row of the item table builds a whole human from its registered path.</summary>
public class HumanTemplateTests
{
    public static IEnumerable<object[]> MeatHumans() => HumanTemplates.MeatLooks.Keys.Select(k => new object[] { k });

    [Theory]
    [MemberData(nameof(MeatHumans))]
    public void Each_meat_row_builds_fourteen_parts_with_their_named_children(ObjectId character)
    {
        using var f = new HumanFixture();
        var row = f.Game.Mgr.gameDataMgr.GetItemData(character);
        // MeatLooks supplies the test rows, so this ties its keys to the item table: a look whose
        // row is of another material fails here.
        Assert.Equal("Meat", row.para4);
        var template = GameResources.Load<SceneTemplate>(row.templatePath);
        Assert.NotNull(template);
        // Build returns the head's object, which carries the HumanController for the whole body.
        var head = f.Engine.Instantiate(template.Build, new Vector2(0, 3));
        var h = head.GetComponent<HumanController>();
        Assert.Equal(character, h.characterType);
        Assert.Equal(MaterialType.Meat, h.bodyMaterial);
        Assert.Equal(14, h.bodyParts.Count);
        Assert.Equal(14, h.dictConstantForceParts.Count);
        foreach (var part in h.bodyParts)
        {
            Assert.NotNull(part.mBody);
            Assert.NotNull(part.defCollider2D);
            Assert.NotNull(part.textureSprite);
            Assert.False(part.IsTextureEmpty());
            // Comparing two bools checks both directions: the head has no hinge, and a part of
            // another type must have one.
            Assert.Equal(part.bodyType == BodyType.Head, part.hingeJoint2d == null);
            Assert.NotNull(part.goHighlight);
            Assert.False(part.goHighlight.ActiveSelf);
        }
        Assert.Equal(PartOf(h, BodyType.Head).GetComponent<SpriteRenderer>().Sprite, PartOf(h, BodyType.Head).mSprite);
        Assert.NotNull(h.trFootFront); Assert.NotNull(h.trFootBack); Assert.NotNull(h.trLowerBody);
        // Both hold points hang from the back hand, the one for the front hand included, so they
        // move together.
        Assert.Same(h.trHandBackHoldWeapon, h.trPointBackHoldWeapon.Parent);
        Assert.Same(h.trHandBackHoldWeapon, h.trPointFrontHoldWeapon.Parent);
        Assert.NotNull(h.spriteTeamFlag);
        Assert.False(h.spriteTeamFlag.SceneObject.ActiveSelf);
        Assert.False(h.goRangeAttack.ActiveSelf);
        Assert.Equal(TeamType.None, h.currentTeam);
        Assert.Equal(3f, h.currentRadiusAttack);
        Assert.Equal(f.Game.Mgr.gameDataMgr.GetTotalHealth(character), h.maxHealth);
        // each part owns its pixels: painting one leaves the shared picture alone
        var p = PartOf(h, BodyType.UpperBody);
        // Clears the middle pixel of the chest. The same pixel of the source picture must stay
        // filled, which the last assert reads at the picture's own offset.
        p.SetTexturePixel(p.texWidth / 2, p.texHeight / 2, default);
        Assert.NotEqual(p.textureSprite, p.spriteOrigin.Texture);
        Assert.NotEqual(default, p.spriteOrigin.Texture.GetPixel(p.spriteOrigin.Rect.X + p.texWidth / 2, p.spriteOrigin.Rect.Y + p.texHeight / 2));

        static BaseBodyPartController PartOf(HumanController h, BodyType t) => h.GetPart(new(t, true)).SceneObject.GetComponent<BaseBodyPartController>();
    }

    [Fact]
    public void Joined_parts_know_each_other_both_ways_and_a_missing_key_is_an_error()
    {
        using var f = new HumanFixture();
        var h = f.Place();
        var chest = f.Part(h, BodyType.UpperBody);
        // Sorted by name, so the order in which the joints were recorded does not matter.
        var names = chest.partsConnected.Select(p => p.Name).OrderBy(n => n).ToArray();
        Assert.Equal(new[] { "ArmBack", "ArmFront", "Head", "MiddleBody" }, names);
        // The head is stored under true only. GetPart throws on an unknown key instead of
        // returning null, so callers get no null to test for.
        Assert.Throws<KeyNotFoundException>(() => h.GetPart(new(BodyType.Head, false)));
    }

    [Fact]
    public void Team_colours_move_the_human_to_the_team_layer_and_none_back_to_its_own()
    {
        using var f = new HumanFixture();
        var h = f.Place();
        // Read before a team is set, as the layer the colliders must return to.
        int own = h.initLayer;
        // Set on a hand and taken back through a foot below: the property of any one of these
        // parts speaks for the whole human.
        f.Part(h, BodyType.Hand).HumanTeam = TeamType.Green;
        Assert.Equal(TeamType.Green, h.GetTeamType());
        Assert.True(h.spriteTeamFlag.SceneObject.ActiveSelf);
        Assert.NotNull(h.spriteTeamFlag.Sprite);
        int green = f.Engine.Layers.NameToLayer(LayerConfig.Layer_TeamGreen);
        // Passing true takes in colliders on inactive objects, so hidden ones must change layer as
        // well.
        Assert.All(h.SceneObject.GetComponentsInChildren<Collider>(true), c => Assert.Equal(green, c.SceneObject.Layer));
        f.Part(h, BodyType.Foot).HumanTeam = TeamType.None;
        Assert.False(h.spriteTeamFlag.SceneObject.ActiveSelf);
        Assert.All(h.SceneObject.GetComponentsInChildren<Collider>(true), c => Assert.Equal(own, c.SceneObject.Layer));
    }

    [Fact]
    public void Dragging_makes_the_body_kinematic_and_loose_and_release_stands_it_up()
    {
        using var f = new HumanFixture();
        var h = f.Place();
        // Lets the body settle on its feet before it is picked up.
        f.Seconds(1);
        h.BeginDrag();
        // Kinematic bodies ignore forces and the disabled joints stop pulling, so the physics does
        // not fight the drag.
        Assert.All(h.SceneObject.GetComponentsInChildren<Rigidbody>(true), b => Assert.Equal(RigidbodyType.Kinematic, b.BodyType));
        Assert.All(h.SceneObject.GetComponentsInChildren<Joint>(true), j => Assert.False(j.Enabled));
        Assert.Equal(f.Engine.Layers.NameToLayer(LayerConfig.Layer_Drag), h.SceneObject.Layer);
        h.EndDrag();
        Assert.All(h.SceneObject.GetComponentsInChildren<Rigidbody>(true), b => Assert.Equal(RigidbodyType.Dynamic, b.BodyType));
        Assert.All(h.SceneObject.GetComponentsInChildren<Joint>(true), j => Assert.True(j.Enabled));
        // The head's upward force is back at its default, compared to three decimals.
        Assert.Equal(h.dictDefaultForceParts[BodyType.Head], h.Force((BodyType.Head, true)).Force.Y, 3);
        // Release does not assume ground under the feet; the body has the three seconds that
        // follow to stand up again.
        Assert.False(h.isOnGround);
        f.Seconds(3);
        Assert.True(HumanFixture.HeadAboveFeet(h) > 1.5f);
    }
}
