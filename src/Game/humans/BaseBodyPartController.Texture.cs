using System.Numerics;
using Brumwick.Engine;
using TovanFramework;

namespace Brumwick;

// The part's own copy of its sprite's pixels (wounds, burns and revives paint into it) and its highlight.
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
    public SceneObject goHighlight;
    SpriteRenderer sourceRenderer;

    void InitTexture()
    {
        sourceRenderer = GetComponent<SpriteRenderer>() ?? Transform.Find(SpriteChildName)?.SceneObject.GetComponent<SpriteRenderer>();
        if (sourceRenderer?.Sprite == null) return;
        spriteOrigin = sourceRenderer.Sprite;
        textureSprite = GameUtils.SpriteToTexture(spriteOrigin);
        texWidth = textureSprite.Width;
        texHeight = textureSprite.Height;
        mSprite = new Sprite(textureSprite, new RectInt(0, 0, texWidth, texHeight), spriteOrigin.Pivot, Sprite.DefaultPixelsPerUnit, spriteOrigin.Name);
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
        r.Sprite = GameUtils.CreateSilhouetteSprite(spriteOrigin, Color.White);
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

    /// <summary>True when no pixel of the part's texture is more than faintly visible (no texture counts as empty).</summary>
    public bool IsTextureEmpty()
    {
        if (textureSprite == null) return true;
        foreach (var p in textureSprite.Pixels) if (p.A > 0.05f * 255f) return false;
        return true;
    }
}
