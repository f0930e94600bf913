using System.Numerics;
using Brumwick.Engine;

namespace Brumwick;

/// <summary>
/// The look shared by every screen: one palette, rounded panels with a darker outline and a light top band (the same
/// flat style as the objects), and small builders for the widgets the screen templates are made of.
/// </summary>
public static class ScreenStyle
{
    public static readonly Color PanelDark = Color.Hex("#263040").WithAlpha(0.92f);
    public static readonly Color PanelMid = Color.Hex("#3A4A60");
    public static readonly Color PanelLight = Color.Hex("#F4F1E8");
    public static readonly Color Tile = Color.Hex("#53657E");
    public static readonly Color Accent = Color.Hex("#F6C244");
    public static readonly Color AccentGreen = Color.Hex("#4FC26B");
    public static readonly Color Danger = Color.Hex("#E0553F");
    public static readonly Color TextLight = Color.Hex("#FFFFFF");
    public static readonly Color TextDark = Color.Hex("#1D2430");
    public static readonly Color Shade = new(0, 0, 0, 0.55f);

    /// <summary>The slow-motion icon's tint while slow motion is on.</summary>
    public static readonly Color SlowMotionOn = new(1f, 0.922f, 0.016f, 1f);

    static Sprite roundedBox, roundedFrame, circle, ring, pill;

    /// <summary>A white rounded box with a darker rim, sliced so it stretches to any size; tinted by the image colour.</summary>
    public static Sprite RoundedBox => roundedBox ??= Make("ui_rounded", 64,
        p => p.RoundedBox(new(32, 32), new(60, 60), 16, new ShapeStyle(Color.White, Color.White.Darker(0.35f), 3, 0.18f)));
    /// <summary>A rounded outline only: the selection mark drawn over a tile.</summary>
    public static Sprite RoundedFrame => roundedFrame ??= Make("ui_frame", 64,
        p => p.RoundedBox(new(32, 32), new(62, 62), 17, ShapeStyle.Flat(Color.White)),
        p => p.RoundedBox(new(32, 32), new(52, 52), 12, ShapeStyle.Flat(Color.White)));
    public static Sprite Circle => circle ??= Make("ui_circle", 96,
        p => p.Circle(new(48, 48), 45, new ShapeStyle(Color.White, Color.White.Darker(0.35f), 3, 0.18f)));
    public static Sprite Ring => ring ??= Make("ui_ring", 96,
        p => p.Circle(new(48, 48), 47, ShapeStyle.Flat(Color.White)),
        p => p.Circle(new(48, 48), 41, ShapeStyle.Flat(Color.White)));
    public static Sprite Pill => pill ??= Make("ui_pill", 48, p => p.RoundedBox(new(24, 24), new(46, 44), 22, ShapeStyle.Flat(Color.White)));

    /// <summary>A square sprite painted by a recipe; a second recipe, when given, is cut out of the first.</summary>
    static Sprite Make(string name, int size, Action<TexturePainter> paint, Action<TexturePainter> hole = null)
    {
        var t = new Texture(size, size, name);
        paint(new TexturePainter(t));
        if (hole != null)
        {
            var cut = new Texture(size, size);
            hole(new TexturePainter(cut));
            var d = t.Pixels; var h = cut.Pixels;
            for (int i = 0; i < d.Length; i++) d[i].A = (byte)Math.Max(0, d[i].A - h[i].A);
        }
        t.MarkChanged();
        return new Sprite(t, new RectInt(0, 0, size, size), new Vector2(0.5f, 0.5f), Sprite.DefaultPixelsPerUnit, name);
    }

    // ---- builders ----

    /// <summary>A rectangle under a parent, anchored at one point (anchor = pivot) with a position and size.</summary>
    public static RectTransform Rect(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rt = RectTransform.Create(name, parent);
        rt.AnchorMin = rt.AnchorMax = anchor;
        rt.Pivot = anchor;
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return rt;
    }

    /// <summary>A rectangle that fills its parent, with an inset on every side.</summary>
    public static RectTransform Fill(string name, Transform parent, float inset = 0)
    {
        var rt = RectTransform.Create(name, parent);
        rt.AnchorMin = Vector2.Zero; rt.AnchorMax = Vector2.One; rt.Pivot = new(0.5f);
        rt.OffsetMin = new(inset, inset); rt.OffsetMax = new(-inset, -inset);
        return rt;
    }

