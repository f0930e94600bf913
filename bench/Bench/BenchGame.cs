using Brumwick;
using Brumwick.Engine;
using TovanFramework;

namespace Brumwick.Bench;

/// <summary>The start every scene benchmark shares: the real game, headless, loaded and on map 1, quiet in the console.</summary>
static class BenchGame
{
    /// <summary>Keeps preferences and maps in a temporary folder named after the benchmark.</summary>
    public static HeadlessHost StartOnMap1(string name, out GameMgr game)
    {
        Log.ToConsole = false;
        DataFolder.Root = Path.Combine(Path.GetTempPath(), "brumwick-bench-" + name);
        Directory.CreateDirectory(DataFolder.Root);
        var host = new HeadlessHost(1280, 720);
        game = EnterMap1(host.Engine, () => host.Step());
        return host;
    }

    /// <summary>Builds the game on an engine, runs frames until its loading is over and enters map 1.</summary>
    public static GameMgr EnterMap1(GameEngine engine, Action stepFrame, GameServices services = null)
    {
        var game = FirstScene.Build(engine, services);
        for (int i = 0; i < 2000 && game.FrameLoadingFinished < 0; i++) stepFrame();
        stepFrame();
        game.gameplayMgr.EnterGame((int)MapType.Map1);
        stepFrame();
        return game;
    }
}
