using System.Numerics;
using Brumwick.Engine;

namespace Brumwick;

/// <summary>
/// A garment: a vest, a helmet, trousers, boots or a full suit, made of one piece per body part it covers. Lying
/// free its pieces are jointed together; when the player holds it against a part it covers, the whole garment goes
/// on that human at once: each piece moves onto its part, loses its joints and body, and becomes the part's armour.
/// A garment once worn is never taken off; it goes with the human's parts.
/// </summary>
public class BaseClothes : Behaviour, IParasObject, ISessionGarment
{
    /// <summary>The keys of the pieces, in the order they are looked up and put on.</summary>
    public static readonly HumanController.PartKey[] PieceKeys =
    {
        new(BodyType.Head, true), new(BodyType.UpperBody, true), new(BodyType.MiddleBody, true), new(BodyType.LowerBody, true),
        new(BodyType.Arm, true), new(BodyType.Arm, false), new(BodyType.Hand, true), new(BodyType.Hand, false),
        new(BodyType.UpperLeg, true), new(BodyType.UpperLeg, false), new(BodyType.LowerLeg, true), new(BodyType.LowerLeg, false),
        new(BodyType.Foot, true), new(BodyType.Foot, false),
    };

    public ClothesType clothesType;
    /// <summary>The pieces by the body part they fit, in <see cref="PieceKeys"/> order.</summary>
    public readonly List<KeyValuePair<HumanController.PartKey, Transform>> dictPartClothes = new();
    public readonly Dictionary<HumanController.PartKey, Joint> defPartJoint2Ds = new();
    public bool isApplyToHuman;
    public Transform targetApply;

    /// <summary>A piece's child name: the name of the body part it fits.</summary>
    public static string PieceName(HumanController.PartKey key) => HumanChildNames.Part(key);

    protected override void Initialize()
    {
        base.Initialize();
        dictPartClothes.Clear();
        defPartJoint2Ds.Clear();
        foreach (var key in PieceKeys)
        {
            var piece = Transform.Find(PieceName(key));
            if (piece != null) dictPartClothes.Add(new(key, piece));
        }
        foreach (var (key, piece) in dictPartClothes)
        {
            var joint = piece.SceneObject.GetComponent<Joint>();
            if (joint != null) defPartJoint2Ds[key] = joint;
        }
    }

    protected override void OnActivated()
    {
        base.OnActivated();
        if (!isApplyToHuman) IgnorePieceContacts(true);
    }

    protected override void OnRemoved()
    {
        if (!isApplyToHuman) IgnorePieceContacts(false);
        base.OnRemoved();
    }

    /// <summary>The pieces of a free garment overlap (a sleeve lies on the torso) and must not push each other apart.</summary>
    void IgnorePieceContacts(bool ignore)
    {
        var colliders = SceneObject.GetComponentsInChildren<Collider>(true);
        for (int i = 0; i < colliders.Count; i++)
            for (int j = i + 1; j < colliders.Count; j++) Physics2D.IgnoreCollision(colliders[i], colliders[j], ignore);
    }

    /// <summary>Whether the garment has a piece for either side of a part kind.</summary>
    public bool HasPieceFor(BodyType type)
    {
        foreach (var (key, _) in dictPartClothes) if (key.Type == type) return true;
        return false;
    }

    /// <summary>True while the player holds the garment by one of its pieces that still exists.</summary>
    public bool IsHoldingPart()
    {
        foreach (var (_, piece) in dictPartClothes)
        {
            if (piece == null || piece.SceneObject.IsDestroyed) continue;
            var c = piece.SceneObject.GetComponent<ClothesPartController>();
            if (c != null && c.isHolding) return true;
        }
        return false;
    }

