using System.Numerics;
using Brumwick;
using Brumwick.Engine;
using TovanFramework;

namespace Brumwick.Tests.Screens;

public class TutorialTests
{
    static UITutorial Tutorial(ScreensFixture f) => f.Mgr.uiMgr.uiTutorial as UITutorial;

    static int ShownTutorialScreens(ScreensFixture f)
    {
        int n = 0;
        foreach (var child in f.Mgr.popupMgr.trCanvasPopupGameplay.Children)
            if (child.SceneObject.ActiveSelf && child.SceneObject.GetComponent<UITutorial>() != null) n++;
        return n;
    }

    static TutorialHint ShownTip(UITutorial t)
        => t.rectContentTut.Transform.GetChild(t.currentIndexTut).SceneObject.GetComponent<ItemUITutorialType>().tutType;

    static void OpenHelp(ScreensFixture f)
    {
        f.Click(TransformUtils.FindDeep(f.Play.Transform, UIGameplay.NameHelp));
        f.Host.RunSeconds(0.3);
    }

    /// <summary>Waits out a slide (0.2 s) and the frame it ends on.</summary>
    static void Settle(ScreensFixture f) => f.Host.RunSeconds(0.3);

    [Fact]
    public void Help_opens_every_tip_in_order_with_its_caption_and_dot_and_the_ends_wrap_round()
    {
        var prefs = ScreensFixture.TipsSeen();
        using var f = new ScreensFixture(prefs);
        f.EnterMap();
        OpenHelp(f);
        var t = Tutorial(f);
        Assert.NotNull(t);
        Assert.Equal(1, ShownTutorialScreens(f));
        Assert.True(t.btNext.SceneObject.ActiveSelf && t.btPrev.SceneObject.ActiveSelf && t.trContainDots.SceneObject.ActiveSelf);
        var tips = Enum.GetValues<TutorialHint>();
        Assert.Equal(tips.Length, t.trContainDots.ChildCount);
        Assert.Equal(TutorialHint.DropItem, ShownTip(t));

        // Forward through every page and round to the first again.
        for (int i = 1; i <= tips.Length; i++)
        {
            f.Click(t.btNext);
            Settle(f);
            var expected = tips[i % tips.Length];
            Assert.Equal(expected, ShownTip(t));
            Assert.Equal(GameConst.DescriptionTutorials[expected], t.txtDesciptionTut.Content);
            for (int k = 0; k < tips.Length; k++)
            {
                Assert.Equal(k == i % tips.Length, t.trContainDots.GetChild(k).GetChild(0).SceneObject.ActiveSelf);
                Assert.Equal(k == i % tips.Length, t.rectContentTut.Transform.GetChild(k).SceneObject.ActiveSelf);
            }
            Assert.Equal(Vector2.Zero, t.rectContentTut.AnchoredPosition);
        }
        // Back from the first page is the last one.
        f.Click(t.btPrev);
        Settle(f);
        Assert.Equal(tips[^1], ShownTip(t));
        Assert.Equal("Human can hold and active it to attack other living.", t.txtDesciptionTut.Content);
    }

    [Fact]
    public void A_second_click_during_a_slide_finishes_the_first_and_moves_one_page_further()
    {
        using var f = new ScreensFixture();
        f.EnterMap();
        OpenHelp(f);
        var t = Tutorial(f);
        f.Click(t.btNext); // two frames of the 0.2 s slide pass
        f.Click(t.btNext);
        Assert.Equal(TutorialHint.ShowMenuAction, ShownTip(t));
        Settle(f);
        Assert.Equal(TutorialHint.ShowMenuAction, ShownTip(t));
        int shown = 0;
        foreach (var page in t.rectContentTut.Transform.Children) if (page.SceneObject.ActiveSelf) shown++;
        Assert.Equal(1, shown);
        Assert.Equal(Vector2.Zero, t.rectContentTut.AnchoredPosition);
    }

    /// <summary>Paging marks only the pages seen; closing adds the tutorial's own mark and the screen goes.</summary>
    [Fact]
    public void Pages_seen_are_marked_one_by_one_and_closing_marks_the_tutorial()
    {
        var prefs = new MemoryPrefsStore();
        prefs.SetString("showtutDropItem", "True"); // no tip at the start
        using var f = new ScreensFixture(prefs);
        f.EnterMap();
        Assert.Equal(0, ShownTutorialScreens(f));
        OpenHelp(f);
        var t = Tutorial(f);
        f.Click(t.btPrev); // the last tip
        Settle(f);
        f.Click(t.btPrev);
        Settle(f);
        var seen = Enum.GetValues<TutorialHint>().Where(h => prefs.HasKey("showtut" + h)).ToList();
        Assert.Equal(new[] { TutorialHint.DropItem, TutorialHint.WearClothes, TutorialHint.UseYonduArrow }, seen);
        Assert.False(prefs.HasKey("showtut"));

        f.Click(TransformUtils.FindDeep(t.Transform, UITutorial.NameClose));
        Assert.True(prefs.HasKey("showtut"));
        f.Host.RunSeconds(0.5); // the closing animation, then back to the pool
        Assert.False(t.SceneObject.ActiveSelf);
        Assert.Equal(0, ShownTutorialScreens(f));

        // Shown again from the pool: the same screen, its pages and dots not doubled.
        OpenHelp(f);
        Assert.Same(t, Tutorial(f));
        Assert.True(t.SceneObject.ActiveSelf);
        Assert.Equal(Enum.GetValues<TutorialHint>().Length, t.trContainDots.ChildCount);
        Assert.Equal(TutorialHint.DropItem, ShownTip(t));
    }

