/*
 * Builds the object trees of the play screen and of the buttons, menus and bars used with it.
 * ScreensContent.RegisterGameplay calls Register, which stores one builder function per path with
 * the engine's resources; each builder returns the root of a new tree. BuildScreen makes the fixed
 * frame: tabs, corner buttons, empty containers and, through BuildPanels, the hidden setting
 * panels. Menus, item buttons and action buttons have builders of their own and start with empty
 * texts and null sprites, to be filled in by the code that uses them. Sizes come from the
 * constants here and from MenuLayout, so a change to one has to be checked against the other.
 */
using System.Numerics;
using Brumwick.Engine;
using TovanFramework;

namespace Brumwick;

/// <summary>
/// The play screen's template and the templates of its parts (item buttons, menus, action buttons, the action menus
/// of both layouts, the mini-action bars), laid out on the 1100-unit-wide canvas.
/// </summary>
public static class GameplayTemplates
{
    /// <summary>Left edge of the slide handle and flip button, clear of the action menu's side button.</summary>
    public const float HandleLeft = MenuLeft + ActionMenuWidth + 56;
    /// <summary>The toast line fits between the slide handle and the show/hide-all switch.</summary>
    public const float ToastWidth = 1100 - 272 - 64 - 8 - (HandleLeft + 56);
    /// <summary>Distances of the mini-action slots from their sides of the screen: past that corner's button row.</summary>
    public const float MiniBarInsetLeft = 4 + 4 * 80 + 8, MiniBarInsetRight = 4 + 2 * 80 + 8;
    /// <summary>
    /// Worked through, HandleLeft is 76 + 350 + 56 = 482: the side button takes 48 units beyond the
    /// action menu and 8 stay free. ToastWidth is 1100 - 272 - 64 - 8 - 538 = 218, so widening the
    /// action menu narrows the toast by the same amount. The tabs end at 4 + 68 = 72, 4 units
    /// before MenuLeft.
    /// </summary>
    public const float TabWidth = 68f, MenuLeft = 76f, MenuWidth = 270f, ActionMenuWidth = 350f, BottomBand = 96f;
    /// <summary>
    /// The item grid takes its cell and gap from here, while its header height and scroll step come
    /// from MenuLayout, so look there too when changing them.
    /// </summary>
    public const float ItemCell = 80f, ItemSpacing = 3f; // 83 units a row
    public const float ActionCell = 104f, ActionSpacing = 12f, ActionGroupPad = 20f; // 116 a row, 40 margin

    /// <summary>
    /// Item buttons, item menus and mini bars each serve two paths with one builder; the lambdas
    /// pass in the root name, the only thing that differs.
    /// </summary>
    internal static void Register(GameEngine engine)
    {
        var r = engine.Resources;
        r.RegisterTemplate(UIPaths.UITemplatePath[UIType.UIGameplay], BuildScreen);
        r.RegisterTemplate(UIGameplay.PathItem, () => BuildItemButton("ItemButton"));
        r.RegisterTemplate(UIGameplay.PathItemTool, () => BuildItemButton("ItemTool"));
        r.RegisterTemplate(UIGameplay.PathMenuItem, () => BuildItemMenu("MenuItem"));
        r.RegisterTemplate(UIGameplay.PathMenuTool, () => BuildItemMenu("MenuTool"));
        r.RegisterTemplate(UIGameplay.PathMenuAction, BuildBarMenu);
        r.RegisterTemplate(UIGameplay.PathGroupItemAction, BuildActionGroup);
        r.RegisterTemplate(UIGameplay.PathItemAction, BuildActionButton);
        r.RegisterTemplate(UIGameplay.PathMenuActionCircle, BuildCircleMenu);
        r.RegisterTemplate(UIGameplay.PathItemActionCircle, BuildCircleButton);
        r.RegisterTemplate(UIGameplay.PathSeparator, BuildSeparator);
        r.RegisterTemplate(UIGameplay.PathMiniBarFirst, () => BuildMiniBar("MiniBarLeft"));
        r.RegisterTemplate(UIGameplay.PathMiniBarSecond, () => BuildMiniBar("MiniBarRight"));
    }

    /// <summary>
    /// The order is that of the tabs in the left column. Power and Tool are left out because
    /// BuildScreen puts them in the top-right row.
    /// </summary>
    static readonly CategoryItem[] LeftTabs =
    {
        CategoryItem.Living, CategoryItem.Stabbing, CategoryItem.FireArm, CategoryItem.Explosive, CategoryItem.Material,
        CategoryItem.Chemical, CategoryItem.Vehicle, CategoryItem.Clothes, CategoryItem.Mechanics,
    };

