/*
 * Draws small pictures into 64 x 64 textures at run time and hands them out as sprites. The three
 * Get overloads look in their own dictionaries first; on a miss, Paint makes a texture, runs the
 * matching recipe on it (PaintGlyph, PaintAction or PaintCategory) and wraps it as a sprite, which
 * is kept for later calls. RegisterActionIcons gives the engine's resources a factory per action
 * that ends in the same Get, so both routes lead to one sprite. Recipes work in pixels with y
 * pointing up, and later shapes cover earlier ones, so the order of calls in a recipe is part of
 * the picture.
 */
using System.Numerics;
using Brumwick.Engine;

namespace Brumwick;

/// <summary>
/// The icons of the screens, painted once from small recipes in the game's flat style (fill, darker outline, light
/// top band): the glyphs of the fixed controls, one icon per action (also registered as the action table's sprite
/// paths, "Icons/Actions/{action}") and one per item category for the tabs.
/// </summary>
public static class ScreenIcons
{
    /// <summary>
    /// Side of the square texture in pixels. The recipes hold literal coordinates meant for 64
    /// (centre 32, 32), so another value here would not scale the drawings with it.
    /// </summary>
    public const int Size = 64;
    public const string ActionIconFolder = "Icons/Actions/";

    /// <summary>
    /// A new member needs its own case in PaintGlyph: the switch has no default, so without one Get
    /// would return an icon with nothing drawn on it. The member's name also ends up in the
    /// sprite's name, as in "glyph_Pause".
    /// </summary>
    public enum Glyph
    {
        Pause, Play, SlowMotion, Settings, Delete, ClearAll, Undo, Help, Eye, EyeClosed, Arrow, Flip, Tick, Close, Home,
        Star, Lock, Jump, Aim,
    }

    static readonly Color White = Color.Hex("#FFFFFF");
    static readonly Color Ink = Color.Hex("#1D2430");
    static readonly Color Red = Color.Hex("#E0553F");
    static readonly Color Green = Color.Hex("#4FC26B");
    static readonly Color Yellow = Color.Hex("#F6C244");
    static readonly Color Blue = Color.Hex("#4A90D9");
    static readonly Color Steel = Color.Hex("#AAB4C0");
    static readonly Color Wood = Color.Hex("#B07A45");
    static readonly Color Skin = Color.Hex("#F2C49B");
    static readonly Color Purple = Color.Hex("#9B6BD6");

    /// <summary>
    /// The three caches are filled on demand and no entry is removed, so an icon is painted once
    /// and its sprite is shared by its users. They are plain dictionaries without a lock, so Get
    /// must not run on two threads at once.
    /// </summary>
    static readonly Dictionary<Glyph, Sprite> glyphs = new();
    static readonly Dictionary<ActionType, Sprite> actions = new();
    static readonly Dictionary<CategoryItem, Sprite> categories = new();

    /// <summary>
    /// The style of the recipes' ordinary shapes; a change here alters glyphs, actions and
    /// categories together. Small marks such as the bin's slats use ShapeStyle.Flat instead.
    /// </summary>
    static ShapeStyle S(Color c) => ShapeStyle.Of(c, 3f);
    static ShapeStyle Thin(Color c) => ShapeStyle.Of(c, 2f, 0.2f);
    /// <summary>
    /// Stands for a point or for a size, depending on the argument: in RoundedBox the first is the
    /// centre and the second the full width and height, so V(22, 32), V(13, 40) covers x 15.5 to
    /// 28.5 and y 12 to 52.
    /// </summary>
    static Vector2 V(float x, float y) => new(x, y);

    public static Sprite Get(Glyph g)
    {
        // The entry is stored only after Paint has returned, so a recipe that throws leaves no
        // half-painted icon in the cache and the next call tries again.
        if (!glyphs.TryGetValue(g, out var s)) glyphs[g] = s = Paint("glyph_" + g, p => PaintGlyph(p, g));
        return s;
    }

