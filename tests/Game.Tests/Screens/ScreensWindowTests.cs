/*
 * Walks the game in a real window and saves a screenshot at each stage, with assertions on the
 * state in between. Both tests build the game the same way: a temporary data folder, a window
 * host, registered screen content, the first scene, then loading until the home screen is up and
 * the advertising cards are closed. From there they call the screens' and the session's methods
 * directly instead of clicking. Shot advances the frames before each picture, so it also moves the
 * game on, and later steps depend on that time having passed.
 */
using System.Numerics;
using Brumwick;
using Brumwick.Engine;
using Brumwick.Tests.Framework;
using TovanFramework;

namespace Brumwick.Tests.Screens;

public class ScreensWindowTests
{
    /// <summary>Where the walk's screenshots go (kept for a look after the run).</summary>
    public static string ShotFolder => Path.Combine(Path.GetTempPath(), "brumwick-screens");

    /// <summary>
    /// Runs the frames first, so that slides and physics started by the previous step show in the
    /// picture. A file of 10,000 bytes or less fails as empty, since a blank picture compresses to
    /// very little.
    /// </summary>
    static void Shot(WindowHost host, string name, int frames = 20)
    {
        host.RunFrames(frames);
        Directory.CreateDirectory(ShotFolder);
        var path = Path.Combine(ShotFolder, name + ".png");
        Assert.True(host.SaveScreenshot(path), $"screenshot {name} failed");
        Assert.True(new FileInfo(path).Length > 10_000, $"screenshot {name} looks empty");
    }

    /// <summary>Closes the advertising stand-in's cards (the app-open one comes with the home screen).</summary>
    static void CloseAdCards(WindowHost host)
    {
        // A card may sit on any of the canvases, so each is searched; the null-conditional chain
        // passes over canvases without one.
        foreach (var role in Enum.GetValues<CanvasRole>())
        {
            var card = host.Engine.UI.GetCanvasTransform(role).FindDeep(AdCardPresenter.CardName);
            card?.FindDeep("bt_Close")?.SceneObject.GetComponent<Button>()?.Press();
        }
        host.RunFrames(2);
    }

