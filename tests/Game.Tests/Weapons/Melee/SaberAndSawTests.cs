/*
 * Runs the light saber and the chain saw against recording boxes and a human, in simulated time.
 * Saber tests place a floating saber, switch it on or leave it off, and drive it upwards by
 * setting its velocity. Saw tests mostly lay the saw on two blocks, wait for the first recorded
 * hit and count time from there. They compare what the box recorded with what the weapon still
 * holds, such as joints, effects and tweens, so that the end of a cut is checked as closely as its
 * start.
 */
using System.Numerics;
using Brumwick;
using Brumwick.Engine;
using TovanFramework;

namespace Brumwick.Tests.Weapons.Melee;

/// <summary>The light sabers and the chain saw.</summary>
public class SaberAndSawTests
{
    static LightSaberController Saber(MeleeFixture f, Vector2 at)
    {
        var saber = f.Place<LightSaberController>(ObjectId.LightSaberBlue, at);
        f.Host.Step();
        return saber;
    }

    [Fact]
    public void A_light_saber_starts_off_and_its_blade_grows_to_full_length_in_a_tenth_of_a_second_when_switched_on()
    {
        using var f = new MeleeFixture();
        var saber = Saber(f, new Vector2(0, 6));
        Assert.False(saber.IsBladeShown);
        saber.Active();
        Assert.True(saber.IsBladeShown);
        // Half of the 0.1 s growth, so the scale should be near 0.5; the wide range allows for
        // frame steps. The next wait brings the total to 0.13 s, past the end of the growth.
        f.Seconds(0.05);
        Assert.InRange(saber.trBlade.LocalScale.Y, 0.25f, 0.75f);
        f.Seconds(0.08);
        Assert.Equal(1f, saber.trBlade.LocalScale.Y, 3);
        Assert.True(saber.GetStateAction(ActionType.Active));
        saber.Deactive();
        Assert.False(saber.IsBladeShown);
    }

    [Fact]
    public void A_saber_switched_on_during_a_pause_shows_nothing_until_the_game_resumes()
    {
        using var f = new MeleeFixture();
        var saber = Saber(f, new Vector2(0, 6));
        var general = GameMgr.instance.generalVariables;
        // The pause only holds back the blade: the saber still reports itself active below. No
        // step runs between the resume event and the last check, so the blade must appear during
        // the resume itself.
        general.isPauseGame = true;
        saber.Active();
        f.Host.Step();
        Assert.False(saber.IsBladeShown);
        Assert.True(saber.GetStateAction(ActionType.Active));
        general.isPauseGame = false;
        GameMgr.instance.gameEvents.onResumeGame?.Invoke();
        Assert.True(saber.IsBladeShown);
    }

    /// <summary>A switched-on saber driven up into a box.</summary>
    static (LightSaberController saber, MeleeTarget box) CutBox(MeleeFixture f, bool pierceable)
    {
        var box = f.Target(new Vector2(0, 6), new Vector2(1.2f, 0.3f), pierceable);
        // The box's lower face is at 6 - 0.15 = 5.85 and the saber's origin starts 1.1 below it,
        // at 4.75, leaving room for the blade to grow before it moves.
        var saber = Saber(f, new Vector2(0, 6 - 0.15f - 1.1f));
        saber.Active();
        // Longer than the 0.1 s growth, so the blade has its full length when the saber starts to
        // rise.
        f.Seconds(0.15);
        saber.mBody.Velocity = new Vector2(0, 6);
        f.Seconds(0.3);
        return (saber, box);
    }

    [Theory]
    // The saber's item damage (60) whatever it cuts; it skewers only what can be pierced, never with friction.
    [InlineData(true)]
    [InlineData(false)]
    public void A_switched_on_saber_hurts_and_burns_what_it_cuts_and_skewers_only_what_can_be_pierced(bool pierceable)
    {
        using var f = new MeleeFixture();
        var (saber, box) = CutBox(f, pierceable);
        // Single also demands that a blade staying in the box does not hurt it again on later
        // steps.
        Assert.Equal(60f, Assert.Single(box.hits).damage, 3);
        Assert.Equal(1, box.burns);
        Assert.Equal(pierceable, saber.dictSliderJoints.ContainsKey(box.SceneObject));
        Assert.Null(saber.SceneObject.GetComponent<FrictionJoint>());
        // Switching off must let go of a skewered box: both the dictionary entry and the joint
        // component have to be gone. For the box that cannot be pierced these checks hold from the
        // start.
        saber.Deactive();
        f.Host.Step();
        Assert.Empty(saber.dictSliderJoints);
        Assert.Null(saber.SceneObject.GetComponent<SliderJoint>());
    }

