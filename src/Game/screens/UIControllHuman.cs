using Brumwick.Engine;
using TovanFramework;

namespace Brumwick;

/// <summary>
/// The direct-control screen: steers the selected human (<see cref="GameplayMgr.humanSelected"/>) with the on-screen
/// stick, a jump button, an active button with its on-mark and the aim pad. It keeps no game state of its own.
/// On the desktop Space jumps while it is shown (the stick reads its own keys).
/// </summary>
public sealed class UIControllHuman : BaseUI
{
    public const string NameBack = "bt_Back", NameJump = "bt_Jump", NameActive = "bt_Active", NameOnMark = "OnMark";
    public const string NameStick = "Joystick", NameAimPad = "AimPad";
    public const Key JumpKey = Key.Space;

    /// <summary>The active button's on-mark: shown while the human's Active status is on.</summary>
    public SceneObject goActive;

    static GameMgr Mgr => GameMgr.instance;

    /// <summary>The steered human, when there is one and it still exists.</summary>
    public static HumanController Selected
        => Mgr?.gameplayMgr?.humanSelected is HumanController h && Component.IsAlive(h) ? h : null;

    /// <summary>Whether the control screen is on the screen now (the desktop's other keys leave Space to it).</summary>
    public static bool IsShown => Mgr?.uiMgr?.uiControllHuman is { } s && Component.IsAlive(s) && s.SceneObject.ActiveInHierarchy;

    protected override void Initialize()
    {
        base.Initialize();
        if (Mgr?.uiMgr != null) Mgr.uiMgr.uiControllHuman = this;
    }

    public override void FindComponents()
    {
        base.FindComponents();
        goActive = TransformUtils.FindDeep(Transform, NameActive)?.Find(NameOnMark)?.SceneObject;
        if (goActive == null) Log.Warn($"control screen: {NameActive}/{NameOnMark} not found");
    }

    public override void AddListeners()
    {
        base.AddListeners();
        Bind(NameBack, OnClickBack);
        Bind(NameJump, OnClickJump);
        Bind(NameActive, OnClickActive);
        var active = TransformUtils.FindDeep(Transform, NameActive)?.SceneObject;
        // The button's own press and release do nothing more: the entries keep the press on the button, so a
        // finger on it never reaches the aim pad or the map behind it.
        active?.AddTriggerAction(PointerEventType.PressDown, Nothing);
        active?.AddTriggerAction(PointerEventType.PressUp, Nothing);
    }

    static void Nothing() { }

    void Bind(string name, Action action)
    {
        var button = TransformUtils.FindDeep(Transform, name)?.SceneObject.GetComponent<Button>();
        if (button == null) { Log.Warn($"control screen: button {name} not found"); return; }
        button.OnClick.AddListener(action);
    }

    protected override void OnActivated()
    {
        base.OnActivated();
        // The mark mirrors the human it steers now, not the one of an earlier showing.
        goActive?.SetActive(Selected != null && Selected.headPart != null && Selected.headPart.GetStateAction(ActionType.Active));
    }

    protected override void Tick()
    {
        base.Tick();
        if (Engine.Input.GetKeyDown(JumpKey)) OnClickJump();
    }

    /// <summary>Back to the play screen; the camera stops following. The steered human stays selected.</summary>
    public void OnClickBack()
    {
        Mgr?.popupMgr?.ShowUI(UIType.UIGameplay, CanvasType.CanvasGameplay);
        Mgr?.gameplayMgr?.DisableCamFollow();
        ObjectPool.Despawn(SceneObject);
    }

    public void OnClickJump() => Selected?.Jump();

    public void OnClickActive()
    {
        var human = Selected;
        if (human == null) return;
        goActive?.SetActive(human.DirectActive());
    }
}
