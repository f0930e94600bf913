/*
 * Finds the play screen's controls by child name, wires them to handlers and keeps their look in
 * step with the pause, slow-motion and visibility state. LoadResources has to run before
 * FindComponents, which builds the mini-action bars from the loaded templates; AddListeners then
 * builds the item menus and binds the buttons. OnActivated resets the screen and starts the input
 * check, and OnDeactivated stops it. The pause and slow-motion flags live in the general
 * variables, so the clock and the icons are derived from them and not from fields of this class.
 */
using System.Numerics;
using Brumwick.Engine;
using TovanFramework;

namespace Brumwick;

/// <summary>
/// The play screen: the controls drawn over the sandbox while a map is in play. It holds no game state: it mirrors
/// the selected and held objects and forwards the player's requests to the gameplay manager and to the objects.
/// This file is the shell (creation, activation, the fixed controls); the item menus, the action menu, the action
/// dispatch with its option panels and the mini-action bar are the other parts of the class.
/// </summary>
public sealed partial class UIGameplay : BaseUI, IGameplayScreen
{
    // Names of the template's children (the template is built in GameplayTemplates).
    public const string NameContainTabItem = "ContainTabItem", NameContainMenuItem = "ContainMenuItem",
        NameContainMenuAction = "ContainMenuAction", NameBottomLeft = "BottomLeft", NameBottomRight = "BottomRight",
        NameTopRight = "TopRight", NameContainMenuTool = "ContainMenuTool", NameShowHideMenuItem = "bt_ShowHideMenuItem",
        NameShowHideAll = "bt_ShowHideAll", NamePauseResume = "bt_PauseResume", NameSlowMotion = "bt_SlowMotion",
        NameFlip = "bt_Flip", NameSettings = "bt_Settings", NameDelete = "bt_Delete", NameClearAll = "bt_ClearAll",
        NameUndo = "bt_Undo", NameHelp = "bt_Help", NameArrow = "Arrow", NameIconShown = "Icon_Shown",
        NameIconHidden = "Icon_Hidden", NameIconRunning = "Icon_Running", NameIconPaused = "Icon_Paused", NameIcon = "Icon",
        NameToast = "Toast", NameToastText = "TxtToast", NameSideAction = "SideAction";

    // Template paths of the parts built at creation.
    public const string PathItem = "UI/Gameplay/ItemButton", PathMenuItem = "UI/Gameplay/MenuItem",
        PathItemTool = "UI/Gameplay/ItemTool", PathMenuTool = "UI/Gameplay/MenuTool", PathMenuAction = "UI/Gameplay/MenuAction",
        PathMenuActionCircle = "UI/Gameplay/MenuActionCircle", PathItemAction = "UI/Gameplay/ItemAction",
        PathItemActionCircle = "UI/Gameplay/ItemActionCircle", PathGroupItemAction = "UI/Gameplay/GroupItemAction";