    public static Image Panel(RectTransform rt, Color color, Sprite sprite = null)
    {
        var img = rt.SceneObject.AddComponent(new Image { Sprite = sprite ?? RoundedBox, Color = color });
        if (img.Sprite == RoundedBox || img.Sprite == RoundedFrame || img.Sprite == Pill)
        {
            img.Type = ImageType.Sliced;
            img.SliceBorder = new Padding(img.Sprite == Pill ? 22 : 18);
            if (img.Sprite == Pill) img.PixelsPerUnitMultiplier = 2f;
        }
        return img;
    }

    public static Text Label(RectTransform rt, string content, float size, Color color, TextAnchor align = TextAnchor.MiddleCenter)
    {
        var t = rt.SceneObject.AddComponent(new Text { Content = content, FontSize = size, Color = color, Alignment = align });
        t.HorizontalOverflow = HorizontalOverflow.Wrap;
        return t;
    }

    /// <summary>A text child filling its parent.</summary>
    public static Text LabelChild(string name, Transform parent, string content, float size, Color color, TextAnchor align = TextAnchor.MiddleCenter, float inset = 0)
        => Label(Fill(name, parent, inset), content, size, color, align);

    /// <summary>An icon child centred in its parent, keeping the sprite's proportions.</summary>
    public static Image Icon(string name, Transform parent, Sprite sprite, float size, Vector2 offset = default)
    {
        var rt = Rect(name, parent, new(0.5f), offset, new(size, size));
        var img = rt.SceneObject.AddComponent(new Image { Sprite = sprite, PreserveAspect = true, RaycastTarget = false });
        return img;
    }

    /// <summary>A button on a rounded tile; pressed and hovered states darken and lighten the tile.</summary>
    public static Button TileButton(RectTransform rt, Color tile)
    {
        var img = Panel(rt, tile);
        var button = rt.SceneObject.AddComponent(new Button { TargetGraphic = img });
        var colors = ColorBlock.Default;
        colors.Normal = Color.White;
        colors.Highlighted = new Color(1.12f, 1.12f, 1.12f, 1f);
        colors.Pressed = new Color(0.72f, 0.72f, 0.72f, 1f);
        colors.Disabled = new Color(0.6f, 0.6f, 0.6f, 0.6f);
        button.Colors = colors;
        return button;
    }

    /// <summary>A round button with an icon.</summary>
    public static Button RoundIconButton(string name, Transform parent, Vector2 anchor, Vector2 position, float size, Sprite icon, Color tile)
    {
        var rt = Rect(name, parent, anchor, position, new(size, size));
        var img = rt.SceneObject.AddComponent(new Image { Sprite = Circle, Color = tile });
        var button = rt.SceneObject.AddComponent(new Button { TargetGraphic = img });
        var colors = ColorBlock.Default;
        colors.Pressed = new Color(0.72f, 0.72f, 0.72f, 1f);
        button.Colors = colors;
        Icon("Icon", rt.Transform, icon, size * 0.62f);
        return button;
    }

    /// <summary>The selection mark: a bright frame over a tile, hidden until chosen.</summary>
    public static SceneObject SelectMark(string name, Transform parent)
    {
        var rt = Fill(name, parent, -3);
        var img = Panel(rt, Accent, RoundedFrame);
        img.RaycastTarget = false;
        rt.SceneObject.SetActive(false);
        return rt.SceneObject;
    }

    /// <summary>The NEW badge in a tile's top-right corner, hidden until the item is listed as new.</summary>
    public static SceneObject NewMark(string name, Transform parent)
    {
        var rt = Rect(name, parent, new(1, 1), new(6, 6), new(40, 20));
        var img = Panel(rt, Danger, Pill);
        img.RaycastTarget = false;
        LabelChild("Text", rt.Transform, "NEW", 12, TextLight);
        rt.SceneObject.SetActive(false);
        return rt.SceneObject;
    }

    /// <summary>The on-mark of an action button: a green dot with a tick in the top-right corner.</summary>
    public static SceneObject OnMark(string name, Transform parent, float size = 26)
    {
        var rt = Rect(name, parent, new(1, 1), new(4, 4), new(size, size));
        rt.SceneObject.AddComponent(new Image { Sprite = ScreenIcons.Get(ScreenIcons.Glyph.Tick), RaycastTarget = false });
        rt.SceneObject.SetActive(false);
        return rt.SceneObject;
    }
}
