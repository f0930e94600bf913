/*
 * Builds a menu of item buttons for each category whose tab is found, and runs the tabs, the
 * choice of items and the NEW marks. BuildItemMenus fills the dictionaries of tabs, menus and
 * buttons that the other methods look things up in, so it has to come first. A tab click goes to
 * SelectCategoryTab, which swaps the visible menu and paints icons still waiting. An item click
 * goes to OnClickItemButton, which passes the choice to Gameplay and keeps it in
 * lastWeaponSelected.
 */
using System.Numerics;
using Brumwick.Engine;
using TovanFramework;

namespace Brumwick;

// The category tabs and the item menus of the play screen.
public sealed partial class UIGameplay
{
    public const string NameTabPrefix = "Tab_", NameSelectMark = "Select", NameNewMark = "New", NameMenuTitle = "Title",
        NameItemGrid = "Grid", NameItemName = "Name";
    public const string AnalyticsSelectTab = "select_tab", AnalyticsSelectItem = "select_item", AnalyticsFlipItems = "flip_items",
        AnalyticsParamName = "name";

    void BuildItemMenus()
    {
        var data = Mgr?.gameDataMgr;
        foreach (var c in Enum.GetValues<CategoryItem>())
        {
            // This one flag picks the tab holder, the dictionary, the templates and the container,
            // so a category belongs wholly to one side.
            bool right = menuSideRight.Contains(c);
            var tabHolder = right ? goTopRight : goContainTabItem;
            // The tab is found by name: the category Living needs a child called "Tab_Living".
            var tabObject = tabHolder == null ? null : ChildOf(tabHolder.Transform, NameTabPrefix + c);
            var tab = tabObject?.GetComponent<Button>();
            // Without a tab the whole category is skipped, so it has no menu and no item buttons
            // either.
            if (tab == null) { Log.Warn($"play screen: tab of {c} not found"); continue; }
            (right ? dictTabMenuRight : dictTabMenuLeft)[c] = tabObject;
            var category = c;
            tab.OnClick.AddListener(() => SelectCategoryTab(category, false));

            var menuTemplate = right ? menuToolTemplate : menuItemTemplate;
            var container = right ? rectContainMenuTool : rectContainMenuItem;
            // The tab is already registered and clickable at this point; its click then finds no
            // menu group to show.
            if (menuTemplate == null || container == null) continue;
            var menu = ObjectPool.Spawn(menuTemplate);
            menu.Transform.SetParent(container.Transform, false);
            var menuRect = menu.GetComponent<RectTransform>();
            // Anchors at opposite corners with zero offsets stretch the menu over its whole
            // container, whatever size the template had.
            menuRect.AnchorMin = Vector2.Zero; menuRect.AnchorMax = Vector2.One;
            menuRect.OffsetMin = Vector2.Zero; menuRect.OffsetMax = Vector2.Zero;
            menuRect.LocalScale = Vector2.One;
            var title = ChildOf(menu.Transform, NameMenuTitle)?.GetComponent<Text>();
            if (title != null) title.Content = c.ToString();
            var grid = ChildOf(menu.Transform, NameItemGrid)?.GetComponent<RectTransform>();
            var buttonTemplate = right ? itemToolTemplate : itemTemplate;
            if (grid != null && buttonTemplate != null && data != null)
                foreach (var id in data.GetItemsOfCategory(c)) BuildItemButton(c, id, data.GetItemData(id), buttonTemplate, grid, tabObject);
            menu.SetActive(false);
            // grid may be null here, so readers of the entry have to test it.
            dictMenuGroupItems[c] = (tab, menu, grid);
        }
    }

    void BuildItemButton(CategoryItem c, ObjectId id, DataWeapon row, SceneTemplate template, RectTransform grid, SceneObject tab)
    {
        // Such an item gets no button and no entry in dictButtonWeapons, so later mark changes for
        // it do nothing.
        if (string.IsNullOrEmpty(row.spriteUIPath)) return;
        var button = ObjectPool.Spawn(template);
        button.Transform.SetParent(grid.Transform, false);
        button.Transform.LocalScale = Vector2.One;
        button.Name = id.ToString();
        // A hidden item still has its button in the grid and in the dictionary.
        if (row.isHideItem) button.SetActive(false);
        var icon = ChildOf(button.Transform, NameIcon)?.GetComponent<Image>();
        var label = ChildOf(button.Transform, NameItemName);
        if (label?.GetComponent<Text>() is { } text) text.Content = row.name;
        var sprite = LoadOwnSprite(row.spriteUIPath);
        // With a picture of its own the item needs no name; otherwise the category picture and the
        // name stand in until PaintItemIcons runs.
        if (sprite != null) { if (icon != null) icon.Sprite = sprite; label?.SetActive(false); }
        else
        {
            // Painted from the item's own sprites when its menu is first shown (entering a map stays quick).
            if (icon != null) icon.Sprite = ScreenIcons.Get(c);
            label?.SetActive(true);
            if (!iconsToPaint.TryGetValue(c, out var list)) iconsToPaint[c] = list = new List<(ObjectId, Image, SceneObject)>();
            list.Add((id, icon, label));
        }
        bool isNew = IsNewItem(id);
        ChildOf(button.Transform, NameNewMark)?.SetActive(isNew);
        // One new item is enough to light the tab; OnClickNewItem puts it out again.
        if (isNew) ChildOf(tab.Transform, NameNewMark)?.SetActive(true);
        // The press starts a drag out of the menu: the button carries its item.
        var drag = button.GetComponent<ItemUIEventController>() ?? button.AddComponent(new ItemUIEventController());
        // Set for a component that came with the button as well as for an added one, so a reused
        // button cannot drag its earlier item.
        drag.idItem = id;
        var category = c;
        button.GetComponent<Button>()?.OnClick.AddListener(() => OnClickItemButton(category, id));
        dictButtonWeapons[id] = button.Transform;
    }