    /// <summary>
    /// Tab looks its caption up by key, and a missing key throws, so a category needs an entry here
    /// before it can be given a tab.
    /// </summary>
    static readonly Dictionary<CategoryItem, string> TabCaptions = new()
    {
        [CategoryItem.Living] = "Living", [CategoryItem.Stabbing] = "Melee", [CategoryItem.FireArm] = "Guns",
        [CategoryItem.Explosive] = "Boom", [CategoryItem.Material] = "Build", [CategoryItem.Chemical] = "Potion",
        [CategoryItem.Vehicle] = "Drive", [CategoryItem.Clothes] = "Wear", [CategoryItem.Mechanics] = "Machine",
        [CategoryItem.Power] = "Power", [CategoryItem.Tool] = "Tools",
    };

    /// <summary>
    /// The order of the blocks matters: a later sibling is drawn over an earlier one, so moving a
    /// block changes what covers what. The toast is built last and lies on top.
    /// </summary>
    static SceneObject BuildScreen()
    {
        var root = HomeTemplates.Root<UIGameplay>("UIGameplay");
        var t = root.Transform;

        // Left column: the nine category tabs.
        var tabs = RectTransform.Create(UIGameplay.NameContainTabItem, t);
        tabs.AnchorMin = new(0, 0); tabs.AnchorMax = new(0, 1); tabs.Pivot = new(0, 1);
        // The offsets count from the stretched anchors. The column starts 96 units above the
        // bottom, clear of the corner buttons, which end at 8 + 80 = 88, and stops 4 below the
        // top.
        tabs.OffsetMin = new(4, BottomBand); tabs.OffsetMax = new(4 + TabWidth, -4);
        var v = tabs.SceneObject.AddComponent(new VerticalLayoutGroup { Spacing = 4 });
        v.ChildControlHeight = true; v.ChildControlWidth = true; v.ChildForceExpandHeight = true; v.ChildForceExpandWidth = true;
        // The height of 54 gives way to the layout group, which controls both dimensions of its
        // children.
        foreach (var c in LeftTabs) Tab(tabs.Transform, c, new(TabWidth, 54));

        // The item-menu container, sliding up out of sight when hidden.
        var items = RectTransform.Create(UIGameplay.NameContainMenuItem, t);
        items.AnchorMin = new(0, 0); items.AnchorMax = new(0, 1); items.Pivot = new(0, 1);
        items.OffsetMin = new(MenuLeft, BottomBand); items.OffsetMax = new(MenuLeft + MenuWidth, -2);

        // The action-menu container (bar layout: in the item menu's place; circle layout: re-anchored at creation).
        var actions = RectTransform.Create(UIGameplay.NameContainMenuAction, t);
        actions.AnchorMin = new(0, 0); actions.AnchorMax = new(0, 1); actions.Pivot = new(0, 1);
        actions.OffsetMin = new(MenuLeft, BottomBand); actions.OffsetMax = new(MenuLeft + ActionMenuWidth, -2);
        // Shifted right by 350, the value of ActionMenuWidth, so the button hangs just outside the
        // menu's right edge. The number is written out, so it has to be changed along with that
        // constant.
        var side = ScreenStyle.Rect(UIGameplay.NameSideAction, actions.Transform, new(0, 1), new(350, -4), new(48, 48));
        ScreenStyle.TileButton(side, ScreenStyle.Danger);
        ScreenStyle.Icon("Icon", side.Transform, ScreenIcons.Get(ScreenIcons.Glyph.Close), 28);
        // The side button is a child of this container and is therefore hidden and shown with it.
        actions.SceneObject.SetActive(false);

        // Bottom left: settings, delete, clear all, undo.
        var bottomLeft = ScreenStyle.Rect(UIGameplay.NameBottomLeft, t, new(0, 0), new(4, 8), new(4 * 80, 80));
        // Four identical buttons share 320 units less three gaps of 6, which comes to 75.5 units
        // each.
        Row(bottomLeft, 6);
        GlyphButton(bottomLeft.Transform, UIGameplay.NameSettings, ScreenIcons.Glyph.Settings, ScreenStyle.Tile);
        GlyphButton(bottomLeft.Transform, UIGameplay.NameDelete, ScreenIcons.Glyph.Delete, ScreenStyle.Danger);
        GlyphButton(bottomLeft.Transform, UIGameplay.NameClearAll, ScreenIcons.Glyph.ClearAll, ScreenStyle.Tile);
        GlyphButton(bottomLeft.Transform, UIGameplay.NameUndo, ScreenIcons.Glyph.Undo, ScreenStyle.Tile);

        // Bottom right: slow motion and pause.
        var bottomRight = ScreenStyle.Rect(UIGameplay.NameBottomRight, t, new(1, 0), new(-4, 8), new(2 * 80, 80));
        Row(bottomRight, 6);
        GlyphButton(bottomRight.Transform, UIGameplay.NameSlowMotion, ScreenIcons.Glyph.SlowMotion, ScreenStyle.Tile);
        var pause = GlyphButton(bottomRight.Transform, UIGameplay.NamePauseResume, ScreenIcons.Glyph.Pause, ScreenStyle.AccentGreen);
        // GlyphButton names its icon NameIcon. Renaming it gives the running and the paused icon
        // separate names, so each can be found and switched on its own; only the running one
        // starts visible.
        pause.Transform.FindDeep(UIGameplay.NameIcon).SceneObject.Name = UIGameplay.NameIconRunning;
        ScreenStyle.Icon(UIGameplay.NameIconPaused, pause.Transform, ScreenIcons.Get(ScreenIcons.Glyph.Play), 44).SceneObject.SetActive(false);

        // Top right: the Power and Tool tabs and help; their menus below.
        var topRight = ScreenStyle.Rect(UIGameplay.NameTopRight, t, new(1, 1), new(-4, -4), new(262, 64));
        Row(topRight, 6);
        Tab(topRight.Transform, CategoryItem.Power, new(90, 64));
        Tab(topRight.Transform, CategoryItem.Tool, new(90, 64));
        GlyphButton(topRight.Transform, UIGameplay.NameHelp, ScreenIcons.Glyph.Help, ScreenStyle.Tile);
        // Just an empty holder for a menu. Its top lies 74 units down: the row's 4 + 64 plus a gap
        // of 6.
        ScreenStyle.Rect(UIGameplay.NameContainMenuTool, t, new(1, 1), new(-4, -74), new(MenuWidth, 262));

        // The show/hide-all switch, the item menu's slide handle and the flip button.
        var all = ScreenStyle.Rect(UIGameplay.NameShowHideAll, t, new(1, 1), new(-272, -4), new(64, 64));
        ScreenStyle.TileButton(all, ScreenStyle.Tile);
        ScreenStyle.Icon(UIGameplay.NameIconShown, all.Transform, ScreenIcons.Get(ScreenIcons.Glyph.Eye), 42);
        // Both eye icons occupy the same place, so just one of them may be active at a time; the
        // screen starts with the open eye.
        ScreenStyle.Icon(UIGameplay.NameIconHidden, all.Transform, ScreenIcons.Get(ScreenIcons.Glyph.EyeClosed), 42).SceneObject.SetActive(false);
        var slide = ScreenStyle.Rect(UIGameplay.NameShowHideMenuItem, t, new(0, 1), new(HandleLeft, -4), new(48, 64));
        ScreenStyle.TileButton(slide, ScreenStyle.Tile);
        ScreenStyle.Icon(UIGameplay.NameArrow, slide.Transform, ScreenIcons.Get(ScreenIcons.Glyph.Arrow), 30);
        // The slide handle ends 4 + 64 = 68 units down, so 72 leaves 4 between the two.
        var flip = ScreenStyle.Rect(UIGameplay.NameFlip, t, new(0, 1), new(HandleLeft, -72), new(48, 48));
        ScreenStyle.TileButton(flip, ScreenStyle.Tile);
        ScreenStyle.Icon("Icon", flip.Transform, ScreenIcons.Get(ScreenIcons.Glyph.Flip), 32);

        BuildPanels(t);

        // The mini-action bar: two slots in the bottom band, one beside each corner's buttons, where the thumbs
        // rest, below the item menu and far from the Tool menu, so a held object is never behind them. Each slot
        // grows from its corner to the length of the bar shown in it.
        var mini = ScreenStyle.Fill(UIGameplay.NameContainMiniAction, t);
        // One group over both slots lets their opacity and input be set together.
        mini.SceneObject.AddComponent(new CanvasGroup());
        mini.SceneObject.AddComponent(new UIStateAnimator());
        // Both slots start at the length of a one-button bar. The first begins 332 units from the
        // left; the second is anchored to the right edge, so its inset of 172 is negated.
        ScreenStyle.Rect("Slot0", mini.Transform, new(0, 0), new(MiniBarInsetLeft, 8), new(MenuLayout.MiniBarWidth(1), MenuLayout.MiniBarHeight));
        ScreenStyle.Rect("Slot1", mini.Transform, new(1, 0), new(-MiniBarInsetRight, 8), new(MenuLayout.MiniBarWidth(1), MenuLayout.MiniBarHeight));

        // The toast line.
        var toast = ScreenStyle.Rect(UIGameplay.NameToast, t, new(0, 1), new(HandleLeft + 56, -12), new(ToastWidth, 46));
        ScreenStyle.Panel(toast, ScreenStyle.PanelDark, ScreenStyle.Pill).RaycastTarget = false;
        // The toast must not swallow presses meant for what lies below it. The group takes the
        // whole subtree, text included, out of pointer hits.
        toast.SceneObject.AddComponent(new CanvasGroup { BlocksRaycasts = false });
        toast.SceneObject.AddComponent(new UIStateAnimator { HoldSeconds = 1.4f });
        ScreenStyle.LabelChild(UIGameplay.NameToastText, toast.Transform, "", 20, ScreenStyle.TextLight, TextAnchor.MiddleCenter, 6);
        toast.SceneObject.SetActive(false);
        return root.SceneObject;
    }

