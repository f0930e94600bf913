/*
 * Carries a click on an action button to the selected objects' action interfaces and keeps the
 * on-marks and option panels in step with it. OnClickAction settles which object is meant, then
 * hands the action to Toggle, to a rule method such as WalkSitRule, or to code in its own switch.
 * All of them read the selection from the shared Gameplay session, and Selection() filters out
 * entries that are gone. Slider moves and team buttons skip OnClickAction and apply through their
 * own listeners. FindOptionPanels has to run before BindSliders, which passes over a slider that
 * has not been found.
 */
using System.Globalization;
using Brumwick.Engine;
using TovanFramework;

namespace Brumwick;

// Every action button ends here: the action reaches the selected or held objects, the on-marks follow, and the
// resize, gravity, attack-range and team panels open and close.
public sealed partial class UIGameplay
{
    /// <summary>
    /// These strings must equal the object names in the screen's scene. The code treats an object
    /// it cannot find as null and skips it, so a mistyped name shows up as a panel that never
    /// opens, not as an error.
    /// </summary>
    public const string NamePanelResize = "PanelResizeObject", NamePanelGravity = "PanelChangeGravity",
        NamePanelRange = "PanelChangeRangeAttack", NamePanelTeam = "PanelSetTeam", NameSliderGravity = "SliderGravity",
        NameSliderRange = "SliderRangeAttack", NameTxtGravity = "TxtGravity", NameTxtRange = "TxtRangeAttack",
        NameTeamMark = "Mark";
    /// <summary>
    /// The placeholder receives a whole percentage, so a gravity of 1.5 reads "Gravity 150%".
    /// </summary>
    public const string GravityLabelFormat = "Gravity {0}%";
    public const string AnalyticsMenuAction = "menu_action", AnalyticsParamAction = "action";
    /// <summary>
    /// Passed for one object and for a group alike, so both aim over the same range.
    /// </summary>
    public const float AutoAimRange = 6f;

    void FindOptionPanels()
    {
        // Fields left null here are tolerated later: the show, hide and label methods test them
        // before use.
        panelChangeGravity = Child(NamePanelGravity);
        sliderGravity = ChildComponent<Slider>(NameSliderGravity);
        txt_Gravity = ChildComponent<Text>(NameTxtGravity);
        panelChangeRangeAttack = Child(NamePanelRange);
        sliderRangeAttack = ChildComponent<Slider>(NameSliderRange);
        txt_radiusAttack = ChildComponent<Text>(NameTxtRange);
    }

    void FindTeamButtons()
    {
        panelSetTeam = Child(NamePanelTeam);
        if (panelSetTeam == null) return;
        var teams = Enum.GetValues<TeamType>();
        // Child index and enum value are paired by position: child 2 sets (TeamType)2. The buttons
        // must therefore stand in the order of the enum's numbers, counted from 0. Children beyond
        // the number of teams get no listener.
        for (int i = 0; i < panelSetTeam.Transform.ChildCount && i < teams.Length; i++)
        {
            // Declared inside the loop so that each listener captures its own team; capturing i
            // would give every button the final index.
            var team = (TeamType)i;
            var child = panelSetTeam.Transform.GetChild(i);
            dictButtonSetTeams[team] = child;
            child.SceneObject.GetComponent<Button>()?.OnClick.AddListener(() => SetTeamForSelection(team));
        }
    }

    void BindSliders()
    {
        // These listeners apply the value to the objects, which is why the Show methods set the
        // sliders with SetValueWithoutNotify.
        sliderGravity?.OnValueChanged.AddListener(OnGravitySliderChanged);
        sliderRangeAttack?.OnValueChanged.AddListener(OnRangeAttackSliderChanged);
    }

    // ---- panels ----

    public void HideAllMenuControll()
    {
        // Closes the panels only; the on-marks are left alone, so Clean switches those off itself.
        HidePanelResize();
        HidePanelGravity();
        HidePanelRangeAttack();
        HidePanelSetTeam();
    }

    public void HidePanelResize() => panelResizeObject?.SetActive(false);
    public void HidePanelGravity() => panelChangeGravity?.SetActive(false);
    public void HidePanelRangeAttack() => panelChangeRangeAttack?.SetActive(false);
    public void HidePanelSetTeam() => panelSetTeam?.SetActive(false);

