using System.Numerics;
using Brumwick;
using Brumwick.Engine;
using Brumwick.Tests.Humans;

namespace Brumwick.Tests.Weapons;

/// <summary>The four worn blasters fired from a human on the grass map at another one, never at their wearer.</summary>
public class WornBlastTests
{
    static float Health(HumanController h) => h.bodyParts.Sum(p => p.currentHealth);

    static T Wear<T>(FightFixture f, ObjectId id, HumanController h) where T : BaseBlaster
    {
        var item = f.Sandbox.Place(id, new Vector2(0, 6)).GetComponent<T>();
        var part = h.bodyParts.First(p => p.bodyType == item.TargetBodyPartApply());
        item.ApplyAccessoryToHuman(item.SceneObject, part.SceneObject);
        Assert.True(item.isHumanHolding);
        return item;
    }

    [Fact]
    public void The_gauntlet_arms_after_a_twentieth_of_a_second_then_blasts_around_it_and_spares_its_wearer()
    {
        using var f = new FightFixture();
        var wearer = f.Human(0);
        var other = f.Human(1.2f);
        var gauntlet = Wear<BeowulfController>(f, ObjectId.Beowulf, wearer);
        Assert.False(gauntlet.isActived);
        f.Seconds(0.1);
        Assert.True(gauntlet.isActived);
        float mine = Health(wearer), theirs = Health(other);
        gauntlet.Blast(gauntlet.Transform.Position);
        // 60 at the centre falling to 0 at the radius of 3: every part of the other human within about 1.2 to 2 units
        Assert.True(Health(other) < theirs - 20, $"the other human lost {theirs - Health(other)}");
        Assert.Equal(mine, Health(wearer));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_eye_beam_runs_along_the_wearers_facing_stops_at_the_first_thing_and_hurts_it_not_the_wearer(bool faceLeft)
    {
        using var f = new FightFixture();
        var wearer = f.Human(0, faceLeft);
        var other = f.Human(faceLeft ? -2.5f : 2.5f);
        var eye = Wear<OpticBlastController>(f, ObjectId.OpticBlast, wearer);
        float mine = Health(wearer), theirs = Health(other);
        eye.Active();
        Assert.Equal(faceLeft ? -1f : 1f, MathF.Sign(eye.Direction.X));
        f.Host.Step(2);
        Assert.True(eye.particleEnd.ActiveSelf);
        // the picture reaches the other human's head (2.5 units away), not its full reach of 12
        Assert.InRange(eye.trLaser.LocalScale.X, 1.5f, 3f);
        f.Seconds(0.25); // a tick of 8 every 0.1 s (each also pushes the other human away, out of the beam in time)
        Assert.True(Health(other) <= theirs - 8, $"the other human lost {theirs - Health(other)}");
        Assert.Equal(mine, Health(wearer));
        eye.Deactive();
        Assert.False(eye.trLaser.SceneObject.ActiveSelf);
        float after = Health(other);
        f.Seconds(0.3);
        Assert.Equal(after, Health(other));
    }

    [Fact]
    public void A_camera_bolt_hurts_the_first_human_in_reach_and_a_miss_is_drawn_at_full_reach()
    {
        using var f = new FightFixture();
        var wearer = f.Human(0);
        var cam = Wear<CameraBlastController>(f, ObjectId.CameraBlast, wearer);
        float mine = Health(wearer);
        cam.Active();
        // nothing within 4 units: the bolt at 4 / 5.18 of its picture, the thickness held at 0.65
        Assert.False(cam.hitResult);
        Assert.Equal(4f / 5.18f, cam.lightningAnim.LocalScale.X, 3);
        Assert.Equal(Math.Clamp(4f / 5.18f * 0.65f, 0.39f, 0.65f), cam.lightningAnim.LocalScale.Y, 3);

        var other = f.Human(1.5f);
        float theirs = Health(other);
        cam.Active();
        Assert.True(cam.hitResult);
        Assert.Equal(theirs - 25, Health(other), 1);
        Assert.Equal(mine, Health(wearer));
    }

    [Fact]
    public void The_speaker_sends_one_burst_per_cooldown_that_hurts_the_other_human_and_passes_through_its_wearer()
    {
        using var f = new FightFixture();
        var wearer = f.Human(0);
        var other = f.Human(1.4f);
        var speaker = Wear<SpeakerBlastController>(f, ObjectId.SpeakerBlast, wearer);
        f.Seconds(1.3); // past the 1.2 s cooldown that starts at creation
        float mine = Health(wearer), theirs = Health(other);
        speaker.Active();
        float fired = speaker.lastTimeAttack;
        f.Seconds(0.05);
        speaker.Active(); // within the cooldown: no second burst
        Assert.Equal(fired, speaker.lastTimeAttack);
        f.Seconds(0.8);
        Assert.True(Health(other) < theirs, "the wave did not reach the other human");
        Assert.Equal(mine, Health(wearer));
    }

    // The player's way to fire a worn head blaster: the wearer's AutoAttack switches it on and holds its use. A foe
    // 1.5 units ahead is hurt within a second (a bolt of 25 every 0.3 s; a beam tick of 8 every 0.1 s; a burst whose
    // first wave hurts 10), and the wearer is not.
    [Theory]
    [InlineData(ObjectId.CameraBlast)]
    [InlineData(ObjectId.OpticBlast)]
    [InlineData(ObjectId.SpeakerBlast)]
    public void A_worn_head_blaster_fires_at_a_foe_while_its_wearer_attacks(ObjectId id)
    {
        using var f = new FightFixture();
        var wearer = f.Human(0);
        var foe = f.Human(1.5f, faceLeft: true, team: TeamType.Red);
        Wear<BaseBlaster>(f, id, wearer);
        f.Seconds(1.3); // past the speaker's cooldown from its creation
        float mine = Health(wearer), theirs = Health(foe);
        wearer.headPart.AutoAttack(true);
        f.Seconds(1);
        wearer.headPart.AutoAttack(false);
        Assert.True(Health(foe) < theirs, $"the foe lost nothing ({id})");
        Assert.Equal(mine, Health(wearer));
    }

    /// <summary>A free camera floating in the air, a recording target 1.5 units before its lens.</summary>
    static (CameraBlastController, TestTarget) CameraBeforeTarget(WeaponFixture f)
    {
        var cam = f.Sandbox.Place(ObjectId.CameraBlast, new Vector2(0, 6)).GetComponent<CameraBlastController>();
        cam.mBody.GravityScale = 0;
        return (cam, f.Target(new Vector2(1.5f, 6), new Vector2(0.3f, 1)));
    }

    // Held, the camera bolts at once (its cooldown counts from its creation, long past) and then every 0.3 s of real
    // time, paused or not: with frames of 1/90 s the uses fall on about frames 1, 28, 55 and 82 of the next 90, so a
    // second of holding makes four bolts, and none come after the hold ends.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_held_camera_bolts_at_once_then_every_period_of_real_time_even_while_paused(bool paused)
    {
        using var f = new WeaponFixture();
        var (cam, target) = CameraBeforeTarget(f);
        f.Seconds(0.4);
        if (paused) f.Game.gameEvents.onPauseGame?.Invoke();
        cam.HoldActive();
        f.Seconds(1);
        Assert.Equal(4, target.hits.Count);
        cam.StopHoldActive();
        Assert.False(cam.IsHoldFiring);
        f.Seconds(0.5);
        Assert.Equal(4, target.hits.Count);
        if (paused) f.Game.gameEvents.onResumeGame?.Invoke();
    }

    // Held 0.1 s after it was made, inside its first 0.3 s period: the first bolt waits the time since then (0.1 s,
    // as the guns' hold does), not a whole period, and the next comes a period later.
    [Fact]
    public void A_camera_held_inside_its_first_period_bolts_after_the_time_since_it_was_made()
    {
        using var f = new WeaponFixture();
        var (cam, target) = CameraBeforeTarget(f);
        f.Seconds(0.1 - (f.Game.Engine.Time.Time - cam.lastTimeAttack));
        cam.HoldActive();
        f.Seconds(0.05);
        Assert.Empty(target.hits);
        f.Seconds(0.1);
        Assert.Single(target.hits);
        f.Seconds(0.3);
        Assert.Equal(2, target.hits.Count);
        cam.StopHoldActive();
    }

    // The speaker's 1.2 s cooldown counts game time and is what limits it: the loop calls every 1.2 s of real time,
    // and a call that finds the cooldown just short of over waits for the next. Held for 3 s after its cooldown: two or
    // three bursts, never two within 1.2 s. Held while paused: nothing starts at all.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_held_speaker_bursts_no_faster_than_its_cooldown_and_not_at_all_while_paused(bool paused)
    {
        using var f = new WeaponFixture();
        var speaker = f.Sandbox.Place(ObjectId.SpeakerBlast, new Vector2(0, 6)).GetComponent<SpeakerBlastController>();
        speaker.mBody.GravityScale = 0;
        f.Seconds(1.3);
        if (paused) f.Game.gameEvents.onPauseGame?.Invoke();
        speaker.HoldActive();
        var bursts = new List<float>();
        float last = speaker.lastTimeAttack;
        for (int i = 0; i < 270; i++)
        {
            f.Host.Step();
            if (speaker.lastTimeAttack != last) bursts.Add(last = speaker.lastTimeAttack);
        }
        if (paused)
        {
            Assert.Empty(bursts);
            Assert.False(speaker.IsHoldFiring);
            f.Game.gameEvents.onResumeGame?.Invoke();
            return;
        }
        Assert.InRange(bursts.Count, 2, 3);
        for (int i = 1; i < bursts.Count; i++) Assert.True(bursts[i] - bursts[i - 1] > 1.2f, $"bursts {bursts[i] - bursts[i - 1]:0.000} s apart");
        speaker.StopHoldActive();
        f.Seconds(1.5);
        Assert.Equal(last, speaker.lastTimeAttack);
    }

    [Theory]
    [InlineData(ObjectId.CameraBlast)]
    [InlineData(ObjectId.SpeakerBlast)]
    public void A_holding_blaster_taken_off_the_map_stops_its_loop(ObjectId id)
    {
        using var f = new WeaponFixture();
        var item = f.Sandbox.Place(id, new Vector2(0, 6)).GetComponent<HoldFireBlaster>();
        item.mBody.GravityScale = 0;
        f.Seconds(1.3);
        item.HoldActive();
        f.Host.Step();
        Assert.True(item.IsHoldFiring);
        item.SceneObject.SetActive(false);
        Assert.False(item.IsHoldFiring);
    }

    // The wearer's attack holds the use of everything it wears; the eye beam and the gauntlet have no hold of their
    // own and must take it quietly (it once logged a bad hold period for each of them).
    [Theory]
    [InlineData(ObjectId.OpticBlast)]
    [InlineData(ObjectId.Beowulf)]
    public void The_wearers_attack_holds_the_eye_beam_and_the_gauntlet_without_a_complaint(ObjectId id)
    {
        using var f = new FightFixture();
        var wearer = f.Human(0);
        var item = Wear<BaseBlaster>(f, id, wearer);
        int logs = f.Logs.Count;
        wearer.headPart.AutoAttack(true);
        f.Seconds(0.2);
        Assert.DoesNotContain(f.Logs.Skip(logs), l => l.Contains(item.SceneObject.Name));
        wearer.headPart.AutoAttack(false);
    }
}