    /// <summary>
    /// Stretches the children to share the row's width and fill its height, so the sizes they set
    /// for themselves are overridden.
    /// </summary>
    static void Row(RectTransform rt, float spacing)
    {
        var h = rt.SceneObject.AddComponent(new HorizontalLayoutGroup { Spacing = spacing, ChildAlignment = TextAnchor.MiddleCenter });
        h.ChildControlWidth = true; h.ChildControlHeight = true; h.ChildForceExpandWidth = true; h.ChildForceExpandHeight = true;
    }

    /// <summary>
    /// The size of 74 would hold only outside a layout; the callers here put the button in a Row,
    /// which decides both dimensions. The object is returned so that the pause button can be given
    /// its second icon.
    /// </summary>
    static SceneObject GlyphButton(Transform parent, string name, ScreenIcons.Glyph glyph, Color tile)
    {
        var rt = RectTransform.Create(name, parent);
        rt.SizeDelta = new(74, 74);
        ScreenStyle.TileButton(rt, tile);
        ScreenStyle.Icon(UIGameplay.NameIcon, rt.Transform, ScreenIcons.Get(glyph), 44);
        return rt.SceneObject;
    }

    /// <summary>
    /// The object's name is the prefix plus the category's enum name, so renaming an enum member
    /// changes the name that a lookup must use. Both marks are added last and so are drawn over the
    /// icon and the caption.
    /// </summary>
    static void Tab(Transform parent, CategoryItem c, Vector2 size)
    {
        var rt = RectTransform.Create(UIGameplay.NameTabPrefix + c, parent);
        rt.SizeDelta = size;
        // In the left column the tabs share the column's height, whatever the window's shape.
        rt.SceneObject.AddComponent(new LayoutElement { MinHeight = 30, PreferredHeight = 30, FlexibleHeight = 1, MinWidth = 30, PreferredWidth = size.X });
        ScreenStyle.TileButton(rt, ScreenStyle.Tile);
        // Lifted by 6 units to make room for the 18-unit caption along the bottom edge.
        ScreenStyle.Icon("Icon", rt.Transform, ScreenIcons.Get(c), 34, new(0, 6));
        var caption = ScreenStyle.Rect("Caption", rt.Transform, new(0.5f, 0), new(0, 1), new(size.X, 18));
        ScreenStyle.Label(caption, TabCaptions[c], 13, ScreenStyle.TextLight);
        ScreenStyle.SelectMark(UIGameplay.NameSelectMark, rt.Transform);
        ScreenStyle.NewMark(UIGameplay.NameNewMark, rt.Transform);
    }