    public static Sprite Get(ActionType a)
    {
        // The "action_" prefix keeps sprite names apart where an action and a glyph share a member
        // name, as Flip does.
        if (!actions.TryGetValue(a, out var s)) actions[a] = s = Paint("action_" + a, p => PaintAction(p, a));
        return s;
    }

    public static Sprite Get(CategoryItem c)
    {
        if (!categories.TryGetValue(c, out var s)) categories[c] = s = Paint("category_" + c, p => PaintCategory(p, c));
        return s;
    }

    /// <summary>Registers the action icons under the action table's sprite paths (lazily painted on first load).</summary>
    public static void RegisterActionIcons(GameEngine engine)
    {
        // Covers the whole enum, including any action without a case in PaintAction; such a path
        // still loads, but as an empty picture. The path ends in the member's name, so renaming a
        // member changes it and the action table's paths must follow.
        foreach (var a in Enum.GetValues<ActionType>())
        {
            var action = a;
            // Nothing is painted here: the factory only remembers its action and calls Get when
            // the resource is loaded, which also puts the sprite in the actions cache.
            engine.Resources.Register(ActionIconFolder + a, () => (object)Get(action));
        }
    }

    static Sprite Paint(string name, Action<TexturePainter> recipe)
    {
        var t = new Texture(Size, Size, name);
        recipe(new TexturePainter(t));
        // Has to follow the recipe, since it reports the pixels the painter has just written to
        // the texture.
        t.MarkChanged();
        return new Sprite(t, new RectInt(0, 0, Size, Size), new Vector2(0.5f), Sprite.DefaultPixelsPerUnit, name);
    }

