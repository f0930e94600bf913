/*
 * Checks the index arithmetic of KeyCycle.Step by itself, then the same cycling through key
 * presses in a running sandbox, where f.Mgr.itemSelected is compared with the list that OrderOf
 * returns for the key.
 */
using Brumwick;
using Brumwick.Engine;
using TovanFramework;

namespace Game.Tests.Sandbox;

/// <summary>The desktop pick keys go round their lists both ways; the first Shift press picks the last entry.</summary>
public class DesktopPickKeyTests
{
    /// <summary>
    /// A current index of -1 means nothing is picked yet. An index beyond the end, 7 of 5, restarts
    /// at 0 going forward, and an empty list gives -1.
    /// </summary>
    [Theory]
    [InlineData(-1, 5, false, 0)]
    [InlineData(-1, 5, true, 4)]
    [InlineData(0, 5, true, 4)]
    [InlineData(4, 5, false, 0)]
    [InlineData(2, 5, true, 1)]
    [InlineData(2, 5, false, 3)]
    [InlineData(7, 5, false, 0)]
    [InlineData(0, 1, true, 0)]
    [InlineData(-1, 0, false, -1)]
    public void A_step_goes_round_the_list(int current, int count, bool back, int expected)
        => Assert.Equal(expected, KeyCycle.Step(current, count, back));

    public static TheoryData<Key, string> Keys => new() { { Key.K, "melee" }, { Key.C, "wear" }, { Key.J, "machines" }, { Key.T, "turrets" } };

    /// <summary>
    /// Labels must match those in Keys; "turrets" is served by the default arm, so a new label
    /// needs its own arm.
    /// </summary>
    static IReadOnlyList<ObjectId> OrderOf(string list, GameEngine engine) => list switch
    {
        "melee" => DesktopMeleeKeys.Order,
        "wear" => DesktopWearKeys.Order(engine),
        "machines" => DesktopMachineKeys.Order,
        _ => DesktopTurretKeys.Order,
    };

    static void Press(SandboxFixture f, Key key, bool shift)
    {
        if (shift) f.Host.KeyDown(Key.LeftShift);
        f.Host.PressKey(key);
        if (shift) f.Host.KeyUp(Key.LeftShift);
    }

    [Theory]
    [MemberData(nameof(Keys))]
    public void Shift_first_picks_the_last_entry_and_the_keys_go_round_both_ways(Key key, string list)
    {
        using var f = new SandboxFixture();
        var order = OrderOf(list, f.Host.Engine);
        // Nothing is picked in a fresh fixture, so this press covers the -1 case.
        Press(f, key, shift: true);
        Assert.Equal(order[^1], f.Mgr.itemSelected);
        Press(f, key, shift: false);
        Assert.Equal(order[0], f.Mgr.itemSelected);
        Press(f, key, shift: false);
        Assert.Equal(order[1], f.Mgr.itemSelected);
        Press(f, key, shift: true);
        Assert.Equal(order[0], f.Mgr.itemSelected);
    }
}
