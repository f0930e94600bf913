using System.Runtime.CompilerServices;
using Brumwick.Engine;

namespace Brumwick;

/// <summary>
/// Where the pixels of the humans' parts live. Every part needs its own writable pixels (wounds and burns paint
/// into them), but a texture of its own per part makes the window switch textures, and flush its batch, for every
/// part drawn. So the parts' pixels are rectangles on shared pages instead: each human takes one slot of a page and
/// packs its parts' pictures into it, with their bones' (each drawn just under its flesh), and several humans share
/// a page. Parts are drawn by sorting order across all humans, so what saves the switches is that the humans drawn
/// next to each other share a page.
/// A page is kept small because painting one pixel sends the whole page to the graphics card again.
/// A slot is freed when the last part drawn from it is removed (a torn-off limb keeps its pixels), and cleared when
/// it is given out again. A part without a human, or a human too big for a slot, gets a texture of its own.
/// </summary>
public sealed class HumanSkin
{
    public const int PageSize = 512;
    /// <summary>Size of one human's slot: room for the pictures of the 14 parts of a human and their bones at 100 pixels per unit.</summary>
    public const int SlotWidth = 256, SlotHeight = 256;
    /// <summary>Clear pixels between two parts' rectangles, so that drawing one never samples its neighbour.</summary>
    public const int Gap = 2;

    /// <summary>One human's share of a page, filled shelf by shelf from its bottom left.</summary>
    public sealed class Slot
    {
        public Texture Page { get; }
        public RectInt Area { get; }
        public HumanSkin Owner { get; }
        internal int users, shelfX, shelfY, shelfHeight;
        internal bool free;
        public Slot(HumanSkin owner, Texture page, RectInt area) { Owner = owner; Page = page; Area = area; }
        /// <summary>Parts drawn from this slot that still exist.</summary>
        public int Users => users;
    }

    static readonly ConditionalWeakTable<GameEngine, HumanSkin> skins = new();
    readonly List<Slot> slots = new();
    readonly List<Texture> pages = new();

    public IReadOnlyList<Texture> Pages => pages;
    public IReadOnlyList<Slot> Slots => slots;

    /// <summary>The skin pages of an engine (each engine has its own: textures are painted on its thread).</summary>
    public static HumanSkin Of(GameEngine engine) => skins.GetValue(engine, _ => new HumanSkin());

    /// <summary>
    /// The texture and rectangle that hold a copy of the sprite's pixels for a part of the human: on the human's
    /// slot when it has room, else on a texture of the part's own.
    /// </summary>
    public (Texture texture, RectInt rect, Slot slot) Place(HumanController human, Sprite sprite)
    {
        var r = sprite.Rect;
        if (human != null)
        {
            human.skinSlot ??= TakeSlot();
            var slot = human.skinSlot;
            if (TryPack(slot, r.Width, r.Height, out var at))
            {
                CopyInto(sprite, slot.Page, at);
                slot.users++;
                return (slot.Page, at, slot);
            }
        }
        var own = GameUtils.SpriteToTexture(sprite);
        return (own, new RectInt(0, 0, own.Width, own.Height), null);
    }

    /// <summary>A part drawn from the slot is gone; the last one frees the slot.</summary>
    public void Release(Slot slot)
    {
        if (slot == null || slot.free) return;
        if (--slot.users <= 0) slot.free = true;
    }

    Slot TakeSlot()
    {
        foreach (var s in slots)
            if (s.free)
            {
                Clear(s);
                return s;
            }
        int perRow = PageSize / SlotWidth, perPage = perRow * (PageSize / SlotHeight);
        if (slots.Count % perPage == 0) pages.Add(new Texture(PageSize, PageSize, $"human skin {pages.Count}"));
        int i = slots.Count % perPage;
        var slot = new Slot(this, pages[^1], new RectInt(i % perRow * SlotWidth, i / perRow * SlotHeight, SlotWidth, SlotHeight));
        slots.Add(slot);
        return slot;
    }

    static void Clear(Slot s)
    {
        s.free = false;
        s.users = 0;
        s.shelfX = s.shelfY = s.shelfHeight = 0;
        var a = s.Area;
        var px = s.Page.Pixels;
        for (int y = a.Y; y < a.Y + a.Height; y++) px.Slice(y * s.Page.Width + a.X, a.Width).Clear();
        s.Page.MarkChanged();
    }

    /// <summary>The next free rectangle of the slot, a gap from its neighbours and the slot's edges.</summary>
    static bool TryPack(Slot s, int w, int h, out RectInt at)
    {
        at = default;
        if (w <= 0 || h <= 0 || w + 2 * Gap > SlotWidth) return false;
        if (s.shelfX + w + 2 * Gap > SlotWidth) { s.shelfY += s.shelfHeight; s.shelfX = 0; s.shelfHeight = 0; }
        if (s.shelfY + h + 2 * Gap > SlotHeight) return false;
        at = new RectInt(s.Area.X + s.shelfX + Gap, s.Area.Y + s.shelfY + Gap, w, h);
        s.shelfX += w + Gap;
        s.shelfHeight = Math.Max(s.shelfHeight, h + Gap);
        return true;
    }

    static void CopyInto(Sprite sprite, Texture page, RectInt at)
    {
        var r = sprite.Rect;
        var src = sprite.Texture;
        for (int y = 0; y < r.Height; y++)
            for (int x = 0; x < r.Width; x++)
                page.SetPixel(at.X + x, at.Y + y, src.GetPixel(r.X + x, r.Y + y));
        page.MarkChanged();
    }
}

public partial class HumanController
{
    /// <summary>This human's share of the skin pages (given out when its first part takes its pixels).</summary>
    internal HumanSkin.Slot skinSlot;
}
