/*
 * Builds the action menus once per item category, then shows, marks and moves them for whatever is
 * selected. BuildActionMenus has to run first: it fills dictMenuActionBars with one hidden menu
 * per category and dictButtonsActionUI with the buttons, keyed by category and action.
 * ShowMenuAction then switches between those menus and sets the on-marks and side panels from the
 * selected object's state. In the circle layout a coroutine, held in corouActionFollow, also keeps
 * the shared container over the object. Button presses resolve their target when they happen, so
 * the menus hold no reference to an object.
 */
using System.Collections;
using System.Numerics;
using Brumwick.Engine;
using TovanFramework;

namespace Brumwick;

// The action menu of the selected object or selection, in the bar layout or the circle layout.
public sealed partial class UIGameplay
{
    /// <summary>
    /// Child names looked up in the spawned templates; a child that isn't found is skipped. The
    /// prefix forms a button's own name, such as "Action_Active".
    /// </summary>
    public const string NameOnMark = "On", NameContent = "Content", NameText = "Text", NameIconShadow = "IconShadow",
        NameTextShadow = "TextShadow", NameActionPrefix = "Action_";
    /// <summary>
    /// Optional: when nothing loads from this path, the outer ring is built without separators.
    /// </summary>
    public const string PathSeparator = "UI/Gameplay/SeparatorCircle";

    void BuildActionMenus()
    {
        var container = rectContainMenuAction;
        var data = Mgr?.gameDataMgr;
        if (container == null || data == null) return;
        var side = TransformUtils.FindDeep(container.Transform, NameSideAction)?.GetComponent<RectTransform>();
        if (side != null) side.AnchoredPosition = new Vector2(IsCircleLayout ? 450 : 350, float.NaN);
        // The centred pivot makes the position that PlaceActionMenuAt assigns the middle of the
        // ring, not a corner. The background image is switched off so that only the buttons cover
        // the map.
        if (IsCircleLayout)
        {
            container.Pivot = new Vector2(0.5f, 0.5f);
            container.AnchorMin = container.AnchorMax = new Vector2(0.5f, 0.5f);
            container.SizeDelta = new Vector2(350, 350);
            var bg = container.SceneObject.GetComponent<Image>();
            if (bg != null) bg.Enabled = false;
            // The ring floats over the map and over the other controls.
            container.Transform.SetAsLastSibling();
        }
        // A builder returns null when its templates are missing. That category then has no entry,
        // and ShowMenuAction finds no menu to show for it.
        foreach (var (c, _) in data.dictActionOfCategoryItem)
        {
            var menu = IsCircleLayout ? BuildCircleMenu(c, data) : BuildBarMenu(c, data);
            if (menu == null) continue;
            menu.SetActive(false);
            dictMenuActionBars[c] = menu;
        }
    }

    /// <summary>
    /// Lays out two rings. Inner buttons are spread by index and total, so the inner rows are
    /// counted before any is placed; outer buttons use the angle stored in their row. With five
    /// rows, two of them isOfRound2, count is 3 and the inner buttons get indexes 0, 1 and 2
    /// wherever the outer rows fall in the list.
    /// </summary>
    SceneObject BuildCircleMenu(CategoryItem c, GameDataMgr data)
    {
        if (menuActionCircleTemplate == null || itemActionCircleTemplate == null) return null;
        var rows = data.GetActionsOfCategory(c);
        int count = 0;
        foreach (var r in rows) if (!r.isOfRound2) count++;
        var separator = GameResources.Load<SceneTemplate>(PathSeparator);
        var menu = ObjectPool.Spawn(menuActionCircleTemplate);
        menu.Transform.SetParent(rectContainMenuAction.Transform, false);
        menu.Transform.LocalScale = Vector2.One;
        int i = 0;
        foreach (var row in rows)
        {
            var button = ObjectPool.Spawn(itemActionCircleTemplate);
            button.Transform.SetParent(menu.Transform, false);
            button.Transform.LocalScale = Vector2.One;
            button.Name = NameActionPrefix + row.actionId;
            DecorateActionButton(button, row, NameIcon, NameIconShadow, NameText, NameTextShadow);
            var rt = button.GetComponent<RectTransform>();
            if (row.isOfRound2)
            {
                var point = MenuLayout.OuterRingPosition(row.angleOfCircle);
                if (separator != null)
                {
                    var sep = ObjectPool.Spawn(separator);
                    sep.Transform.SetParent(menu.Transform, false);
                    // First among the siblings, so the separator is drawn behind the buttons,
                    // including the one that shares its point.
                    sep.Transform.SetAsFirstSibling();
                    var srt = sep.GetComponent<RectTransform>();
                    srt.AnchoredPosition = point;
                    srt.LocalRotation = MenuLayout.OuterRingSeparatorRotation(row.angleOfCircle);
                }
                rt.AnchoredPosition = point;
            }
            else
            {
                rt.AnchoredPosition = MenuLayout.InnerRingPosition(i, count);
                i++;
            }
            RegisterActionButton(c, row.actionId, button);
        }
        return menu;
    }

