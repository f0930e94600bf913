using System.Numerics;
using Brumwick;
using Brumwick.Engine;
using Brumwick.Tests.Framework;
using TovanFramework;

namespace Brumwick.Tests.Screens;

/// <summary>
/// The game started headless on the interface toolkit's canvases, loading finished and the home screen shown.
/// Remote values given here are in force before any screen is made.
/// </summary>
public sealed partial class ScreensFixture : IDisposable
{
    public GameFixture Game { get; }
    public HeadlessHost Host => Game.Host;
    public GameMgr Mgr { get; }

    public ScreensFixture(MemoryPrefsStore prefs = null, IDictionary<string, object> remote = null, int width = 1280, int height = 720)
    {
        Game = new GameFixture(prefs ?? TipsSeen(), start: false, width: width, height: height);
        SessionServices.PointerOverUIOverride = null; // the real widgets decide what the touch input may take
        ScreensContent.RegisterAll(Host.Engine); // the five canvases exist before the first scene looks them up by name
        Mgr = FirstScene.Build(Host.Engine, Game.Services);
        // No interstitial comes up between the clicks of a test (its card would take the pointer).
        Mgr.remoteConfigMgr.Service.SetDefaults(new Dictionary<string, object> { ["InterDelay"] = 1e9 });
        if (remote != null) Mgr.remoteConfigMgr.Service.SetDefaults(remote);
        Host.StepUntil(() => Mgr.FrameLoadingFinished >= 0, 2000);
        Host.Step(2);
    }

    /// <summary>
    /// Preferences of a player who has seen every first-use tip and closed the tutorial: no tip comes up over the
    /// widgets a test clicks. Tests of the tips pass their own preferences.
    /// </summary>
    public static MemoryPrefsStore TipsSeen()
    {
        var prefs = new MemoryPrefsStore();
        prefs.SetString("showtut", "True");
        foreach (var hint in Enum.GetValues<TutorialHint>()) prefs.SetString("showtut" + hint, "True");
        return prefs;
    }

    public UIHome Home => Mgr.popupMgr.GetShown(UIType.UIHome)?.GetComponent<UIHome>();
    public GameplayMgr Session => Mgr.gameplayMgr;
    public GeneralVariables Flags => Mgr.generalVariables;

    /// <summary>Clicks the centre of a widget on the screen, through the pointer.</summary>
    public void Click(SceneObject widget)
    {
        Assert.True(widget.ActiveInHierarchy, $"{widget.Name} is not shown");
        var r = widget.GetComponent<RectTransform>().WorldRect;
        Host.Click(new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2));
    }

    /// <summary>Turns the mouse wheel over the widget's scroll view until the widget is fully inside it.</summary>
    public void ScrollIntoView(Transform widget)
    {
        var view = widget.SceneObject.GetComponentInParent<ScrollRect>();
        Assert.NotNull(view);
        var viewport = view.Viewport ?? view.SceneObject.GetComponent<RectTransform>();
        for (int i = 0; i < 100; i++)
        {
            var r = widget.SceneObject.GetComponent<RectTransform>().WorldRect;
            var v = viewport.WorldRect;
            if (r.Y >= v.Y && r.Y + r.Height <= v.Y + v.Height) return;
            Host.PointerMove(new Vector2(v.X + v.Width / 2, v.Y + v.Height / 2));
            Host.Wheel(r.Y < v.Y ? -1 : 1);
            Host.Step();
        }
        Assert.Fail($"{widget.SceneObject.Name} could not be scrolled into view");
    }

    public void Click(Transform widget) => Click(widget.SceneObject);
    public void Click(Component widget) => Click(widget.SceneObject);

    public void Dispose() => Game.Dispose();
}

