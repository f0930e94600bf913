/*
 * Checks that the side effects of placing an item agree with its outcome. A tap goes through
 * ClickItem and then SpawnItemAtPoint; success must add one registered object, one analytics line
 * and a puff at the point, while a refusal must add none of these and leave a toast and a log
 * line. The helpers read those traces from the events file, the object pool, the popup manager and
 * the game log. A second test takes the drag path out of the menu with a missing template.
 */
using System.Numerics;
using Brumwick;
using Brumwick.Engine;
using TovanFramework;

namespace Game.Tests.Sandbox;

/// <summary>The spawn puff and the analytics event follow a placing that happened; a placing that fails says why.</summary>
public class PlacingOrderTests
{
    /// <summary>
    /// Counts matching lines in the events file, or 0 before the file exists. The file can already
    /// hold events, so callers compare a count taken before with one taken after.
    /// </summary>
    static int SpawnEvents(SandboxFixture f)
    {
        string path = AnalyticsMgr.Events.Path;
        if (!File.Exists(path)) return 0;
        return File.ReadAllLines(path).Count(l => l.Contains(GameplayMgr.AnalyticsEventSpawnItem));
    }

    static SceneObject Puff(SandboxFixture f)
        => ObjectPool.GetLastActive(f.Game.Mgr.templateMgr.GetTemplate(TemplateType.EffectSpawnItem));

    static bool Toasted(SandboxFixture f, string text) => f.Game.Mgr.popupMgr.dictPopupTexts.ContainsKey(text);

    /// <summary>
    /// The log is scanned under its own lock, since a list that grows during enumeration would
    /// throw.
    /// </summary>
    static bool Logged(SandboxFixture f, string fragment) { lock (f.Game.Logs) return f.Game.Logs.Any(l => l.Contains(fragment)); }

    public enum Setup { Nothing, EveryHumanLayerTaken, TemplateMissing }

    /// <summary>Points the item's row at a path where no template is registered, as for a row not built yet.</summary>
    static void RemoveTemplate(SandboxFixture f, ObjectId item)
        => f.Game.Mgr.templateMgr.dictTemplates[item] = new TemplateEntry("Items/NoTemplateHere/" + item);

    public static TheoryData<ObjectId, CategoryItem, Setup, bool, string> Cases => new()
    {
        // item, category, what the map holds first, placed?, toast of a refusal
        { ObjectId.Wood, CategoryItem.Material, Setup.Nothing, true, null },
        { ObjectId.TomatoMan, CategoryItem.Living, Setup.Nothing, true, null },
        // A row whose template is not built.
        { ObjectId.Knife, CategoryItem.Stabbing, Setup.TemplateMissing, false, GameplayMgr.ToastItemNotPlaced },
        { ObjectId.TomatoMan, CategoryItem.Living, Setup.EveryHumanLayerTaken, false, GameplayMgr.ToastNoHumanLayer },
    };

    [Theory, MemberData(nameof(Cases))]
    public void A_tap_shows_the_puff_and_logs_the_event_only_when_the_item_was_placed(ObjectId item, CategoryItem category, Setup setup, bool placed, string toast)
    {
        using var f = new SandboxFixture();
        // Empties the pool of human layers directly, so the very first living item is refused
        // without having to fill the map.
        if (setup == Setup.EveryHumanLayerTaken)
            while (f.Mgr.layerHumanAvailables.Count > 0) f.Mgr.layerHumanAvailables.RemoveAt(0);
        if (setup == Setup.TemplateMissing) RemoveTemplate(f, item);
        int eventsBefore = SpawnEvents(f);
        int registered = f.Mgr.allObjects.Count;
        var point = new Vector2(3, 3);
        f.Mgr.ClickItem(category, item);
        f.Mgr.SpawnItemAtPoint(point);

        Assert.Equal(placed ? registered + 1 : registered, f.Mgr.allObjects.Count);
        Assert.Equal(placed ? eventsBefore + 1 : eventsBefore, SpawnEvents(f));
        var puff = Puff(f);
        // The last active puff may be absent, so null is tested first. The distance check ties the
        // puff to this tap rather than to some other spawn.
        bool puffHere = puff != null && puff.ActiveSelf && Vector2.Distance(puff.Transform.Position, point) < 1e-3f;
        Assert.Equal(placed, puffHere);
        if (placed) return;
        Assert.True(Toasted(f, toast), $"the toast \"{toast}\" is shown");
        Assert.True(Logged(f, $"could not place {item}"), "one line names the item and the reason");
    }

    [Fact]
    public void A_drag_out_of_the_menu_of_a_row_without_template_creates_nothing_and_says_so()
    {
        using var f = new SandboxFixture();
        // Screen x below 200 counts as menu. The press at x = 100 starts over it and the move to x
        // = 250 leaves it, which makes this a drag out.
        SessionServices.PointerOverUIOverride = p => p.X < 200;
        RemoveTemplate(f, ObjectId.Knife);
        var start = new Vector2(100, 360);
        f.Mgr.OnPointerDownItem(ObjectId.Knife);
        f.Host.PointerDown(start);
        f.Host.Step();
        f.Host.PointerMove(start + new Vector2(150, 0));
        f.Host.Step(12); // past the 0.1 s wait
        f.Host.PointerUp(start + new Vector2(150, 0));
        f.Host.Step();

        Assert.Null(f.Mgr.touchState.objectDrag);
        Assert.Empty(f.Mgr.allObjects);
        Assert.True(Toasted(f, GameplayMgr.ToastItemNotPlaced));
        // Single, not merely present: holding the drag through 12 steps must not try the failed
        // placing again each frame and repeat the message.
        Assert.Single(f.Game.Logs.Where(l => l.Contains("could not place Knife")));
    }
}
