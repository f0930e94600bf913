/*
 * Checks that the name written on a home card belongs to the map it opens: the test reads the
 * card's label, presses the card and then the play button, and looks in the loaded map for an
 * object with the landmark's name.
 */
using Brumwick;
using Brumwick.Engine;
using TovanFramework;

namespace Brumwick.Tests.Screens;

public class HomeCardTests
{
    public static TheoryData<int, string, string> Cards => new()
    {
        // card, name on the card, a part only the map it enters has
        { 0, "Grass Field", "Ground" },
        { 1, "City Street", "Street" },
        { 2, "Desert", "OasisBed" },
        { 3, "Laboratory", "TankWall" },
    };

    [Theory, MemberData(nameof(Cards))]
    public void Each_home_card_is_named_after_the_map_it_enters(int card, string name, string landmark)
    {
        using var f = new ScreensFixture();
        var home = f.Home;
        // The card number is the child's place under trContainMap, so reordering the cards breaks
        // the rows above.
        var tile = home.trContainMap.GetChild(card);
        Assert.Equal(name, TransformUtils.FindDeep(tile, "Name").SceneObject.GetComponentInChildren<Text>(true).Content);

        tile.SceneObject.GetComponent<Button>().Press();
        TransformUtils.FindDeep(home.Transform, UIHome.NamePlay).SceneObject.GetComponent<Button>().Press();
        f.Host.Step(2);
        var map = f.Mgr.gameplayMgr.goMap;
        Assert.NotNull(map);
        Assert.NotNull(TransformUtils.FindDeep(map.Transform, landmark));
    }
}
