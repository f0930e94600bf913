using Brumwick.Engine;
using TovanFramework;

namespace Brumwick;

/// <summary>
/// Keyboard shortcuts of the desktop game, on the play-scene object beside the session: F1 to F4 enter the four maps
/// through the scene manager, the number keys pick a building material and M or N a human for tap-to-place (until the item menu
/// is on screen, these are the way to choose).
/// </summary>
public sealed class DesktopItemKeys : Behaviour
{
    public static readonly IReadOnlyList<(Key key, ObjectId item)> Items = new[]
    {
        (Key.Num1, ObjectId.Wood), (Key.Num2, ObjectId.Wall), (Key.Num3, ObjectId.Glass), (Key.Num4, ObjectId.Tree),
        (Key.Num5, ObjectId.Steel), (Key.Num6, ObjectId.BlueCathodeLight), (Key.Num7, ObjectId.BrickCube),
        (Key.Num8, ObjectId.StoneWall), (Key.Num9, ObjectId.Iron1ton), (Key.Num0, ObjectId.IronBarrel),
        (Key.M, ObjectId.TomatoMan), (Key.N, ObjectId.GreenMan),
    };
    static readonly Key[] MapKeys = { Key.F1, Key.F2, Key.F3, Key.F4 };

    protected override void Tick()
    {
        var input = Engine.Input;
        var game = GameMgr.instance;
        if (game == null) return;
        for (int i = 0; i < MapKeys.Length; i++)
        {
            if (!input.GetKeyDown(MapKeys[i])) continue;
            game.generalVariables.mapSelected = i;
            game.sceneMgr.EnterGameplay();
            return;
        }
        var mgr = game.gameplayMgr;
        if (mgr == null) return;
        for (int i = 0; i < Items.Count; i++)
            if (input.GetKeyDown(Items[i].key)) mgr.ClickItem(SessionServices.CategoryOf(Items[i].item), Items[i].item);
    }
}