    public SceneObject goContainTabItem;
    public RectTransform rectContainMenuItem;
    public RectTransform rectContainMenuAction;
    public SceneObject goBottomLeft, goBottomRight, goTopRight;
    public SceneObject panelResizeObject, panelChangeGravity, panelChangeRangeAttack, panelSetTeam;
    public Slider sliderGravity, sliderRangeAttack;
    public Text txt_Gravity, txt_radiusAttack;
    public RectTransform rectContainMenuTool;
    public Button bt_ShowHideMenuItem, bt_ShowHideAll, bt_PauseResume;
    /// <summary>
    /// False while ToggleShowAll has the controls hidden. IsShowingMenuAction reads it too, so a
    /// wrong value here also changes whether taps on the map place objects.
    /// </summary>
    public bool isShowingAllMenu;
    public bool isShowingItemMenu;
    public readonly Dictionary<CategoryItem, (Button tab, SceneObject menu, RectTransform grid)> dictMenuGroupItems = new();
    public readonly Dictionary<CategoryItem, SceneObject> dictTabMenuRight = new();
    public readonly Dictionary<CategoryItem, SceneObject> dictTabMenuLeft = new();
    public SceneTemplate itemTemplate, menuItemTemplate, itemToolTemplate, menuToolTemplate, menuActionTemplate,
        menuActionCircleTemplate, itemActionTemplate, itemActionCircleTemplate, groupItemAction;
    public readonly List<CategoryItem> menuSideRight = new() { CategoryItem.Power, CategoryItem.Tool };
    public int targetYHideMenuItem = 850;
    public int targetYShowMenuItem = -2;
    public readonly Dictionary<CategoryItem, SceneObject> dictMenuActionBars = new();
    public readonly Dictionary<(CategoryItem, ActionType), Transform> dictButtonsActionUI = new();
    public readonly Dictionary<ObjectId, Transform> dictButtonWeapons = new();
    /// <summary>
    /// The entry that carries the selection mark; ObjectId.None means there is no mark to remove.
    /// </summary>
    public ObjectId lastWeaponSelected = ObjectId.None;
    /// <summary>
    /// Whether the item menu was active when ToggleShowAll hid the controls. It decides which menu
    /// comes back when they are shown again.
    /// </summary>
    public bool cacheStatusMenuItem;
    public UIStateAnimator animatorToastText;
    public Text txt_contentToast;
    public readonly Dictionary<TeamType, Transform> dictButtonSetTeams = new();
    public Button bt_slowMotion;
    public RectTransform rectContainMiniAction;
    public UIStateAnimator animatorMiniAction;
    /// <summary>
    /// For each category, the bar in the container's first slot and its twin in the second.
    /// </summary>
    public readonly Dictionary<CategoryItem, (SceneObject first, SceneObject second)> dictMenuMiniActions = new();
    /// <summary>
    /// The key holds the category as well as the action, because the same action can have a
    /// separate button in the bars of several categories.
    /// </summary>
    public readonly Dictionary<(CategoryItem, ActionType), (Transform first, Transform second)> dictButtonMiniActions = new();
    /// <summary>
    /// The object the mini-action buttons act on. ShowMenuMiniAction sets it; HideMenuMiniAction
    /// and RefreshPlayScreen set it back to null.
    /// </summary>
    public IObjectAction objectHolding;
    /// <summary>
    /// Initialize gives every CategoryItem value an entry set to false, so a lookup after that
    /// finds its key.
    /// </summary>
    readonly Dictionary<CategoryItem, bool> flipStatus = new();
    public Dictionary<CategoryItem, bool> categoryFlipStatus => flipStatus;
    public Button bt_flip;
    public CategoryItem categorySelected = CategoryItem.Living;
    public Routine corouActionFollow;
    /// <summary>
    /// Limits for the circle action menu, written together by ComputeCircleClamp.
    /// </summary>
    public float minXMenuAction, maxXMenuAction, minYMenuAction, maxYMenuAction;

    /// <summary>
    /// The action-menu layout, read once when the menus are built: the menus exist in one layout only, so a remote
    /// value that arrives later must not make the screen treat them as the other.
    /// </summary>
    public bool IsCircleLayout { get; private set; }

    /// <summary>
    /// These three read GameMgr.instance again on each access and can give null, which is why their
    /// users test the result or use null-conditional calls.
    /// </summary>
    static GameMgr Mgr => GameMgr.instance;
    static GameplayMgr Gameplay => GameMgr.instance?.gameplayMgr;
    static GeneralVariables Flags => GameMgr.instance?.generalVariables;

    /// <summary>
    /// The layout is read before base.Initialize, so whatever the base call sets in motion already
    /// sees the final IsCircleLayout. The flip entries and the clamp limits are only filled after
    /// it.
    /// </summary>
    protected override void Initialize()
    {
        if (Mgr?.uiMgr != null) Mgr.uiMgr.uiGameplay = this;
        Mgr?.gameDataMgr?.LoadNewItems();
        // Only a value above zero selects the circle layout. A missing or unreadable value gives
        // the fallback -1, and -1 > 0 is false, so the other layout is used.
        IsCircleLayout = ReadRemoteInt(RemoteConfigKey.ShowNewMenuAction, -1) > 0;
        base.Initialize();
        if (!PrefsData.IsTutorialHintShown(TutorialHint.DropItem)) ShowTutorial(false);
        foreach (var c in Enum.GetValues<CategoryItem>()) flipStatus[c] = false;
        ComputeCircleClamp();
    }

    /// <summary>
    /// Without a remote config manager the fallback is returned silently; an exception while
    /// reading is logged and also gives the fallback, so a bad remote value cannot stop the screen
    /// from being created.
    /// </summary>
    static int ReadRemoteInt(RemoteConfigKey key, int fallback)
    {
        try { return Mgr?.remoteConfigMgr != null ? Mgr.remoteConfigMgr.GetValue<int>(key) : fallback; }
        catch (Exception e) { Log.Warn($"remote value {key} unreadable ({e.Message}); using {fallback}"); return fallback; }
    }

