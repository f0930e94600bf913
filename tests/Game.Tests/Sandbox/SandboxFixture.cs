using System.Numerics;
using Brumwick;
using Brumwick.Engine;
using Brumwick.Tests.Framework;
using TovanFramework;

namespace Game.Tests.Sandbox;

/// <summary>The game started headless with a map entered: the session, its camera and real physics.</summary>
public sealed class SandboxFixture : IDisposable
{
    public GameFixture Game { get; }
    public HeadlessHost Host => Game.Host;
    public GameplayMgr Mgr => Game.Mgr.gameplayMgr;
    public Camera Cam => Mgr.mainCam;

    public SandboxFixture(MapType map = MapType.Map1)
    {
        Game = new GameFixture();
        // Calls made from the test between frames run on the engine's main-thread context, as the game's own do
        // (an asynchronous delay started here then resumes in a frame, and the test runner never waits for it).
        SynchronizationContext.SetSynchronizationContext(Host.Engine.Scheduler.Context);
        SessionServices.PointerOverUIOverride = null;
        // Loading ends by going home (which resets the session): enter the map after that.
        Host.StepUntil(() => Game.Mgr.FrameLoadingFinished >= 0, 2000);
        Host.Step();
        Mgr.EnterGame((int)map);
        Cam.Transform.Position = new Vector2(0, 4);
        Cam.OrthographicSize = 5;
        Host.Step();
    }

    /// <summary>A placed item of the map (registered, settled) at a world point.</summary>
    public SceneObject Place(ObjectId id, Vector2 at)
    {
        var o = SessionServices.Instantiate(id, at, 0);
        o.GetComponent<IObjectController>()?.EndDrag();
        Mgr.AddObjectToList(o, id);
        return o;
    }

    /// <summary>Window pixels (bottom left, y up) of a world point under the main camera.</summary>
    public Vector2 Screen(Vector2 world) => Cam.WorldToScreenPoint(world);

    public void Seconds(double s) => Host.RunSeconds(s);

    public void Dispose()
    {
        SessionServices.PointerOverUIOverride = null;
        Game.Dispose();
    }
}
