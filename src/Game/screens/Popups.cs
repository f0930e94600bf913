using Brumwick;
using Brumwick.Engine;
using TovanFramework;

/// <summary>
/// The pause and settings popup: the game stands still while it is open; resume or go home (the rating prompt may
/// come first).
/// </summary>
public sealed class PopupSettingGameplay : BaseUI
{
    public const string NameResume = "bt_Resume", NameHome = "bt_Home", NameMapSlots = "bt_MapSlots";

    protected override void OnActivated()
    {
        base.OnActivated();
        GameUtils.SetTimeScale(0);
    }

    public override void AddListeners()
    {
        base.AddListeners();
        TransformUtils.FindDeep(Transform, NameResume)?.SceneObject.GetComponent<Button>()?.OnClick.AddListener(OnClickResume);
        TransformUtils.FindDeep(Transform, NameHome)?.SceneObject.GetComponent<Button>()?.OnClick.AddListener(OnClickHome);
        TransformUtils.FindDeep(Transform, NameMapSlots)?.SceneObject.GetComponent<Button>()?.OnClick.AddListener(OnClickMapSlots);
    }

    /// <summary>The game runs on as it was, with the map-slot screen over the play screen.</summary>
    public void OnClickMapSlots()
    {
        OnClickResume();
        GameMgr.instance?.popupMgr?.ShowUI(UIType.UISaveLoad, CanvasType.CanvasPopupGameplay);
    }

    /// <summary>Back to the state the player opened the popup in: still paused, slowed or running, as the flags say.</summary>
    public void OnClickResume()
    {
        var flags = GameMgr.instance?.generalVariables;
        GameUtils.SetTimeScale(flags == null ? 1 : flags.isPauseGame ? 0 : flags.isSlowMotion ? GameConst.TimeScaleSlowMotion : 1);
        ObjectPool.Despawn(SceneObject);
    }

    public void OnClickHome()
    {
        var mgr = GameMgr.instance;
        if (RatePrompt.ShouldShow(mgr)) RatePrompt.Show(mgr);
        // The next map starts running: a pause or slow motion of this one does not carry over.
        if (mgr?.generalVariables != null) { mgr.generalVariables.isPauseGame = false; mgr.generalVariables.isSlowMotion = false; }
        mgr?.sceneMgr?.GoHome();
        GameUtils.SetTimeScale(1);
        ObjectPool.Despawn(SceneObject);
        mgr?.adsMgr?.ShowAd(AdNetwork.Mediation, AdFormat.Interstitial, AdPlacement.General, null, null);
    }
}

/// <summary>A toggle that shows one of two panels: <see cref="Menu"/> while on, <see cref="Panel"/> while off.</summary>
public sealed class SwitchPanels : Behaviour
{
    public SceneObject Menu;
    public SceneObject Panel;

    protected override void Initialize()
    {
        base.Initialize();
        GetComponent<Toggle>()?.OnValueChanged.AddListener(OnToggleClick);
    }

    public void OnToggleClick(bool on)
    {
        Menu?.SetActive(on);
        Panel?.SetActive(!on);
    }
}

namespace TovanFramework
{
    /// <summary>The rating prompt: rate the game in the store, or close.</summary>
    public sealed class PopupRate : BaseUI
    {
        public const string NameRate = "bt_Rate", NameClose = "bt_Close";
        public const string AnalyticsShown = "rate_prompt_shown", AnalyticsRate = "rate_prompt_rate";

        protected override void OnActivated()
        {
            base.OnActivated();
            AnalyticsMgr.LogEvent(AnalyticsShown);
        }

        public override void AddListeners()
        {
            base.AddListeners();
            TransformUtils.FindDeep(Transform, NameRate)?.SceneObject.GetComponent<Button>()?.OnClick.AddListener(OnClickRate);
            TransformUtils.FindDeep(Transform, NameClose)?.SceneObject.GetComponent<Button>()?.OnClick.AddListener(OnClickClose);
        }

        public void OnClickRate()
        {
            PrefsData.SetRated(true);
            var flags = GameMgr.instance?.generalVariables;
            if (flags != null) flags.causeLeaveGame = CauseLeaveGame.RateGame;
            AnalyticsMgr.LogEvent(AnalyticsRate);
            Platform.OpenUrl(GameConst.GetStoreLink());
        }

        public void OnClickClose() => ObjectPool.Despawn(SceneObject);
    }

    /// <summary>When the rating prompt may be shown on the way home, and showing it.</summary>
    public static class RatePrompt
    {
        /// <summary>
        /// Not rated, not shown this run, shown fewer times than the remote limit, and more play than both remote
        /// thresholds (this run alone, and this run plus earlier runs), on the scaled game clock.
        /// </summary>
        public static bool ShouldShow(GameMgr mgr)
        {
            if (mgr?.generalVariables == null || mgr.remoteConfigMgr == null) return false;
            if (PrefsData.IsRated() || mgr.generalVariables.isShowRateInSession) return false;
            if (PrefsData.GetRatePromptCount() >= mgr.remoteConfigMgr.GetValue<int>(RemoteConfigKey.RateLimit)) return false;
            float session = Time.time - mgr.generalVariables.markTimeEnterGame;
            if (!(session > mgr.remoteConfigMgr.GetValue<float>(RemoteConfigKey.TimeplayInSessionShowrate))) return false;
            return PrefsData.GetTotalPlayTime() + session > mgr.remoteConfigMgr.GetValue<float>(RemoteConfigKey.TotalTimeplayShowrate);
        }

        public static void Show(GameMgr mgr)
        {
            mgr.generalVariables.isShowRateInSession = true;
            PrefsData.SetRatePromptCount(PrefsData.GetRatePromptCount() + 1);
            mgr.popupMgr?.ShowUI(UIType.PopupRate, CanvasType.CanvasPopupHome);
        }
    }
}
