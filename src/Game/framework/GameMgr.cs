using System.Collections;
using Brumwick;
using Brumwick.Engine;

namespace TovanFramework;

/// <summary>
/// The desktop stand-ins the game manager starts with. The first scene (or a test) fills them in before the game
/// manager's creation; anything left empty gets the default.
/// </summary>
public sealed class GameServices
{
    /// <summary>Network reachability (a setting; reachable by default).</summary>
    public Func<bool> IsNetworkReachable = () => Platform.IsNetworkReachable;
    public IPrefsStore Prefs;
    public MediationSdk AdsSdk;
    public RemoteConfigService RemoteConfig;
}

/// <summary>
/// The entry of the game: a component on an object of the first scene. Its creation makes it the single instance,
/// creates every manager in a fixed order, fixes frame rate and resolution, starts the start-up and loading
/// routines, registers the templates and activates the play-scene object. It also offers the timing helpers the
/// rest of the game uses, and reacts to the application going to the background, coming back and quitting.
/// </summary>
public sealed class GameMgr : Behaviour
{
    public static GameMgr instance;
    public const string ToastCannotSave = "Progress will not be saved in this run";

    /// <summary>The play-scene root; set by the scene, activated during start-up.</summary>
    public SceneObject gameplayObject;
    public GeneralVariables generalVariables;
    public AdsMgr adsMgr;
    public AudioMgr audioMgr;
    public PopupMgr popupMgr;
    public SceneMgr sceneMgr;
    public GameEvents gameEvents;
    /// <summary>Never created.</summary>
    public TutorialMgr tutorialMgr;
    public GameDataMgr gameDataMgr;
    public UIMgr uiMgr;
    public TemplateMgr templateMgr;
    /// <summary>Never created.</summary>
    public NotificationMgr notificationMgr;
    /// <summary>Never created.</summary>
    public ServerMgr serverMgr;
    public RemoteConfigMgr remoteConfigMgr;
    public SpriteMgr spriteMgr;
    /// <summary>Never created.</summary>
    public MaterialMgr materialMgr;
    /// <summary>Set by the gameplay manager itself when it is created.</summary>
    public GameplayMgr gameplayMgr;
    public SaveLoadMapMgr saveLoadMapMgr;
    /// <summary>The main orthographic camera; set by the scene.</summary>
    public Camera mainCamera;
    int _totalLoadAsync;

    /// <summary>Stand-ins for the phone services; set before creation.</summary>
    public GameServices services;

    /// <summary>The render size chosen by <see cref="Setresolution"/>.</summary>
    public int RenderWidth { get; private set; }
    public int RenderHeight { get; private set; }
    /// <summary>Frame of the engine on which loading finished (the home state was entered), or -1.</summary>
    public long FrameLoadingFinished { get; private set; } = -1;

    protected override void Initialize()
    {
        base.Initialize();
        instance = this;
        services ??= new GameServices();
        PrefsData.Store = services.Prefs ??= new EnginePrefsStore(Engine.Prefs);
        TimeMarks.Reset();

        generalVariables = new GeneralVariables(this);
        popupMgr = new PopupMgr(this);
        audioMgr = new AudioMgr(this);
        templateMgr = new TemplateMgr(this);
        sceneMgr = new SceneMgr(this);
        gameEvents = new GameEvents(this);
        adsMgr = new AdsMgr(this, services.AdsSdk);
        gameDataMgr = new GameDataMgr(this);
        uiMgr = new UIMgr(this);
        remoteConfigMgr = new RemoteConfigMgr(this, services.RemoteConfig);
        spriteMgr = new SpriteMgr(this);
        saveLoadMapMgr = new SaveLoadMapMgr(this);

        TimeMarks.markTimeEnterGame = Time.time;
        Setresolution(1.0f);
        StartRoutine(StartupRoutine());
        if (PrefsData.IsTutorialShown())
        {
            for (var hint = TutorialHint.DropItem; hint <= TutorialHint.UsePower; hint++)
                PrefsData.SetTutorialHintShown(hint);
        }
        _totalLoadAsync = 1;
        PrefsData.Add(PrefKey.SessionPlay, 1);
        popupMgr.ObjectLoading?.SetActive(true);
        StartRoutine(LoadingRoutine(GameConst.DelayEnterGame));
        templateMgr.Preload();
        gameplayObject?.SetActive(true);
    }

    /// <summary>Loading steps still open; setting 0 finishes loading.</summary>
    public int ReportLoadAsyncDone
    {
        get => _totalLoadAsync;
        set
        {
            _totalLoadAsync = value;
            if (value != 0) return;
            gameplayObject?.SetActive(true);
            ComputeScreenSize();
            if (!PrefsData.Get<bool>(PrefKey.FirstPlay)) PrefsData.Set(PrefKey.FirstPlay, false);
            FrameLoadingFinished = Time.FrameCount;
            sceneMgr.GoHome();
        }
    }

    /// <summary>The render size for a screen: width capped at 1080 pixels, aspect ratio kept.</summary>
    public static (int width, int height) ResolutionFor(int w, int h, float scale)
    {
        if (w * scale < 1080) return ((int)MathF.Round(w * scale, MidpointRounding.AwayFromZero), (int)MathF.Round(h * scale, MidpointRounding.AwayFromZero));
        return (1080, (int)MathF.Round(h * 1080f / w, MidpointRounding.AwayFromZero));
    }

    /// <summary>Frame rate 90 and the render resolution (the window host draws at this size when it can).</summary>
    public void Setresolution(float scale)
    {
        Engine.Time.TargetFrameRate = 90;
        (RenderWidth, RenderHeight) = ResolutionFor(Engine.ScreenWidth, Engine.ScreenHeight, scale);
    }