    [Fact]
    public void A_saber_that_is_off_cuts_nothing()
    {
        using var f = new MeleeFixture();
        var box = f.Target(new Vector2(0, 6), new Vector2(1.2f, 0.3f));
        // Starts at 5.25, half a unit nearer than in CutBox, and 6 units a second for 0.4 s allows
        // 2.4 units of travel. A box without hits therefore does not come from a saber that stayed
        // out of reach.
        var saber = Saber(f, new Vector2(0, 6 - 0.15f - 0.6f));
        saber.mBody.Velocity = new Vector2(0, 6);
        f.Seconds(0.4);
        Assert.Empty(box.hits);
    }

    /// <summary>
    /// A chain saw resting level on two kinematic blocks: its body on a plain one, its bar on a recording box of a
    /// material, so that the bar's lower cutting edge stays in contact with the box.
    /// </summary>
    static (ChainSawController saw, MeleeTarget box) SawOnBox(MeleeFixture f, MaterialType material = MaterialType.Wood)
    {
        // The stand's top is at 4.73 + 0.1 = 4.83 and the log's at 4.88 + 0.05 = 4.93. The log is
        // 0.1 higher because the bar sits higher than the saw's body; changing a height or the
        // saw's start can break the contact.
        f.Target(new Vector2(-0.14f, 4.73f), new Vector2(0.5f, 0.2f), pierceable: false, material: MaterialType.None, name: "Stand");
        var box = f.Target(new Vector2(0.5f, 4.88f), new Vector2(0.5f, 0.1f), material: material, name: "Log");
        var saw = f.Place<ChainSawController>(ObjectId.Chainsaw, new Vector2(0, 5.02f));
        // Place switches gravity off, but here the saw must press on the blocks. Frozen rotation
        // keeps it level although it rests on two different heights.
        saw.mBody.GravityScale = 1;
        saw.mBody.FreezeRotation = true;
        return (saw, box);
    }

    /// <summary>
    /// Matches the start of the name and skips inactive objects, so a spark that has been switched
    /// off but still exists counts as zero.
    /// </summary>
    static int ActiveEffects(MeleeFixture f, string name)
    {
        int n = 0;
        f.Host.Engine.Scene.Walk(o => { if (!o.IsDestroyed && o.ActiveSelf && o.Name.StartsWith(name)) n++; });
        return n;
    }

    [Fact]
    public void A_running_chain_saw_deals_its_damage_at_the_first_touch_then_a_tenth_every_period_and_saws_the_box_until_lifted()
    {
        using var f = new MeleeFixture();
        var (saw, box) = SawOnBox(f);
        saw.Active();
        // Stops at the step of the first hit, which makes that touch the zero point for the tick
        // times below.
        Assert.True(f.Host.StepUntil(() => box.hits.Count > 0, 200), "the running saw cut the box");
        Assert.Equal(30f, box.hits[0].damage, 3);
        Assert.Equal(1, box.sawTriggers);
        Assert.Equal(1, ActiveEffects(f, "woodSparkParticleLoop"));
        // para1 = 0.1 s: ticks of 3 at 0.1, 0.2 and 0.3 s after the first touch.
        f.Seconds(0.35);
        // 0.35 s lies midway between the third tick and a fourth at 0.4 s, so a small timing shift
        // does not change the count.
        Assert.Equal(new[] { 30f, 3f, 3f, 3f }, box.hits.Select(h => MathF.Round(h.damage, 3)));
        // One unit up ends the contact. Under a gravity of 9.81 the saw would fall only about 0.44
        // in the next 0.3 s, so it does not touch the box again before the checks.
        saw.mBody.Position += new Vector2(0, 1);
        f.Seconds(0.3);
        Assert.Equal(4, box.hits.Count);
        Assert.Equal(1, box.sawExits);
        Assert.Equal(0, ActiveEffects(f, "woodSparkParticleLoop"));
        Assert.Empty(saw.dictEffectTrigger);
    }

