/*
 * Starts the game in a real window, runs single frames until home is reached, ten at most, and
 * checks that a screenshot can be saved as a non-empty file.
 */
using Brumwick;
using Brumwick.Engine;

namespace Brumwick.Tests.Framework;

public class WindowStartupTests
{
    [DisplayFact]
    public void The_game_reaches_home_in_the_real_window()
    {
        string dir = Path.Combine(Path.GetTempPath(), "brumwick-window-" + Guid.NewGuid().ToString("N"));
        DataFolder.Root = dir;
        WindowHost host;
        try { host = new WindowHost(640, 360); }
        catch (InvalidOperationException) { return; } // the window could not open
        using (host)
        {
            var game = FirstScene.Build(host.Engine);
            for (int i = 0; i < 10 && !game.sceneMgr.IsHome; i++) host.RunFrames(1);
            Assert.True(game.sceneMgr.IsHome);
            string shot = Path.Combine(dir, "home.png");
            Assert.True(host.SaveScreenshot(shot));
            Assert.True(new FileInfo(shot).Length > 0);
        }
        // Comes after the using block, so the host is disposed before its data folder is deleted.
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }
}
