/*
 * Builds two copies of a button bar for each category in the game data's mini-action table, one
 * under each of the container's first two children. BuildMiniActionBars runs from FindComponents
 * and fills dictMenuMiniActions and dictButtonMiniActions. ShowMenuMiniAction and
 * HideMenuMiniAction then work with these ready bars and set or clear objectHolding, which the
 * button handlers read when they are pressed. Code that changes a button's look has to change both
 * copies.
 */
using System.Numerics;
using Brumwick.Engine;
using TovanFramework;

namespace Brumwick;

// The mini-action bar shown while the player holds an object: one copy in each of the container's two slots.
public sealed partial class UIGameplay
{
    public const string NameContainMiniAction = "ContainMiniAction", NameQuickHold = "bt_QuickHold";
    public const string PathMiniBarFirst = "UI/Gameplay/MiniBarLeft", PathMiniBarSecond = "UI/Gameplay/MiniBarRight";

    /// <summary>
    /// Needs itemActionTemplate and rectContainMiniAction to be set already. If one of them, a
    /// slot, the game data or a bar template is missing, it returns with both dictionaries empty,
    /// and ShowMenuMiniAction then finds no bars to show.
    /// </summary>
    void BuildMiniActionBars()
    {
        var data = Mgr?.gameDataMgr;
        if (rectContainMiniAction == null || rectContainMiniAction.Transform.ChildCount < 2 || data == null || itemActionTemplate == null) return;
        var firstTemplate = GameResources.Load<SceneTemplate>(PathMiniBarFirst);
        var secondTemplate = GameResources.Load<SceneTemplate>(PathMiniBarSecond);
        if (firstTemplate == null || secondTemplate == null) return;
        var slot0 = rectContainMiniAction.Transform.GetChild(0);
        var slot1 = rectContainMiniAction.Transform.GetChild(1);
        foreach (var (c, actions) in data.dictMiniActionOfCategoryItem)
        {
            var first = SpawnStretched(firstTemplate, slot0);
            var second = SpawnStretched(secondTemplate, slot1);
            foreach (var a in actions)
            {
                var b0 = SpawnMiniButton(c, a, first, data);
                var b1 = SpawnMiniButton(c, a, second, data);
                // Both copies are stored under one key, so SetMiniMarks reaches the two buttons
                // with a single lookup.
                dictButtonMiniActions[(c, a)] = (b0.Transform, b1.Transform);
            }
            dictMenuMiniActions[c] = (first, second);
        }
    }

    static SceneObject SpawnStretched(SceneTemplate template, Transform slot)
    {
        var o = ObjectPool.Spawn(template);
        o.Transform.SetParent(slot, false);
        var rt = o.GetComponent<RectTransform>();
        // Anchors from zero to one with zero offsets make the bar fill its slot, so the size
        // FitMiniSlot gives the slot also sizes the bar.
        rt.AnchorMin = Vector2.Zero; rt.AnchorMax = Vector2.One;
        rt.OffsetMin = Vector2.Zero; rt.OffsetMax = Vector2.Zero;
        rt.LocalScale = Vector2.One;
        return o;
    }

    SceneObject SpawnMiniButton(CategoryItem c, ActionType a, SceneObject bar, GameDataMgr data)
    {
        var b = ObjectPool.Spawn(itemActionTemplate);
        b.Transform.SetParent(bar.Transform, false);
        b.Transform.LocalScale = Vector2.One;
        // The quick-hold button gets a fixed name because ShowMenuMiniAction finds it by that name
        // to show or hide it.
        b.Name = a == ActionType.QuickHoldWeapon ? NameQuickHold : NameActionPrefix + a;
        b.GetComponent<RectTransform>().SizeDelta = new Vector2(MenuLayout.MiniButtonSize, MenuLayout.MiniButtonSize);
        var icon = ChildOf(b.Transform, NameIcon)?.GetComponent<Image>();
        if (icon?.SceneObject.GetComponent<RectTransform>() is { } iconRect)
        {
            // No caption below it: the icon takes the middle of the button.
            iconRect.AnchoredPosition = Vector2.Zero;
            iconRect.SizeDelta = new Vector2(MenuLayout.MiniButtonSize * 0.66f);
        }
        // An action with a data row but no loadable sprite falls back to ScreenIcons; an action
        // without a row keeps the icon the template came with.
        if (icon != null && data.dictDataActions.TryGetValue(a, out var row))
            icon.Sprite = LoadOwnSprite(row.spritePath) ?? ScreenIcons.Get(a);
        ChildOf(b.Transform, NameText)?.SetActive(false); // the mini buttons carry no caption
        ChildOf(b.Transform, NameOnMark)?.SetActive(false);
        // The lambda captures c and a, but reads the objectHolding field at click time, so one
        // button serves whichever object is held then.
        b.GetComponent<Button>()?.OnClick.AddListener(() => OnClickAction(c, a, objectHolding));
        // Active also needs the moments of press and release, which a click does not give, so it
        // uses an event trigger and adds one if the template has none.
        if (a == ActionType.Active)
        {
            var trigger = b.GetComponent<EventTrigger>() ?? b.AddComponent(new EventTrigger());
            trigger.AddListener(PointerEventType.PressDown, () => PressActionButton(c, a, objectHolding));
            trigger.AddListener(PointerEventType.PressUp, () => ReleaseActionButton(c, a, objectHolding));
        }
        return b;
    }