    /// <summary>
    /// Builds a stretched menu whose buttons sit in groups, then sizes the groups and the content
    /// from the number of buttons. Without a Content child the menu is returned with no buttons.
    /// </summary>
    SceneObject BuildBarMenu(CategoryItem c, GameDataMgr data)
    {
        if (menuActionTemplate == null || itemActionTemplate == null || groupItemAction == null) return null;
        var menu = ObjectPool.Spawn(menuActionTemplate);
        menu.Transform.SetParent(rectContainMenuAction.Transform, false);
        var menuRect = menu.GetComponent<RectTransform>();
        menuRect.AnchorMin = Vector2.Zero; menuRect.AnchorMax = Vector2.One;
        menuRect.OffsetMin = Vector2.Zero; menuRect.OffsetMax = Vector2.Zero;
        menuRect.LocalScale = Vector2.One;
        var content = ChildOf(menu.Transform, NameContent)?.GetComponent<RectTransform>();
        if (content == null) return menu;
        var title = ChildOf(menu.Transform, NameMenuTitle)?.GetComponent<Text>();
        if (title != null) title.Content = c.ToString();
        var rows = data.GetActionsOfCategory(c);
        // Parallel lists: counts[g] is the number of buttons in groups[g].
        var groups = new List<RectTransform>();
        var counts = new List<int>();
        SceneObject group = null;
        for (int r = 0; r < rows.Count; r++)
        {
            // A row is compared with the one just before it, so rows of one category must be
            // adjacent to share a group. Categories A, A, B, A give three groups, with counts 2, 1
            // and 1.
            if (r == 0 || rows[r].category != rows[r - 1].category)
            {
                group = ObjectPool.Spawn(groupItemAction);
                group.Transform.SetParent(content.Transform, false);
                group.Transform.LocalScale = Vector2.One;
                groups.Add(group.GetComponent<RectTransform>());
                counts.Add(0);
            }
            var button = ObjectPool.Spawn(itemActionTemplate);
            button.Transform.SetParent(group.Transform, false);
            button.Transform.LocalScale = Vector2.One;
            button.Name = NameActionPrefix + rows[r].actionId;
            DecorateActionButton(button, rows[r], NameIcon, null, NameText, null);
            RegisterActionButton(c, rows[r].actionId, button);
            counts[^1]++;
        }
        // Heights can be set only now that the counts are final; the widths keep the template's
        // value.
        for (int g = 0; g < groups.Count; g++)
            groups[g].SizeDelta = new Vector2(groups[g].SizeDelta.X, MenuLayout.ActionGroupHeight(counts[g]));
        // The content height has to include the gaps its layout group puts between groups, taken
        // as 0 when there is no such group.
        float spacing = content.SceneObject.GetComponent<VerticalLayoutGroup>()?.Spacing ?? 0;
        content.SizeDelta = new Vector2(content.SizeDelta.X, MenuLayout.ActionContentHeight(counts, spacing));
        return menu;
    }

    /// <summary>
    /// Fills in a button from its data row. A null child name means the layout has no such part,
    /// which is how the bar leaves out the shadows; where there is a shadow, it gets the same
    /// sprite or text as the main child.
    /// </summary>
    static void DecorateActionButton(SceneObject button, DataAction row, string icon, string iconShadow, string text, string textShadow)
    {
        ChildOf(button.Transform, NameOnMark)?.SetActive(false);
        // A row without a sprite path keeps the template's picture. A path that yields no sprite
        // falls back to the icon drawn for the action.
        if (!string.IsNullOrEmpty(row.spritePath))
        {
            var sprite = LoadOwnSprite(row.spritePath) ?? ScreenIcons.Get(row.actionId);
            foreach (var n in new[] { icon, iconShadow })
                if (n != null && ChildOf(button.Transform, n)?.GetComponent<Image>() is { } img) img.Sprite = sprite;
        }
        foreach (var n in new[] { text, textShadow })
            if (n != null && ChildOf(button.Transform, n)?.GetComponent<Text>() is { } t) t.Content = row.name;
    }

