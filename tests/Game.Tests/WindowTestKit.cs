using Brumwick.Engine;
using TovanFramework;

namespace Brumwick.Tests;

/// <summary>A test that needs a real display: skipped when there is none (run the tests under xvfb-run).</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (!WindowHost.DisplayAvailable) Skip = "no display (run under xvfb-run)";
    }
}

/// <summary>Starting the real game in a window for a test.</summary>
public static class WindowGame
{
    /// <summary>
    /// Phone-service stand-ins that touch nothing on disk; <paramref name="adsFill"/> false keeps advertisement cards
    /// away, and every first-use tip counts as seen so that none covers the picture.
    /// </summary>
    public static GameServices Services(bool adsFill) => new()
    {
        Prefs = Screens.ScreensFixture.TipsSeen(),
        AdsSdk = adsFill ? new MediationSdk() : new MediationSdk { LoadOutcome = (_, _) => "NoFill" },
        RemoteConfig = new RemoteConfigService(),
    };

    /// <summary>Builds the first scene with quiet services and runs frames until loading has finished.</summary>
    public static GameMgr StartLoaded(WindowHost host)
    {
        var game = FirstScene.Build(host.Engine, Services(adsFill: false));
        RunUntilLoaded(host, game, 600);
        host.RunFrames(1);
        return game;
    }

    public static void RunUntilLoaded(WindowHost host, GameMgr game, int maxFrames)
    {
        for (int i = 0; i < maxFrames && game.FrameLoadingFinished < 0; i++) host.RunFrames(1);
    }
}