    public void ShowMenuMiniAction(CategoryItem category, IObjectAction held, IObjectController holder)
    {
        objectHolding = held;
        // Hiding all bars before the lookup means a category without mini actions leaves none of
        // them visible.
        foreach (var (_, pair) in dictMenuMiniActions) { pair.first.SetActive(false); pair.second.SetActive(false); }
        if (!dictMenuMiniActions.TryGetValue(category, out var bars)) return;
        bars.first.SetActive(true);
        bars.second.SetActive(true);
        // Testing the first copy is enough, since both are built from the same action list. With a
        // null holder the button keeps its current visibility.
        if (holder != null && ChildDirect(bars.first.Transform, NameQuickHold) != null)
        {
            bool canHold = holder.IsHumanCanHold();
            ChildDirect(bars.first.Transform, NameQuickHold)?.SceneObject.SetActive(canHold);
            ChildDirect(bars.second.Transform, NameQuickHold)?.SceneObject.SetActive(canHold);
        }
        if (Mgr.gameDataMgr.dictMiniActionOfCategoryItem.TryGetValue(category, out var actions) && held != null)
            foreach (var a in actions) SetMiniMarks(category, a, held.GetStateAction(a));
        // Fitting comes after the quick-hold button is switched, because the width depends on
        // which buttons are active.
        FitMiniSlot(bars.first);
        FitMiniSlot(bars.second);
        animatorMiniAction?.Play(UIStateAnimator.ShowState, 0, 0);
    }

    /// <summary>The slot of a bar copy takes the length of the copy's shown buttons, growing from its corner.</summary>
    static void FitMiniSlot(SceneObject bar)
    {
        var slot = bar.Transform.Parent?.SceneObject.GetComponent<RectTransform>();
        if (slot == null) return;
        int shown = 0;
        // Hidden buttons take no space: with four buttons and quick-hold hidden, shown is 3 and
        // the slot gets MiniBarWidth(3).
        foreach (var b in bar.Transform.Children) if (b.SceneObject.ActiveSelf) shown++;
        slot.SizeDelta = new Vector2(MenuLayout.MiniBarWidth(shown), MenuLayout.MiniBarHeight);
    }

    /// <summary>
    /// The bars stay active and only the hide animation plays. Clearing objectHolding makes a later
    /// click pass null instead of the former object.
    /// </summary>
    public void HideMenuMiniAction()
    {
        animatorMiniAction?.Play(UIStateAnimator.HideState, 0, 0);
        objectHolding = null;
    }

    void SetMiniMarks(CategoryItem c, ActionType a, bool on)
    {
        if (!dictButtonMiniActions.TryGetValue((c, a), out var pair)) return;
        ChildDirect(pair.first, NameOnMark)?.SceneObject.SetActive(on);
        ChildDirect(pair.second, NameOnMark)?.SceneObject.SetActive(on);
    }

    internal bool IsMiniMarkShown(CategoryItem c, ActionType a, bool second = false)
        => dictButtonMiniActions.TryGetValue((c, a), out var pair) && (ChildDirect(second ? pair.second : pair.first, NameOnMark)?.SceneObject.ActiveSelf ?? false);

    /// <summary>
    /// Looks at immediate children only and returns the first exact name match, or null.
    /// </summary>
    static Transform ChildDirect(Transform parent, string name)
    {
        foreach (var c in parent.Children) if (c.SceneObject.Name == name) return c;
        return null;
    }

    /// <summary>The side button of the action menu closes it and brings the item menu back.</summary>
    void BindSideAction()
    {
        // In the circle layout the handler stops after the two hide calls and does not bring the
        // item menu back.
        var side = rectContainMenuAction == null ? null : ChildOf(rectContainMenuAction.Transform, NameSideAction)?.GetComponent<Button>();
        side?.OnClick.AddListener(() =>
        {
            HideMenuAction();
            HideAllMenuControll();
            if (!IsCircleLayout) ForceShowMenuItem();
        });
    }
}