    /// <summary>
    /// Indexes the button and wires its input. The handlers pass a null target, meaning the object
    /// selected at the time of the press. Active alone also gets press and release handlers,
    /// because it is the one action that can be held.
    /// </summary>
    void RegisterActionButton(CategoryItem c, ActionType a, SceneObject button)
    {
        dictButtonsActionUI[(c, a)] = button.Transform;
        button.GetComponent<Button>()?.OnClick.AddListener(() => OnClickAction(c, a, null));
        if (a == ActionType.Active)
        {
            var trigger = button.GetComponent<EventTrigger>() ?? button.AddComponent(new EventTrigger());
            trigger.AddListener(PointerEventType.PressDown, () => PressActionButton(c, a, null));
            trigger.AddListener(PointerEventType.PressUp, () => ReleaseActionButton(c, a, null));
        }
    }

    /// <summary>Opens the action menu of a category for the selected object, or for the selection.</summary>
    public void ShowMenuAction(CategoryItem c)
    {
        var gameplay = Gameplay;
        // The follow must start before the container is shown below, because the coroutine begins
        // by hiding it; started afterwards, it would leave the menu hidden. The bar layout hides
        // the item menu instead.
        if (IsCircleLayout) { if (gameplay?.objectSelected != null) StartActionMenuFollow(gameplay.objectSelected.Transform); }
        else rectContainMenuItem?.SceneObject.SetActive(false);
        rectContainMenuAction?.SceneObject.SetActive(true);
        HidePanelSetTeam();
        // Hiding all the menus first leaves at most one visible, and none when the category has no
        // menu.
        foreach (var (_, menu) in dictMenuActionBars) menu.SetActive(false);
        if (dictMenuActionBars.TryGetValue(c, out var shown)) shown.SetActive(true);

        var selection = gameplay?.multilObjectSelected;
        // A selection of one falls through to the single-object path. For two or more, no object's
        // state is read, so the panels that reflect one object's state are closed.
        if (selection != null && selection.Count >= 2)
        {
            HidePanelGravity();
            HidePanelResize();
            HidePanelRangeAttack();
            if (c == CategoryItem.Living && dictButtonsActionUI.TryGetValue((c, ActionType.Controll), out var control))
            {
                // One living body part in the selection is enough to offer Controll; destroyed
                // entries are skipped before IsBodyPart touches them.
                bool anyPart = false;
                foreach (var o in selection) if (o != null && !o.IsDestroyed && IsBodyPart(o)) { anyPart = true; break; }
                control.SceneObject.SetActive(anyPart);
            }
            // Every category starts a multi-selection from "off": a mark left from an earlier selection would
            // otherwise decide what the next click toggles.
            if (Mgr.gameDataMgr.dictActionOfCategoryItem.TryGetValue(c, out var list))
                foreach (var a in list) SetMark(c, a, false);
            return;
        }

        var target = gameplay?.objectSelected == null ? null : ActionOf(gameplay.objectSelected);
        if (target == null) return;
        foreach (var (a, on) in target.GetStateAllAction())
        {
            // An object may report actions this category has no button for. Skipping them also
            // stops them from opening or closing a panel.
            if (!dictButtonsActionUI.ContainsKey((c, a))) continue;
            SetMark(c, a, on);
            // These three actions have a settings panel, which is open exactly while the action is
            // on.
            switch (a)
            {
                case ActionType.AutoAttack: if (on) ShowPanelRangeAttack(); else HidePanelRangeAttack(); break;
                case ActionType.ChangeGravity: if (on) ShowPanelGravity(); else HidePanelGravity(); break;
                case ActionType.Resize: if (on) ShowPanelResize(); else HidePanelResize(); break;
            }
        }
        // Closes a range panel left open by a human when the new category has no AutoAttack button
        // to do it in the loop. It comes last, so it overrides the loop.
        if (c != CategoryItem.Living) HidePanelRangeAttack();
    }

    /// <summary>
    /// Stops the follow too, so the coroutine doesn't go on moving a hidden container.
    /// </summary>
    public void HideMenuAction()
    {
        rectContainMenuAction?.SceneObject.SetActive(false);
        StopActionFollow();
    }

