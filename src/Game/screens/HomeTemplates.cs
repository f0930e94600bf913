/*
 * Builds the home screen, the pause and rating popups and the text toast, and registers a builder
 * for each with the engine's resources. The builders begin with Root, which makes a canvas-filling
 * rectangle carrying the screen's component, and then add the children; the play and
 * direct-control templates start from Root as well. Both popups go on through PopupCard for shade
 * and card and CardButton for their buttons. BuildHome also needs a picture per map: MapPicture
 * picks one of four painters, and these paint from back to front, so the order of their calls
 * decides what stays visible.
 */
using System.Numerics;
using Brumwick.Engine;
using TovanFramework;

namespace Brumwick;

/// <summary>
/// The templates of the home screen, the pause popup, the rating prompt and the toast, registered under their screen
/// paths (see <see cref="ScreensContent"/>).
/// </summary>
public static class HomeTemplates
{
    /// <summary>
    /// Read with the same index as MapNames by the card loop in BuildHome, which runs four times,
    /// so both arrays need four entries in the same order.
    /// </summary>
    static readonly Color[] MapColors = { Color.Hex("#6FB35A"), Color.Hex("#D9875A"), Color.Hex("#D9A54A"), Color.Hex("#6F8FA8") };
    /// <summary>The card names, in the order of the maps they enter (map 1 first).</summary>
    public static readonly string[] MapNames = { "Grass Field", "City Street", "Desert", "Laboratory" };

    internal static void Register(GameEngine engine)
    {
        var r = engine.Resources;
        r.RegisterTemplate(UIPaths.UITemplatePath[UIType.UIHome], BuildHome);
        r.RegisterTemplate(UIPaths.UITemplatePath[UIType.PopupSettingGameplay], BuildPausePopup);
        r.RegisterTemplate(UIPaths.UITemplatePath[UIType.PopupRate], BuildRatePopup);
        // The toast is keyed by a path that PopupMgr owns, while the other three go through the
        // UIType table.
        r.RegisterTemplate(PopupMgr.PopupTextPath, BuildToast);
    }

    /// <summary>A screen root: a rectangle that fills its canvas, with the screen's component.</summary>
    internal static RectTransform Root<T>(string name) where T : Behaviour, new()
    {
        var rt = RectTransform.Create(name);
        rt.AnchorMin = Vector2.Zero; rt.AnchorMax = Vector2.One;
        rt.OffsetMin = Vector2.Zero; rt.OffsetMax = Vector2.Zero;
        // Attached before the caller adds any children, so the constructor of T cannot look them
        // up.
        rt.SceneObject.AddComponent(new T());
        return rt;
    }

    static SceneObject BuildHome()
    {
        var root = Root<UIHome>("UIHome");
        var bg = ScreenStyle.Fill("Background", root.Transform);
        bg.SceneObject.AddComponent(new Image { Color = Color.Hex("#2E4A6B") });
        // sky band and ground band, flat like the maps
        var ground = ScreenStyle.Rect("Ground", root.Transform, new(0.5f, 0), Vector2.Zero, new(1100, 120));
        // Anchoring to both sides replaces the 1100 width given above: a width delta of 0 follows
        // the canvas, however wide it is.
        ground.AnchorMin = new(0, 0); ground.AnchorMax = new(1, 0); ground.SizeDelta = new(0, 120);
        ground.SceneObject.AddComponent(new Image { Color = Color.Hex("#3F6B3A") });

        var title = ScreenStyle.Rect("Title", root.Transform, new(0.5f, 1), new(0, -28), new(800, 80));
        ScreenStyle.Label(title, "BRUMWICK SANDBOX", 54, ScreenStyle.Accent);
        var sub = ScreenStyle.Rect("Subtitle", root.Transform, new(0.5f, 1), new(0, -100), new(800, 34));
        ScreenStyle.Label(sub, "Choose a map", 24, ScreenStyle.TextLight);

        var maps = ScreenStyle.Rect(UIHome.NameContainMap, root.Transform, new(0.5f, 0.5f), new(0, 10), new(960, 230));
        var layout = maps.SceneObject.AddComponent(new HorizontalLayoutGroup { Spacing = 24, ChildAlignment = TextAnchor.MiddleCenter });
        // Four cards share 960 units less three gaps of 24, so each becomes 222 wide and 230 high.
        layout.ChildControlWidth = true; layout.ChildControlHeight = true; layout.ChildForceExpandWidth = true; layout.ChildForceExpandHeight = true;
        for (int i = 0; i < 4; i++)
        {
            // Card names count from 1 and the arrays from 0, so i = 0 gives Map1 with the name
            // Grass Field.
            var card = RectTransform.Create("Map" + (i + 1), maps.Transform);
            ScreenStyle.TileButton(card, MapColors[i]);
            var picture = ScreenStyle.Fill("Picture", card.Transform, 12);
            // The bottom is raised to 44 to leave room for the name, which ends at 8 + 32 = 40.
            // The picture keeps its 160 by 100 shape within the 198 by 174 units that remain.
            picture.OffsetMin = new(12, 44);
            picture.SceneObject.AddComponent(new Image { Sprite = MapPicture(i), RaycastTarget = false, PreserveAspect = true });
            var label = ScreenStyle.Rect("Name", card.Transform, new(0.5f, 0), new(0, 8), new(200, 32));
            ScreenStyle.Label(label, MapNames[i], 22, ScreenStyle.TextLight);
            var chosen = ScreenStyle.SelectMark(UIHome.NameChosen, card.Transform);
            // Puts the mark 7 units outside the card on each side, so it surrounds the card and
            // leaves the picture uncovered.
            chosen.GetComponent<RectTransform>().OffsetMin = new(-7, -7);
            chosen.GetComponent<RectTransform>().OffsetMax = new(7, 7);
        }

        var play = ScreenStyle.Rect(UIHome.NamePlay, root.Transform, new(0.5f, 0), new(0, 40), new(260, 84));
        ScreenStyle.TileButton(play, ScreenStyle.AccentGreen);
        ScreenStyle.Icon("Icon", play.Transform, ScreenIcons.Get(ScreenIcons.Glyph.Play), 44, new(-70, 0));
        var playText = ScreenStyle.Rect("Text", play.Transform, new(0.5f), new(22, 0), new(160, 60));
        ScreenStyle.Label(playText, "PLAY", 38, ScreenStyle.TextLight);
        return root.SceneObject;
    }