    /// <summary>
    /// Stacks three panels upward from the bottom centre, 6 units apart: gravity covers 10 to 90,
    /// range 96 to 176 and team 182 to 262. They and the resize panel start inactive, so the screen
    /// opens without them.
    /// </summary>
    static void BuildPanels(Transform t)
    {
        float x = 120; // the panels sit in the bottom band, right of the menus' centre line
        // Built first so that the handles are drawn beneath the setting panels when they overlap.
        BuildResizeHandles(t);

        // The slider starts at 1, which the starting text shows as 100%; it can go down to -1 and
        // up to 2.
        SliderPanel(t, UIGameplay.NamePanelGravity, UIGameplay.NameSliderGravity, UIGameplay.NameTxtGravity, new(x, 10), -1f, 2f, "Gravity 100%");
        SliderPanel(t, UIGameplay.NamePanelRange, UIGameplay.NameSliderRange, UIGameplay.NameTxtRange, new(x, 96), GameConst.MinRangeHumanAutoAttack, GameConst.MaxRangeHumanAutoAttack, "3", "Range");

        var team = ScreenStyle.Rect(UIGameplay.NamePanelTeam, t, new(0.5f, 0), new(x, 182), new(316, 80));
        ScreenStyle.Panel(team, ScreenStyle.PanelDark);
        // Indexed by the numeric team value, so TeamType has to stay within 0 to 3. A further team
        // needs a colour here, or the lookup throws.
        var colors = new[] { ScreenStyle.Danger, ScreenStyle.AccentGreen, ScreenStyle.Accent, ScreenStyle.Tile };
        foreach (var tt in Enum.GetValues<TeamType>()) // child i is the button of team value i
        {
            // The buttons start at 14, 90, 166 and 242. The last one ends at 302, which leaves the
            // same 14 units on the right of the 316-unit panel.
            var b = ScreenStyle.Rect("Team_" + tt, team.Transform, new(0, 0.5f), new(14 + (int)tt * 76, 0), new(60, 60));
            b.SceneObject.AddComponent(new Image { Sprite = ScreenStyle.Circle, Color = colors[(int)tt] });
            b.SceneObject.AddComponent(new Button());
            if (tt == TeamType.None) ScreenStyle.Icon("Icon", b.Transform, ScreenIcons.Get(ScreenIcons.Glyph.Close), 30);
            // The negative inset pushes the ring 4 units out beyond the button, so it frames the
            // disc instead of covering it.
            var mark = ScreenStyle.Fill(UIGameplay.NameTeamMark, b.Transform, -4);
            mark.SceneObject.AddComponent(new Image { Sprite = ScreenStyle.Ring, Color = Color.White, RaycastTarget = false });
            mark.SceneObject.SetActive(false);
        }
        team.SceneObject.SetActive(false);
    }

