using System.Numerics;

namespace Brumwick.Engine;

public enum HorizontalOverflow { Wrap, Overflow }
public enum VerticalOverflow { Truncate, Overflow }

/// <summary>
/// Text drawn in the rectangle: a font by name, a size in reference units, a colour, one of nine alignments,
/// word wrapping or overflow across, truncation or overflow down, and an optional best fit that shrinks the size
/// until the text fits. Lines are laid out again only when the text, size, width or font change.
/// Text is not raycast target by default.
/// </summary>
public sealed class Text : Graphic
{
    string content = "";
    string fontName;
    Font font;
    public Text() { RaycastTarget = false; }

    public string Content { get => content; set => content = value ?? ""; }
    /// <summary>Font looked up by name in the interface's registered fonts (unknown names use the default font).</summary>
    public string FontName { get => fontName ?? Font.Default.Name; set { fontName = value; font = null; } }
    public Font Font { get => font ??= SceneObject != null ? SceneObject.Scene.Engine.UI.FindFont(fontName) : Font.Default; set { font = value; fontName = value?.Name; } }
    /// <summary>Height of a line of text in reference units.</summary>
    public float FontSize { get; set; } = 24f;
    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;
    public HorizontalOverflow HorizontalOverflow { get; set; } = HorizontalOverflow.Wrap;
    public VerticalOverflow VerticalOverflow { get; set; } = VerticalOverflow.Truncate;
    /// <summary>Distance between lines as a multiple of the normal 1.2 x size.</summary>
    public float LineSpacing { get; set; } = 1f;
    public bool BestFit { get; set; }
    public float MinSize { get; set; } = 10f;
    public float MaxSize { get; set; } = 40f;

    /// <summary>Index of the caret in the content while a text field edits it, or -1.</summary>
    internal int caretIndex = -1;
    internal bool caretVisible;

    // Layout cache (in pixels).
    readonly List<string> lines = new();
    readonly List<float> lineWidths = new();
    string cachedContent;
    float cachedPx = -1, cachedWidth = -1, cachedHeight = -1, cachedSpacing;
    Font cachedFont;
    HorizontalOverflow cachedWrap;
    bool cachedBestFit;
    float fittedPx;

    /// <summary>The lines of the last layout (for tests and text fields).</summary>
    public IReadOnlyList<string> Lines => lines;
    /// <summary>The size in pixels used by the last drawing (best fit may shrink it).</summary>
    public float DrawnPixelSize => fittedPx;

    const float LineFactor = 1.2f;

    IGraphics Measurer => SceneObject?.Scene.Engine.Graphics;

    Vector2 Measure(string s, float px)
    {
        var g = Measurer;
        return g != null ? g.MeasureText(s, px, Font) : TextMetrics.Estimate(s, px);
    }

    string prefContent; float prefSize = -1, prefScale = -1, prefSpacing; Font prefFont; Vector2 prefResult;

    /// <summary>Width and height the text wants in reference units: its widest line unwrapped, and its lines' height.</summary>
    public override Vector2 PreferredSize
    {
        get
        {
            float scale = SceneObject?.Scene.Engine.UI.ScaleFactor ?? 1f;
            if (ReferenceEquals(prefContent, content) && prefSize == FontSize && prefScale == scale && prefFont == Font && prefSpacing == LineSpacing) return prefResult;
            prefContent = content; prefSize = FontSize; prefScale = scale; prefFont = Font; prefSpacing = LineSpacing;
            float px = FontSize * scale;
            float widest = 0; int count = 0;
            foreach (var para in content.Split('\n')) { widest = MathF.Max(widest, Measure(para, px).X); count++; }
            return prefResult = new Vector2(widest / scale, FontSize + (count - 1) * FontSize * LineFactor * LineSpacing);
        }
    }

    /// <summary>Lays the text out for a rectangle width in pixels and a pixel size; fills <see cref="Lines"/>.</summary>
    void Layout(float px, float widthPx)
    {
        lines.Clear();
        lineWidths.Clear();
        bool wrap = HorizontalOverflow == HorizontalOverflow.Wrap;
        int start = 0;
        while (start <= content.Length)
        {
            int nl = content.IndexOf('\n', start);
            int end = nl < 0 ? content.Length : nl;
            var para = content.Substring(start, end - start);
            if (!wrap || Measure(para, px).X <= widthPx) AddLine(para, px);
            else WrapParagraph(para, px, widthPx);
            if (nl < 0) break;
            start = nl + 1;
        }
    }

    void AddLine(string s, float px) { lines.Add(s); lineWidths.Add(Measure(s, px).X); }