    /// <summary>
    /// Filled by BuildItemButton and emptied by PaintItemIcons, one list per category. Icon and
    /// label can be null when the template lacks them.
    /// </summary>
    readonly Dictionary<CategoryItem, List<(ObjectId id, Image icon, SceneObject label)>> iconsToPaint = new();

    /// <summary>Paints the icons of a category's items that have no picture of their own; once per category.</summary>
    void PaintItemIcons(CategoryItem c)
    {
        // Taking the list out before painting is what limits this to one run; an icon that fails
        // is not tried again.
        if (!iconsToPaint.Remove(c, out var list)) return;
        foreach (var (id, icon, label) in list)
        {
            var sprite = ItemIcons.Get(id);
            if (sprite == null) continue; // keeps the category picture and the name
            if (icon != null) icon.Sprite = sprite;
            label?.SetActive(false);
        }
    }

    /// <summary>Sizes each grid's parent for its buttons: three to a row, 83 units a row, 150 of header.</summary>
    void SizeItemGrids()
    {
        foreach (var (_, entry) in dictMenuGroupItems)
        {
            var parent = entry.grid?.ParentRect;
            // Also catches a missing grid, since its parent is then null; the grid can be used
            // without a test below. The buttons must exist by now, because the height comes from
            // their count.
            if (parent == null) continue;
            parent.SizeDelta = new Vector2(parent.SizeDelta.X, MenuLayout.ItemGridParentHeight(entry.grid.Transform.ChildCount));
        }
    }

    public void SelectCategoryTab(CategoryItem c, bool noAd)
    {
        // noAd drops only the ad request; the event is still logged and the tab still changes.
        if (!noAd) RequestInterstitial();
        AnalyticsMgr.LogEventWithParams(AnalyticsSelectTab, new[] { (AnalyticsParamName, c.ToString()) });
        // The right side leaves categorySelected alone, so FlipCategoryItems keeps working on the
        // last left category.
        if (menuSideRight.Contains(c))
        {
            if (rectContainMenuTool != null)
                foreach (var child in rectContainMenuTool.Transform.Children)
                    if (child.SceneObject.ActiveSelf) child.SceneObject.SetActive(false);
            foreach (var (_, tab) in dictTabMenuRight) ChildOf(tab.Transform, NameSelectMark)?.SetActive(false);
            if (dictTabMenuRight.TryGetValue(c, out var mine)) ChildOf(mine.Transform, NameSelectMark)?.SetActive(true);
        }
        else
        {
            categorySelected = c;
            rectContainMenuItem?.SceneObject.SetActive(true);
            rectContainMenuAction?.SceneObject.SetActive(false);
            // Runs over the menus of both sides, so choosing a left tab also closes an open right
            // menu.
            foreach (var (_, entry) in dictMenuGroupItems)
                if (entry.menu != null && entry.menu.ActiveSelf) entry.menu.SetActive(false);
            foreach (var (_, tab) in dictTabMenuLeft) ChildOf(tab.Transform, NameSelectMark)?.SetActive(false);
            if (dictTabMenuLeft.TryGetValue(c, out var mine)) ChildOf(mine.Transform, NameSelectMark)?.SetActive(true);
        }
        // Has to follow the hiding above, which would otherwise switch this menu off again.
        if (dictMenuGroupItems.TryGetValue(c, out var group)) group.menu?.SetActive(true);
        PaintItemIcons(c);
        ShowMenuItem(true);
    }

    /// <summary>Slides the item menu in (show) or out; the Power and Tool menus stay where they are.</summary>
    public void ShowMenuItem(bool show)
    {
        var arrow = bt_ShowHideMenuItem == null ? null : ChildOf(bt_ShowHideMenuItem.Transform, NameArrow)?.GetComponent<RectTransform>();
        if (arrow != null)
        {
            // Running tweens are stopped first, so a quick second toggle does not leave two of
            // them pulling the arrow in different directions.
            arrow.KillTweens();
            arrow.Transform.KillTweens();
            arrow.Transform.TweenLocalRotate(show ? 0 : 180, 0.3f).SetEase(Ease.Linear);
        }
        if (rectContainMenuItem != null)
        {
            rectContainMenuItem.KillTweens();
            rectContainMenuItem.TweenAnchorPosY(show ? targetYShowMenuItem : targetYHideMenuItem, 0.3f).SetEase(Ease.Linear);
        }
        // Changes at once, not when the slide ends, so it tells where the menu is heading.
        isShowingItemMenu = show;
    }