    /// <summary>
    /// The resize panel: two handle bars (across and up) from a centre dot, placed over the selection by its
    /// controller; their length is the selection's scale, and dragging them resizes the selection.
    /// </summary>
    static void BuildResizeHandles(Transform t)
    {
        var panel = ScreenStyle.Rect(UIGameplay.NamePanelResize, t, new(0, 0), new(550, 300), new(28, 28));
        // With a centred pivot the panel's position means the middle of the dot, which is also
        // where both bars begin.
        panel.Pivot = new(0.5f, 0.5f);
        panel.SceneObject.AddComponent(new Image { Sprite = ScreenStyle.Circle, Color = ScreenStyle.Accent });
        // The bar names are constants of PivotScaleEventController, the component added to the
        // panel below, so take them from there instead of typing them.
        foreach (var (name, angle) in new[] { (PivotScaleEventController.PivotXName, 0f), (PivotScaleEventController.PivotYName, 90f) })
        {
            var bar = ScreenStyle.Rect(name, panel.Transform, new(0.5f), Vector2.Zero, new(100, 8));
            // The pivot at the left end makes the bar turn and lengthen about the dot. At angle 0
            // it runs to the right, at 90 upward, and a larger width moves just the outer end.
            bar.Pivot = new(0, 0.5f);
            bar.LocalRotation = angle;
            bar.SceneObject.AddComponent(new Image { Color = ScreenStyle.Accent });
            // Anchored to the bar's far end, so the knob travels outward as the bar gets longer.
            var knob = ScreenStyle.Rect("Knob", bar.Transform, new(1, 0.5f), Vector2.Zero, new(40, 40));
            knob.Pivot = new(0.5f, 0.5f);
            knob.SceneObject.AddComponent(new Image { Sprite = ScreenStyle.Circle, Color = ScreenStyle.AccentGreen });
            var icon = ScreenStyle.Icon("Icon", knob.Transform, ScreenIcons.Get(ActionType.Resize), 26);
            // Undoes the turn of the bar, 90 + (-90) = 0, so the icon stands upright on both
            // knobs.
            icon.GetComponent<RectTransform>().LocalRotation = -angle;
        }
        panel.SceneObject.AddComponent(new PivotScaleEventController());
        panel.SceneObject.SetActive(false);
    }

