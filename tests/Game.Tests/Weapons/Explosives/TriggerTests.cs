using System.Numerics;
using Brumwick;
using Brumwick.Engine;
using TovanFramework;

namespace Brumwick.Tests.Weapons.Explosives;

public class TriggerTests
{
    /// <summary>
    /// The bomb weighs 600 and its nose (a circle reaching 0.66 below its middle) goes off above an impulse of 3500,
    /// that is when it lands at more than 3500 / 600 = 5.8 units/s: a fall of 5.8² / (2 x 9.81) = 1.7 units.
    /// Nose first from 1.2 units (4.9 units/s, about 2900) it stays whole; from 2.5 (7 units/s, about 4200) it goes
    /// off. Lying on its side its body takes the landing, from any height.
    /// </summary>
    [Theory]
    [InlineData(1.2f, 0f, false)]
    [InlineData(2.5f, 0f, true)]
    [InlineData(6f, 90f, false)]
    public void A_bomb_goes_off_when_its_nose_strikes_hard(float fall, float rotation, bool goesOff)
    {
        using var f = new ExplosiveFixture();
        float lowest = rotation == 0 ? 0.66f : 0.25f;
        var bomb = f.Place<BombController>(ObjectId.Bomb, new Vector2(0, fall + lowest), rotation);
        f.Seconds(1.5);
        Assert.Equal(goesOff, ExplosiveFixture.Gone(bomb));
        if (goesOff) return;
        bomb.Active();
        Assert.True(ExplosiveFixture.Gone(bomb));
    }

    /// <summary>
    /// A 10 kg wooden box dropped on the mine's button: from 1 unit it lands at 4.4 units/s (an impulse of about 44,
    /// above the button's 25), from 0.05 at 1 unit/s (about 10). A pressed button goes off 0.2 s later.
    /// </summary>
    [Theory]
    [InlineData(1f, true)]
    [InlineData(0.05f, false)]
    public void A_land_mine_goes_off_a_fifth_of_a_second_after_its_button_is_struck(float fall, bool goesOff)
    {
        using var f = new ExplosiveFixture();
        var mine = f.Place<LandMineController>(ObjectId.LandMine, new Vector2(0, 0.08f));
        f.Seconds(0.5);
        Assert.False(ExplosiveFixture.Gone(mine));
        float buttonTop = mine.buttonActive.Position.Y + 0.025f;
        var box = f.W.Sandbox.Place(ObjectId.Wood, new Vector2(0, 0));
        float half = box.GetComponent<BoxCollider>().Size.Y / 2;
        box.GetComponent<Rigidbody>().Position = new Vector2(0, buttonTop + half + fall);
        Assert.True(f.StepUntil(() => mine.isActived, 90) == goesOff);
        if (!goesOff) return;
        Assert.Equal(mine.targetLocalPosYButtonActive, mine.buttonActive.LocalPosition.Y, 4);
        f.Seconds(0.15);
        Assert.False(ExplosiveFixture.Gone(mine));
        f.Seconds(0.1);
        Assert.True(ExplosiveFixture.Gone(mine));
    }

    [Fact]
    public void A_grenade_goes_off_1_2_s_after_Active_and_a_second_Active_does_not_light_another_fuse()
    {
        using var f = new ExplosiveFixture();
        var grenade = f.Place<GrenadeController>(ObjectId.Grenade, new Vector2(0, 0.3f));
        f.Seconds(0.3);
        grenade.Active();
        var fuse = grenade.tweenDelayExplosion;
        f.Seconds(0.5);
        grenade.Active();
        Assert.Same(fuse, grenade.tweenDelayExplosion);
        f.Seconds(0.65);
        Assert.False(ExplosiveFixture.Gone(grenade));
        f.Seconds(0.1);
        Assert.True(ExplosiveFixture.Gone(grenade));
    }

