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
    static readonly Color[] MapColors = { Color.Hex("#6FB35A"), Color.Hex("#D9A54A"), Color.Hex("#5A8FD0"), Color.Hex("#9A6BC8") };
    static readonly string[] MapNames = { "Meadow", "Desert", "Harbour", "Night City" };

    internal static void Register(GameEngine engine)
    {
        var r = engine.Resources;
        r.RegisterTemplate(UIPaths.UITemplatePath[UIType.UIHome], BuildHome);
        r.RegisterTemplate(UIPaths.UITemplatePath[UIType.PopupSettingGameplay], BuildPausePopup);
        r.RegisterTemplate(UIPaths.UITemplatePath[UIType.PopupRate], BuildRatePopup);
        r.RegisterTemplate(PopupMgr.PopupTextPath, BuildToast);
    }

    /// <summary>A screen root: a rectangle that fills its canvas, with the screen's component.</summary>
    internal static RectTransform Root<T>(string name) where T : Behaviour, new()
    {
        var rt = RectTransform.Create(name);
        rt.AnchorMin = Vector2.Zero; rt.AnchorMax = Vector2.One;
        rt.OffsetMin = Vector2.Zero; rt.OffsetMax = Vector2.Zero;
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
        ground.AnchorMin = new(0, 0); ground.AnchorMax = new(1, 0); ground.SizeDelta = new(0, 120);
        ground.SceneObject.AddComponent(new Image { Color = Color.Hex("#3F6B3A") });

        var title = ScreenStyle.Rect("Title", root.Transform, new(0.5f, 1), new(0, -28), new(800, 80));
        ScreenStyle.Label(title, "BRUMWICK SANDBOX", 54, ScreenStyle.Accent);
        var sub = ScreenStyle.Rect("Subtitle", root.Transform, new(0.5f, 1), new(0, -100), new(800, 34));
        ScreenStyle.Label(sub, "Choose a map", 24, ScreenStyle.TextLight);

        var maps = ScreenStyle.Rect(UIHome.NameContainMap, root.Transform, new(0.5f, 0.5f), new(0, 10), new(960, 230));
        var layout = maps.SceneObject.AddComponent(new HorizontalLayoutGroup { Spacing = 24, ChildAlignment = TextAnchor.MiddleCenter });
        layout.ChildControlWidth = true; layout.ChildControlHeight = true; layout.ChildForceExpandWidth = true; layout.ChildForceExpandHeight = true;
        for (int i = 0; i < 4; i++)
        {
            var card = RectTransform.Create("Map" + (i + 1), maps.Transform);
            ScreenStyle.TileButton(card, MapColors[i]);
            var picture = ScreenStyle.Fill("Picture", card.Transform, 12);
            picture.OffsetMin = new(12, 44);
            picture.SceneObject.AddComponent(new Image { Sprite = MapPicture(i), RaycastTarget = false, PreserveAspect = true });
            var label = ScreenStyle.Rect("Name", card.Transform, new(0.5f, 0), new(0, 8), new(200, 32));
            ScreenStyle.Label(label, MapNames[i], 22, ScreenStyle.TextLight);
            var chosen = ScreenStyle.SelectMark(UIHome.NameChosen, card.Transform);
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

    /// <summary>A small picture of a map: sky, a sun or moon, ground with a few blocks.</summary>
    static Sprite MapPicture(int i)
    {
        var t = new Texture(160, 100, "map_picture_" + i);
        var p = new TexturePainter(t);
        var sky = new[] { Color.Hex("#9AD4F5"), Color.Hex("#F6D6A0"), Color.Hex("#A8C8E8"), Color.Hex("#2A2F55") }[i];
        var ground = new[] { Color.Hex("#5BAA4A"), Color.Hex("#D8B46A"), Color.Hex("#6E7C8A"), Color.Hex("#444A5C") }[i];
        p.RoundedBox(new(80, 50), new(156, 96), 10, ShapeStyle.Of(sky, 3, 0));
        p.Circle(new(126, 74), 12, ShapeStyle.Of(i == 3 ? Color.Hex("#F4F1E8") : Color.Hex("#FFE066"), 2));
        p.RoundedBox(new(80, 18), new(152, 28), 6, ShapeStyle.Of(ground, 3));
        p.RoundedBox(new(40, 40), new(22, 20), 2, ShapeStyle.Of(Color.Hex("#B07A45"), 2));
        p.RoundedBox(new(62, 48), new(18, 36), 2, ShapeStyle.Of(Color.Hex("#C8553F"), 2));
        if (i == 2) p.RoundedBox(new(110, 36), new(40, 8), 2, ShapeStyle.Of(Color.Hex("#3A6EA5"), 2));
        t.MarkChanged();
        return new Sprite(t, new RectInt(0, 0, 160, 100), new(0.5f), Sprite.DefaultPixelsPerUnit, t.Name);
    }

    /// <summary>A dimmed full-screen popup with a centred card; returns the card.</summary>
    internal static RectTransform PopupCard(RectTransform root, Vector2 size, string title)
    {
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
        ScreenStyle.Icon("Icon", rt.Transform, ScreenIcons.Get(glyph), size.Y * 0.56f, new(-size.X * 0.5f + size.Y * 0.5f, 0));
        var label = ScreenStyle.Rect("Text", rt.Transform, new(0.5f), new(size.Y * 0.3f, 0), new(size.X - size.Y, size.Y));
        ScreenStyle.Label(label, text, 26, ScreenStyle.TextLight);
        return b;
    }

    static SceneObject BuildPausePopup()
    {
        var root = Root<PopupSettingGameplay>("PopupSettingGameplay");
        var card = PopupCard(root, new(420, 390), "PAUSED");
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
        for (int i = 0; i < 5; i++) ScreenStyle.Rect("Star" + i, stars.Transform, new(0.5f), Vector2.Zero, new(54, 54))
            .SceneObject.AddComponent(new Image { Sprite = ScreenIcons.Get(ScreenIcons.Glyph.Star), RaycastTarget = false });
        _ = h;
        CardButton(PopupRate.NameRate, card.Transform, new(0, 104), new(300, 72), ScreenStyle.Accent, "RATE", ScreenIcons.Glyph.Star);
        CardButton(PopupRate.NameClose, card.Transform, new(0, 22), new(300, 64), ScreenStyle.Tile, "LATER", ScreenIcons.Glyph.Close);
        return root.SceneObject;
    }

    static SceneObject BuildToast()
    {
        var root = Root<PopupText>("PopupText");
        var pill = ScreenStyle.Rect("Pill", root.Transform, new(0.5f, 1), new(0, -90), new(520, 56));
        var img = ScreenStyle.Panel(pill, ScreenStyle.PanelDark, ScreenStyle.Pill);
        img.RaycastTarget = false;
        ScreenStyle.LabelChild(PopupText.NameContent, pill.Transform, "", 24, ScreenStyle.TextLight, TextAnchor.MiddleCenter, 8);
        return root.SceneObject;
    }
}