    /// <summary>The resize handles appear around the selection; dragging them scales the selected objects.</summary>
    public void ShowPanelResize()
    {
        panelResizeObject?.SetActive(true);
        // The handles get the whole selection list, or null when there is no session.
        panelResizeObject?.GetComponent<PivotScaleEventController>()?.SetTarget(Gameplay?.multilObjectSelected);
    }

    // Opening a panel shows the current value without applying it: nothing changes until the player moves the slider.
    public void ShowPanelGravity()
    {
        panelChangeGravity?.SetActive(true);
        var selection = Gameplay?.multilObjectSelected;
        // Several objects may differ in gravity, so a group starts at 1, shown as 100%. A single
        // object shows its own value, such as 0.5 as 50%, and falls back to 1 when it has no
        // controller.
        float v = selection != null && selection.Count > 1 ? 1f : ControllerOf(Gameplay?.objectSelected)?.GetCurrentGravity() ?? 1f;
        sliderGravity?.SetValueWithoutNotify(v);
        // Reads the value back from the slider so that label and handle agree even if the slider
        // kept something other than v; v itself serves only when there is no slider.
        ShowGravityLabel(sliderGravity?.Value ?? v);
    }

    public void ShowPanelRangeAttack()
    {
        panelChangeRangeAttack?.SetActive(true);
        // Counts humans, not objects: with none or several, the panel starts at the minimum range.
        // Gameplay needs no null test in the first branch, because a count of 1 can only come from
        // an existing session.
        float v = (Gameplay?.GetTotalHumanSelected() ?? 0) == 1
            ? ControllerOf(Gameplay.objectSelected)?.GetCurrentRadiusAttack() ?? GameConst.MinRangeHumanAutoAttack
            : GameConst.MinRangeHumanAutoAttack;
        sliderRangeAttack?.SetValueWithoutNotify(v);
        ShowRangeLabel(sliderRangeAttack?.Value ?? v);
    }

    public void ShowPanelSetTeam()
    {
        panelSetTeam?.SetActive(true);
        // With several humans selected, None leaves all marks off until a team is chosen. With
        // fewer than two, RefreshTeamMarks ignores the argument and looks up the team itself.
        RefreshTeamMarks(TeamType.None);
    }

    void ShowGravityLabel(float v)
    {
        // Rounding comes before the cast because the cast alone would cut off the fraction: 0.999
        // gives 100, not 99.
        if (txt_Gravity != null) txt_Gravity.Content = string.Format(CultureInfo.InvariantCulture, GravityLabelFormat, (int)MathF.Round(v * 100));
    }

    void ShowRangeLabel(float v)
    {
        if (txt_radiusAttack != null) txt_radiusAttack.Content = v.ToString(CultureInfo.InvariantCulture);
    }

    public void OnGravitySliderChanged(float v)
    {
        ShowGravityLabel(v);
        // Goes through the selection list for a single object too, so objectSelected is changed
        // only if it is also in multilObjectSelected.
        foreach (var o in Selection()) ActionOf(o)?.ChangeGravity(v);
    }

    public void OnRangeAttackSliderChanged(float v)
    {
        ShowRangeLabel(v);
        foreach (var o in Selection()) ActionOf(o)?.ChangeRangeAttack(v);
    }

    /// <summary>The selection's entries that still exist.</summary>
    static List<SceneObject> Selection()
    {
        // A new list on each call, so an action that alters multilObjectSelected cannot break the
        // loop of a caller. Without a session or a selection the result is empty, not null.
        var list = new List<SceneObject>();
        var selection = Gameplay?.multilObjectSelected;
        if (selection == null) return list;
        foreach (var o in selection) if (o != null && !o.IsDestroyed) list.Add(o);
        return list;
    }

    // ---- dispatch ----

