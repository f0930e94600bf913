using System.Numerics;
using Brumwick;
using Brumwick.Engine;
using Brumwick.Tests;
using TovanFramework;

namespace Brumwick.Tests.Screens;

/// <summary>Clicks shorter than a frame, as touchpads send them, in the real window.</summary>
public class InstantClickWindowTests
{
    static Vector2 Middle(Transform widget)
    {
        var r = widget.SceneObject.GetComponent<RectTransform>().WorldRect;
        return new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
    }

    [DisplayFact]
    public void An_instant_click_on_a_home_map_card_chooses_it()
    {
        DataFolder.Root = Path.Combine(Path.GetTempPath(), "brumwick-window-" + Guid.NewGuid().ToString("N"));
        using var host = new WindowHost(800, 600);
        using var pointer = new FakeXPointer();
        Assert.True(pointer.Available);
        Assert.True(host.ReadsInstantClicks, "the window reads the X server's raw button events");
        ScreensContent.RegisterAll(host.Engine);
        var game = FirstScene.Build(host.Engine, WindowGame.Services(adsFill: false));
        WindowGame.RunUntilLoaded(host, game, 2000);
        host.RunFrames(5);
        var home = game.popupMgr.GetShown(UIType.UIHome).GetComponent<UIHome>();
        Assert.Equal(0, game.generalVariables.mapSelected);

        pointer.MoveTo(host, Middle(home.trContainMap.GetChild(2)));
        host.RunFrames(3);
        pointer.InstantClicks();
        // The X server hands the events over on its own time (later on a loaded machine); each is then one frame.
        for (int i = 0; i < 60 && game.generalVariables.mapSelected != 2; i++) host.RunFrames(1);
        Assert.Equal(2, game.generalVariables.mapSelected);
    }

    [DisplayFact]
    public void An_instant_double_click_on_a_placed_box_opens_its_action_menu()
    {
        DataFolder.Root = Path.Combine(Path.GetTempPath(), "brumwick-window-" + Guid.NewGuid().ToString("N"));
        using var host = new WindowHost(800, 600);
        using var pointer = new FakeXPointer();
        var game = WindowGame.StartOnMap1(host, new Vector2(0, 4), 5);
        var mgr = game.gameplayMgr;
        var box = SessionServices.Instantiate(ObjectId.Wood, new Vector2(1, 0.6f), 0);
        box.GetComponent<IObjectController>().EndDrag();
        mgr.AddObjectToList(box, ObjectId.Wood);
        host.RunFrames(90); // settled on the grass

        pointer.MoveTo(host, mgr.mainCam.WorldToScreenPoint(box.Transform.Position));
        host.RunFrames(3);
        pointer.InstantClicks(2);
        // Down, up, down, up over four frames: two touches 2/90 s apart, well inside the 0.4 s of a double tap.
        for (int i = 0; i < 30 && !ReferenceEquals(box, mgr.objectSelected); i++) host.RunFrames(1);
        Assert.True(ReferenceEquals(box, mgr.objectSelected),
            $"selected {mgr.objectSelected?.Name ?? "nothing"}; box at {box.Transform.Position}, app paused {host.Engine.AppPaused}");
    }
}