    [Fact]
    public void During_a_pause_a_grenade_fuse_waits_for_the_resume_and_the_replay_lights_no_second_fuse()
    {
        using var f = new ExplosiveFixture();
        var grenade = f.Place<GrenadeController>(ObjectId.Grenade, new Vector2(0, 0.3f));
        f.Seconds(0.3);
        f.Pause();
        grenade.Active();
        Assert.True(grenade.GetStateAction(ActionType.Active)); // the request is recorded
        f.Seconds(2);
        Assert.False(ExplosiveFixture.Gone(grenade));
        var fuse = grenade.tweenDelayExplosion;
        f.Resume();
        Assert.False(grenade.GetStateAction(ActionType.Active));
        Assert.Same(fuse, grenade.tweenDelayExplosion);
        f.Seconds(1.15);
        Assert.False(ExplosiveFixture.Gone(grenade));
        f.Seconds(0.1);
        Assert.True(ExplosiveFixture.Gone(grenade));
    }

    [Fact]
    public void During_a_pause_a_bomb_given_Active_goes_off_at_once()
    {
        using var f = new ExplosiveFixture();
        var bomb = f.Place<BombController>(ObjectId.Bomb, new Vector2(0, 0.8f));
        f.Seconds(0.5);
        f.Pause();
        bomb.Active();
        Assert.True(ExplosiveFixture.Gone(bomb));
        f.Resume();
        f.Host.Step();
        Assert.True(bomb.IsDestroyed);
    }

    /// <summary>35 blinks of 2.5 / 35 s, white first, one tick each, then the blast; the pause holds the count.</summary>
    [Fact]
    public void A_time_bomb_blinks_35_times_over_2_5_s_and_its_countdown_stands_still_during_a_pause()
    {
        using var f = new ExplosiveFixture();
        var bomb = f.Place<TimeBombController>(ObjectId.TimeBomb, new Vector2(0, 0.3f));
        f.Seconds(0.3);
        Assert.False(bomb.spriteLedWarning.SceneObject.ActiveSelf);
        bomb.Active();
        Assert.True(f.StepUntil(() => bomb.blinks == 1, 5));
        Assert.Equal(Color.White, bomb.spriteLedWarning.Color);
        Assert.True(f.StepUntil(() => bomb.blinks == 2, 10));
        Assert.Equal(TimeBombController.LampRed, bomb.spriteLedWarning.Color);
        f.Seconds(0.9);
        int counted = bomb.blinks; // about 0.97 / (2.5 / 35) = 13.6
        Assert.InRange(counted, 12, 16);
        f.Pause();
        f.Seconds(1.5);
        Assert.Equal(counted, bomb.blinks);
        f.Resume();
        f.Seconds(2.5 - 0.07 * counted - 0.1);
        Assert.False(ExplosiveFixture.Gone(bomb));
        Assert.True(f.StepUntil(() => ExplosiveFixture.Gone(bomb), 30));
        Assert.Equal(35, bomb.blinks);
    }

    [Fact]
    public void A_firework_climbs_along_its_own_up_axis_and_bursts_after_its_fuse()
    {
        using var f = new ExplosiveFixture();
        var up = f.Place<FireworkController>(ObjectId.Firework, new Vector2(-4, 0.6f));
        var down = f.Place<FireworkController>(ObjectId.Firework, new Vector2(4, 3f), 180);
        f.Seconds(0.5);
        float start = up.Transform.Position.Y;
        up.Active();
        down.Active();
        f.Seconds(1.05);
        Assert.False(ExplosiveFixture.Gone(up));
        Assert.True(up.Transform.Position.Y > start + 2, $"rose to {up.Transform.Position.Y}");
        Assert.True(down.Transform.Position.Y < 1, $"upside down it drives itself down, to {down.Transform.Position.Y}");
        Assert.True(f.StepUntil(() => ExplosiveFixture.Gone(up) && ExplosiveFixture.Gone(down), 60));
    }

