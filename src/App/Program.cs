using Brumwick.Engine;

namespace Brumwick.App;

public static class Program
{
    /// <summary>
    /// Starts the game through its first scene. Options: --headless (no window), --frames N (quit after N frames),
    /// --data-dir DIR, --size WxH. Without a window host in this build the game runs headless.
    /// </summary>
    public static int Main(string[] args)
    {
        int frames = -1, width = 1280, height = 720;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--frames" when i + 1 < args.Length: frames = int.Parse(args[++i]); break;
                case "--data-dir" when i + 1 < args.Length: DataFolder.Root = args[++i]; break;
                case "--size" when i + 1 < args.Length:
                    var parts = args[++i].Split('x');
                    width = int.Parse(parts[0]); height = int.Parse(parts[1]);
                    break;
            }
        }
        using var host = new HeadlessHost(width, height);
        var game = FirstScene.Build(host.Engine);
        int limit = frames < 0 ? 600 : frames;
        for (int n = 0; n < limit && !host.Engine.QuitRequested; n++) host.Step();
        host.Engine.NotifyQuit();
        Log.Info($"ran {host.Engine.Time.FrameCount} frames; home state {(game.sceneMgr.IsHome ? "reached" : "not reached")}");
        return game.sceneMgr.IsHome ? 0 : 1;
    }
}