    public void OnClickAction(CategoryItem category, ActionType a, IObjectAction target)
    {
        var gameplay = Gameplay;
        var selected = gameplay?.objectSelected;
        // An explicit target is enough by itself; without one, the selected object must exist and
        // not be destroyed.
        if (target == null && (selected == null || selected.IsDestroyed)) return;
        // The default of -1 means the interstitial is requested when no remote value is set; 0 or
        // more turns it off. This precedes the test of t, so a click that finds no action
        // interface has already made the request.
        if (ReadRemoteInt(RemoteConfigKey.OffAdsMenuAction, -1) < 0) RequestInterstitial();
        // Used by the single-object branches; the group branches work on selection instead.
        var t = target ?? ActionOf(selected);
        if (t == null) return;
        var selection = Selection();
        // Decided on the list as it stands, while selection holds only its live entries, so the
        // group path can run with fewer than two objects.
        bool multi = (gameplay?.multilObjectSelected?.Count ?? 0) > 1;
        AnalyticsMgr.LogEventWithParams(AnalyticsMenuAction, new[] { (AnalyticsParamAction, a.ToString()) });

        switch (a)
        {
            case ActionType.Active:
                // Active and Deactive are two separate methods, so both lambdas have to choose
                // between them, where the other toggles pass the new state as an argument.
                Toggle(category, a, target, multi, selection, on => { foreach (var o in selection) { if (on) ActionOf(o)?.Active(); else ActionOf(o)?.Deactive(); } },
                    () => { if (t.GetStateAction(ActionType.Active)) t.Deactive(); else t.Active(); });
                CloseCircleMenu();
                break;
            case ActionType.AutoAim:
                Toggle(category, a, target, multi, selection, on => { foreach (var o in selection) ActionOf(o)?.AutoAim(on, AutoAimRange, 0); },
                    () => t.AutoAim(!t.GetStateAction(ActionType.AutoAim), AutoAimRange, 0));
                CloseCircleMenu();
                break;
            case ActionType.Freeze:
                // Freeze is carried out by Pin, but its state is read back under
                // ActionType.Freeze.
                Toggle(category, a, target, multi, selection, on => { foreach (var o in selection) ActionOf(o)?.Pin(on); },
                    () => t.Pin(!t.GetStateAction(ActionType.Freeze)));
                CloseCircleMenu();
                break;
            case ActionType.ChangeGravity:
                // For a group the mark alone records whether the panel is open; no object is
                // called until the slider moves. The circle menu is left open after this action.
                if (multi) { bool s = IsMarkShown(category, a); SetMark(category, a, !s); if (s) HidePanelGravity(); else ShowPanelGravity(); }
                else
                {
                    t.ShowChangeGravity(!t.GetStateAction(a));
                    // Read again after the call, so mark and panel follow what the object now
                    // reports, not what was asked of it.
                    bool now = t.GetStateAction(a);
                    SetMark(category, a, now);
                    if (now) ShowPanelGravity(); else HidePanelGravity();
                }
                break;
            case ActionType.Resize:
                // Works like ChangeGravity, except that opening the panel also points the handles
                // at the current selection.
                if (multi) { bool s = IsMarkShown(category, a); SetMark(category, a, !s); if (s) HidePanelResize(); else ShowPanelResize(); }
                else
                {
                    t.ShowResize(!t.GetStateAction(a));
                    bool now = t.GetStateAction(a);
                    SetMark(category, a, now);
                    if (now) ShowPanelResize(); else HidePanelResize();
                }
                break;
            case ActionType.CameraFollow:
                if (multi)
                {
                    // The objects are not told here; only the gameplay camera changes. gameplay
                    // cannot be null in this branch, since multi is true only when its list has
                    // more than one entry.
                    bool s = IsMarkShown(category, a);
                    SetMark(category, a, !s);
                    if (s) gameplay.DisableCamFollow(); else gameplay.MakeCameraFollow(gameplay.multilObjectSelected);
                }
                else
                {
                    t.CameraFollow(!t.GetStateAction(a));
                    bool now = t.GetStateAction(a);
                    SetMark(category, a, now);
                    // t only keeps the on/off state; what the camera follows is the selection
                    // list.
                    if (now) gameplay?.MakeCameraFollow(gameplay.multilObjectSelected); else gameplay?.DisableCamFollow();
                }
                CloseCircleMenu();
                break;
            case ActionType.Clean:
                foreach (var o in selection) ActionOf(o)?.Clear();
                HideAllMenuControll();
                // Switches off the mark of every button in the dictionary without asking the
                // objects for their state.
                foreach (var (_, b) in dictButtonsActionUI) ChildOf(b, NameOnMark)?.SetActive(false);
                CloseCircleMenu();
                break;
            case ActionType.SetTeam:
                // The panel's own visibility is the state toggled here, so no mark needs to be
                // kept for it.
                if (panelSetTeam != null && panelSetTeam.ActiveSelf) HidePanelSetTeam(); else ShowPanelSetTeam();
                break;
            case ActionType.Flip:
                FlipSelection(selection);
                CloseCircleMenu();
                break;
            case ActionType.CleanAnim:
                foreach (var o in selection) ActionOf(o)?.ClearAnim();
                // Both marks go, because clearing the animation ends walking and sitting alike.
                SetMark(category, ActionType.Walk, false);
                SetMark(category, ActionType.Sit, false);
                CloseCircleMenu();
                break;
            case ActionType.AutoAttack:
                AutoAttackRule(category, selection);
                break;
            case ActionType.Walk:
            case ActionType.Sit:
                WalkSitRule(category, a, selection);
                CloseCircleMenu();
                break;
            case ActionType.QuickHoldWeapon:
                // Passes target, not t: a null target tells QuickHoldRule to use the object being
                // held, which t would hide by falling back to the selection.
                if (!multi) QuickHoldRule(target);
                break;
            case ActionType.Controll:
                ControlRule(selection, multi);
                break;
        }
    }

