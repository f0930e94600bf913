/*
 * Checks the life of a pooled blood splash: it is spawned from a template, fades by its sprite's
 * alpha, and returns to the pool when onResetGame is raised. Loaded gives each test a running game
 * with the templates registered. The tests then spawn through ObjectPool, let time pass and look
 * at the sprite colour, the pool's inactive list or the event's listener count. Loading has to be
 * over before the first spawn, because it raises a clear of its own.
 */
using System.Numerics;
using Brumwick;
using Brumwick.Engine;
using TovanFramework;

namespace Brumwick.Tests.Humans;

/// <summary>Pooled blood splashes: they fade, go back to the pool when the map is cleared and come back visible.</summary>
public class BloodSplashTests
{
    static SceneTemplate Splash(TemplateType t) => GameMgr.instance.templateMgr.GetTemplate(t);

    /// <summary>A started game that has finished loading (entering the home state clears the map once).</summary>
    static MeatFixture Loaded()
    {
        var f = new MeatFixture();
        MeatContent.RegisterAll(f.Engine);
        // Waits out the loading. A splash spawned sooner would be sent back to the pool by the
        // clear that comes with the home state. The caller owns the fixture and must dispose it.
        f.Seconds(4);
        return f;
    }

    [Theory]
    [InlineData(TemplateType.BloodSplash)]
    [InlineData(TemplateType.BloodSplash1)]
    [InlineData(TemplateType.BloodSplash4)]
    public void Splashes_fade_over_their_own_8_to_18_seconds(TemplateType type)
    {
        using var f = Loaded();
        var a = ObjectPool.Spawn(Splash(type), Vector2.Zero).GetComponent<BloodSplashController>();
        var b = ObjectPool.Spawn(Splash(type), Vector2.One).GetComponent<BloodSplashController>();
        Assert.InRange(a.FadeDuration, BloodSplashController.MinFadeSeconds, BloodSplashController.MaxFadeSeconds);
        Assert.InRange(b.FadeDuration, BloodSplashController.MinFadeSeconds, BloodSplashController.MaxFadeSeconds);
        Assert.True(a.mSprite.Color.A > 0.9f, "a splash starts visible and red");
        Assert.True(a.mSprite.Color.R > 0.9f);
        f.Seconds(4);
        // Starting from full alpha, an even fade over 8 s leaves 1 - 4/8 = 0.5 after 4 s, and one
        // over 18 s leaves 1 - 4/18 = 0.78, so the range covers both ends.
        Assert.InRange(a.mSprite.Color.A, 0.4f, 0.8f);
        // Makes 19 s in all, past the longest fade of 18 s.
        f.Seconds(15);
        Assert.Equal(0f, a.mSprite.Color.A, 3);
        Assert.Equal(0f, b.mSprite.Color.A, 3);
        Assert.True(a.SceneObject.ActiveSelf, "a faded splash stays until the map is cleared");
    }

    [Fact]
    public void Clearing_the_map_returns_every_splash_once_and_a_faded_one_comes_back_visible()
    {
        using var f = Loaded();
        var template = Splash(TemplateType.BloodSplash);
        var first = ObjectPool.Spawn(template, Vector2.Zero);
        var second = ObjectPool.Spawn(template, Vector2.One);
        var pool = ObjectPool.PoolOf(template);
        // Both splashes have fully faded by now, so the respawn below must restore the colour and
        // cannot pass on leftover alpha.
        f.Seconds(19);
        GameMgr.instance.gameEvents.onResetGame?.Invoke();
        Assert.False(first.ActiveSelf);
        Assert.False(second.ActiveSelf);
        Assert.Equal(2, pool.inactive.Count);
        GameMgr.instance.gameEvents.onResetGame?.Invoke(); // pooled decals are not subscribed any more
        Assert.Equal(2, pool.inactive.Count);

        var again = ObjectPool.Spawn(template, Vector2.Zero);
        // Either of the two may come back; the order in which the pool hands them out is not part
        // of the check.
        Assert.Contains(again, new[] { first, second });
        var sprite = again.GetComponent<SpriteRenderer>();
        Assert.True(sprite.Color.A > 0.9f, "a reused splash starts from its template's colour, not the faded one");
    }

    /// <summary>
    /// An event without subscribers is null, which counts here as zero listeners.
    /// </summary>
    static int Listeners(GameEvents events) => events.onResetGame?.GetInvocationList().Length ?? 0;

    [Fact]
    public void A_splash_listens_for_the_clear_once_over_its_life_and_not_after_it()
    {
        using var f = Loaded();
        var events = GameMgr.instance.gameEvents;
        var template = Splash(TemplateType.BloodSplash3);
        var o = ObjectPool.Spawn(template, Vector2.Zero);
        // Taken with the splash already spawned, so it includes that splash's own subscription
        // beside those of other listeners. The checks below compare with this number, not with 1.
        int listening = Listeners(events);
        // Five trips through the pool with the same object. Subscribing on each spawn without
        // unsubscribing would leave the count 5 too high.
        for (int i = 0; i < 5; i++)
        {
            ObjectPool.Despawn(o);
            Assert.Same(o, ObjectPool.Spawn(template, Vector2.Zero));
        }
        Assert.Equal(listening, Listeners(events));
        SceneObject.Destroy(o);
        f.Frames(1);
        Assert.Equal(listening - 1, Listeners(events));
        events.onResetGame?.Invoke(); // nothing reaches the destroyed splash
        Assert.True(o.IsDestroyed);
    }

    [Fact]
    public void A_splash_hidden_during_its_fade_keeps_its_colour()
    {
        using var f = Loaded();
        var o = ObjectPool.Spawn(Splash(TemplateType.BloodSplash2), Vector2.Zero);
        var r = o.GetComponent<SpriteRenderer>();
        // Even the shortest fade lasts 8 s, so the splash is hidden midway, when a fade that kept
        // running would still change its colour.
        f.Seconds(3);
        o.SetActive(false);
        var c = r.Color;
        f.Seconds(3);
        Assert.Equal(c, r.Color);
    }
}
