/*
 * Checks the synthesised sounds, the two ways of playing them, and the pooled effects and
 * particles that end by themselves. Sounds are played either on one shared source per type or as
 * overlapping pooled copies, and effects come from ObjectPool and go back to it on a timer. The
 * timing tests run the host for chosen spans, often with a pause between, and check just before
 * and just after the moment something should end. Because instances are reused, several tests also
 * check that nothing left from an earlier use reaches the next one.
 */
using System.Numerics;
using Brumwick;
using Brumwick.Engine;
using TovanFramework;

namespace Brumwick.Tests.Framework;

public class SoundTests
{
    [Fact]
    public void Every_sound_is_synthesised_short_and_within_full_scale()
    {
        // Runs over the enum, so a new sound type fails here until it has a recipe of 0.1 to 2.5 s
        // that peaks above half scale.
        foreach (var type in Enum.GetValues<SoundType>())
        {
            var samples = SoundRecipes.Make(type);
            float seconds = samples.Length / (float)SoundRecipes.SampleRate;
            Assert.InRange(seconds, 0.1f, 2.5f);
            Assert.All(samples, v => Assert.InRange(v, -1f, 1f));
            Assert.True(samples.Max(MathF.Abs) > 0.5f, $"{type} is nearly silent");
        }
    }

    static GameFixture Home()
    {
        var f = new GameFixture();
        f.Host.Step(2);
        return f;
    }

    [Fact]
    public void Twelve_shared_sources_exist_inactive_from_startup()
    {
        using var f = Home();
        var audio = f.Mgr.audioMgr;
        Assert.Equal(12, audio.dictAudiosource.Count);
        Assert.All(audio.dictAudiosource.Values, s => Assert.False(s.SceneObject.ActiveSelf));
        Assert.NotNull(audio.mainMixed);
        // The return value tells whether the mixer knows the parameter, so a wrong name is caught
        // here; the level itself does not matter.
        Assert.True(audio.mainMixed.GetFloat(audio.IDMixer_sound, out _));
    }