    void ComputeCircleClamp()
    {
        var engine = SceneObject.Scene.Engine;
        // A reported width or height of zero is raised to 1, so the clamp calculation never
        // receives a size below one.
        var box = MenuLayout.CircleMenuClamp(GameConst.OriginScreenResolution, Math.Max(1, engine.ScreenWidth), Math.Max(1, engine.ScreenHeight));
        (minXMenuAction, maxXMenuAction, minYMenuAction, maxYMenuAction) = box;
    }

    /// <summary>
    /// The first automatic showing passes false for navigation, and the help button passes true.
    /// </summary>
    static void ShowTutorial(bool navigation) => UITutorial.Show(TutorialHint.DropItem, navigation);

    /// <summary>
    /// The templates are kept in fields because the build methods spawn from them.
    /// BuildMiniActionBars, for one, gives up if itemActionTemplate is still null.
    /// </summary>
    public override void LoadResources()
    {
        base.LoadResources();
        itemTemplate = GameResources.Load<SceneTemplate>(PathItem);
        menuItemTemplate = GameResources.Load<SceneTemplate>(PathMenuItem);
        itemToolTemplate = GameResources.Load<SceneTemplate>(PathItemTool);
        menuToolTemplate = GameResources.Load<SceneTemplate>(PathMenuTool);
        menuActionTemplate = GameResources.Load<SceneTemplate>(PathMenuAction);
        menuActionCircleTemplate = GameResources.Load<SceneTemplate>(PathMenuActionCircle);
        itemActionTemplate = GameResources.Load<SceneTemplate>(PathItemAction);
        itemActionCircleTemplate = GameResources.Load<SceneTemplate>(PathItemActionCircle);
        groupItemAction = GameResources.Load<SceneTemplate>(PathGroupItemAction);
    }

    /// <summary>A sprite by path when one is registered there (no log line for a missing one: a fallback follows).</summary>
    internal static Sprite LoadOwnSprite(string path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        // A path with the atlas marker goes straight to LoadSprite without the Exists test. Any
        // other path must exist, otherwise null is returned and the caller can chain its own
        // fallback with ??.
        if (path.Contains(GameUtils.AtlasMarker, StringComparison.Ordinal) || GameResources.Exists(path)) return GameUtils.LoadSprite(path);
        return null;
    }

    /// <summary>
    /// These lookups give null for a name that is not found instead of throwing, so a control
    /// missing from the template leaves its field null and its users have to allow for that.
    /// </summary>
    internal SceneObject Child(string name) => TransformUtils.FindDeep(Transform, name)?.SceneObject;
    internal static SceneObject ChildOf(Transform root, string name) => TransformUtils.FindDeep(root, name)?.SceneObject;
    internal T ChildComponent<T>(string name) where T : Component => Child(name)?.GetComponent<T>();

    /// <summary>
    /// The order matters: a container has to be found before the build step that fills it. A
    /// renamed template child shows up here only as a null field.
    /// </summary>
    public override void FindComponents()
    {
        base.FindComponents();
        goContainTabItem = Child(NameContainTabItem);
        rectContainMenuItem = ChildComponent<RectTransform>(NameContainMenuItem);
        rectContainMenuAction = ChildComponent<RectTransform>(NameContainMenuAction);
        goBottomLeft = Child(NameBottomLeft);
        goBottomRight = Child(NameBottomRight);
        goTopRight = Child(NameTopRight);
        rectContainMenuTool = ChildComponent<RectTransform>(NameContainMenuTool);
        bt_ShowHideMenuItem = ChildComponent<Button>(NameShowHideMenuItem);
        bt_ShowHideAll = ChildComponent<Button>(NameShowHideAll);
        bt_PauseResume = ChildComponent<Button>(NamePauseResume);
        panelResizeObject = Child(NamePanelResize);
        BuildActionMenus();
        FindOptionPanels();
        animatorToastText = ChildComponent<UIStateAnimator>(NameToast);
        txt_contentToast = ChildComponent<Text>(NameToastText);
        FindTeamButtons();
        bt_slowMotion = ChildComponent<Button>(NameSlowMotion);
        rectContainMiniAction = ChildComponent<RectTransform>(NameContainMiniAction);
        animatorMiniAction = rectContainMiniAction?.SceneObject.GetComponent<UIStateAnimator>();
        // Has to follow the rectContainMiniAction lookup, since the bars are placed in that
        // container's two slots.
        BuildMiniActionBars();
        bt_flip = ChildComponent<Button>(NameFlip);
        // The slider takes its limits from the game constants, so the range a player can choose is
        // changed there and not in the template.
        if (sliderRangeAttack != null)
        {
            sliderRangeAttack.MinValue = GameConst.MinRangeHumanAutoAttack;
            sliderRangeAttack.MaxValue = GameConst.MaxRangeHumanAutoAttack;
        }
        // Moved to the end of the sibling order after the menus are built, so the side button
        // comes after everything already added to its parent.
        TransformUtils.FindDeep(rectContainMenuAction?.Transform, NameSideAction)?.SetAsLastSibling();
    }