    /// <summary>
    /// The thrust, 18 x mass each physics step, against gravity 9.81 leaves 8.19 units/s² upwards: in 1 s the firework
    /// climbs 0.5 x 8.19 x 1² = 4.1 units, in a window of 30 frames a second as in one of 144. Pushed once a frame it
    /// did not leave the ground at 30 (6 x mass a step) and flew past 9 units at 144.
    /// </summary>
    [Theory]
    [InlineData(1 / 30.0)]
    [InlineData(1 / 90.0)]
    [InlineData(1 / 144.0)]
    public void A_firework_climbs_as_high_whatever_the_frame_rate(double frameSeconds)
    {
        using var f = new ExplosiveFixture();
        var firework = f.Place<FireworkController>(ObjectId.Firework, new Vector2(0, 0.6f));
        f.Seconds(0.5);
        float start = firework.Transform.Position.Y;
        firework.Active();
        f.SecondsAt(1.0, frameSeconds);
        Assert.False(ExplosiveFixture.Gone(firework));
        Assert.InRange(firework.Transform.Position.Y - start, 3.3f, 5f);
    }

    [Fact]
    public void A_cruise_missile_flies_on_while_nothing_touches_its_nose_and_goes_off_when_it_does()
    {
        using var f = new ExplosiveFixture();
        var missile = f.Place<TomahawkController>(ObjectId.Tomahawk, new Vector2(-20, 5f), -90);
        f.Seconds(0.3);
        missile.Active();
        f.Seconds(1.5);
        Assert.False(ExplosiveFixture.Gone(missile));
        Assert.True(missile.Transform.Position.X > -17, $"flew to {missile.Transform.Position}");
        var wall = f.W.Sandbox.Place(ObjectId.Steel, missile.Transform.Position + new Vector2(3, 0));
        wall.GetComponent<Rigidbody>().BodyType = RigidbodyType.Kinematic;
        Assert.True(f.StepUntil(() => ExplosiveFixture.Gone(missile), 120));
    }

    [Fact]
    public void Shooting_a_gas_canister_sets_it_off_at_once_and_a_blast_beside_it_within_half_a_second()
    {
        using var f = new ExplosiveFixture();
        var shot = f.Hang<PetrolGasController>(ObjectId.PetrolGas, new Vector2(-8, 4));
        shot.TakeDamage(10, shot.Transform.Position, DamageSource.Bullet);
        Assert.True(ExplosiveFixture.Gone(shot));
        var near = f.Hang<PetrolGasController>(ObjectId.PetrolGas, new Vector2(8, 4));
        var grenade = f.Hang<GrenadeController>(ObjectId.Grenade, new Vector2(9.5f, 4));
        grenade.Explode();
        Assert.False(ExplosiveFixture.Gone(near));
        Assert.True(f.StepUntil(() => ExplosiveFixture.Gone(near), 47)); // 0.5 s and a frame
        near.TakeDamage(10, near.Transform.Position, DamageSource.Trigger);
    }

    /// <summary>A burning wooden box dropped onto a canister sets it off; the same box unlit only lands on it.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_gas_canister_goes_off_when_something_burning_touches_it(bool burning)
    {
        using var f = new ExplosiveFixture();
        var can = f.Place<PetrolGasController>(ObjectId.PetrolGas, new Vector2(0, 0.4f));
        f.Seconds(0.5);
        var box = f.W.Sandbox.Place(ObjectId.Wood, new Vector2(0, 2.2f));
        if (burning) box.GetComponent<IObjectController>().StartBurn();
        f.Seconds(1);
        Assert.Equal(burning, ExplosiveFixture.Gone(can));
    }

    [Fact]
    public void A_smoke_grenade_smokes_once_for_its_time_and_never_explodes()
    {
        using var f = new ExplosiveFixture();
        var smoke = f.Place<SmokeGrenadeController>(ObjectId.SmokeGrenade, new Vector2(0, 0.3f));
        f.Seconds(0.3);
        smoke.Active();
        Assert.True(smoke.particleSmoke.IsEmitting);
        Assert.Contains(smoke.particleSmoke.Main.StartColor.Min, smoke.colorsSmoke);
        f.Seconds(smoke.timeActive + 0.1);
        Assert.False(smoke.particleSmoke.IsEmitting);
        smoke.Active();
        Assert.False(smoke.particleSmoke.IsEmitting);
        Assert.False(ExplosiveFixture.Gone(smoke));
    }
}