    [DisplayFact]
    public void WalkFromHomeToAnActiveObjectInTheWindow()
    {
        using var data = new EngineFixture(); // a temporary data folder
        // The fixture is wanted only for its data folder, so its own host goes before the window
        // host is made. Usings end in reverse order, so the folder outlives the window.
        data.Host.Dispose();
        // Each frame counts as the headless host's fixed step, so the frame counts below mean the
        // same game time on a slow or a fast machine.
        using var host = new WindowHost(1280, 720, "screens walk") { FixedFrameSeconds = HeadlessHost.FrameSeconds };
        ScreensContent.RegisterAll(host.Engine);
        var mgr = FirstScene.Build(host.Engine, WindowGame.Services(adsFill: true));
        mgr.remoteConfigMgr.Service.SetDefaults(new Dictionary<string, object> { ["InterDelay"] = 1e9 });
        // Marked before the map is entered, or the first-start tip would cover the play screen.
        PrefsData.SetTutorialHintShown(TutorialHint.DropItem);
        WindowGame.RunUntilLoaded(host, mgr, 2000);
        host.RunFrames(5);
        CloseAdCards(host);
        Shot(host, "1-home");

        var home = mgr.popupMgr.GetShown(UIType.UIHome).GetComponent<UIHome>();
        home.SelectMap(1);
        Shot(host, "2-home-map2", 5);
        mgr.sceneMgr.EnterGameplay();
        Shot(host, "3-map", 40);

        var play = (UIGameplay)mgr.uiMgr.uiGameplay;
        play.SelectCategoryTab(CategoryItem.FireArm, true);
        play.OnClickItemButton(CategoryItem.FireArm, ObjectId.Pistol);
        Shot(host, "4-item-menu", 40);
        Assert.Equal(ObjectId.Pistol, mgr.gameplayMgr.itemSelected);
        // A wooden crate tapped onto the map, then double-tapped: its action menu, and Pin.
        play.SelectCategoryTab(CategoryItem.Material, true);
        play.OnClickItemButton(CategoryItem.Material, ObjectId.Wood);
        Shot(host, "4b-build-menu", 10);
        var session = mgr.gameplayMgr;
        int before = session.allObjects.Count;
        session.SpawnItemAtPoint(mgr.mainCamera.ScreenToWorldPoint(new Vector2(760, 420)));
        // The crate may appear some frames after the spawn call, so this polls the count for up to
        // 120 frames and goes on as soon as it changes.
        for (int i = 0; i < 120 && session.allObjects.Count == before; i++) host.RunFrames(1);
        Assert.True(session.allObjects.Count > before, "the crate was not placed");
        // Takes the newest object, which relies on allObjects listing its keys in the order they
        // were added.
        var crate = session.allObjects.Keys.Last();
        Shot(host, "5-placed", 30);
        // Selection by hand: the list and objectSelected must name the same object before
        // SelectObject opens the menu for it.
        session.multilObjectSelected.Clear();
        session.multilObjectSelected.Add(crate);
        session.objectSelected = crate;
        session.SelectObject();
        Shot(host, "5b-crate-menu", 10);
        play.OnClickAction(CategoryItem.Material, ActionType.Freeze, null);
        Assert.True(crate.GetComponent<IObjectAction>().GetStateAction(ActionType.Freeze));
        Shot(host, "5c-crate-pinned", 10);
        play.HideMenuAction();

        // A human: tapped onto the map, its menu, automatic attack with the range panel, a team colour.
        play.SelectCategoryTab(CategoryItem.Living, true);
        play.OnClickItemButton(CategoryItem.Living, ObjectId.TomatoMan);
        session.SpawnItemAtPoint(mgr.mainCamera.ScreenToWorldPoint(new Vector2(1000, 420)));
        host.RunFrames(60);
        // The crate is still among the objects, so the search skips those without a body part. The
        // part it finds, not the human's root, becomes the selection.
        var part = session.allObjects.Keys.Select(o => o.GetComponentInChildren<BaseBodyPartController>()).FirstOrDefault(p => p != null);
        Assert.NotNull(part);
        session.multilObjectSelected.Clear();
        session.multilObjectSelected.Add(part.SceneObject);
        session.objectSelected = part.SceneObject;
        session.SelectObject();
        play.OnClickAction(CategoryItem.Living, ActionType.AutoAttack, null);
        play.OnClickAction(CategoryItem.Living, ActionType.SetTeam, null);
        play.SetTeamForSelection(TeamType.Green);
        Shot(host, "5e-human-menu", 20);
        play.HideMenuAction();
        play.HideAllMenuControll();
        play.SelectCategoryTab(CategoryItem.FireArm, true);

        var pistol = GameMgr.instance.templateMgr.GetTemplate(ObjectId.Pistol) is { } t
            ? ObjectPool.Spawn(t, new Vector2(1, 2), 0) : null;
        if (pistol != null)
        {
            // Spawned straight from the pool, past SpawnItemAtPoint, so the session has to be told
            // of the pistol here.
            mgr.gameplayMgr.AddObjectToList(pistol, ObjectId.Pistol);
            Shot(host, "5d-pistol-placed", 30);
            mgr.gameplayMgr.multilObjectSelected.Clear();
            mgr.gameplayMgr.multilObjectSelected.Add(pistol);
            mgr.gameplayMgr.objectSelected = pistol;
            play.ShowMenuAction(CategoryItem.FireArm);
            Shot(host, "6-action-menu", 20);
            play.OnClickAction(CategoryItem.FireArm, ActionType.Active, null);
            Shot(host, "7-active", 20);
        }
        else
        {
            // Without the pistol's template yet, a stand-in object shows the menu.
            var stand = Fakes.Object("stand-in", ActionType.Active, ActionType.AutoAim, ActionType.Freeze);
            mgr.gameplayMgr.multilObjectSelected.Clear();
            mgr.gameplayMgr.multilObjectSelected.Add(stand);
            mgr.gameplayMgr.objectSelected = stand;
            play.ShowMenuAction(CategoryItem.FireArm);
            Shot(host, "6-action-menu", 20);
            play.OnClickAction(CategoryItem.FireArm, ActionType.Active, null);
            // Exactly one recorded call shows that the menu's click reached the selected object
            // and was not repeated.
            Assert.Equal(1, stand.Fake<FakeObject>().CallCount("Active"));
            Shot(host, "7-active", 20);
        }
        // A fake is passed as the held object only if the action menu has made buttons; otherwise
        // the bar is shown with null.
        play.ShowMenuMiniAction(CategoryItem.FireArm, play.dictButtonsActionUI.Count > 0 ? Fakes.Object("held").Fake<FakeObject>() : null, null);
        Shot(host, "8-mini-bar", 30);
        play.HideMenuMiniAction();
        play.TogglePause();
        mgr.popupMgr.ShowUI(UIType.PopupSettingGameplay, CanvasType.CanvasPopupGameplay);
        Shot(host, "9-pause-popup", 20);
    }

    [DisplayFact]
    public void CircleMenuAroundAnObjectInTheWindow()
    {
        using var data = new EngineFixture();
        data.Host.Dispose();
        using var host = new WindowHost(1280, 720, "circle menu") { FixedFrameSeconds = HeadlessHost.FrameSeconds };
        ScreensContent.RegisterAll(host.Engine);
        var mgr = FirstScene.Build(host.Engine, WindowGame.Services(adsFill: true));
        // The menu switch is set before loading, beside the interstitial delay, so the play screen
        // finds it in force; the last assertion expects the circle menu's container to be active.
        mgr.remoteConfigMgr.Service.SetDefaults(new Dictionary<string, object> { ["InterDelay"] = 1e9, ["ShowNewMenuAction"] = 1 });
        PrefsData.SetTutorialHintShown(TutorialHint.DropItem);
        WindowGame.RunUntilLoaded(host, mgr, 2000);
        host.RunFrames(5);
        CloseAdCards(host);
        mgr.sceneMgr.EnterGameplay();
        host.RunFrames(30);
        var play = (UIGameplay)mgr.uiMgr.uiGameplay;
        // One part is enough: it is selected in place of the root, as with a real human.
        var parts = Fakes.Human("human", 1);
        var cam = mgr.mainCamera;
        // The window point is turned into a world position, 180 pixels right of the centre of 1280
        // x 720, which leaves room for a menu around it.
        parts[0].Transform.Position = cam.ScreenToWorldPoint(new Vector2(820, 360));
        mgr.gameplayMgr.multilObjectSelected.Clear();
        mgr.gameplayMgr.multilObjectSelected.Add(parts[0]);
        mgr.gameplayMgr.objectSelected = parts[0];
        play.ShowMenuAction(CategoryItem.Living);
        Shot(host, "10-circle-menu", 20);
        Assert.True(play.rectContainMenuAction.SceneObject.ActiveSelf);
    }
}
