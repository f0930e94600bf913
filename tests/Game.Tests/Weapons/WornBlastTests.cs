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
}