    [Fact]
    public void A_shared_play_restarts_the_one_source()
    {
        using var f = Home();
        var audio = f.Mgr.audioMgr;
        var wall = audio.dictAudiosource[SoundType.WallBreak];
        // With true the one source for this type is used, so the second call has to rewind it: its
        // position falls from over 0.25 s to near 0.
        audio.PlaySound(SoundType.WallBreak, true);
        f.Host.RunSeconds(0.3);
        Assert.True(wall.Time > 0.25f);
        audio.PlaySound(SoundType.WallBreak, true);
        Assert.True(wall.IsPlaying);
        Assert.True(wall.Time < 0.05f);
        Assert.True(wall.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// In game time the copies start at 0 and 0.2 s. After the pause the run goes on for the clip
    /// length less 0.1 s, so the first copy is 0.1 s past its end and the second 0.1 s short of it;
    /// 0.3 s more brings back both. The clip must last longer than 0.2 s, or the second play would
    /// reuse the first copy.
    /// </summary>
    [Fact]
    public void Copies_overlap_and_go_back_after_their_clip_on_the_game_clock()
    {
        using var f = Home();
        var audio = f.Mgr.audioMgr;
        float length = audio.dictAudiosource[SoundType.BombExplosion].Clip.Length;
        audio.PlaySound(SoundType.BombExplosion, false);
        f.Host.RunSeconds(0.2);
        audio.PlaySound(SoundType.BombExplosion, false);
        var template = GameResources.Load<SceneTemplate>("Sounds/BombExplosion");
        var pool = ObjectPool.PoolOf(template);
        // nextId is one more than the number of instances made, so it stays at 3 when the last
        // play takes a copy from the pool.
        Assert.Equal(3, pool.nextId); // two copies
        f.Mgr.gameEvents.onPauseGame();
        f.Host.RunSeconds(length + 1);
        Assert.Empty(pool.inactive); // paused: both still out
        f.Mgr.gameEvents.onResumeGame();
        f.Host.RunSeconds(length - 0.1);
        Assert.Single(pool.inactive);
        f.Host.RunSeconds(0.3);
        Assert.Equal(2, pool.inactive.Count);
        audio.PlaySound(SoundType.BombExplosion, false);
        Assert.Equal(3, pool.nextId); // reused
    }
}

public class EffectTests
{
    /// <summary>
    /// The flag is part of the name, which keeps the game-time and real-time templates apart.
    /// </summary>
    static SceneTemplate Effect(bool ignoreTimescale) => SceneTemplate.Of("fx" + ignoreTimescale, () =>
    {
        var o = new SceneObject("fx");
        o.AddComponent(new AutoDeSpawn { timeDelay = 1f, ignoreTimescale = ignoreTimescale });
        return o;
    });

    /// <summary>
    /// The effect lasts 1 s and the pause starts at 0.5 s. After 0.7 s of pause the real-time
    /// effect is at 1.2 s and gone, while the other is still at 0.5 s and ends in the 0.6 s after
    /// resuming.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_timed_effect_waits_out_a_pause_unless_it_runs_on_real_time(bool ignoreTimescale)
    {
        using var f = new GameFixture();
        f.Host.Step(2);
        var fx = ObjectPool.Spawn(Effect(ignoreTimescale));
        f.Host.RunSeconds(0.5);
        f.Mgr.gameEvents.onPauseGame();
        f.Host.RunSeconds(0.7);
        Assert.Equal(!ignoreTimescale, fx.ActiveSelf);
        f.Mgr.gameEvents.onResumeGame();
        f.Host.RunSeconds(0.6);
        Assert.False(fx.ActiveSelf);
    }

    /// <summary>
    /// The first timer is due at 1.0 s. The instance is reused at 0.6 s, so its new end is 1.6 s:
    /// it must be active at 1.2 s and gone at 1.7 s.
    /// </summary>
    [Fact]
    public void An_effect_returned_early_is_not_returned_again_by_its_old_timer_after_reuse()
    {
        using var e = new EngineFixture();
        var t = Effect(false);
        var fx = ObjectPool.Spawn(t);
        e.Host.RunSeconds(0.6);
        ObjectPool.Despawn(fx);
        var again = ObjectPool.Spawn(t);
        Assert.Same(fx, again);
        e.Host.RunSeconds(0.6); // the first timer would have fired here
        Assert.True(again.ActiveSelf);
        e.Host.RunSeconds(0.5);
        Assert.False(again.ActiveSelf);
    }

    [Fact]
    public void Clearing_the_map_returns_every_leftover_at_once()
    {
        using var f = new GameFixture();
        f.Host.Step(2);
        var t = SceneTemplate.Of("decal", () => { var o = new SceneObject("decal"); o.AddComponent<AutoDespawnLeaveGame>(); return o; });
        var a = ObjectPool.Spawn(t);
        var b = ObjectPool.Spawn(t);
        // Not taken from a pool, so there is nowhere to return it to and the reset destroys it
        // instead. That shows after the next frame, while pooled objects are inactive at once.
        var placed = f.Host.Engine.Instantiate(() => { var o = new SceneObject("placed"); o.AddComponent<AutoDespawnLeaveGame>(); return o; });
        f.Mgr.gameEvents.onResetGame();
        Assert.False(a.ActiveSelf);
        Assert.False(b.ActiveSelf);
        f.Host.Step();
        Assert.True(placed.IsDestroyed);
        SceneObject.Destroy(a);
        f.Host.Step();
        f.Mgr.gameEvents.onResetGame(); // the destroyed one took its handler with it
    }

    /// <summary>
    /// The upper bound is not drawn, so 3 to 4 is always 3 and the expected count is fixed. With an
    /// interval of 0 the particles are spread over one second, 1/3 s apart for three; a given
    /// interval is used as it is. The first particle leaves inside Play, and a count of 0 never
    /// starts playing.
    /// </summary>
    [Theory]
    [InlineData(3, 4, 0f, 3, 1f / 3)]
    [InlineData(0, 0, 0f, 0, 0f)]
    [InlineData(2, 3, 0.5f, 2, 0.5f)]
    public void A_one_shot_emitter_emits_its_drawn_count_evenly(int min, int max, float interval, int count, float step)
    {
        using var e = new EngineFixture();
        var particle = SceneTemplate.Of("p", () => new SceneObject("p"));
        var emitter = e.Engine.Instantiate(() =>
        {
            var o = new SceneObject("emitter");
            new SceneObject("point", o.Transform);
            o.AddComponent(new MySpawnParticle { particleTemplate = particle, minEmision = min, maxEmision = max });
            return o;
        }).GetComponent<MySpawnParticle>();
        emitter.Play(interval);
        Assert.Equal(count > 0, emitter.isPlaying);
        Assert.Equal(count > 0 ? 1 : 0, emitter.Emitted);
        if (count > 1)
        {
            // Checks at 0.8 and 1.2 steps, on either side of the moment the second particle is
            // due.
            e.Host.RunSeconds(step * 0.8);
            Assert.Equal(1, emitter.Emitted);
            e.Host.RunSeconds(step * 0.4);
            Assert.Equal(2, emitter.Emitted);
        }
        e.Host.RunSeconds(step * count + 0.2);
        Assert.Equal(count, emitter.Emitted);
        Assert.False(emitter.isPlaying);
    }

    [Fact]
    public void A_particle_flies_along_its_axis_and_expires()
    {
        using var e = new EngineFixture();
        var t = SceneTemplate.Of("spark", () =>
        {
            var o = new SceneObject("spark");
            var look = new SceneObject("look", o.Transform).AddComponent<ParticleSystem>();
            // This lifetime wins over the 9 s set on MyParticle, as the particle has to be gone
            // after 0.55 s.
            look.Main.StartLifetime = 0.5f;
            o.AddComponent(new MyParticle { minSpeed = 2, maxSpeed = 2, lifetime = 9f });
            return o;
        });
        var p = ObjectPool.Spawn(t, Vector2.Zero, 90);
        e.Host.RunSeconds(0.25);
        Assert.Equal(0, p.Transform.Position.X, 2);
        // Turned by 90 degrees, it flies straight up at 2 units a second. 0.25 s is 22.5 frames,
        // so the height is about 0.49 or 0.51, and one decimal place is as close as the check can
        // be.
        Assert.Equal(0.5f, p.Transform.Position.Y, 1);
        e.Host.RunSeconds(0.3);
        Assert.False(p.ActiveSelf);
    }
}