    /// <summary>
    /// The handlers look up Mgr and Gameplay when clicked, not when bound, so a manager that
    /// appears later is still reached and a missing one makes the click do nothing.
    /// </summary>
    public override void AddListeners()
    {
        base.AddListeners();
        BuildItemMenus();
        Bind(goBottomLeft, NameSettings, () => Mgr?.popupMgr?.ShowUI(UIType.PopupSettingGameplay, CanvasType.CanvasPopupGameplay));
        Bind(goBottomLeft, NameDelete, () => { RequestInterstitial(); Gameplay?.DestroyObjectSelected(); });
        Bind(goBottomLeft, NameClearAll, ClearAllObjects);
        Bind(goBottomLeft, NameUndo, () => Gameplay?.Undo());
        bt_ShowHideMenuItem?.OnClick.AddListener(ToggleMenuItem);
        bt_ShowHideAll?.OnClick.AddListener(ToggleShowAll);
        bt_PauseResume?.OnClick.AddListener(TogglePause);
        bt_slowMotion?.OnClick.AddListener(ToggleSlowMotion);
        Bind(goTopRight, NameHelp, () => ShowTutorial(true));
        BindSliders();
        bt_flip?.OnClick.AddListener(FlipCategoryItems);
        BindSideAction();
    }

    /// <summary>
    /// A missing group or button is logged and skipped, so one absent control does not keep the
    /// following ones from being bound.
    /// </summary>
    static void Bind(SceneObject group, string name, Action action)
    {
        var button = group == null ? null : ChildOf(group.Transform, name)?.GetComponent<Button>();
        if (button == null) { Log.Warn($"play screen: button {name} not found"); return; }
        button.OnClick.AddListener(action);
    }

    /// <summary>
    /// Paired with UnsubscribeEvents. Subscribing twice without it in between would run
    /// OnClickNewItem twice for one event.
    /// </summary>
    public override void SubscribeEvents()
    {
        base.SubscribeEvents();
        if (Mgr?.gameEvents != null) Mgr.gameEvents.onClickNewItem += OnClickNewItem;
    }

    /// <summary>
    /// Removes the same method that SubscribeEvents added. Without this the event would keep a
    /// reference to the screen and go on calling it.
    /// </summary>
    public override void UnsubscribeEvents()
    {
        base.UnsubscribeEvents();
        if (Mgr?.gameEvents != null) Mgr.gameEvents.onClickNewItem -= OnClickNewItem;
    }

    protected override void Begin()
    {
        base.Begin();
        // Placed last here and not in FindComponents, because AddListeners builds the item menus
        // and could add siblings after it.
        bt_flip?.Transform.SetAsLastSibling();
        SizeItemGrids();
    }

    /// <summary>
    /// The screen is reset before the input check starts, so the first input meets the initial
    /// state and not what the last session left.
    /// </summary>
    protected override void OnActivated()
    {
        base.OnActivated();
        RefreshPlayScreen();
        Gameplay?.StartCheckInputAction();
    }

    /// <summary>
    /// Ends what runs only while the screen is active: the input check that OnActivated started and
    /// the routine that makes the action menu follow its object.
    /// </summary>
    protected override void OnDeactivated()
    {
        base.OnDeactivated();
        Gameplay?.StopCheckInputAction();
        StopActionFollow();
    }

