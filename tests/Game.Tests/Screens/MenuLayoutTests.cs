/*
 * Pins the numbers that MenuLayout works out for the play screen's menus: the box that holds the
 * circle menu, the places on its two rings, and the heights of item grids and action groups. The
 * tests call its static methods directly, without a fixture, so a failure here points at the
 * arithmetic and not at a screen.
 */
using System.Numerics;
using Brumwick;

namespace Brumwick.Tests.Screens;

public class MenuLayoutTests
{
    static readonly Vector2 Reference = new(1100, 600);

    /// <summary>
    /// The width stays 1100 units and the height follows the screen's shape: 1280x720 gives 1100 *
    /// 720 / 1280 = 618.75, half of it is 309.375, and less 170 that leaves 139.375. Sideways it is
    /// 550 - 170 = 380 on each screen.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 139.375f)]  // half height 309.375
    [InlineData(2400, 1080, 77.5f)]    // a wide phone: half height 247.5
    [InlineData(1100, 600, 130f)]      // the reference itself: half height 300
    public void CircleClampKeeps170UnitsFromEveryEdge(int w, int h, float maxY)
    {
        var box = MenuLayout.CircleMenuClamp(Reference, w, h);
        Assert.Equal(-380f, box.minX, 3);
        Assert.Equal(380f, box.maxX, 3);
        Assert.Equal(maxY, box.maxY, 3);
        Assert.Equal(-maxY, box.minY, 3);
    }

    [Fact]
    public void ClampPullsACornerPointIntoTheBox()
    {
        var box = MenuLayout.CircleMenuClamp(Reference, 1280, 720);
        Assert.Equal(new Vector2(380, -139.375f), MenuLayout.Clamp(new Vector2(900, -600), box));
        Assert.Equal(new Vector2(12, 30), MenuLayout.Clamp(new Vector2(12, 30), box));
    }

    [Fact]
    public void SevenInnerButtonsStartStraightUpAndGoClockwise()
    {
        for (int i = 0; i < 7; i++) Assert.Equal(360f / 7 * i, MenuLayout.InnerRingAngle(i, 7), 3);
        Assert.Equal(51.43f, MenuLayout.InnerRingAngle(1, 7), 2);
        var first = MenuLayout.InnerRingPosition(0, 7);
        Assert.Equal(0f, first.X, 3);
        Assert.Equal(130f, first.Y, 3);
        var second = MenuLayout.InnerRingPosition(1, 7);
        Assert.True(second.X > 0, "clockwise from the top goes right first");
        Assert.Equal(130f, second.Length(), 3);
    }

    /// <summary>
    /// Angles run clockwise from straight up, so x is 213 * sin and y is 213 * cos; the separator's
    /// rotation is -90 minus the angle.
    /// </summary>
    [Theory]
    [InlineData(90f, 213f, 0f, -180f)]
    [InlineData(180f, 0f, -213f, -270f)]
    [InlineData(0f, 0f, 213f, -90f)]
    public void OuterRingButtonsAndSeparatorsSitAtTheirAngle(float angle, float x, float y, float rotation)
    {
        var p = MenuLayout.OuterRingPosition(angle);
        Assert.Equal(x, p.X, 3);
        Assert.Equal(y, p.Y, 3);
        Assert.Equal(rotation, MenuLayout.OuterRingSeparatorRotation(angle), 3);
    }

    /// <summary>
    /// An empty grid is 150 high and each begun row of three adds 83: 7 items make 3 rows, 150 +
    /// 249 = 399.
    /// </summary>
    [Theory]
    [InlineData(0, 150f)]
    [InlineData(1, 233f)]
    [InlineData(3, 233f)]
    [InlineData(7, 399f)]
    [InlineData(30, 980f)]
    public void ItemGridHeightGrowsByRowsOfThree(int n, float height) => Assert.Equal(height, MenuLayout.ItemGridParentHeight(n));

    /// <summary>
    /// The first row makes 156 and each further one adds 116, so 7 buttons give 156 + 232 = 388.
    /// </summary>
    [Theory]
    [InlineData(1, 156f)]
    [InlineData(3, 156f)]
    [InlineData(4, 272f)]
    [InlineData(7, 388f)]
    public void ActionGroupHeightGrowsByRowsOfThree(int n, float height) => Assert.Equal(height, MenuLayout.ActionGroupHeight(n));

    [Fact]
    public void RunsOfActionCategoriesMakeTheBarGroups()
    {
        var runs = MenuLayout.GroupRuns(new[] { 'A', 'A', 'B', 'B', 'B', 'A' });
        Assert.Equal(new[] { 2, 3, 1 }, runs);
        // Runs of 2, 3 and 1 fit in one row each, so three groups of 156 and the two gaps between
        // them make 488.
        Assert.Equal(156f * 3 + 10f * 2, MenuLayout.ActionContentHeight(runs, 10f));
        Assert.Empty(MenuLayout.GroupRuns(Array.Empty<int>()));
        Assert.Equal(0f, MenuLayout.ActionContentHeight(new List<int>(), 10f));
    }
}