    static void PaintGlyph(TexturePainter p, Glyph g)
    {
        var w = S(White);
        switch (g)
        {
            case Glyph.Pause:
                p.RoundedBox(V(22, 32), V(13, 40), 4, w).RoundedBox(V(42, 32), V(13, 40), 4, w); break;
            case Glyph.Play:
                p.Polygon(w, V(18, 10), V(52, 32), V(18, 54)); break;
            case Glyph.SlowMotion: // a snail-slow clock: dial with two hands
                p.Circle(V(32, 32), 24, w).Line(V(32, 32), V(32, 48), 5, S(Ink), true).Line(V(32, 32), V(44, 32), 5, S(Ink), true); break;
            // Eight 12-pixel teeth, one every 45 degrees, centred 20 pixels from the middle and so
            // reaching 14 to 26 pixels out. The disc of radius 19 is painted afterwards to hide
            // their inner ends. The position uses radians and the box's turn degrees: for i = 2, a
            // is a quarter circle, the tooth sits at (32, 52) and is turned by 90.
            case Glyph.Settings:
                for (int i = 0; i < 8; i++)
                {
                    float a = i * MathF.PI / 4;
                    p.RoundedBox(V(32 + MathF.Cos(a) * 20, 32 + MathF.Sin(a) * 20), V(12, 12), 3, w, i * 45);
                }
                p.Circle(V(32, 32), 19, w).Circle(V(32, 32), 8, S(Ink)); break;
            case Glyph.Delete: // a bin
                p.RoundedBox(V(32, 27), V(30, 36), 4, w).RoundedBox(V(32, 49), V(40, 7), 3, w).RoundedBox(V(32, 55), V(14, 6), 2, w)
                 .Line(V(25, 18), V(25, 36), 3, ShapeStyle.Flat(Ink)).Line(V(32, 18), V(32, 36), 3, ShapeStyle.Flat(Ink)).Line(V(39, 18), V(39, 36), 3, ShapeStyle.Flat(Ink)); break;
            case Glyph.ClearAll: // a broom
                p.Line(V(44, 56), V(30, 26), 6, S(Wood), true).Polygon(S(Yellow), V(18, 30), V(38, 22), V(34, 6), V(8, 12)); break;
            // The three strokes share end points, which makes them read as one bent line; the
            // arrowhead comes last and covers the start of the first.
            case Glyph.Undo: // a curved arrow back to the left
                p.Capsule(V(22, 30), V(42, 30), 6, w).Capsule(V(42, 30), V(46, 42), 6, w).Capsule(V(46, 42), V(38, 50), 6, w)
                 .Polygon(w, V(8, 30), V(24, 16), V(24, 44)); break;
            case Glyph.Help:
                p.Circle(V(32, 32), 26, S(Blue)).Capsule(V(26, 42), V(32, 46), 4, w).Capsule(V(32, 46), V(38, 40), 4, w)
                 .Capsule(V(38, 40), V(32, 32), 4, w).Capsule(V(32, 32), V(32, 27), 4, w).Circle(V(32, 17), 4.5f, w); break;
            case Glyph.Eye:
                p.Polygon(w, V(6, 32), V(20, 44), V(44, 44), V(58, 32), V(44, 20), V(20, 20)).Circle(V(32, 32), 10, S(Blue)).Circle(V(32, 32), 4, ShapeStyle.Flat(Ink)); break;
            case Glyph.EyeClosed:
                p.Polygon(w, V(6, 32), V(20, 44), V(44, 44), V(58, 32), V(44, 20), V(20, 20)).Line(V(10, 12), V(54, 52), 6, S(Red), true); break;
            case Glyph.Arrow: // points left: the item menu slides away that way
                p.Polygon(w, V(14, 32), V(40, 54), V(40, 10)); break;
            // The halves mirror each other about x = 32 (28 and 36, 6 and 58 each add up to 64),
            // with the axis painted over the gap. PaintAction reuses this drawing for
            // ActionType.Flip.
            case Glyph.Flip:
                p.Polygon(w, V(28, 10), V(28, 54), V(6, 10)).Polygon(S(Yellow), V(36, 10), V(36, 54), V(58, 10)).Line(V(32, 4), V(32, 60), 3, ShapeStyle.Flat(Ink)); break;
            case Glyph.Tick:
                p.Circle(V(32, 32), 29, S(Green)).Capsule(V(18, 33), V(28, 22), 5, ShapeStyle.Flat(White)).Capsule(V(28, 22), V(47, 43), 5, ShapeStyle.Flat(White)); break;
            case Glyph.Close:
                p.Capsule(V(16, 16), V(48, 48), 6, w).Capsule(V(16, 48), V(48, 16), 6, w); break;
            case Glyph.Home:
                p.Polygon(w, V(6, 32), V(32, 56), V(58, 32)).RoundedBox(V(32, 22), V(36, 28), 3, w).RoundedBox(V(32, 16), V(10, 16), 2, S(Wood)); break;
            case Glyph.Star:
                p.Polygon(S(Yellow), Star(V(32, 31), 28, 12)); break;
            // The shackle's uprights start at y 36, while the body reaches up to y 38 and is
            // painted last, so it hides their lower ends.
            case Glyph.Lock:
                p.Capsule(V(22, 36), V(22, 44), 5, S(Steel)).Capsule(V(42, 36), V(42, 44), 5, S(Steel)).Capsule(V(22, 46), V(42, 46), 5, S(Steel))
                 .RoundedBox(V(32, 24), V(36, 28), 5, S(Yellow)); break;
            case Glyph.Jump: // an arrow up over a ground bar
                p.Polygon(w, V(32, 58), V(12, 36), V(52, 36)).RoundedBox(V(32, 28), V(14, 20), 3, w).RoundedBox(V(32, 9), V(44, 7), 3, S(Yellow)); break;
            // Erasing the inner disc of radius 14 turns the red disc of radius 22 into a ring 8
            // pixels wide. The cross and the centre dot must come after it, or they would be
            // erased too.
            case Glyph.Aim: // a crosshair
                p.Circle(V(32, 32), 22, S(Red)).Erase(PaintShape.Circle(V(32, 32), 14))
                 .Line(V(32, 4), V(32, 60), 4, ShapeStyle.Flat(White)).Line(V(4, 32), V(60, 32), 4, ShapeStyle.Flat(White)).Circle(V(32, 32), 4, S(Red)); break;
        }
    }

