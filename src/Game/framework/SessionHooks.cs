using Brumwick.Engine;
using TovanFramework;

namespace Brumwick;

// The framework reaches the sandbox session through these two classes. The session's own files add the rest of
// them (they are partial): the gameplay manager fills EnterGameCore and ResetGameCore, the map store its slots.

/// <summary>The manager of the game in progress on one map; it sits on the play-scene object.</summary>
public sealed partial class GameplayMgr : Behaviour
{
    /// <summary>Maps entered and resets done, for diagnostics.</summary>
    public int EnterCount { get; private set; }
    public int ResetCount { get; private set; }
    public int CurrentMap { get; private set; } = -1;

    protected override void Initialize()
    {
        base.Initialize();
        if (GameMgr.instance != null) GameMgr.instance.gameplayMgr = this;
        InitializeSession();
    }

    /// <summary>Enters the map with that number (0 to 3).</summary>
    public void EnterGame(int map)
    {
        EnterCount++;
        CurrentMap = map;
        EnterGameCore(map);
    }

    /// <summary>Clears the map and everything placed on it.</summary>
    public void ResetGame()
    {
        ResetCount++;
        CurrentMap = -1;
        ResetGameCore();
    }

    partial void InitializeSession();
    partial void EnterGameCore(int map);
    partial void ResetGameCore();
}

/// <summary>The store of saved maps in numbered slots.</summary>
public sealed partial class SaveLoadMapMgr
{
    public readonly GameMgr gameMgr;
    public SaveLoadMapMgr(GameMgr owner) { gameMgr = owner; }
}