    /// <summary>A small picture of each map, as it looks when entered: its sky, its ground and its landmarks.</summary>
    static Sprite MapPicture(int i)
    {
        // Each call paints a new texture. The painters use its pixels as coordinates, with y
        // pointing up and boxes given by centre and size.
        var t = new Texture(160, 100, "map_picture_" + i);
        var p = new TexturePainter(t);
        switch (i)
        {
            case 0: PaintGrassField(p); break;
            case 1: PaintCityStreet(p); break;
            case 2: PaintDesert(p); break;
            // An index above 2 ends here, so a further map would show the laboratory until it gets
            // a case of its own.
            default: PaintLaboratory(p); break;
        }
        t.MarkChanged();
        return new Sprite(t, new RectInt(0, 0, 160, 100), new(0.5f), Sprite.DefaultPixelsPerUnit, t.Name);
    }

    /// <summary>
    /// The box is 4 pixels smaller than the texture each way, which leaves a rim of 2. It covers
    /// nearly everything, so a painter has to call this before it paints anything else.
    /// </summary>
    static void Frame(TexturePainter p, Color sky) => p.RoundedBox(new(80, 50), new(156, 96), 10, ShapeStyle.Of(sky, 3, 0));

    static void PaintGrassField(TexturePainter p)
    {
        Frame(p, Color.Hex("#9AD4F5"));
        p.Circle(new(126, 76), 11, ShapeStyle.Of(Color.Hex("#FFE066"), 2));
        p.RoundedBox(new(44, 78), new(34, 10), 5, ShapeStyle.Of(Color.Hex("#FAFCFF"), 2, 0));
        p.Circle(new(50, 34), 26, ShapeStyle.Of(Color.Hex("#8CC478"), 2, 0));
        p.Circle(new(112, 30), 22, ShapeStyle.Of(Color.Hex("#70B260"), 2, 0));
        // The hills are full circles, and this box, covering y 4 to 28, hides their lower parts.
        // The green strip at 24 to 30 then covers the box's top edge.
        p.RoundedBox(new(80, 16), new(152, 24), 6, ShapeStyle.Of(Color.Hex("#8A5A3A"), 3));
        p.RoundedBox(new(80, 27), new(152, 6), 2, ShapeStyle.Of(Color.Hex("#5BAA4A"), 2, 0));
    }