    /// <summary>
    /// Builds a hidden panel with text on the left and a slider on the right. The label is a
    /// starting text only; nothing here links it to the slider's value. The caption is optional,
    /// and passing one changes the place and width of the label.
    /// </summary>
    static void SliderPanel(Transform t, string name, string sliderName, string labelName, Vector2 pos, float min, float max, string label, string caption = null)
    {
        var panel = ScreenStyle.Rect(name, t, new(0.5f, 0), pos, new(420, 80));
        ScreenStyle.Panel(panel, ScreenStyle.PanelDark);
        if (caption != null)
            ScreenStyle.Label(ScreenStyle.Rect("Caption", panel.Transform, new(0, 0.5f), new(14, 0), new(70, 50)), caption, 20, ScreenStyle.Accent, TextAnchor.MiddleLeft);
        // A caption occupies 14 to 84, so the label then runs from 86 to 146; without one it runs
        // from 14 to 144. Either way it stops short of the slider, whose left edge is at 420 - 20
        // - 250 = 150.
        var txt = ScreenStyle.Rect(labelName, panel.Transform, new(0, 0.5f), new(caption != null ? 86 : 14, 0), new(caption != null ? 60 : 130, 50));
        ScreenStyle.Label(txt, label, 22, ScreenStyle.TextLight, TextAnchor.MiddleLeft);
        var area = ScreenStyle.Rect(sliderName, panel.Transform, new(1, 0.5f), new(-20, 0), new(250, 40));
        var track = ScreenStyle.Rect("Track", area.Transform, new(0.5f), Vector2.Zero, new(250, 12));
        // With the anchors at both sides a width delta of 0 means the full width of the area, so
        // the track follows it if the area is resized.
        track.AnchorMin = new(0, 0.5f); track.AnchorMax = new(1, 0.5f); track.SizeDelta = new(0, 12);
        ScreenStyle.Panel(track, ScreenStyle.PanelMid, ScreenStyle.Pill);
        var fillArea = ScreenStyle.Fill("FillArea", track.Transform);
        var fill = ScreenStyle.Fill("Fill", fillArea.Transform);
        ScreenStyle.Panel(fill, ScreenStyle.Accent, ScreenStyle.Pill).RaycastTarget = false;
        var handleArea = ScreenStyle.Fill("HandleArea", area.Transform);
        // The handle travels in an area that is 12 units shorter at each end. Being 34 wide, it
        // still sticks out 17 - 12 = 5 units at the extremes.
        handleArea.OffsetMin = new(12, 0); handleArea.OffsetMax = new(-12, 0);
        var handle = RectTransform.Create("Handle", handleArea.Transform);
        handle.SizeDelta = new(34, 0);
        var handleImg = handle.SceneObject.AddComponent(new Image { Sprite = ScreenStyle.Circle, Color = Color.White });
        area.SceneObject.AddComponent(new Image { Color = Color.Clear }); // the whole area takes the pointer
        // The slider moves the fill and the handle itself. With the handle's image as target
        // graphic, press colours show on the handle and not on the clear area.
        var slider = area.SceneObject.AddComponent(new Slider { FillRect = fill, HandleRect = handle, TargetGraphic = handleImg });
        slider.MinValue = min; slider.MaxValue = max;
        // The limits go in first so that the value is placed against the final range. No listener
        // is told of this first value. A range without 1 starts at its nearer limit, so limits of
        // 2 and 8 would give 2; min must not exceed max, or Math.Clamp throws.
        slider.SetValueWithoutNotify(Math.Clamp(1f, min, max));
        panel.SceneObject.SetActive(false);
    }

    /// <summary>
    /// Made without a parent and without a picture: the icon's sprite is null and the name label is
    /// empty and inactive, so whoever uses the button has to fill them in. The two marks come last
    /// to lie over the icon.
    /// </summary>
    static SceneObject BuildItemButton(string name)
    {
        var rt = RectTransform.Create(name);
        rt.SizeDelta = new(ItemCell, ItemCell);
        ScreenStyle.TileButton(rt, ScreenStyle.Tile);
        ScreenStyle.Icon(UIGameplay.NameIcon, rt.Transform, null, 62);
        var label = ScreenStyle.Rect(UIGameplay.NameItemName, rt.Transform, new(0.5f, 0), new(0, 2), new(ItemCell - 4, 26));
        ScreenStyle.Label(label, "", 12, ScreenStyle.TextLight);
        label.SceneObject.SetActive(false);
        ScreenStyle.SelectMark(UIGameplay.NameSelectMark, rt.Transform);
        ScreenStyle.NewMark(UIGameplay.NameNewMark, rt.Transform);
        return rt.SceneObject;
    }

    /// <summary>
    /// A category's menu: a scroll view whose content (the grid's parent) holds the title and the grid; the screen
    /// sets the content's height from the item count.
    /// </summary>
    static SceneObject BuildItemMenu(string name)
    {
        var root = RectTransform.Create(name);
        ScreenStyle.Panel(root, ScreenStyle.PanelDark);
        var view = ScreenStyle.Fill("Viewport", root.Transform, 4);
        // Invisible but still a pointer target, so a drag or a wheel turn that falls between two
        // cells reaches the scroll view as well. The mask below cuts off rows outside the view.
        view.SceneObject.AddComponent(new Image { Color = Color.Clear });
        view.SceneObject.AddComponent(new RectMask());
        var content = RectTransform.Create(UIGameplay.NameContent, view.Transform);
        // Fixed to the top edge with its pivot there, so added height grows downward and the title
        // stays at the start of the list.
        content.AnchorMin = new(0, 1); content.AnchorMax = new(1, 1); content.Pivot = new(0.5f, 1);
        content.SizeDelta = new(0, MenuLayout.ItemGridHeader);
        var title = ScreenStyle.Rect(UIGameplay.NameMenuTitle, content.Transform, new(0.5f, 1), new(0, -4), new(MenuWidth - 20, 36));
        ScreenStyle.Label(title, "", 24, ScreenStyle.Accent);
        var grid = RectTransform.Create(UIGameplay.NameItemGrid, content.Transform);
        grid.AnchorMin = Vector2.Zero; grid.AnchorMax = Vector2.One; grid.Pivot = new(0.5f, 1);
        // The title ends 4 + 36 = 40 units down, so 44 leaves 4 before the first row. The grid is
        // stretched over the content and gets its height from it.
        grid.OffsetMin = new(0, 0); grid.OffsetMax = new(0, -44);
        grid.SceneObject.AddComponent(new GridLayoutGroup
        {
            CellSize = new(ItemCell, ItemCell), Spacing = new(ItemSpacing, ItemSpacing), Constraint = GridConstraint.FixedColumnCount,
            ConstraintCount = MenuLayout.ItemsPerRow, ChildAlignment = TextAnchor.UpperCenter,
        });
        // A wheel notch moves the grid by one row, as desktop lists do.
        root.SceneObject.AddComponent(new ScrollRect
        {
            Content = content, Viewport = view, Horizontal = false, MovementType = ScrollMovement.Clamped,
            ScrollSensitivity = MenuLayout.ItemGridRowHeight,
        });
        return root.SceneObject;
    }