    /// <summary>
    /// In the circle layout this hides just the item menu; the ring and its follow carry on.
    /// </summary>
    public void HideMenuActionAndMenuItem()
    {
        if (!IsCircleLayout) rectContainMenuAction?.SceneObject.SetActive(false);
        rectContainMenuItem?.SceneObject.SetActive(false);
    }

    public void ForceShowMenuItem() => rectContainMenuItem?.SceneObject.SetActive(true);

    /// <summary>
    /// Ends the earlier follow first, so two coroutines never compete for the container's position.
    /// </summary>
    public void StartActionMenuFollow(Transform target)
    {
        StopActionFollow();
        corouActionFollow = StartRoutine(CoActionMenuFollow(target));
    }

    void StopActionFollow()
    {
        if (corouActionFollow != null) StopRoutine(corouActionFollow);
        corouActionFollow = null;
    }

    /// <summary>
    /// Moves the container to the target on every pass until stopped. It also ends by itself: once
    /// the target is gone it hides the menu and clears its own handle, so StopActionFollow won't
    /// try to stop a finished routine.
    /// </summary>
    IEnumerator CoActionMenuFollow(Transform target)
    {
        rectContainMenuAction.SceneObject.SetActive(false);
        while (true)
        {
            // Checked on each pass before Position is read, since the object can be destroyed
            // while its menu is open.
            if (target == null || target.SceneObject.IsDestroyed)
            {
                rectContainMenuAction.SceneObject.SetActive(false);
                corouActionFollow = null;
                yield break;
            }
            PlaceActionMenuAt(target.Position);
            yield return null;
        }
    }

    /// <summary>Puts the circle menu over a world point, kept inside the clamp box.</summary>
    internal void PlaceActionMenuAt(Vector2 world)
    {
        var camera = Mgr?.mainCamera ?? Camera.Main;
        var root = GetComponent<RectTransform>();
        if (camera == null || root == null) return;
        // Goes from world to screen to the root's local space, then clamps. If the point can't be
        // converted, the menu stays where it was.
        var screen = camera.WorldToScreenPoint(world);
        if (!RectUtility.ScreenPointToLocalPoint(root, screen, out var local)) return;
        rectContainMenuAction.AnchoredPosition = MenuLayout.Clamp(local, (minXMenuAction, maxXMenuAction, minYMenuAction, maxYMenuAction));
    }

    public void PressActionButton(CategoryItem c, ActionType a, IObjectAction target) => HoldActionButton(a, target, true);
    public void ReleaseActionButton(CategoryItem c, ActionType a, IObjectAction target) => HoldActionButton(a, target, false);

    /// <summary>
    /// Shared by press and release. An explicit target wins over the selected object; with neither,
    /// it returns before anything is requested. Actions other than Active stop at the second check.
    /// </summary>
    void HoldActionButton(ActionType a, IObjectAction target, bool press)
    {
        var selected = Gameplay?.objectSelected;
        if (target == null && (selected == null || selected.IsDestroyed)) return;
        RequestInterstitial();
        var t = target ?? ActionOf(selected);
        if (t == null || a != ActionType.Active) return;
        if (press) t.HoldActive(); else t.StopHoldActive();
    }

    /// <summary>
    /// Does nothing when the button or its mark doesn't exist, so callers can pass any pair.
    /// </summary>
    void SetMark(CategoryItem c, ActionType a, bool on)
    {
        if (dictButtonsActionUI.TryGetValue((c, a), out var b)) ChildOf(b, NameOnMark)?.SetActive(on);
    }

    /// <summary>
    /// Reads the mark's own flag, so it can be true while the menu around it is hidden.
    /// </summary>
    internal bool IsMarkShown(CategoryItem c, ActionType a)
        => dictButtonsActionUI.TryGetValue((c, a), out var b) && (ChildOf(b, NameOnMark)?.ActiveSelf ?? false);

    /// <summary>
    /// Turns a null or destroyed object into null, as ControllerOf does, so callers need a single
    /// null check. IsBodyPart makes no such check and relies on its caller for it.
    /// </summary>
    static IObjectAction ActionOf(SceneObject o) => o == null || o.IsDestroyed ? null : o.GetComponent<IObjectAction>();
    static IObjectController ControllerOf(SceneObject o) => o == null || o.IsDestroyed ? null : o.GetComponent<IObjectController>();
    static bool IsBodyPart(SceneObject o) => o.GetComponent<ISessionBodyPart>() != null;
}