    [Fact]
    public void The_first_start_shows_the_drop_tip_alone_and_help_brings_the_navigation_back()
    {
        var prefs = new MemoryPrefsStore();
        using var f = new ScreensFixture(prefs);
        f.EnterMap();
        var t = Tutorial(f);
        Assert.NotNull(t);
        Assert.True(t.SceneObject.ActiveSelf);
        Assert.Equal(TutorialHint.DropItem, ShownTip(t));
        Assert.False(t.btNext.SceneObject.ActiveSelf);
        Assert.False(t.btPrev.SceneObject.ActiveSelf);
        Assert.False(t.trContainDots.SceneObject.ActiveSelf);
        Assert.True(prefs.HasKey("showtutDropItem"));
        f.Host.PointerMove(new Vector2(640, 300));
        f.Host.Step();
        Assert.True(f.Host.Engine.UI.IsPointerOverUI(0), "the tip's shade keeps touches off the map");

        f.Click(TransformUtils.FindDeep(t.Transform, UITutorial.NameClose));
        f.Host.RunSeconds(0.5);
        OpenHelp(f);
        Assert.True(t.btNext.SceneObject.ActiveSelf);
        Assert.True(t.trContainDots.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Placing a first pistol shows its tip (hold the item and use its mini bar) once: five pistols make one screen,
    /// a knife's tip reached meanwhile takes the same screen, and after a restart with the same preferences no tip
    /// comes up at all.
    /// </summary>
    [Fact]
    public void A_tip_shows_once_on_one_screen_and_stays_seen_across_a_restart()
    {
        var prefs = new MemoryPrefsStore(); // the tutorial never closed, so no tip is taken as seen at start
        prefs.SetString("showtutDropItem", "True");
        using (var f = new ScreensFixture(prefs))
        {
            f.EnterMap();
            Assert.Equal(0, ShownTutorialScreens(f));
            for (int i = 0; i < 5; i++)
            {
                f.Session.ClickItem(CategoryItem.FireArm, ObjectId.Pistol);
                f.Session.SpawnItemAtPoint(new Vector2(-3 + i * 1.5f, 3));
                f.Host.Step();
            }
            Assert.Equal(1, ShownTutorialScreens(f));
            var t = Tutorial(f);
            Assert.Equal(TutorialHint.HoldAndUseMiniBar, ShownTip(t));
            Assert.Equal("Hold the item and use mini action", t.txtDesciptionTut.Content);
            Assert.True(prefs.HasKey("showtutHoldAndUseMiniBar"));

            // A melee weapon's tip while the first is still up: the same screen shows it.
            f.Session.ClickItem(CategoryItem.Stabbing, ObjectId.Knife);
            f.Session.SpawnItemAtPoint(new Vector2(5, 3));
            f.Host.Step();
            Assert.Equal(1, ShownTutorialScreens(f));
            Assert.Equal(TutorialHint.HumanHoldWeapon, ShownTip(t));
            Assert.True(prefs.HasKey("showtutHumanHoldWeapon"));
        }
        using (var again = new ScreensFixture(prefs))
        {
            again.EnterMap();
            again.Session.ClickItem(CategoryItem.FireArm, ObjectId.Pistol);
            again.Session.SpawnItemAtPoint(new Vector2(0, 3));
            again.Host.Step();
            Assert.Equal(0, ShownTutorialScreens(again));
        }
    }

    /// <summary>Pages shrink on screens wider than 1100 x 600 (r below 0.5454) and never grow.</summary>
    [Theory]
    [InlineData(2200, 1100, 0.9167f)] // 0.5 / 0.54545
    [InlineData(1280, 720, 1f)]       // 16:9, r = 0.5625
    [InlineData(1100, 600, 1f)]       // the reference shape itself: r / r0 = 1
    [InlineData(1101, 600, 0.9991f)]  // just wider
    [InlineData(800, 600, 1f)]
    public void Pages_are_scaled_to_the_screen_shape(int width, int height, float expected)
    {
        Assert.Equal(expected, UITutorial.PageScale(width, height), 3);
    }

    [Fact]
    public void Pages_of_the_built_screen_take_the_scale_of_a_wide_window()
    {
        using var f = new ScreensFixture(width: 1600, height: 720); // r = 0.45: 0.45 / 0.54545 = 0.825
        f.EnterMap();
        OpenHelp(f);
        var t = Tutorial(f);
        foreach (var page in t.rectContentTut.Transform.Children) Assert.Equal(0.825f, page.LocalScale.X, 3);
    }
}