    /// <summary>World-space size of the visible area, from the camera.</summary>
    public void ComputeScreenSize()
    {
        if (mainCamera == null) return;
        generalVariables.screenHeight = mainCamera.OrthographicSize * 2;
        generalVariables.screenWidth = generalVariables.screenHeight * Engine.ScreenWidth / (float)Engine.ScreenHeight;
    }

    IEnumerator StartupRoutine()
    {
        while (!services.IsNetworkReachable()) yield return null;
        remoteConfigMgr.Fetch();
        adsMgr.InitNetwork(AdNetwork.Mediation);
    }

    IEnumerator LoadingRoutine(float delayEnter)
    {
        yield return null;
        float cntTime = 0;
        // The checks start on the frame after the counter was set: the first frame of the run sets it, so a ready
        // advertisement ends loading on the second frame.
        while (true)
        {
            yield return null;
            if (adsMgr.IsAdReady(AdNetwork.Mediation, AdFormat.OpenApp, AdPlacement.General)) break;
            cntTime += Time.DeltaTime;
            if (cntTime > delayEnter) break;
        }
        ReportLoadAsyncDone = 0;
        popupMgr.ObjectLoading?.SetActive(false);
        adsMgr.ShowAd(AdNetwork.Mediation, AdFormat.OpenApp, AdPlacement.General);
        // The store said why in the log when it opened; the player hears it once, on the home screen, after the
        // advertisement that covers it.
        if (PrefsData.Store.SaveProblem == null) yield break;
        while (adsMgr.Sdk.CardsOpen > 0) yield return null;
        popupMgr.ShowPopupText(ToastCannotSave, CanvasType.CanvasPopupGeneral);
    }

    protected override void OnAppPause(bool paused)
    {
        base.OnAppPause(paused);
        if (paused) { PrefsData.Store.Save(); return; }
        // Clear the cause before asking: showing the advertisement sets it again (to ShowAds), and that mark must
        // survive until the player comes back from this advertisement, so that the return shows no second one.
        var cause = generalVariables.causeLeaveGame;
        generalVariables.causeLeaveGame = CauseLeaveGame.None;
        if (cause != CauseLeaveGame.None) return;
        try { adsMgr.ShowAd(AdNetwork.Mediation, AdFormat.OpenApp, AdPlacement.General); }
        catch (Exception e) { Log.Info($"app-open advertisement on return failed: {e.Message}"); }
    }

    protected override void OnAppQuit()
    {
        base.OnAppQuit();
        float elapsed = Time.time - generalVariables.markTimeEnterGame;
        Log.Info($"played {elapsed:0.0} s this run");
        PrefsData.Set(PrefKey.TotalTimePlay, PrefsData.GetTotalPlayTime() + elapsed);
    }

    protected override void OnRemoved()
    {
        base.OnRemoved();
        if (instance == this) instance = null;
    }

    // ---- timing helpers ----

    /// <summary>
    /// Calls back after real seconds (ignores time scale and pause), on the main thread at the start of a frame,
    /// whatever thread or context asked; cannot be cancelled. A failure of the callback is logged.
    /// </summary>
    public void DelayAction(float timedelay, Action callback)
    {
        Engine.Scheduler.AfterRealSeconds(timedelay, () =>
        {
            try { callback?.Invoke(); }
            catch (Exception e) { Log.Exception(e, "delayed action"); }
        });
    }

    /// <summary>Calls back after game seconds (stands still while paused); stop it with the handle.</summary>
    public Routine DelayActionUseCoroutine(float timedelay, Action callback) => StartRoutine(DelayRoutine(timedelay, callback));

    static IEnumerator DelayRoutine(float delay, Action callback)
    {
        yield return Wait.ForSeconds(delay);
        callback?.Invoke();
    }

    /// <summary>Counts down from interval in steps of deltatime game seconds, then calls callbackDone.</summary>
    public Routine StartCountDownt(float interval, float deltatime, Action<float> callbackStep, Action callbackDone)
        => StartRoutine(CountDown(interval, deltatime, callbackStep, callbackDone));

    static IEnumerator CountDown(float interval, float deltatime, Action<float> step, Action done)
    {
        float timeRemain = interval;
        while (timeRemain > 0)
        {
            timeRemain -= deltatime;
            yield return Wait.ForSeconds(deltatime);
            step?.Invoke(timeRemain);
        }
        done?.Invoke();
    }

    public void WaitEndOfFrame(Action callback) => StartRoutine(EndOfFrame(callback));

    public void DelayActionFixedUpdate(Action callback)
    {
        if (callback == null) throw new ArgumentNullException(nameof(callback));
        StartRoutine(EndOfFrame(callback));
    }

    static IEnumerator EndOfFrame(Action callback)
    {
        yield return Wait.EndOfFrame;
        callback?.Invoke();
    }

    /// <summary>Loads a resource asynchronously and calls back with the finished request.</summary>
    public void LoadObjectAsync(string path, Action<ResourceRequest> callbackLoadDone)
    {
        var request = GameResources.LoadAsync(path);
        StartRoutine(WaitLoad(request, callbackLoadDone));
    }

    static IEnumerator WaitLoad(ResourceRequest request, Action<ResourceRequest> done)
    {
        while (!request.IsDone) yield return null;
        done?.Invoke(request);
    }

    public void GameStopCoroutine(Routine routine) => StopRoutine(routine);

    public void GameStopAllCoroutine(Routine unused = null) => StopAllRoutines();
}