    static void PaintCityStreet(TexturePainter p)
    {
        Frame(p, Color.Hex("#FAB078"));
        var window = Color.Hex("#FAE496");
        for (int k = 0; k < 4; k++)
        {
            // The operators run left to right, so k = 0 to 3 gives remainders 0, 2, 1, 0 and
            // heights 40, 60, 50, 40. Walls are 30 wide and 38 apart, which leaves gaps of 8.
            float x = 22 + k * 38, h = 40 + (k * 5 % 3) * 10;
            // Red repeats after three walls and green after two, so all four colours differ.
            var wall = Color.FromBytes((byte)(110 + k % 3 * 20), (byte)(100 + k % 2 * 15), 130);
            // A centre at 28 + h / 2 puts the foot of the wall at y = 28, the top of the street
            // box.
            p.RoundedBox(new(x, 28 + h / 2), new(30, h), 2, ShapeStyle.Of(wall, 2, 0.1f));
            // The limit keeps a window's upper edge, y + 3, below the wall's top at 28 + h. A wall
            // of 40 gets rows at 36, 46 and 56; one of 60 gets five.
            for (float y = 36; y < 24 + h; y += 10)
            {
                p.Fill(PaintShape.Box(new(x - 7, y), new(6, 6)), window);
                p.Fill(PaintShape.Box(new(x + 7, y), new(6, 6)), wall.Darker(0.35f));
            }
        }
        p.RoundedBox(new(42, 52), new(40, 5), 1, ShapeStyle.Of(Color.Hex("#6C7480"), 2, 0));
        p.RoundedBox(new(80, 16), new(152, 24), 6, ShapeStyle.Of(Color.Hex("#4A4E56"), 3));
        for (int k = 0; k < 5; k++) p.Fill(PaintShape.Box(new(20 + k * 30, 15), new(14, 2)), Color.Hex("#ECDC78"));
    }

    static void PaintDesert(TexturePainter p)
    {
        Frame(p, Color.Hex("#A8D4F8"));
        p.Circle(new(124, 76), 13, ShapeStyle.Of(Color.Hex("#FFF0A0"), 2));
        p.Circle(new(40, 28), 22, ShapeStyle.Of(Color.Hex("#ECCC8C"), 2, 0));
        var green = ShapeStyle.Of(Color.Hex("#549654"), 2);
        p.Capsule(new(44, 30), new(44, 58), 4, green);
        p.Capsule(new(36, 42), new(36, 52), 3, green);
        p.Line(new(36, 42), new(44, 42), 4, green);
        // Covers y 4 to 28 and hides the lower half of the round dune. The blue box spans 20 to
        // 28, level with the sand's top, and has to be painted after it.
        p.RoundedBox(new(80, 16), new(152, 24), 6, ShapeStyle.Of(Color.Hex("#E6C27A"), 3));
        p.RoundedBox(new(120, 24), new(30, 8), 3, ShapeStyle.Of(Color.Hex("#3A8ED0"), 2, 0));
    }

    static void PaintLaboratory(TexturePainter p)
    {
        Frame(p, Color.Hex("#C4D0D8"));
        var seam = ShapeStyle.Flat(Color.Hex("#AAB6C0"));
        // Seven seams, at x = 20 to 140. They start at 26, and the floor box painted later covers
        // the piece below 28.
        for (int k = 1; k < 8; k++) p.Line(new(k * 20, 26), new(k * 20, 84), 1, seam);
        p.RoundedBox(new(80, 90), new(152, 10), 3, ShapeStyle.Of(Color.Hex("#9AA6B0"), 2, 0));
        for (int k = 0; k < 3; k++) p.RoundedBox(new(32 + k * 48, 80), new(22, 4), 1, ShapeStyle.Of(Color.Hex("#FAFAE6"), 1, 0));
        p.RoundedBox(new(40, 54), new(40, 4), 1, ShapeStyle.Of(Color.Hex("#9AA6B0"), 2, 0));
        // Stands on the shelf: its lower edge, 62 - 6 = 56, is the shelf's upper edge, 54 + 2.
        p.RoundedBox(new(30, 62), new(8, 12), 2, ShapeStyle.Of(Color.Hex("#7CC46A"), 2));
        p.RoundedBox(new(80, 16), new(152, 24), 6, ShapeStyle.Of(Color.Hex("#E8ECEE"), 3));
        // Rests on the floor at y = 28 and spans x 102 to 138, where the two upright lines follow
        // its sides.
        p.RoundedBox(new(120, 38), new(36, 20), 2, ShapeStyle.Of(Color.Hex("#5AA8E0"), 2, 0.1f));
        p.Line(new(102, 28), new(102, 50), 3, ShapeStyle.Flat(Color.Hex("#7C8894")));
        p.Line(new(138, 28), new(138, 50), 3, ShapeStyle.Flat(Color.Hex("#7C8894")));
    }