    /// <summary>
    /// Differs from the item menu in where the title hangs: here it is a child of the root, not of
    /// the content, so it stays in place while the buttons scroll.
    /// </summary>
    static SceneObject BuildBarMenu()
    {
        var root = RectTransform.Create("MenuAction");
        ScreenStyle.Panel(root, ScreenStyle.PanelDark);
        var view = ScreenStyle.Fill("Viewport", root.Transform, 4);
        // The title ends 8 + 36 = 44 units down, exactly where the view begins.
        view.OffsetMax = new(-4, -44); // the title sits above the scrolled buttons
        view.SceneObject.AddComponent(new Image { Color = Color.Clear });
        view.SceneObject.AddComponent(new RectMask());
        var title = ScreenStyle.Rect(UIGameplay.NameMenuTitle, root.Transform, new(0, 1), new(16, -8), new(280, 36));
        ScreenStyle.Label(title, "", 24, ScreenStyle.Accent, TextAnchor.MiddleLeft);
        var content = RectTransform.Create(UIGameplay.NameContent, view.Transform);
        content.AnchorMin = new(0, 1); content.AnchorMax = new(1, 1); content.Pivot = new(0.5f, 1);
        var v = content.SceneObject.AddComponent(new VerticalLayoutGroup { Spacing = 8 });
        // Widths are stretched to the view, but heights are left to the groups. Whoever fills a
        // group must set its height, since the layout only stacks the groups 8 units apart.
        v.ChildControlWidth = true; v.ChildControlHeight = false; v.ChildForceExpandWidth = true; v.ChildForceExpandHeight = false;
        root.SceneObject.AddComponent(new ScrollRect
        {
            Content = content, Viewport = view, Horizontal = false, MovementType = ScrollMovement.Clamped,
            ScrollSensitivity = MenuLayout.ActionRowHeight,
        });
        return root.SceneObject;
    }

    static SceneObject BuildActionGroup()
    {
        var rt = RectTransform.Create("GroupItemAction");
        // The width of 342 is that of the menu's view, 350 less an inset of 4 on either side. The
        // height covers the margin alone, as for a group without buttons, and has to grow with the
        // rows put in.
        rt.SizeDelta = new(ActionMenuWidth - 8, MenuLayout.ActionGroupMargin);
        var sep = ScreenStyle.Rect("Line", rt.Transform, new(0.5f, 0), new(0, 2), new(ActionMenuWidth - 40, 3));
        sep.SceneObject.AddComponent(new Image { Color = ScreenStyle.PanelMid, RaycastTarget = false });
        rt.SceneObject.AddComponent(new GridLayoutGroup
        {
            CellSize = new(ActionCell, ActionCell), Spacing = new(ActionSpacing, ActionSpacing), Constraint = GridConstraint.FixedColumnCount,
            ConstraintCount = MenuLayout.ActionsPerRow, ChildAlignment = TextAnchor.UpperCenter,
            Padding = new Padding(6, 6, ActionGroupPad, ActionGroupPad),
        });
        // The line is a child of the grid's own object. Without this it would be placed as the
        // first cell and push the buttons along by one.
        sep.SceneObject.AddComponent(new LayoutElement { IgnoreLayout = true });
        return rt.SceneObject;
    }