    /// <summary>
    /// A two-state action. For a multi-selection the menu's mark is the state the click toggles, so every selected
    /// object is driven to the same state; for one object the object's own state decides and the marks follow it.
    /// </summary>
    void Toggle(CategoryItem c, ActionType a, IObjectAction target, bool multi, List<SceneObject> selection, Action<bool> applyAll, Action applyOne)
    {
        if (multi)
        {
            // Read before SetMark overwrites it. Example: the mark is off and one of three objects
            // is already frozen; the click sends true to all three, so none is flipped back.
            bool s = IsMarkShown(c, a);
            SetMark(c, a, !s);
            applyAll(!s);
            return;
        }
        // The same lookup as in OnClickAction, which has already returned if it found nothing;
        // hence no null test before GetStateAction.
        var t = target ?? ActionOf(Gameplay?.objectSelected);
        applyOne();
        bool now = t.GetStateAction(a);
        SetMark(c, a, now);
        // The mini marks are touched only when the click came with an explicit target.
        if (target != null) SetMiniMarks(c, a, now);
    }

    void AutoAttackRule(CategoryItem c, List<SceneObject> selection)
    {
        var gameplay = Gameplay;
        // Tests the human count and not multi, so a selection without humans takes the mark-driven
        // path below, as several humans do.
        if (gameplay.GetTotalHumanSelected() == 1)
        {
            var o = ActionOf(gameplay.objectSelected);
            if (o == null) return;
            o.AutoAttack(!o.GetStateAction(ActionType.AutoAttack));
            bool on = o.GetStateAction(ActionType.AutoAttack);
            SetMark(c, ActionType.AutoAttack, on);
            // Lights the Walk mark only; RunAnimWalk is not called from here.
            if (on) { ShowPanelRangeAttack(); SetMark(c, ActionType.Walk, true); }
            else HidePanelRangeAttack();
            return;
        }
        // The old mark decides for the whole group: panel, both marks and every object receive its
        // opposite.
        bool s = IsMarkShown(c, ActionType.AutoAttack);
        SetMark(c, ActionType.AutoAttack, !s);
        if (s) HidePanelRangeAttack(); else ShowPanelRangeAttack();
        SetMark(c, ActionType.Walk, !s);
        foreach (var obj in selection) ActionOf(obj)?.AutoAttack(!s);
    }