    /// <summary>A dimmed full-screen popup with a centred card; returns the card.</summary>
    internal static RectTransform PopupCard(RectTransform root, Vector2 size, string title)
    {
        // Created before the card, so it is drawn behind the card but over the screen beneath.
        var shade = ScreenStyle.Fill("Shade", root.Transform);
        shade.SceneObject.AddComponent(new Image { Color = ScreenStyle.Shade });
        var card = ScreenStyle.Rect("Card", root.Transform, new(0.5f), Vector2.Zero, size);
        ScreenStyle.Panel(card, ScreenStyle.PanelLight);
        var header = ScreenStyle.Rect("Header", card.Transform, new(0.5f, 1), new(0, -16), new(size.X - 40, 50));
        ScreenStyle.Label(header, title, 36, ScreenStyle.TextDark);
        return card;
    }

    internal static Button CardButton(string name, Transform card, Vector2 position, Vector2 size, Color tile, string text, ScreenIcons.Glyph glyph)
    {
        var rt = ScreenStyle.Rect(name, card, new(0.5f, 0), position, size);
        var b = ScreenStyle.TileButton(rt, tile);
        // Centres the icon in a square as high as the button at its left end. For 300 by 76 that
        // is x = -150 + 38 = -112 with a side of 42.56, so the icon ends at -90.72. The label is
        // 224 wide around 22.8 and starts at -89.2, just past it.
        ScreenStyle.Icon("Icon", rt.Transform, ScreenIcons.Get(glyph), size.Y * 0.56f, new(-size.X * 0.5f + size.Y * 0.5f, 0));
        var label = ScreenStyle.Rect("Text", rt.Transform, new(0.5f), new(size.Y * 0.3f, 0), new(size.X - size.Y, size.Y));
        ScreenStyle.Label(label, text, 26, ScreenStyle.TextLight);
        return b;
    }

    static SceneObject BuildPausePopup()
    {
        var root = Root<PopupSettingGameplay>("PopupSettingGameplay");
        var card = PopupCard(root, new(420, 390), "PAUSED");
        // Positions count up from the card's bottom. Buttons of 76 at 32, 126 and 220 leave gaps
        // of 18, and the top one ends at 296, below the header, whose lower edge is at 390 - 66 =
        // 324.
        CardButton(PopupSettingGameplay.NameResume, card.Transform, new(0, 220), new(300, 76), ScreenStyle.AccentGreen, "RESUME", ScreenIcons.Glyph.Play);
        CardButton(PopupSettingGameplay.NameMapSlots, card.Transform, new(0, 126), new(300, 76), ScreenStyle.Accent, "MAP SLOTS", ScreenIcons.Glyph.Tick);
        CardButton(PopupSettingGameplay.NameHome, card.Transform, new(0, 32), new(300, 76), ScreenStyle.Tile, "HOME", ScreenIcons.Glyph.Home);
        return root.SceneObject;
    }

    static SceneObject BuildRatePopup()
    {
        var root = Root<PopupRate>("PopupRate");
        var card = PopupCard(root, new(460, 320), "ENJOYING THE GAME?");
        var stars = ScreenStyle.Rect("Stars", card.Transform, new(0.5f, 1), new(0, -80), new(300, 60));
        var h = stars.SceneObject.AddComponent(new HorizontalLayoutGroup { Spacing = 6, ChildAlignment = TextAnchor.MiddleCenter });
        // Five stars of 54 and four gaps of 6 take 294 of the 300 units.
        for (int i = 0; i < 5; i++) ScreenStyle.Rect("Star" + i, stars.Transform, new(0.5f), Vector2.Zero, new(54, 54))
            .SceneObject.AddComponent(new Image { Sprite = ScreenIcons.Get(ScreenIcons.Glyph.Star), RaycastTarget = false });
        _ = h;
        // The two buttons cover 22 to 86 and 104 to 176, and the stars begin at 320 - 140 = 180,
        // so a taller button here would need a taller card.
        CardButton(PopupRate.NameRate, card.Transform, new(0, 104), new(300, 72), ScreenStyle.Accent, "RATE", ScreenIcons.Glyph.Star);
        CardButton(PopupRate.NameClose, card.Transform, new(0, 22), new(300, 64), ScreenStyle.Tile, "LATER", ScreenIcons.Glyph.Close);
        return root.SceneObject;
    }

    static SceneObject BuildToast()
    {
        var root = Root<PopupText>("PopupText");
        var pill = ScreenStyle.Rect("Pill", root.Transform, new(0.5f, 1), new(0, -90), new(520, 56));
        var img = ScreenStyle.Panel(pill, ScreenStyle.PanelDark, ScreenStyle.Pill);
        // The root fills the canvas but draws nothing, and the pill ignores the pointer, so play
        // can go on under the toast.
        img.RaycastTarget = false;
        ScreenStyle.LabelChild(PopupText.NameContent, pill.Transform, "", 24, ScreenStyle.TextLight, TextAnchor.MiddleCenter, 8);
        return root.SceneObject;
    }
}