    [Fact]
    public void A_chain_saw_switched_off_neither_hurts_nor_saws_and_one_switched_off_mid_cut_stops_when_the_cut_ends()
    {
        using var f = new MeleeFixture();
        var (saw, box) = SawOnBox(f);
        f.Seconds(0.5);
        Assert.Empty(box.hits);
        Assert.Equal(0, box.sawTriggers);

        // Lifted a little, switched on, and let down onto the box again: a new touch.
        saw.mBody.Position += new Vector2(0, 0.1f);
        // A body that has come to rest may be asleep, and a sleeping one would hang where it was
        // put instead of falling onto the box.
        saw.mBody.WakeUp();
        saw.Active();
        Assert.True(f.Host.StepUntil(() => box.hits.Count > 0, 200), "the running saw cut the box");
        // Counted just before the cut is ended, so that exits recorded earlier, for instance by
        // the small lift, do not matter: exactly one more is expected.
        int exits = box.sawExits;
        saw.Deactive();
        saw.mBody.Position += new Vector2(0, 1);
        f.Seconds(0.2);
        // Taken only after the lift, so the test leaves open whether a tick still lands between
        // switching off and the end of the contact. From here on the number must stand still.
        int hits = box.hits.Count;
        Assert.Equal(exits + 1, box.sawExits);
        f.Seconds(0.5);
        Assert.Equal(hits, box.hits.Count);
        Assert.Empty(saw.dictEffectTrigger);
    }

    [Fact]
    public void A_chain_saw_removed_mid_cut_ends_its_damage_loop_its_spark_and_the_boxs_own_sawing()
    {
        using var f = new MeleeFixture();
        var (saw, box) = SawOnBox(f, MaterialType.Metal);
        saw.Active();
        f.Host.StepUntil(() => box.hits.Count > 0, 200);
        Assert.Equal(1, ActiveEffects(f, "metalSparkParticleLoop"));
        // The bar is still on the box, so no lifting ends the cut: the removal itself has to
        // report the saw's exit, stop the spark and kill the tween.
        SceneObject.Destroy(saw.SceneObject);
        f.Host.Step();
        int hits = box.hits.Count;
        f.Seconds(0.5);
        Assert.Equal(hits, box.hits.Count);
        Assert.Equal(1, box.sawExits);
        Assert.Equal(0, ActiveEffects(f, "metalSparkParticleLoop"));
        Assert.False(f.Host.Engine.Tweens.IsTweening(saw));
    }

    [Theory]
    // A period the table does not give, or gives as zero, negative or not a number, must not make a loop of
    // zero length: the saw ticks every 0.1 s instead and says so once.
    [InlineData("0.25", 0.25f, false)]
    [InlineData("0", 0.1f, true)]
    [InlineData("", 0.1f, true)]
    [InlineData("-1", 0.1f, true)]
    [InlineData("NaN", 0.1f, true)]
    [InlineData("fast", 0.1f, true)]
    public void The_saws_tick_period_comes_from_its_item_row_and_a_bad_one_falls_back_with_a_log_line(string para1, float expected, bool logs)
    {
        using var f = new MeleeFixture();
        var table = GameMgr.instance.gameDataMgr.dictDataWeapons;
        // The changed row is written back, so the change reaches the table even if rows are copied
        // when read. This happens before the saw is placed.
        var row = table[ObjectId.Chainsaw];
        row.para1 = para1;
        table[ObjectId.Chainsaw] = row;
        var saw = f.Place<ChainSawController>(ObjectId.Chainsaw, new Vector2(0, 6));
        int before = f.Weapons.Sandbox.Game.Logs.Count;
        Assert.Equal(expected, saw.TickPeriod(), 4);
        // Asked twice on purpose: the fallback must give the same period again without a second
        // log line, which the count below checks.
        Assert.Equal(expected, saw.TickPeriod(), 4);
        int lines = f.Weapons.Sandbox.Game.Logs.Skip(before).Count(l => l.Contains("tick period"));
        Assert.Equal(logs ? 1 : 0, lines);
    }

    [Fact]
    public void A_running_chain_saw_driven_into_a_human_saws_off_the_part_it_meets_and_the_human_dies()
    {
        using var f = new MeleeFixture();
        var human = f.Human();
        // Collected before the cut, so the list still holds a part that no longer hangs under the
        // human once it is sawn off.
        var parts = human.GetComponentsInChildren<BaseBodyPartController>();
        var at = MeleeFixture.Middle(MeleeFixture.Part(human, BodyType.Arm));
        // Facing left, the bar points at the arm's height from the human's right; the saw's body stays clear of it.
        var saw = f.Place<ChainSawController>(ObjectId.Chainsaw, at + new Vector2(1.3f, 0));
        saw.Flip();
        saw.mBody.FreezeRotation = true;
        saw.Active();
        // At 3 units a second the 1.3 units to the arm take at most about 0.43 s, less as the bar
        // reaches ahead of the saw's origin.
        saw.mBody.Velocity = new Vector2(-3, 0);
        Assert.True(f.Host.StepUntil(() => parts.Any(p => p.isBreaked), 120), "a part was sawn off");
        Assert.True(human.isDied, "a meat human dies of a sawn-off part");
    }
}