    /// <summary>
    /// If nothing is being dragged, the null-conditional chain hands OnClickAction a null target.
    /// The category passed is FireArm whatever the dragged object is.
    /// </summary>
    protected override void Tick()
    {
        base.Tick();
        // H hands over what the finger drags, whether or not anything is selected.
        if (SceneObject.Scene.Engine.Input.GetKeyDown(Key.H))
            OnClickAction(CategoryItem.FireArm, ActionType.QuickHoldWeapon, Gameplay?.TakeDraggedObject()?.GetComponent<IObjectAction>());
    }

    /// <summary>An interstitial request; the advertising manager's spacing decides whether one is shown.</summary>
    internal static void RequestInterstitial()
        => Mgr?.adsMgr?.ShowAd(AdNetwork.Mediation, AdFormat.Interstitial, AdPlacement.General, null, null);

    /// <summary>Puts the screen into its initial state. The pause and slow-motion flags are not changed here.</summary>
    public void RefreshPlayScreen()
    {
        SelectCategoryTab(CategoryItem.Living, true);
        SelectCategoryTab(CategoryItem.Tool, true);
        HideAllMenuControll();
        rectContainMenuAction?.SceneObject.SetActive(false);
        isShowingAllMenu = true;
        ShowOneIcon(bt_ShowHideAll, NameIconShown, NameIconHidden, true);
        // The mark has to be removed before the id is reset on the next step, since the id is the
        // only record of which entry carries it.
        if (lastWeaponSelected != ObjectId.None) SetItemSelectMark(lastWeaponSelected, false);
        lastWeaponSelected = ObjectId.None;
        goBottomLeft?.SetActive(true);
        goBottomRight?.SetActive(true);
        goTopRight?.SetActive(true);
        cacheStatusMenuItem = false;
        // The clock, the pause icon and the slow-motion tint follow the flags, so they always agree.
        ApplyClockFromFlags();
        animatorToastText?.SceneObject.SetActive(false);
        // Starts the hide state at position 1, its end, where HideMenuMiniAction starts at 0. The
        // bar is therefore hidden at once, without a visible animation.
        animatorMiniAction?.Play(UIStateAnimator.HideState, 0, 1);
        objectHolding = null;
    }

    /// <summary>Time scale 0 while paused, 0.2 in slow motion, else 1; the icons show the same state.</summary>
    void ApplyClockFromFlags()
    {
        // Pause wins over slow motion: with both flags set the scale is 0, yet the slow-motion
        // icon is still tinted. Without flags both count as false and the scale is 1.
        bool paused = Flags?.isPauseGame ?? false, slow = Flags?.isSlowMotion ?? false;
        GameUtils.SetTimeScale(paused ? 0 : slow ? GameConst.TimeScaleSlowMotion : 1);
        ShowOneIcon(bt_PauseResume, NameIconRunning, NameIconPaused, !paused);
        TintSlowMotion(slow);
    }

    public void ToggleMenuItem() => ShowMenuItem(!isShowingItemMenu);

    /// <summary>
    /// Only reads isPauseGame; the change of state is announced through the pause and resume
    /// events, and the icon is set here. Without the general variables the tap does nothing.
    /// </summary>
    public void TogglePause()
    {
        var flags = Flags;
        if (flags == null) return;
        if (flags.isPauseGame)
        {
            Mgr.gameEvents?.onResumeGame?.Invoke();
            // Comes after the resume event so that slow motion has the last word on the time
            // scale, whatever the event's listeners set.
            if (flags.isSlowMotion) GameUtils.SetTimeScale(GameConst.TimeScaleSlowMotion);
            ShowOneIcon(bt_PauseResume, NameIconRunning, NameIconPaused, true);
        }
        else
        {
            Mgr.gameEvents?.onPauseGame?.Invoke();
            ShowOneIcon(bt_PauseResume, NameIconRunning, NameIconPaused, false);
        }
    }

    /// <summary>
    /// Flag and tint change at once, even while paused. For example, a tap during pause sets the
    /// flag and leaves the scale at 0; the next TogglePause raises the resume event and then
    /// applies the slow-motion scale.
    /// </summary>
    public void ToggleSlowMotion()
    {
        var flags = Flags;
        if (flags == null) return;
        flags.isSlowMotion = !flags.isSlowMotion;
        TintSlowMotion(flags.isSlowMotion);
        // While paused the clock stays stopped; the flag takes effect on resume.
        if (!flags.isPauseGame) GameUtils.SetTimeScale(flags.isSlowMotion ? GameConst.TimeScaleSlowMotion : 1);
    }

