using System.Numerics;
using Brumwick.Engine;
using TovanFramework;

namespace Brumwick;

/// <summary>
/// Menu icons of the items, made from the items' own sprites: the item's template is built without waking any of
/// its behaviours, its sprites are painted into one square picture in their drawing order, and the built objects are
/// dropped again. An item whose template draws nothing gets no icon (its button shows its name).
/// </summary>
public static class ItemIcons
{
    public const int Size = 96;
    const int Margin = 6;
    static readonly Dictionary<ObjectId, Sprite> made = new();

    sealed class Dropped : Exception { }

    /// <summary>The icon of an item, painted on first use; null when its template is missing or draws nothing.</summary>
    public static Sprite Get(ObjectId id)
    {
        if (made.TryGetValue(id, out var s)) return s;
        made[id] = s = TryPaint(id);
        return s;
    }

    static Sprite TryPaint(ObjectId id)
    {
        var mgr = GameMgr.instance;
        if (mgr?.templateMgr == null || mgr.gameDataMgr == null || !GameEngine.HasCurrent) return null;
        // An item whose template is not made yet gets no icon (and no log line: its button shows its name).
        if (!mgr.gameDataMgr.dictDataWeapons.TryGetValue(id, out var row) || !GameResources.Exists(row.templatePath)) return null;
        var template = mgr.templateMgr.GetTemplate(id);
        if (template == null) return null;
        Sprite icon = null;
        try
        {
            // Throwing out of the builder makes the scene drop everything it built, unwoken.
            GameEngine.Current.Instantiate(() =>
            {
                var root = template.Build();
                if (root != null) icon = Paint(root, id.ToString());
                throw new Dropped();
            });
        }
        catch (Dropped) { }
        catch (Exception e) { Log.Warn($"menu icon of {id}: its template could not be built ({e.Message})"); }
        return icon;
    }

    /// <summary>Paints the sprites of a built hierarchy, fitted into the icon square.</summary>
    internal static Sprite Paint(SceneObject root, string name)
    {
        var renderers = new List<(SpriteRenderer r, int index)>();
        Collect(root.Transform, renderers);
        renderers.RemoveAll(x => x.r.Sprite == null || x.r.DrawMode == SpriteDrawMode.Tiled || x.r.Color.A <= 0);
        if (renderers.Count == 0) return null;
        renderers.Sort((a, b) =>
        {
            int c = a.r.SortingLayerIndex.CompareTo(b.r.SortingLayerIndex);
            if (c == 0) c = a.r.SortingOrder.CompareTo(b.r.SortingOrder);
            return c != 0 ? c : a.index.CompareTo(b.index);
        });
        Rect bounds = renderers[0].r.Bounds;
        foreach (var (r, _) in renderers) bounds = Union(bounds, r.Bounds);
        if (bounds.Width <= 0 || bounds.Height <= 0) return null;
        float scale = (Size - 2 * Margin) / MathF.Max(bounds.Width, bounds.Height); // icon pixels per world unit
        var offset = new Vector2(Size / 2f, Size / 2f) - new Vector2(bounds.X + bounds.Width / 2, bounds.Y + bounds.Height / 2) * scale;

        var icon = new Texture(Size, Size, "icon_" + name);
        var px = icon.Pixels;
        foreach (var (r, _) in renderers)
        {
            var sprite = r.Sprite;
            r.GetLocalRect(out var min, out var max);
            // icon pixel -> world -> the renderer's local space -> the sprite's pixel
            Matrix3x2.Invert(r.Transform.WorldMatrix, out var toLocal);
            var b = r.Bounds;
            int x0 = Math.Max(0, (int)MathF.Floor(b.X * scale + offset.X)), x1 = Math.Min(Size - 1, (int)MathF.Ceiling((b.X + b.Width) * scale + offset.X));
            int y0 = Math.Max(0, (int)MathF.Floor(b.Y * scale + offset.Y)), y1 = Math.Min(Size - 1, (int)MathF.Ceiling((b.Y + b.Height) * scale + offset.Y));
            var tint = r.Color;
            for (int y = y0; y <= y1; y++)
                for (int x = x0; x <= x1; x++)
                {
                    var world = (new Vector2(x + 0.5f, y + 0.5f) - offset) / scale;
                    var local = Vector2.Transform(world, toLocal);
                    float u = (local.X - min.X) / (max.X - min.X), v = (local.Y - min.Y) / (max.Y - min.Y);
                    if (u < 0 || u >= 1 || v < 0 || v >= 1) continue;
                    if (r.FlipX) u = 1 - u;
                    if (r.FlipY) v = 1 - v;
                    var c = sprite.Texture.GetPixel(sprite.Rect.X + (int)(u * sprite.Rect.Width), sprite.Rect.Y + (int)(v * sprite.Rect.Height));
                    if (c.A == 0) continue;
                    Blend(ref px[y * Size + x], c.ToColor() * tint);
                }
        }
        icon.MarkChanged();
        return new Sprite(icon, new RectInt(0, 0, Size, Size), new Vector2(0.5f), Sprite.DefaultPixelsPerUnit, icon.Name);
    }

    static void Collect(Transform t, List<(SpriteRenderer, int)> list)
    {
        if (!t.SceneObject.ActiveSelf) return;
        var r = t.SceneObject.GetComponent<SpriteRenderer>();
        if (r != null && r.Enabled) list.Add((r, list.Count));
        foreach (var c in t.Children) Collect(c, list);
    }

    static Rect Union(Rect a, Rect b)
    {
        float x0 = MathF.Min(a.X, b.X), y0 = MathF.Min(a.Y, b.Y);
        float x1 = MathF.Max(a.X + a.Width, b.X + b.Width), y1 = MathF.Max(a.Y + a.Height, b.Y + b.Height);
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>Straight-alpha "over".</summary>
    static void Blend(ref Color32 dst, Color src)
    {
        var d = dst.ToColor();
        float a = src.A + d.A * (1 - src.A);
        if (a <= 0) return;
        var c = new Color((src.R * src.A + d.R * d.A * (1 - src.A)) / a, (src.G * src.A + d.G * d.A * (1 - src.A)) / a,
            (src.B * src.A + d.B * d.A * (1 - src.A)) / a, a);
        dst = c.ToColor32();
    }
}
