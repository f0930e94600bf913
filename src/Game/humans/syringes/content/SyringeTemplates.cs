using System.Numerics;
using Brumwick.Engine;
using TovanFramework;

namespace Brumwick;

/// <summary>The syringes' pictures: a glass barrel holding the coloured liquid, a plunger below and the needle along +y.</summary>
public static class SyringeArt
{
    static readonly Color Glass = Color.FromBytes(220, 236, 244, 150);
    static readonly Color Plunger = Color.FromBytes(70, 74, 86);

    public static Sprite For(string name, Color liquid) => SandboxArt.Cached("syringe-" + name, () =>
        TexturePainter.MakeSprite(new Vector2(-0.08f, -0.28f), new Vector2(0.08f, 0.22f), p =>
        {
            p.RoundedBox(new Vector2(0, -0.215f), new Vector2(0.02f, 0.09f), 0.005f, Plunger);
            p.RoundedBox(new Vector2(0, -0.255f), new Vector2(0.08f, 0.025f), 0.01f, Plunger);
            p.RoundedBox(new Vector2(0, -0.035f), new Vector2(0.08f, 0.25f), 0.02f, ShapeStyle.Of(Glass, 2.5f));
            p.Fill(PaintShape.Box(new Vector2(0, 0.0f), new Vector2(0.055f, 0.16f)), liquid);
            p.Fill(PaintShape.Box(new Vector2(0, -0.085f), new Vector2(0.055f, 0.02f)), Plunger);
            for (int i = 0; i < 4; i++)
                p.Line(new Vector2(-0.03f, -0.05f + i * 0.04f), new Vector2(-0.005f, -0.05f + i * 0.04f), 0.008f, ShapeStyle.Flat(Color.White.WithAlpha(0.8f)));
            p.RoundedBox(new Vector2(0, -0.16f), new Vector2(0.13f, 0.02f), 0.008f, ShapeStyle.Of(Glass, 2.5f));
            p.RoundedBox(new Vector2(0, 0.1f), new Vector2(0.035f, 0.03f), 0.008f, Plunger);
            p.Line(new Vector2(0, 0.11f), new Vector2(0, 0.205f), 0.012f, ShapeStyle.Of(GunArt.Steel, 1.5f));
        }, Sprite.DefaultPixelsPerUnit, "syringe-" + name));
}

/// <summary>
/// The four syringe templates: a light body on the selectable weapon layer with its barrel collider, the needle's own
/// collider on a child (only its contacts pierce) and the slide limits along the needle.
/// </summary>
public static class SyringeTemplates
{
    /// <summary>The needle runs from the barrel's hub (y 0.11) to its tip (y 0.2).</summary>
    public const float NeedleBase = 0.11f, NeedleTip = 0.2f;

    public static readonly IReadOnlyList<(ObjectId id, Color liquid)> Syringes = new (ObjectId, Color)[]
    {
        (ObjectId.SyringeAcid, Color.FromBytes(170, 236, 50)),
        (ObjectId.SyringeDead, Color.FromBytes(70, 50, 96)),
        (ObjectId.SyringeZombie, Color.FromBytes(110, 150, 70)),
        (ObjectId.SyringeRevive, Color.FromBytes(90, 200, 246)),
    };

    public static string TemplatePath(ObjectId id) => "Items/Syringes/" + id;

    public static void RegisterAll(GameEngine engine)
    {
        foreach (var (id, liquid) in Syringes)
        {
            var (i, l) = (id, liquid);
            if (!engine.Resources.Exists(TemplatePath(i))) engine.Resources.RegisterTemplate(TemplatePath(i), () => Build(i, l));
        }
    }

    public static SceneObject Build(ObjectId id, Color liquid)
    {
        var o = new SceneObject(id.ToString()) { Layer = LayerMask.NameToLayer(LayerConfig.Layer_Weapon) };
        o.AddComponent<Rigidbody>();
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = SyringeArt.For(id.ToString(), liquid);
        r.SortingLayerName = "Weapon";
        o.AddComponent(new BoxCollider { Size = new Vector2(0.08f, 0.3f), Offset = new Vector2(0, -0.1f) });
        var needle = new SceneObject(BaseSyringe.NeedleName, o.Transform) { Layer = o.Layer };
        needle.AddComponent(new BoxCollider { Size = new Vector2(0.02f, NeedleTip - NeedleBase), Offset = new Vector2(0, (NeedleTip + NeedleBase) / 2) });
        new SceneObject(BaseObjectController.HoldPointName, o.Transform) { Layer = o.Layer }.Transform.LocalPosition = new Vector2(0, -0.12f);
        o.AddComponent(new BaseSyringe
        {
            objectID = id,
            // the pierced point stays on the needle; pulled past its tip the syringe comes out
            minLimitSlider = NeedleBase,
            maxLimitSlider = NeedleTip,
            jointTranslationBreak = NeedleTip + 0.01f,
            maxForce = 6,
            maxTorque = 3,
        });
        return o;
    }
}