    /// <summary>
    /// Corners of a five-pointed star, in order around its outline as Polygon needs them. They are
    /// 36 degrees apart and start straight up; even ones lie on the outer radius, odd ones on the
    /// inner. For centre (32, 31) and radii 28 and 12, the first is the tip (32, 59) and the second
    /// a notch near (24.9, 40.7).
    /// </summary>
    static Vector2[] Star(Vector2 c, float outer, float inner)
    {
        var pts = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float a = MathF.PI / 2 + i * MathF.PI / 5;
            float r = i % 2 == 0 ? outer : inner;
            pts[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        return pts;
    }

    /// <summary>
    /// An action without a case paints nothing and keeps an empty icon, so a new ActionType member
    /// needs one here.
    /// </summary>
    static void PaintAction(TexturePainter p, ActionType a)
    {
        switch (a)
        {
            case ActionType.Active: // a lightning bolt
                p.Polygon(S(Yellow), V(36, 60), V(14, 30), V(30, 30), V(24, 4), V(50, 36), V(34, 36), V(42, 60)); break;
            // The blades cross at (32, 32), and each guard is centred on its blade at a right
            // angle, at (16, 16) and (48, 16).
            case ActionType.AutoAttack: // crossed swords
                p.Line(V(12, 12), V(50, 50), 7, S(Steel), true).Line(V(52, 12), V(14, 50), 7, S(Steel), true)
                 .Line(V(10, 22), V(22, 10), 6, S(Wood), true).Line(V(42, 10), V(54, 22), 6, S(Wood), true); break;
            case ActionType.AutoAim: // a crosshair
                p.Circle(V(32, 32), 22, S(Red)).Circle(V(32, 32), 14, S(White)).Circle(V(32, 32), 5, S(Red))
                 .Line(V(32, 2), V(32, 18), 4, S(Ink)).Line(V(32, 46), V(32, 62), 4, S(Ink)).Line(V(2, 32), V(18, 32), 4, S(Ink)).Line(V(46, 32), V(62, 32), 4, S(Ink)); break;
            case ActionType.Freeze: // a pin
                p.Line(V(32, 30), V(32, 6), 4, S(Steel), true).Circle(V(32, 42), 16, S(Red)); break;
            // The blue triangle has its tip at y 62 and its base at y 48, so it points up from the
            // top of the weight.
            case ActionType.ChangeGravity: // an apple-shaped weight falling
                p.RoundedBox(V(32, 22), V(36, 28), 8, S(Steel)).Capsule(V(24, 42), V(40, 42), 6, S(Steel))
                 .Polygon(S(Blue), V(32, 62), V(20, 48), V(44, 48)); break;
            case ActionType.Record:
                p.Circle(V(32, 32), 24, S(Red)).Circle(V(32, 32), 9, ShapeStyle.Flat(White)); break;
            case ActionType.CameraFollow: // a camera
                p.RoundedBox(V(28, 30), V(40, 28), 5, S(Ink.Lighter(0.25f))).Circle(V(28, 30), 9, S(Blue)).Polygon(S(Steel), V(48, 30), V(60, 42), V(60, 18)); break;
            case ActionType.Resize: // two arrows apart
                p.Line(V(18, 18), V(46, 46), 6, S(Green), true).Polygon(S(Green), V(6, 6), V(28, 10), V(10, 28)).Polygon(S(Green), V(58, 58), V(36, 54), V(54, 36)); break;
            case ActionType.Clean: // a bin with a red lid
                p.RoundedBox(V(32, 26), V(30, 36), 4, S(Steel)).RoundedBox(V(32, 48), V(40, 7), 3, S(Red)).RoundedBox(V(32, 54), V(14, 6), 2, S(Red)); break;
            // There are only two poles: the red and yellow flags share the left one, the green
            // flag hangs on the shorter right one.
            case ActionType.SetTeam: // three flags
                p.Line(V(14, 8), V(14, 58), 4, S(Wood)).Polygon(S(Red), V(16, 56), V(34, 50), V(16, 42))
                 .Line(V(34, 8), V(34, 44), 4, S(Wood)).Polygon(S(Green), V(36, 42), V(54, 36), V(36, 28))
                 .Polygon(S(Yellow), V(16, 38), V(30, 32), V(16, 26)); break;
            case ActionType.Flip: PaintGlyph(p, Glyph.Flip); break;
            // Puts the feet at x 41 and 23 and the hands at x 16.6 and 47.4, a wide stride
            // compared with CleanAnim, where both legs fall on the same line.
            case ActionType.Walk: HumanFigure(p, V(-10, 0), 18, -18); break;
            // The chair is painted first so that the figure, facing left, sits in front of it;
            // thigh and shin meet at the knee (14, 30).
            case ActionType.Sit:
                p.RoundedBox(V(44, 20), V(10, 36), 3, S(Wood)).RoundedBox(V(34, 22), V(30, 8), 3, S(Wood));
                p.Circle(V(28, 52), 8, S(Skin)).Capsule(V(28, 42), V(28, 30), 5, S(Blue)).Capsule(V(28, 30), V(14, 30), 5, S(Blue)).Capsule(V(14, 30), V(14, 14), 4, S(Blue)); break;
            case ActionType.Crawl:
                p.Circle(V(50, 30), 8, S(Skin)).Capsule(V(42, 26), V(18, 22), 6, S(Blue)).Capsule(V(40, 24), V(40, 10), 4, S(Blue)).Capsule(V(20, 22), V(10, 10), 4, S(Blue)); break;
            case ActionType.CleanAnim: HumanFigure(p, V(0, 0), 0, 0); break;
            case ActionType.QuickHoldWeapon: // a hand and a pistol
                p.RoundedBox(V(36, 40), V(38, 12), 3, S(Ink.Lighter(0.3f))).RoundedBox(V(24, 28), V(10, 18), 3, S(Ink.Lighter(0.3f)))
                 .Circle(V(22, 22), 10, S(Skin)); break;
            case ActionType.Controll: // a game pad stick
                p.RoundedBox(V(32, 16), V(44, 16), 6, S(Ink.Lighter(0.3f))).Line(V(32, 20), V(32, 42), 5, S(Steel)).Circle(V(32, 46), 10, S(Red)); break;
        }
    }

    /// <summary>A small standing or walking human: head, body and two legs spread by the angles.</summary>
    static void HumanFigure(TexturePainter p, Vector2 o, float legA, float legB)
    {
        var c = V(32, 0) + o * 0f;
        p.Capsule(V(32, 34), V(32 + legA * 0.5f, 8), 4.5f, S(Blue)).Capsule(V(32, 34), V(32 - legA * 0.5f + legB * 0f, 8), 4.5f, S(Blue))
         .Capsule(V(32, 44), V(32, 32), 7, S(Red)).Capsule(V(32, 42), V(22 + legB * 0.3f, 32), 3.5f, S(Skin)).Capsule(V(32, 42), V(42 - legB * 0.3f, 32), 3.5f, S(Skin))
         .Circle(V(32, 53), 8, S(Skin));
        _ = c;
    }

    /// <summary>
    /// Works like PaintAction: a category without a case keeps an empty icon.
    /// </summary>
    static void PaintCategory(TexturePainter p, CategoryItem c)
    {
        switch (c)
        {
            case CategoryItem.Living: HumanFigure(p, default, 10, 0); break;
            case CategoryItem.Stabbing:
                p.Polygon(S(Steel), V(30, 18), V(34, 18), V(36, 56), V(32, 62), V(28, 56)).RoundedBox(V(32, 16), V(24, 6), 2, S(Yellow)).Capsule(V(32, 13), V(32, 3), 3.5f, S(Wood)); break;
            case CategoryItem.FireArm:
                p.RoundedBox(V(34, 40), V(44, 14), 3, S(Ink.Lighter(0.35f))).RoundedBox(V(22, 24), V(12, 24), 3, S(Wood), -12).RoundedBox(V(52, 44), V(6, 6), 1, S(Steel)); break;
            // The spark's upper tip lies at y 56 + 8 = 64, right at the texture's top edge, so it
            // has no room to grow or move up.
            case CategoryItem.Explosive:
                p.Circle(V(30, 28), 20, S(Ink.Lighter(0.3f))).Line(V(42, 42), V(50, 54), 4, S(Wood)).Polygon(S(Yellow), Star(V(52, 56), 8, 4)); break;
            // The lower bricks span x 8 to 32 and 34 to 58; the upper one, centred at x 33,
            // straddles the gap between them, and the plank lies on top.
            case CategoryItem.Material:
                p.RoundedBox(V(20, 18), V(24, 14), 2, S(Red.Darker(0.1f))).RoundedBox(V(46, 18), V(24, 14), 2, S(Red.Darker(0.1f))).RoundedBox(V(33, 34), V(24, 14), 2, S(Red.Darker(0.1f)))
                 .RoundedBox(V(33, 50), V(40, 12), 2, S(Wood)); break;
            case CategoryItem.Power: // lightning over a cloud
                p.Circle(V(22, 44), 11, S(Steel)).Circle(V(38, 46), 14, S(Steel)).Polygon(S(Yellow), V(34, 36), V(22, 18), V(32, 18), V(26, 2), V(44, 24), V(34, 24), V(40, 36)); break;
            case CategoryItem.Tool: // a rope coil with a hook
                p.Circle(V(30, 30), 18, S(Wood)).Circle(V(30, 30), 9, S(Wood.Lighter(0.3f))).Line(V(44, 40), V(54, 56), 4, S(Steel)); break;
            case CategoryItem.Chemical: // a syringe
                p.RoundedBox(V(32, 32), V(14, 34), 3, S(Green), -40).Line(V(44, 46), V(56, 58), 3, S(Steel)).Line(V(14, 12), V(22, 20), 6, S(Steel), true); break;
            case CategoryItem.Vehicle:
                p.RoundedBox(V(32, 30), V(50, 18), 5, S(Red)).RoundedBox(V(30, 42), V(26, 12), 4, S(Blue.Lighter(0.3f))).Circle(V(18, 18), 8, S(Ink.Lighter(0.2f))).Circle(V(46, 18), 8, S(Ink.Lighter(0.2f))); break;
            // A single outline of ten corners, mirrored about x = 32; moving a corner on one side
            // needs the same move on the other to keep the shirt even.
            case CategoryItem.Clothes: // a shirt
                p.Polygon(S(Purple), V(20, 8), V(44, 8), V(44, 40), V(56, 34), V(60, 46), V(44, 56), V(20, 56), V(4, 46), V(8, 34), V(20, 40)); break;
            // Built like the Settings glyph, but with six teeth: the 60-degree step appears as a
            // third of pi for the position and as i * 60 for the turn, and the two must change
            // together.
            case CategoryItem.Mechanics: // a gear
                for (int i = 0; i < 6; i++)
                {
                    float a = i * MathF.PI / 3;
                    p.RoundedBox(V(32 + MathF.Cos(a) * 20, 32 + MathF.Sin(a) * 20), V(12, 12), 2, S(Steel), i * 60);
                }
                p.Circle(V(32, 32), 18, S(Steel)).Circle(V(32, 32), 7, S(Ink.Lighter(0.3f))); break;
        }
    }
}
