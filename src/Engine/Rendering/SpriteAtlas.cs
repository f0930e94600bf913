namespace Brumwick.Engine;

/// <summary>
/// Packs small sprites into shared textures ("pages") so that the window draws them with few texture switches
/// (each switch costs a draw call). For art that does not change after it is made: a sprite whose pixels are edited
/// later (marks, damage) keeps its own texture, since editing a page sends the whole page to the GPU again.
/// Each packed rectangle is surrounded by a copy of its edge pixels, so tiles and sprites do not bleed into neighbours.
/// </summary>
public sealed class SpriteAtlas
{
    readonly List<Texture> pages = new();
    readonly int pageSize, padding;
    readonly string name;
    int shelfX, shelfY, shelfHeight;

    public IReadOnlyList<Texture> Pages => pages;
    public int PageSize => pageSize;

    public SpriteAtlas(int pageSize = 2048, int padding = 2, string name = "atlas")
    {
        if (pageSize < 16 || pageSize > 8192) throw new ArgumentOutOfRangeException(nameof(pageSize), "page size must be 16..8192");
        if (padding < 0 || padding * 4 >= pageSize) throw new ArgumentOutOfRangeException(nameof(padding));
        this.pageSize = pageSize; this.padding = padding; this.name = name;
    }

    /// <summary>
    /// A sprite of the same size, pivot and pixels per unit whose pixels live on a page. A sprite too big for a page
    /// comes back unchanged.
    /// </summary>
    public Sprite Add(Sprite sprite)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        var src = sprite.Rect;
        int w = src.Width + 2 * padding, h = src.Height + 2 * padding;
        if (src.Width <= 0 || src.Height <= 0 || w > pageSize || h > pageSize) return sprite;
        if (pages.Count == 0) NewPage();
        if (shelfX + w > pageSize) { shelfY += shelfHeight; shelfX = 0; shelfHeight = 0; }
        if (shelfY + h > pageSize) NewPage();
        var page = pages[^1];
        int x = shelfX + padding, y = shelfY + padding;
        Copy(sprite.Texture, src, page, x, y);
        shelfX += w;
        shelfHeight = Math.Max(shelfHeight, h);
        page.MarkChanged();
        return new Sprite(page, new RectInt(x, y, src.Width, src.Height), sprite.Pivot, sprite.PixelsPerUnit, sprite.Name);
    }

    void NewPage()
    {
        pages.Add(new Texture(pageSize, pageSize, $"{name} {pages.Count}"));
        shelfX = shelfY = shelfHeight = 0;
    }

    /// <summary>Copies the rectangle and repeats its edge pixels into the padding around it.</summary>
    void Copy(Texture from, RectInt r, Texture to, int x0, int y0)
    {
        var dst = to.Pixels;
        for (int y = -padding; y < r.Height + padding; y++)
        {
            int sy = r.Y + Math.Clamp(y, 0, r.Height - 1);
            int row = (y0 + y) * to.Width;
            for (int x = -padding; x < r.Width + padding; x++)
            {
                int sx = r.X + Math.Clamp(x, 0, r.Width - 1);
                dst[row + x0 + x] = from.GetPixel(sx, sy);
            }
        }
    }
}