    void TintSlowMotion(bool on)
    {
        var icon = bt_slowMotion == null ? null : ChildOf(bt_slowMotion.Transform, NameIcon)?.GetComponent<Image>();
        if (icon != null) icon.Color = on ? ScreenStyle.SlowMotionOn : Color.White;
    }

    /// <summary>
    /// Hides or restores the control groups as a whole. goTopRight is left alone in both
    /// directions, and the flag and the icon change together with the groups.
    /// </summary>
    public void ToggleShowAll()
    {
        RequestInterstitial();
        if (isShowingAllMenu)
        {
            // Has to be read before the item menu is switched off a few steps below, or it would
            // always be false. A missing menu counts as not shown.
            cacheStatusMenuItem = rectContainMenuItem != null && rectContainMenuItem.SceneObject.ActiveSelf;
            goContainTabItem?.SetActive(false);
            goBottomLeft?.SetActive(false);
            goBottomRight?.SetActive(false);
            rectContainMenuAction?.SceneObject.SetActive(false);
            rectContainMenuItem?.SceneObject.SetActive(false);
            rectContainMenuTool?.SceneObject.SetActive(false);
            isShowingAllMenu = false;
            ShowOneIcon(bt_ShowHideAll, NameIconShown, NameIconHidden, false);
        }
        else
        {
            goContainTabItem?.SetActive(true);
            goBottomLeft?.SetActive(true);
            goBottomRight?.SetActive(true);
            // The two menus get opposite values, so they do not come back together: if the item
            // menu was open it returns and the action menu stays hidden, otherwise the action menu
            // is shown.
            rectContainMenuAction?.SceneObject.SetActive(!cacheStatusMenuItem);
            rectContainMenuItem?.SceneObject.SetActive(cacheStatusMenuItem);
            rectContainMenuTool?.SceneObject.SetActive(true);
            isShowingAllMenu = true;
            ShowOneIcon(bt_ShowHideAll, NameIconShown, NameIconHidden, true);
        }
    }

    /// <summary>
    /// The reset comes after the clearing, so menus, marks and objectHolding no longer refer to the
    /// objects just removed.
    /// </summary>
    public void ClearAllObjects()
    {
        RequestInterstitial();
        Gameplay?.ClearEverything();
        RefreshPlayScreen();
    }

    /// <summary>Shows the toast line with a text, from the start of its show animation.</summary>
    public void ShowToast(string text)
    {
        if (animatorToastText == null) return;
        // RefreshPlayScreen switches the toast off, so it has to be made active again before its
        // animation is played.
        if (!animatorToastText.SceneObject.ActiveSelf) animatorToastText.SceneObject.SetActive(true);
        animatorToastText.Play(UIStateAnimator.ShowState, 0, 0);
        if (txt_contentToast != null) txt_contentToast.Content = text;
    }

    /// <summary>True while the action menu is open or the controls are hidden: taps on the map then place nothing.</summary>
    public bool IsShowingMenuAction()
        => (rectContainMenuAction != null && rectContainMenuAction.SceneObject.ActiveSelf) || !isShowingAllMenu;

    /// <summary>A two-icon button shows exactly the icon of its state.</summary>
    static void ShowOneIcon(Button button, string firstIcon, string secondIcon, bool first)
    {
        // Both icons are written on each call, so the result does not depend on which one was
        // visible before. A missing button or icon is skipped.
        if (button == null) return;
        ChildOf(button.Transform, firstIcon)?.SetActive(first);
        ChildOf(button.Transform, secondIcon)?.SetActive(!first);
    }

    /// <summary>Whether the pause button shows its running icon (for tests and the window walk).</summary>
    public bool PauseIconShowsRunning => bt_PauseResume != null && (ChildOf(bt_PauseResume.Transform, NameIconRunning)?.ActiveSelf ?? false);
    /// <summary>
    /// Compares the icon's colour with the exact tint TintSlowMotion sets; a missing button or
    /// image gives false.
    /// </summary>
    public bool SlowMotionIconTinted => bt_slowMotion != null && ChildOf(bt_slowMotion.Transform, NameIcon)?.GetComponent<Image>()?.Color == ScreenStyle.SlowMotionOn;
}