    /// <summary>
    /// Puts the garment on the human: every piece onto its part, drawn just over it, as the part's armour. A piece
    /// whose part the human no longer has (torn off, or a human without that part) cannot be worn and is removed.
    /// </summary>
    public virtual void ApplyToHuman(HumanController human)
    {
        if (isApplyToHuman || human == null || human.IsDestroyed) return;
        targetApply = human.Transform;
        SessionServices.GameplayMgr?.ForceDropObject();
        SessionServices.Gameplay?.HideMenuAction();
        SessionServices.Gameplay?.HideAllMenuControll();
        IgnorePieceContacts(false);
        isApplyToHuman = true;
        TransformUtils.SetLayerRecursive(Transform, human.SceneObject.Layer);
        foreach (var joint in defPartJoint2Ds.Values) if (Component.IsAlive(joint)) Component.Destroy(joint);
        foreach (var (key, piece) in dictPartClothes)
        {
            if (piece == null || piece.SceneObject.IsDestroyed) continue;
            var controller = piece.SceneObject.GetComponent<ClothesPartController>();
            var part = WearablePart(human, key);
            if (part == null || controller == null)
            {
                Log.Info($"{SceneObject.Name}: {human.Name} has no part {key} any more, its piece is left out");
                SceneObject.Destroy(piece.SceneObject);
                continue;
            }
            controller.isHolding = false;
            controller.HideHighLight();
            var pieceRenderer = piece.SceneObject.GetComponent<SpriteRenderer>();
            var partRenderer = part.SceneObject.GetComponent<SpriteRenderer>();
            if (pieceRenderer != null && partRenderer != null)
            {
                pieceRenderer.SortingLayerName = partRenderer.SortingLayerName;
                pieceRenderer.SortingOrder = partRenderer.SortingOrder + 1;
            }
            part.ApplyArmor(controller, clothesType);
            var joints = piece.SceneObject.GetComponents<Joint>();
            for (int i = joints.Count - 1; i >= 0; i--) Component.Destroy(joints[i]);
            var body = piece.SceneObject.GetComponent<Rigidbody>();
            if (body != null) Component.Destroy(body);
            controller.mBody = null;
            piece.SetParent(part.Transform, false);
            piece.LocalScale = Vector2.One;
            piece.LocalPosition = Vector2.Zero;
            piece.LocalRotation = 0;
        }
        defPartJoint2Ds.Clear();
    }

    /// <summary>
    /// The body part of a key that still hangs on the human, or null: a part torn off, or one hanging from a torn
    /// part, is no longer the human's to dress (the human's balance forces cannot tell: a tear removes them around it).
    /// </summary>
    public static BaseBodyPartController WearablePart(HumanController human, HumanController.PartKey key)
    {
        // The head is the human's own object, which a map names after the object; the other parts keep their names.
        string name = HumanChildNames.Part(key);
        BaseBodyPartController part = null;
        foreach (var p in human.bodyParts)
            if (Component.IsAlive(p) && (key.Type == BodyType.Head ? p.SceneObject == human.SceneObject : p.SceneObject.Name == name)) { part = p; break; }
        if (part == null) return null;
        var at = part;
        for (int guard = 0; guard < 16 && at.bodyType != BodyType.Head; guard++)
        {
            if (at.isBreaked || !at.HasHinge) return null;
            var up = at.hingeJoint2d.ConnectedBody;
            at = up == null || up.IsDestroyed ? null : up.GetComponent<BaseBodyPartController>();
            if (at == null || at.humanController != human) return null;
        }
        return at.bodyType == BodyType.Head ? part : null;
    }

    /// <summary>A garment once worn stays on.</summary>
    public virtual void DropFromHuman() { }

    /// <summary>Worn: true and the wearer's object name; free: false.</summary>
    public virtual List<object> GetParasObject()
        => isApplyToHuman && targetApply != null ? new List<object> { true, targetApply.SceneObject.Name } : new List<object> { false };

    /// <summary>Puts the garment back on the wearer named in a saved map; a wearer that is not found leaves it free.</summary>
    public virtual void SetParasObject(List<string> values, ModelObjectData record)
    {
        if (values == null || values.Count == 0 || !bool.TryParse(values[0], out bool worn) || !worn) return;
        if (values.Count < 2)
        {
            Log.Warn($"{SceneObject.Name}: saved as worn without a wearer, left free");
            return;
        }
        var wearer = SessionServices.GameplayMgr?.GetObjectInMap(values[1])?.GetComponent<HumanController>();
        if (wearer == null)
        {
            Log.Warn($"{SceneObject.Name}: wearer \"{values[1]}\" not found, left free");
            return;
        }
        ApplyToHuman(wearer);
    }
}
