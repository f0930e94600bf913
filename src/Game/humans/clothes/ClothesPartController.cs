using System.Numerics;
using Brumwick.Engine;

namespace Brumwick;

/// <summary>
/// One piece of a garment (a helmet, a sleeve, a boot...). Lying free it is a placed object jointed to the rest of
/// its garment; held by the player against a body part the garment covers, it puts the whole garment on. Worn, it
/// rides on its body part and protects it: damage to the part is spent on the piece while it has health left, the
/// part answers with the piece's material, and hits are painted into the piece's own pixels. Once its health is
/// gone the piece is only cloth.
/// </summary>
public class ClothesPartController : BaseObjectController, ISessionClothesPart
{
    public float currentHealth = 100f;
    public MaterialType materialType = MaterialType.Fabric;
    public BaseClothes clothesMgr;
    public Texture textureSprite;
    public Vector2Int pivotMatrixTexture;
    public int texWidth, texHeight;
    public Sprite mSprite;
    static Random random => GameRandom.Current;

    /// <summary>Stores the health; at 0 or below the piece becomes cloth.</summary>
    public float Health
    {
        get => currentHealth;
        set
        {
            currentHealth = float.IsNaN(value) ? 0 : value;
            if (currentHealth <= 0) materialType = MaterialType.Fabric;
        }
    }

    public override MaterialType GetMaterialObject() => materialType;

    public bool IsHolding() => isHolding;

    /// <summary>The whole garment's object (selecting or deleting a piece acts on all of it).</summary>
    public SceneObject GetparentControll() => clothesMgr != null && !clothesMgr.IsDestroyed ? clothesMgr.SceneObject : SceneObject;

    protected override void Initialize()
    {
        base.Initialize();
        // Health and material come from the garment's row; a piece built without one keeps what it was given.
        if (SessionServices.TryGetItemData(objectID, out var row) && row.groupType == CategoryItem.Clothes)
        {
            if (!GameUtils.TryParseEnum(row.para2, out MaterialType m))
            {
                Log.Warn($"{objectID}: \"{row.para2}\" is no material, the piece is cloth");
                m = MaterialType.Fabric;
            }
            materialType = m;
            float health = GameUtils.ParseFloat(row.para1, float.NaN);
            if (!float.IsFinite(health))
            {
                Log.Warn($"{objectID}: armour health \"{row.para1}\" is not a number, the piece protects nothing");
                health = 0;
            }
            currentHealth = health;
        }
        if (currentHealth <= 0) materialType = MaterialType.Fabric;
        clothesMgr = Transform.Parent?.SceneObject.GetComponent<BaseClothes>();
        InitTexture();
    }

    /// <summary>The piece's own copy of its sprite's pixels, drawn in its place.</summary>
    void InitTexture()
    {
        var renderer = GetComponent<SpriteRenderer>();
        if (renderer?.Sprite == null) return;
        var source = renderer.Sprite;
        textureSprite = GameUtils.SpriteToTexture(source);
        texWidth = textureSprite.Width;
        texHeight = textureSprite.Height;
        mSprite = new Sprite(textureSprite, new RectInt(0, 0, texWidth, texHeight), source.Pivot, Sprite.DefaultPixelsPerUnit, source.Name);
        pivotMatrixTexture = new Vector2Int((int)MathF.Round(source.Pivot.X * texWidth), (int)MathF.Round(source.Pivot.Y * texHeight));
        renderer.Sprite = mSprite;
        renderer.Color = GameConst.ColorOffBloom.ToColor();
    }

    /// <summary>Paints a hit mark into the piece's pixels, as a body part paints its own (the part passes half its strength).</summary>
    public virtual void ApplyEffectToTexture(Vector2 point, Color color, int size, float strength)
    {
        if (textureSprite == null || size < 0 || !float.IsFinite(strength)) return;
        var local = Transform.InverseTransformPoint(point) * Sprite.DefaultPixelsPerUnit;
        int cx = (int)MathF.Round(local.X) + pivotMatrixTexture.x, cy = (int)MathF.Round(local.Y) + pivotMatrixTexture.y;
        if (BaseBodyPartController.PaintMark(textureSprite, cx, cy, color, size, strength, random) > 0) textureSprite.MarkChanged();
    }

    /// <summary>Held by the player against a body part of a kind the garment covers: the garment goes on that human.</summary>
    protected override void OnContactBegin(Collision contact)
    {
        base.OnContactBegin(contact);
        if (clothesMgr == null || clothesMgr.IsDestroyed || !clothesMgr.IsHoldingPart()) return;
        var part = WeaponUtils.BodyObject(contact.Collider).GetComponent<BaseBodyPartController>();
        if (part == null || part.humanController == null) return;
        if (clothesMgr.HasPieceFor(part.bodyType)) clothesMgr.ApplyToHuman(part.humanController);
    }
}