    void WalkSitRule(CategoryItem c, ActionType a, List<SceneObject> selection)
    {
        var gameplay = Gameplay;
        if (gameplay.GetTotalHumanSelected() == 1)
        {
            var o = ActionOf(gameplay.objectSelected);
            if (o == null) return;
            if (a == ActionType.Walk) o.RunAnimWalk(!o.GetStateAction(ActionType.Walk));
            else o.RunAnimSit(!o.GetStateAction(ActionType.Sit));
            // Both marks are read from the object, so they show the pose it ended in, whichever
            // button was clicked.
            SetMark(c, ActionType.Walk, o.GetStateAction(ActionType.Walk));
            SetMark(c, ActionType.Sit, o.GetStateAction(ActionType.Sit));
            return;
        }
        bool s = IsMarkShown(c, a);
        SetMark(c, a, !s);
        // A group has no single state to read back, so the other mark is cleared by hand. With Sit
        // lit, a click on Walk lights Walk, clears Sit and sends RunAnimWalk(true); no
        // RunAnimSit(false) is sent.
        SetMark(c, a == ActionType.Walk ? ActionType.Sit : ActionType.Walk, false);
        foreach (var obj in selection)
        {
            if (a == ActionType.Walk) ActionOf(obj)?.RunAnimWalk(!s);
            else ActionOf(obj)?.RunAnimSit(!s);
        }
    }

    /// <summary>Flips every selected object once; a human is flipped once however many of its parts are selected.</summary>
    static void FlipSelection(List<SceneObject> selection)
    {
        var humans = new List<SceneObject>();
        foreach (var o in selection)
        {
            var part = o.GetComponent<ISessionBodyPart>();
            if (part != null)
            {
                var human = part.GetParentObject();
                // Without this check, an arm and a leg of one human would flip it twice and leave
                // it as it was. A part without a parent human is passed over.
                if (human != null && !humans.Contains(human)) humans.Add(human);
            }
            else ActionOf(o)?.Flip();
        }
        foreach (var h in humans) ActionOf(h)?.Flip();
    }

    void QuickHoldRule(IObjectAction target)
    {
        var gameplay = Gameplay;
        // Null when there is no target or when it is not a component; both cases lead to the held
        // object.
        var held = (target as Component)?.SceneObject;
        // a selected human is not what goes into the hands: the object the pointer drags is
        if (held == null || held.GetComponent<BaseBodyPartController>() != null) held = gameplay?.holdingObject;
        if (held == null || held.IsDestroyed) return;
        HandOverToNearestHuman(held);
    }

    /// <summary>
    /// Hands the held object to the nearest living human within 1 unit that holds no weapon yet (the humans' side of
    /// the rule lives with the human type).
    /// </summary>
    partial void HandOverToNearestHuman(SceneObject held);

    void ControlRule(List<SceneObject> selection, bool multi)
    {
        var gameplay = Gameplay;
        SceneObject human = null;
        if (multi)
        {
            // The first body part in selection order decides which human is controlled; later ones
            // are ignored.
            foreach (var o in selection)
                if (o.GetComponent<ISessionBodyPart>() is { } part) { human = part.GetParentObject(); break; }
        }
        else if (gameplay.objectSelected?.GetComponent<ISessionBodyPart>() is { } one) human = one.GetParentObject();
        // Everything that changes state comes after this test, so without a human the play screen
        // stays as it is.
        if (human == null || human.IsDestroyed) return;
        gameplay.humanSelected = human.GetComponent<ISessionHuman>();
        // The play screen goes back to the pool before the control screen opens. The lines after
        // this still run, using the gameplay and human found beforehand.
        ObjectPool.Despawn(SceneObject);
        Mgr.popupMgr?.ShowUI(UIType.UIControllHuman, CanvasType.CanvasGameplay);
        ActionOf(human)?.ClearAnim();
        gameplay.MakeCameraFollow(gameplay.multilObjectSelected);
    }

    void CloseCircleMenu()
    {
        // Does nothing in other layouts, so the actions can call it without checking the layout.
        if (!IsCircleLayout) return;
        StopActionFollow();
        rectContainMenuAction?.SceneObject.SetActive(false);
    }

    // ---- teams ----

