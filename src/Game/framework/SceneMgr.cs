/*
 * Swaps canvases and screens between two states, then enters or resets the map through the
 * gameplay manager. EnterGameplay and GoHome both stop the old polling routines before starting
 * their own, so one watch at most is left running. IsHome reads the home routine rather than a
 * separate flag.
 */
using System.Collections;
using Brumwick.Engine;
using TovanFramework;

namespace Brumwick;

/// <summary>
/// Switches between the home state (the map chooser) and the play state, and keeps the back-key watch of the state.
/// </summary>
public sealed class SceneMgr
{
    /// <summary>
    /// Seconds a new watch waits before its first read of the back key; a press that ends sooner
    /// goes unread.
    /// </summary>
    public const float BackKeyArmDelay = 0.2f;
    public readonly GameMgr gameMgr;
    public Routine corouCheckInputHome;
    public Routine corouCheckInputGameplay;

    public SceneMgr(GameMgr owner) { gameMgr = owner; }

    public void EnterGameplay()
    {
        GameUtils.SetTimeScale(1);
        TimeMarks.lastTimeShowInter = Time.time;
        var popups = gameMgr.popupMgr;
        popups.ShowGameplayCanvases();
        popups.HideHomeCanvases();
        popups.HideUI(UIType.UIHome);
        popups.ShowUI(UIType.UIGameplay, CanvasType.CanvasGameplay);
        gameMgr.generalVariables.isLockGameplay = false;
        // Must come before the assignment below, which overwrites the handle needed to stop an
        // earlier watch.
        StopWatches();
        corouCheckInputGameplay = gameMgr.StartRoutine(CheckInputGameplay());
        // mapSelected must be set before this method is called; with no gameplay manager the
        // screens still switch, but no map is entered.
        gameMgr.gameplayMgr?.EnterGame(gameMgr.generalVariables.mapSelected);
    }

    public void GoHome()
    {
        GameUtils.SetTimeScale(1);
        var popups = gameMgr.popupMgr;
        popups.ShowHomeCanvases();
        popups.HideGameplayCanvases();
        popups.ShowUI(UIType.UIHome, CanvasType.CanvasMainHome);
        popups.HideUI(UIType.UIGameplay);
        popups.HideUI(UIType.UITutorial);
        popups.HideUI(UIType.UISaveLoad);
        StopWatches();
        corouCheckInputHome = gameMgr.StartRoutine(CheckInputHome());
        gameMgr.gameplayMgr?.ResetGame();
    }

    /// <summary>
    /// Stopped routines stay in their fields, so IsHome has to test IsRunning as well as null.
    /// </summary>
    void StopWatches()
    {
        if (corouCheckInputGameplay != null) gameMgr.StopRoutine(corouCheckInputGameplay);
        if (corouCheckInputHome != null) gameMgr.StopRoutine(corouCheckInputHome);
    }

    /// <summary>Whether the home state is current (its back-key watch runs).</summary>
    public bool IsHome => corouCheckInputHome != null && corouCheckInputHome.IsRunning;

    /// <summary>
    /// The loop has no exit of its own and polls until StopWatches stops it.
    /// </summary>
    IEnumerator CheckInputHome()
    {
        yield return Wait.ForSeconds(BackKeyArmDelay);
        while (true)
        {
            if (gameMgr.Engine.Input.BackPressed) gameMgr.Engine.Quit();
            yield return null;
        }
    }

    IEnumerator CheckInputGameplay()
    {
        yield return Wait.ForSeconds(BackKeyArmDelay);
        while (true)
        {
            _ = gameMgr.Engine.Input.BackPressed; // the back key has no effect while playing
            yield return null;
        }
    }
}
