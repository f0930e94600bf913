using System.Numerics;
using Brumwick.Engine;
using TovanFramework;

namespace Brumwick;

// The part's own copy of its sprite's pixels (wounds, burns and revives paint into it) and its highlight. The copy
// is a rectangle (textureRect) of a texture the human's parts share (HumanSkin), so the part's pixel grid is
// texWidth x texHeight with (0, 0) at the rectangle's corner: read and write it through GetTexturePixel and
// SetTexturePixel (or offset by textureRect yourself), then ApplyTexture.
public partial class BaseBodyPartController
{
    /// <summary>Name of the child that carries the sprite when the part has no renderer of its own.</summary>
    public const string SpriteChildName = "Sprite";
    public const string HighlightName = "Highlight";
    public const string HighlightSortingLayer = "Highlight";

    public Sprite mSprite;
    public Sprite spriteOrigin;
    public Texture textureSprite;
    /// <summary>An untouched copy of the template's pixels (made by the meat and zombie materials).</summary>
    public Texture textureOrigin;
    public Vector2Int pivotMatrixTexture;
    public int texWidth, texHeight;
    /// <summary>Where the part's pixels lie on <see cref="textureSprite"/>.</summary>
    public RectInt textureRect;
    HumanSkin.Slot skinSlot;
    public SceneObject goHighlight;
    SpriteRenderer sourceRenderer;

    void InitTexture()
    {
        sourceRenderer = GetComponent<SpriteRenderer>() ?? Transform.Find(SpriteChildName)?.SceneObject.GetComponent<SpriteRenderer>();
        if (sourceRenderer?.Sprite == null) return;
        spriteOrigin = sourceRenderer.Sprite;
        (textureSprite, textureRect, skinSlot) = HumanSkin.Of(Engine).Place(humanController, spriteOrigin);
        texWidth = textureRect.Width;
        texHeight = textureRect.Height;
        mSprite = new Sprite(textureSprite, textureRect, spriteOrigin.Pivot, Sprite.DefaultPixelsPerUnit, spriteOrigin.Name);
        pivotMatrixTexture = new Vector2Int((int)MathF.Round(spriteOrigin.Pivot.X * texWidth), (int)MathF.Round(spriteOrigin.Pivot.Y * texHeight));
        sourceRenderer.Sprite = mSprite;
        sourceRenderer.Color = PartTint.ToColor();
    }

    void InitHighlight()
    {
        if (spriteOrigin == null) return;
        var o = new SceneObject(HighlightName, SceneObject.Scene, Transform);
        float k = Sprite.DefaultPixelsPerUnit / spriteOrigin.PixelsPerUnit;
        o.Transform.LocalScale = new Vector2(k, k);
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = GameUtils.WhiteSilhouette(spriteOrigin);
        r.Color = GameConst.ColorHighlightYellow;
        r.SortingLayerName = HighlightSortingLayer;
        r.SortingOrder = 0;
        goHighlight = o;
        o.SetActive(false);
    }

    /// <summary>Shows the highlight tinted with the colour; a shown highlight keeps its colour.</summary>
    public void ShowHighLight(Color color)
    {
        if (goHighlight == null || goHighlight.ActiveSelf) return;
        goHighlight.SetActive(true);
        var r = goHighlight.GetComponent<SpriteRenderer>();
        if (r != null) r.Color = color;
    }

    public void HideHighLight()
    {
        if (goHighlight != null && goHighlight.ActiveSelf) goHighlight.SetActive(false);
    }

    /// <summary>The texture pixel under a world point (local point × 100 from the pivot pixel), clamped into the texture.</summary>
    public Vector2Int GetWorldPosInMatrix(Vector2 world)
    {
        var local = Transform.InverseTransformPoint(world) * Sprite.DefaultPixelsPerUnit;
        int x = Math.Clamp((int)MathF.Round(local.X) + pivotMatrixTexture.x, 0, Math.Max(0, texWidth - 1));
        int y = Math.Clamp((int)MathF.Round(local.Y) + pivotMatrixTexture.y, 0, Math.Max(0, texHeight - 1));
        return new Vector2Int(x, y);
    }

    /// <summary>The local point of a texture pixel.</summary>
    public Vector2 GetLocalPosInMatrix(Vector2Int pixel)
        => new Vector2(pixel.x - pivotMatrixTexture.x, pixel.y - pivotMatrixTexture.y) / Sprite.DefaultPixelsPerUnit;

    /// <summary>Index in <see cref="textureSprite"/>'s pixels of pixel (x, y) of the part's grid (which must be inside it).</summary>
    public int PixelIndex(int x, int y) => (textureRect.Y + y) * textureSprite.Width + textureRect.X + x;

    /// <summary>A pixel of the part's grid; clear outside it.</summary>
    public Color32 GetTexturePixel(int x, int y)
        => textureSprite != null && (uint)x < (uint)texWidth && (uint)y < (uint)texHeight ? textureSprite.GetPixel(textureRect.X + x, textureRect.Y + y) : default;

    /// <summary>Writes a pixel of the part's grid (nothing outside it); <see cref="ApplyTexture"/> shows the change.</summary>
    public void SetTexturePixel(int x, int y, Color32 c)
    {
        if (textureSprite != null && (uint)x < (uint)texWidth && (uint)y < (uint)texHeight) textureSprite.SetPixel(textureRect.X + x, textureRect.Y + y, c);
    }

    /// <summary>A copy of the part's grid, row by row from the bottom (allocates: for saving and checks, not per frame).</summary>
    public Color32[] GetTexturePixels()
    {
        var copy = new Color32[texWidth * texHeight];
        for (int y = 0; y < texHeight; y++)
            for (int x = 0; x < texWidth; x++) copy[y * texWidth + x] = GetTexturePixel(x, y);
        return copy;
    }

    /// <summary>Sends the painted pixels to the screen.</summary>
    public void ApplyTexture() => textureSprite?.MarkChanged();

    /// <summary>True when no pixel of the part's texture is more than faintly visible (no texture counts as empty).</summary>
    public bool IsTextureEmpty()
    {
        if (textureSprite == null) return true;
        for (int y = 0; y < texHeight; y++)
            for (int x = 0; x < texWidth; x++)
                if (GetTexturePixel(x, y).A > 0.05f * 255f) return false;
        return true;
    }

    /// <summary>The part is gone: its share of the human's skin can be given to another human once all are gone.</summary>
    void ReleaseTexture()
    {
        skinSlot?.Owner.Release(skinSlot);
        skinSlot = null;
    }
}
