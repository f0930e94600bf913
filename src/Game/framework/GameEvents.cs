using System.Numerics;
using Brumwick.Engine;
using TovanFramework;

namespace Brumwick;

public delegate void GameEventHandler();
public delegate void ObjectIdHandler(ObjectId id);
public delegate void JoystickHandler(Vector2 direction, float strength);

/// <summary>
/// The notification hub. Each event is a multicast delegate field: handlers run in the order they were added, and
/// raisers call them directly (<c>onPauseGame?.Invoke()</c>). The hub's own pause, resume and restart handlers are
/// added first, so they run before every other subscriber.
/// </summary>
public sealed class GameEvents
{
    public readonly GameMgr gameMgr;
    public GameEventHandler onRestart;
    public GameEventHandler onPauseGame;
    public GameEventHandler onResumeGame;
    public GameEventHandler onResetGame;
    public GameEventHandler onHideRangeAttack;
    public ObjectIdHandler onClickNewItem;
    public JoystickHandler onJoystickHold;
    /// <summary>Objects made in numbers (bullets) that go when the map is reset, told by the hub's own reset handler.</summary>
    public readonly ResetSet resetMembers = new();

    public GameEvents(GameMgr owner)
    {
        gameMgr = owner;
        onPauseGame += HandlePause;
        onResumeGame += HandleResume;
        onRestart += HandleRestart;
        onResetGame += resetMembers.ResetAll;
    }

    void HandlePause()
    {
        if (gameMgr?.generalVariables != null) gameMgr.generalVariables.isPauseGame = true;
        GameUtils.SetTimeScale(0);
    }

    void HandleResume()
    {
        if (gameMgr?.generalVariables != null) gameMgr.generalVariables.isPauseGame = false;
        GameUtils.SetTimeScale(1);
    }

    void HandleRestart()
    {
        if (gameMgr?.generalVariables != null) gameMgr.generalVariables.isPauseGame = false;
        GameUtils.SetTimeScale(1);
        gameMgr?.adsMgr?.ShowAd(AdNetwork.Mediation, AdFormat.Banner, AdPlacement.General, null, null);
    }
}

/// <summary>Run-wide flags and values.</summary>
public sealed class GeneralVariables
{
    public readonly GameMgr gameMgr;
    public bool isPauseGame;
    public bool isSlowMotion;
    /// <summary>World-space size of the visible area, set when loading ends.</summary>
    public float screenWidth, screenHeight;
    public bool isLockGameplay;
    /// <summary>The map chosen on the home screen (0 to 3).</summary>
    public int mapSelected;
    /// <summary>A full-screen advertisement was displayed; the touch loop ends the current touch and clears it.</summary>
    public bool isAdsShowOverlay;
    /// <summary>Game time when this run started, for the play time.</summary>
    public float markTimeEnterGame;
    public bool isShowRateInSession;
    public CauseLeaveGame causeLeaveGame = CauseLeaveGame.None;

    public GeneralVariables(GameMgr owner)
    {
        gameMgr = owner;
        markTimeEnterGame = GameEngine.HasCurrent ? Time.time : 0;
    }
}