    public void FlipCategoryItems()
    {
        AnalyticsMgr.LogEvent(AnalyticsFlipItems);
        // Flipped before the menu is looked up, so the new state is kept even if the category has
        // no grid.
        flipStatus[categorySelected] = !flipStatus[categorySelected];
        bool mirrored = flipStatus[categorySelected];
        if (!dictMenuGroupItems.TryGetValue(categorySelected, out var entry) || entry.grid == null) return;
        // Only the picture turns: the button, its name, its marks and its place in the grid stay as they are.
        foreach (var child in entry.grid.Transform.Children)
        {
            var t = ChildDirect(child, NameIcon);
            if (t == null) continue;
            t.KillTweens();
            // Starts from the current X scale, so a flip interrupted halfway turns back from
            // there; Y is left as it is. SetTarget ties the tween to t, which lets KillTweens find
            // it on the next flip.
            Tween.To(() => t.LocalScale.X, x => t.LocalScale = new Vector2(x, t.LocalScale.Y), mirrored ? -1 : 1, 0.2f).SetTarget(t);
        }
    }

    /// <summary>Listed as new by the remote list and not yet seen on this device.</summary>
    public bool IsNewItem(ObjectId id) => PrefsData.IsNewItem(id) && (Mgr?.gameDataMgr?.IsListedAsNew(id) ?? false);

    /// <summary>An item was chosen for the first time: its NEW mark goes, and its tab's once no item of it is new.</summary>
    public void OnClickNewItem(ObjectId id)
    {
        // Must come before the scan below, which goes by the marks shown: this item's own mark
        // would otherwise keep the tab's lit.
        if (dictButtonWeapons.TryGetValue(id, out var button)) ChildOf(button, NameNewMark)?.SetActive(false);
        var data = Mgr?.gameDataMgr;
        if (data == null) return;
        var c = data.GetCategoryOfItem(id);
        bool anyNew = false;
        foreach (var other in data.GetItemsOfCategory(c))
            if (dictButtonWeapons.TryGetValue(other, out var b) && (ChildOf(b, NameNewMark)?.ActiveSelf ?? false)) { anyNew = true; break; }
        // Reached with anyNew false also when no other item has a button, and the tab's mark goes
        // then too.
        if (!anyNew && dictMenuGroupItems.TryGetValue(c, out var entry) && entry.tab != null)
            ChildOf(entry.tab.Transform, NameNewMark)?.SetActive(false);
    }

    public void OnClickItemButton(CategoryItem c, ObjectId id)
    {
        AnalyticsMgr.LogEventWithParams(AnalyticsSelectItem, new[] { (AnalyticsParamName, id.ToString()) });
        RequestInterstitial();
        // A repeated click toggles. lastWeaponSelected is not reset on release, so clicking one
        // item three times chooses it, drops it and chooses it again.
        if (id == lastWeaponSelected)
        {
            // The session's own choice decides (the mark mirrors it), so a mark left stale cannot invert the toggle.
            bool chosen = Gameplay != null ? Gameplay.itemSelected == id : IsItemSelectMarkShown(id);
            if (chosen)
            {
                // Dropping the choice is expressed as choosing ObjectId.None under Living,
                // whatever category the item came from.
                Gameplay?.ClickItem(CategoryItem.Living, ObjectId.None);
                SetItemSelectMark(id, false);
            }
            else
            {
                Gameplay?.ClickItem(c, id);
                SetItemSelectMark(id, true);
            }
            return;
        }
        // Only a change of item gets here; repeated clicks neither show the toast nor mark the
        // item as seen again.
        PrefsData.MarkItemSeen(id);
        var data = Mgr?.gameDataMgr;
        if (data != null && data.dictDataWeapons.TryGetValue(id, out var row)) ShowToast(row.name);
        // None means there was no earlier choice, so there is no mark to take away.
        if (lastWeaponSelected != ObjectId.None) SetItemSelectMark(lastWeaponSelected, false);
        SetItemSelectMark(id, true);
        Gameplay?.ClickItem(c, id);
        // Stored last, so while ClickItem runs the field still names the previous item.
        lastWeaponSelected = id;
    }

    void SetItemSelectMark(ObjectId id, bool on)
    {
        if (dictButtonWeapons.TryGetValue(id, out var b)) ChildOf(b, NameSelectMark)?.SetActive(on);
    }

    /// <summary>
    /// Answers false for an item without a button or mark; OnClickItemButton relies on it only when
    /// there is no session.
    /// </summary>
    internal bool IsItemSelectMarkShown(ObjectId id)
        => dictButtonWeapons.TryGetValue(id, out var b) && (ChildOf(b, NameSelectMark)?.ActiveSelf ?? false);
}