    static SceneObject BuildActionButton()
    {
        var rt = RectTransform.Create("ItemAction");
        rt.SizeDelta = new(ActionCell, ActionCell);
        ScreenStyle.TileButton(rt, ScreenStyle.Tile);
        // Centred 10 units above the middle, the icon covers 35 to 89 of the 104-unit cell and
        // stays clear of the caption, which ends at 4 + 24 = 28.
        var icon = ScreenStyle.Icon(UIGameplay.NameIcon, rt.Transform, null, 54, new(0, 10));
        icon.GetComponent<RectTransform>().AnchorMin = icon.GetComponent<RectTransform>().AnchorMax = new(0.5f, 0.5f);
        var caption = ScreenStyle.Rect(UIGameplay.NameText, rt.Transform, new(0.5f, 0), new(0, 4), new(ActionCell - 6, 24));
        ScreenStyle.Label(caption, "", 16, ScreenStyle.TextLight);
        ScreenStyle.OnMark(UIGameplay.NameOnMark, rt.Transform);
        return rt.SceneObject;
    }

    /// <summary>
    /// Makes just the backdrop, with the ring 25 units inside the square on each side. The ring
    /// ignores the pointer, so it cannot take presses meant for buttons or for the scene.
    /// </summary>
    static SceneObject BuildCircleMenu()
    {
        var rt = RectTransform.Create("MenuActionCircle");
        rt.SizeDelta = new(350, 350);
        var ring = ScreenStyle.Rect("Ring", rt.Transform, new(0.5f), Vector2.Zero, new(300, 300));
        ring.SceneObject.AddComponent(new Image { Sprite = ScreenStyle.Ring, Color = ScreenStyle.PanelDark.WithAlpha(0.5f), RaycastTarget = false });
        return rt.SceneObject;
    }

    static SceneObject BuildCircleButton()
    {
        var rt = RectTransform.Create("ItemActionCircle");
        rt.SizeDelta = new(78, 78);
        var img = rt.SceneObject.AddComponent(new Image { Sprite = ScreenStyle.Circle, Color = ScreenStyle.Tile });
        // The disc is the target graphic, so the pressed colour, a grey of 0.72, is applied to it
        // and not to the icon or the texts.
        var button = rt.SceneObject.AddComponent(new Button { TargetGraphic = img });
        var colors = ColorBlock.Default; colors.Pressed = new Color(0.72f, 0.72f, 0.72f, 1f); button.Colors = colors;
        // Made before the icon so that it is drawn behind it; (2, 4) against (0, 6) places it 2
        // units right and 2 down. Both start with a null sprite and need the same picture.
        var shadow = ScreenStyle.Icon(UIGameplay.NameIconShadow, rt.Transform, null, 46, new(2, 4));
        shadow.Color = new Color(0, 0, 0, 0.35f);
        ScreenStyle.Icon(UIGameplay.NameIcon, rt.Transform, null, 46, new(0, 6));
        // Text and shadow are a pair too, so the same string has to go into both. They hang below
        // the disc, the text from 20 units under its lower edge to 2 above it.
        var ts = ScreenStyle.Rect(UIGameplay.NameTextShadow, rt.Transform, new(0.5f, 0), new(1, -21), new(110, 22));
        ScreenStyle.Label(ts, "", 15, new Color(0, 0, 0, 0.7f));
        var tx = ScreenStyle.Rect(UIGameplay.NameText, rt.Transform, new(0.5f, 0), new(0, -20), new(110, 22));
        ScreenStyle.Label(tx, "", 15, ScreenStyle.TextLight);
        ScreenStyle.OnMark(UIGameplay.NameOnMark, rt.Transform, 24);
        return rt.SceneObject;
    }

    static SceneObject BuildSeparator()
    {
        var rt = RectTransform.Create("SeparatorCircle");
        // At 86 units it is 8 longer than the 78-unit side of a circle button.
        rt.SizeDelta = new(6, 86);
        rt.SceneObject.AddComponent(new Image { Color = ScreenStyle.PanelLight.WithAlpha(0.6f), RaycastTarget = false });
        return rt.SceneObject;
    }

    static SceneObject BuildMiniBar(string name)
    {
        var rt = RectTransform.Create(name);
        ScreenStyle.Panel(rt, ScreenStyle.PanelDark.WithAlpha(0.75f));
        var h = rt.SceneObject.AddComponent(new HorizontalLayoutGroup
        {
            Spacing = MenuLayout.MiniButtonSpacing, Padding = new Padding(MenuLayout.MiniBarPadding), ChildAlignment = TextAnchor.MiddleCenter,
        });
        // The buttons keep the sizes they come with; the group only spaces and centres them. The
        // bar sets no size of its own, so its user has to fit it to the slot.
        h.ChildControlHeight = false; h.ChildControlWidth = false; h.ChildForceExpandHeight = false; h.ChildForceExpandWidth = false;
        return rt.SceneObject;
    }
}

public static partial class ScreensContent
{
    /// <summary>
    /// Implements a partial method declared in another part of the class. The language drops calls
    /// to such a method when it has no body, so removing this line would leave the templates
    /// unregistered without a compile error.
    /// </summary>
    static partial void RegisterGameplay(GameEngine engine) => GameplayTemplates.Register(engine);
}