    /// <summary>
    /// Gives the selected humans a team colour; choosing the colour they already have removes it. The team of a
    /// body part is its human's; writing it goes through the part's own action interface.
    /// </summary>
    public void SetTeamForSelection(TeamType team)
    {
        var gameplay = Gameplay;
        if (gameplay == null) return;
        // Covers no human as well as one; HasTeam then turns away a selected object that is not a
        // human or a part of one.
        if (gameplay.GetTotalHumanSelected() < 2)
        {
            var sel = gameplay.objectSelected;
            if (!HasTeam(sel)) return;
            var cur = TeamOf(sel);
            WriteTeam(sel, team == cur ? TeamType.None : team);
            // None is enough here, because for fewer than two humans the team just written is read
            // back.
            RefreshTeamMarks(TeamType.None);
            return;
        }
        var selection = Selection();
        var last = TeamType.None;
        // The most recently listed body part is the reference for the group. If its human has
        // (TeamType)2, clicking that button clears the team of all selected humans, whatever they
        // had; any other button gives them all that team.
        for (int i = selection.Count - 1; i >= 0; i--)
            if (selection[i].GetComponent<ISessionBodyPart>() != null) { last = TeamOf(selection[i]); break; }
        var next = team == last ? TeamType.None : team;
        // next is settled before the loop, so a human with several selected parts is written the
        // same value again instead of being toggled per part.
        foreach (var o in selection)
            if (o.GetComponent<ISessionBodyPart>() != null) WriteTeam(o, next);
        RefreshTeamMarks(next);
    }

    /// <summary>
    /// A body part, or a human itself: the gameplay manager puts the human in place of its part when the selection
    /// holds one human.
    /// </summary>
    static bool HasTeam(SceneObject o)
        => o != null && !o.IsDestroyed && (o.GetComponent<ISessionBodyPart>() != null || o.GetComponent<ILivingObject>() != null);

    /// <summary>The team of a body part's human, or of a human (None when it has none).</summary>
    TeamType TeamOf(SceneObject o)
    {
        // Both are set beforehand because a partial method with no body is dropped from the call;
        // handled then stays false and the lookup below runs.
        var known = TeamType.None;
        bool handled = false;
        ReadPartTeam(o, ref known, ref handled);
        if (handled) return known;
        // A part leads to its human; a human, or a part without a parent, stands for itself.
        var human = o.GetComponent<ISessionBodyPart>()?.GetParentObject() ?? o;
        var living = human.GetComponent<ILivingObject>() ?? human.GetComponentInChildren<ILivingObject>();
        return living?.GetTeamType() ?? TeamType.None;
    }

    /// <summary>Gives the human of a body part (or a human) a team.</summary>
    void WriteTeam(SceneObject o, TeamType team)
    {
        bool handled = false;
        WritePartTeam(o, team, ref handled);
        // Only reached as a fallback, so a team is not written by both routes.
        if (!handled) ActionOf(o)?.SetTeam(team);
    }

    // The human type reads and writes the team of a body part's human (its parts' HumanTeam); without it the team
    // goes through the object's own action interface and the human's living interface.
    partial void ReadPartTeam(SceneObject o, ref TeamType team, ref bool handled);
    /// <summary>
    /// An implementation that writes the team has to set handled to true, or WriteTeam sends it
    /// through SetTeam as well.
    /// </summary>
    partial void WritePartTeam(SceneObject o, TeamType team, ref bool handled);

    public void RefreshTeamMarks(TeamType team)
    {
        // All marks go off first, so at most one is lit afterwards, and none when there is no
        // session.
        foreach (var (_, b) in dictButtonSetTeams) ChildOf(b, NameTeamMark)?.SetActive(false);
        var gameplay = Gameplay;
        if (gameplay == null) return;
        if (gameplay.GetTotalHumanSelected() < 2)
        {
            var sel = gameplay.objectSelected;
            if (!HasTeam(sel)) return;
            var t = TeamOf(sel);
            if (t != TeamType.None && dictButtonSetTeams.TryGetValue(t, out var b)) ChildOf(b, NameTeamMark)?.SetActive(true);
        }
        else if (team != TeamType.None && dictButtonSetTeams.TryGetValue(team, out var b)) ChildOf(b, NameTeamMark)?.SetActive(true);
    }

    /// <summary>
    /// A team without a button, or a button without a mark, counts as not shown.
    /// </summary>
    internal bool IsTeamMarkShown(TeamType t) => dictButtonSetTeams.TryGetValue(t, out var b) && (ChildOf(b, NameTeamMark)?.ActiveSelf ?? false);
}
