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

    /// <summary>Started and loaded, map 1 entered, the camera at <paramref name="camera"/> with an orthographic size.</summary>
    public static GameMgr StartOnMap1(WindowHost host, System.Numerics.Vector2 camera, float size)
    {
        var game = StartLoaded(host);
        game.generalVariables.mapSelected = 0;
        game.sceneMgr.EnterGameplay();
        game.gameplayMgr.mainCam.Transform.Position = camera;
        game.gameplayMgr.mainCam.OrthographicSize = size;
        host.RunFrames(2);
        return game;
    }

    public static void RunUntilLoaded(WindowHost host, GameMgr game, int maxFrames)
    {
        for (int i = 0; i < maxFrames && game.FrameLoadingFinished < 0; i++) host.RunFrames(1);
    }
}

/// <summary>
/// Mouse input played on the X server itself (the XTest extension), as a touchpad or an instant click sends it:
/// a press and a release that both reach the window between two of its frames.
/// </summary>
public sealed class FakeXPointer : IDisposable
{
    const string Xlib = "libX11.so.6", Xtst = "libXtst.so.6";
    [System.Runtime.InteropServices.DllImport(Xlib)] static extern IntPtr XOpenDisplay(IntPtr name);
    [System.Runtime.InteropServices.DllImport(Xlib)] static extern int XCloseDisplay(IntPtr display);
    [System.Runtime.InteropServices.DllImport(Xlib)] static extern int XSync(IntPtr display, int discard);
    [System.Runtime.InteropServices.DllImport(Xtst)] static extern int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, ulong delay);
    [System.Runtime.InteropServices.DllImport(Xtst)] static extern int XTestFakeButtonEvent(IntPtr display, uint button, int isPress, ulong delay);

    readonly IntPtr display;
    public FakeXPointer() { display = XOpenDisplay(IntPtr.Zero); }
    public bool Available => display != IntPtr.Zero;

    /// <summary>Moves the pointer to a window pixel (from the bottom left, as the engine counts) of the game's window.</summary>
    public void MoveTo(WindowHost host, System.Numerics.Vector2 bottomLeft)
    {
        var origin = Raylib_cs.Raylib.GetWindowPosition();
        XTestFakeMotionEvent(display, -1, (int)(origin.X + bottomLeft.X), (int)(origin.Y + host.Graphics.Height - 1 - bottomLeft.Y), 0);
        XSync(display, 0);
    }

    /// <summary>Presses and releases the left button <paramref name="times"/> times at once, with no frame between.</summary>
    public void InstantClicks(int times = 1)
    {
        for (int i = 0; i < times; i++)
        {
            XTestFakeButtonEvent(display, 1, 1, 0);
            XTestFakeButtonEvent(display, 1, 0, 0);
        }
        XSync(display, 0);
    }

    public void Dispose() { if (display != IntPtr.Zero) XCloseDisplay(display); }
}