    void WrapParagraph(string para, float px, float widthPx)
    {
        var words = para.Split(' ');
        string line = "";
        foreach (var word in words)
        {
            string candidate = line.Length == 0 ? word : line + " " + word;
            if (Measure(candidate, px).X <= widthPx) { line = candidate; continue; }
            if (line.Length > 0) { AddLine(line, px); line = ""; }
            // A word longer than the line is broken between characters.
            string rest = word;
            while (rest.Length > 0 && Measure(rest, px).X > widthPx)
            {
                int n = 1;
                while (n < rest.Length && Measure(rest.Substring(0, n + 1), px).X <= widthPx) n++;
                AddLine(rest.Substring(0, n), px);
                rest = rest.Substring(n);
            }
            line = rest;
        }
        AddLine(line, px);
    }

    float BlockHeight(float px, int count) => count == 0 ? 0 : px + (count - 1) * px * LineFactor * LineSpacing;

    bool Fits(float px, float widthPx, float heightPx)
    {
        Layout(px, widthPx);
        if (BlockHeight(px, lines.Count) > heightPx + 0.01f) return false;
        if (HorizontalOverflow == HorizontalOverflow.Overflow)
            foreach (var w in lineWidths) if (w > widthPx + 0.01f) return false;
        return true;
    }

    void EnsureLayout(float px, float widthPx, float heightPx)
    {
        bool same = ReferenceEquals(cachedContent, content) && cachedPx == px && cachedWidth == widthPx && cachedFont == Font
            && cachedWrap == HorizontalOverflow && cachedSpacing == LineSpacing && cachedBestFit == BestFit && (!BestFit || cachedHeight == heightPx);
        if (same) return;
        cachedContent = content; cachedPx = px; cachedWidth = widthPx; cachedHeight = heightPx; cachedFont = Font;
        cachedWrap = HorizontalOverflow; cachedSpacing = LineSpacing; cachedBestFit = BestFit;
        if (!BestFit) { fittedPx = px; Layout(px, widthPx); return; }
        // Largest whole pixel size between the limits that fits, searched by halves.
        float scale = FontSize > 0 ? px / FontSize : 1f;
        int lo = (int)MathF.Floor(MinSize * scale), hi = (int)MathF.Floor(MaxSize * scale);
        if (lo < 1) lo = 1;
        if (hi < lo) hi = lo;
        int best = lo;
        while (lo <= hi)
        {
            int mid = (lo + hi) / 2;
            if (Fits(mid, widthPx, heightPx)) { best = mid; lo = mid + 1; }
            else hi = mid - 1;
        }
        fittedPx = best;
        Layout(best, widthPx);
    }

    protected internal override void Draw(in UIDrawContext ctx)
    {
        var m = ctx.World;
        float sx = new Vector2(m.M11, m.M12).Length(), sy = new Vector2(m.M21, m.M22).Length();
        if (sx <= 0 || sy <= 0) return;
        var r = RectTransform.Rect;
        float widthPx = r.Width * sx, heightPx = r.Height * sy;
        EnsureLayout(FontSize * sy, widthPx, heightPx);
        float px = fittedPx;
        if (px <= 0) return;
        var color = DrawColor(in ctx);
        float step = px * LineFactor * LineSpacing;
        int count = lines.Count;
        if (VerticalOverflow == VerticalOverflow.Truncate)
            while (count > 0 && BlockHeight(px, count) > heightPx + 0.5f) count--;
        float block = BlockHeight(px, count);
        float h = Alignment.Horizontal(), v = Alignment.Vertical();
        // Work in the rectangle's local space, scaled to pixels, so that rotation and scale move the lines.
        float topLocal = r.YMax - (heightPx - block) * (1 - v) / sy;
        var g = ctx.Graphics;
        var font = Font;
        var clip = ctx.Clip;
        for (int i = 0; i < count; i++)
        {
            float xLocal = r.XMin + (widthPx - lineWidths[i]) * h / sx;
            var topLeft = Vector2.Transform(new Vector2(xLocal, topLocal - i * step / sy), m);
            if (topLeft.Y - px > clip.YMax || topLeft.Y < clip.YMin || topLeft.X > clip.XMax || topLeft.X + lineWidths[i] < clip.XMin) continue;
            if (lines[i].Length > 0) g.DrawText(lines[i], topLeft, px, color, font);
        }
        if (caretIndex >= 0 && caretVisible) DrawCaret(in ctx, r, sx, sy, topLocal, px, color);
    }

    void DrawCaret(in UIDrawContext ctx, Rect r, float sx, float sy, float topLocal, float px, Color color)
    {
        // Text fields are one line: the caret sits after the measured prefix of the first line.
        string line = lines.Count > 0 ? lines[0] : "";
        int idx = Math.Min(caretIndex, line.Length);
        float lineW = lines.Count > 0 ? lineWidths[0] : 0;
        float h = Alignment.Horizontal();
        float xLocal = r.XMin + (r.Width * sx - lineW) * h / sx + Measure(line.Substring(0, idx), px).X / sx;
        float w = MathF.Max(1f, px * 0.08f) / sx;
        DrawLocalQuad(in ctx, Texture.WhitePixel, new Vector2(xLocal, topLocal - px / sy), new Vector2(xLocal + w, topLocal),
            Vector2.Zero, Vector2.One, color, null);
    }
}
