using System.Numerics;
using Brumwick.Engine;

namespace Brumwick;

/// <summary>
/// The bone under a flesh part's picture: a skull, a spine with ribs, a pelvis or a limb bone with knobbed ends,
/// inside the part's outline so that it only shows where a wound or a tear has opened the flesh. A zombie's bones
/// are yellowed and greyed like the rest of it.
/// </summary>
public static class BoneArt
{
    static readonly Color Bone = Color.FromBytes(240, 234, 216), BoneEdge = Color.FromBytes(150, 138, 116);
    static readonly Color ZombieBone = Color.FromBytes(200, 204, 160), ZombieBoneEdge = Color.FromBytes(104, 112, 80);

    /// <summary>Puts the bone child on a flesh part's object, drawn just under the part's own picture.</summary>
    public static void AddBone(SceneObject part, BodyType type, bool zombie)
    {
        var flesh = part.GetComponent<SpriteRenderer>();
        if (flesh == null) return;
        var bone = new SceneObject(MeatContent.BoneName, part.Transform) { Layer = part.Layer };
        var r = bone.AddComponent<SpriteRenderer>();
        r.Sprite = For(type, zombie);
        r.SortingLayerName = flesh.SortingLayerName;
        r.SortingOrder = flesh.SortingOrder - 1;
    }

    public static Sprite For(BodyType type, bool zombie)
    {
        var layout = HumanLayout.Of(type);
        var c = layout.Offset;
        var half = layout.Size / 2;
        Color fill = zombie ? ZombieBone : Bone, edge = zombie ? ZombieBoneEdge : BoneEdge;
        string name = $"bone-{type}{(zombie ? "-zombie" : "")}";
        return SandboxArt.Cached(name, () => TexturePainter.MakeSprite(c - half, c + half, p =>
        {
            void Shape(PaintShape s) { p.Fill(s, fill); p.Stroke(s, edge, 2f); }
            switch (type)
            {
                case BodyType.Head:
                    Shape(PaintShape.Circle(c + new Vector2(0, 0.015f), half.X * 0.72f));
                    Shape(PaintShape.RoundedBox(c + new Vector2(0.02f, -half.Y * 0.55f), new Vector2(half.X * 0.9f, half.Y * 0.35f), 0.02f));
                    p.Fill(PaintShape.Circle(c + new Vector2(0.05f, 0.03f), 0.025f), edge);
                    break;
                case BodyType.UpperBody:
                    for (int i = 0; i < 3; i++)
                        Shape(PaintShape.Capsule(c + new Vector2(-half.X * 0.7f, half.Y * (0.5f - 0.4f * i)), c + new Vector2(half.X * 0.7f, half.Y * (0.5f - 0.4f * i)), 0.018f));
                    Shape(PaintShape.Capsule(c + new Vector2(0, half.Y * 0.85f), c - new Vector2(0, half.Y * 0.85f), 0.025f));
                    break;
                case BodyType.MiddleBody:
                    Shape(PaintShape.Capsule(c + new Vector2(0, half.Y * 0.85f), c - new Vector2(0, half.Y * 0.85f), 0.028f));
                    break;
                case BodyType.LowerBody:
                    Shape(PaintShape.RoundedBox(c, new Vector2(half.X * 1.5f, half.Y * 1.1f), 0.04f));
                    break;
                case BodyType.Foot:
                    Shape(PaintShape.Capsule(c - new Vector2(half.X * 0.75f, 0), c + new Vector2(half.X * 0.75f, 0), half.Y * 0.45f));
                    break;
                default:
                    {
                        // a long bone with a knob at each end
                        var a = c + new Vector2(0, half.Y * 0.78f);
                        var b = c - new Vector2(0, half.Y * 0.78f);
                        Shape(PaintShape.Capsule(a, b, half.X * 0.33f));
                        Shape(PaintShape.Circle(a, half.X * 0.55f));
                        Shape(PaintShape.Circle(b, half.X * 0.55f));
                        break;
                    }
            }
        }, Brumwick.Engine.Sprite.DefaultPixelsPerUnit, name));
    }
}
