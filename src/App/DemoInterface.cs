/*
 * Builds the demo's control panel and makes the spark bursts. Build lays out the widgets once and
 * connects them with listeners: the button calls the dropper, the toggle sets the engine's time
 * scale, and the slider scales the physics gravity and rewrites its own label. Place, Fill,
 * Rounded and Label are the shared building blocks, and the rounded widgets use one cached sprite.
 * Burst stands apart from the panel and creates a short-lived particle object on each call.
 */
using System.Numerics;
using Brumwick.Engine;
using Color = Brumwick.Engine.Color;

namespace Brumwick.App;

/// <summary>
/// A small control panel over the engine demo: a button that drops a crate, a slow-motion toggle and a gravity
/// slider, built with the interface toolkit; and a particle burst wherever the left button is pressed on the world.
/// </summary>
public static class DemoInterface
{
    static readonly Color Panel = Color.Hex("#24466b").WithAlpha(0.86f);
    static readonly Color Accent = Color.Hex("#f6c945");
    static readonly Color Ink = Color.Hex("#fbfdff");

    public static void Build(GameEngine engine, Dropper dropper)
    {
        var canvas = engine.UI.GetCanvasTransform(CanvasRole.Gameplay);

        var panel = RectTransform.Create("Panel", canvas);
        // Anchors and pivot are all at the top right, so the panel keeps its 16 unit margin to
        // that corner whatever the canvas size.
        panel.AnchorMin = panel.AnchorMax = panel.Pivot = new Vector2(1, 1);
        panel.AnchoredPosition = new Vector2(-16, -16);
        panel.SizeDelta = new Vector2(250, 196);
        panel.SceneObject.AddComponent(Rounded(Panel));

        // Rows are 218 wide at the default left of 16, which leaves 16 on the right of the 250
        // wide panel. The tops are set by hand, so a taller row means moving the ones below it.
        Label(Place(panel, "Title", 14, 218, 28), "Engine controls", 22, Accent);

        var drop = Place(panel, "Drop", 50, 218, 40);
        drop.SceneObject.AddComponent(Rounded(Accent));
        drop.SceneObject.AddComponent(new Button()).OnClick.AddListener(dropper.DropAtTop);
        Label(Fill(drop, "Label"), "Drop a crate", 18, Color.Hex("#24466b"), TextAnchor.MiddleCenter);

        var slow = Place(panel, "SlowMotion", 102, 218, 28);
        // The invisible image gives the whole row, label included, a surface for the pointer, so a
        // press beside the box also reaches the toggle.
        slow.SceneObject.AddComponent(new Image { Color = Color.Clear });
        var box = Place(slow, "Check", 2, 24, 24, left: 0);
        box.SceneObject.AddComponent(Rounded(Ink));
        var mark = Fill(box, "Mark");
        mark.OffsetMin = new Vector2(5, 5); mark.OffsetMax = new Vector2(-5, -5);
        var markImage = mark.SceneObject.AddComponent(Rounded(Color.Hex("#f26b5b")));
        markImage.RaycastTarget = false;
        // The mark starts hidden to match the toggle's off state set below; from then on only the
        // listener shows or hides it.
        mark.SceneObject.SetActive(false);
        var toggle = slow.SceneObject.AddComponent(new Toggle());
        toggle.SetIsOnWithoutNotify(false);
        toggle.OnValueChanged.AddListener(on => { engine.Time.TimeScale = on ? 0.2f : 1f; mark.SceneObject.SetActive(on); });
        var slowLabel = Fill(slow, "Label");
        // The 24 wide box and a gap of 10 make the label's left inset of 34.
        slowLabel.OffsetMin = new Vector2(34, 0);
        Label(slowLabel, "Slow motion", 18, Ink);

        var gravityLabel = Label(Place(panel, "GravityLabel", 138, 218, 20), "Gravity 100%", 16, Ink);
        var track = Place(panel, "Gravity", 162, 218, 18);
        track.SceneObject.AddComponent(Rounded(Ink.WithAlpha(0.35f)));
        var fill = Fill(track, "Fill");
        fill.SceneObject.AddComponent(Rounded(Accent)).RaycastTarget = false;
        var handle = Fill(track, "Handle");
        // The handle is stretched over the track's height, so the 8 is added to the track's 18 and
        // makes it 26 tall, standing out 4 above and below.
        handle.SizeDelta = new Vector2(18, 8);
        handle.SceneObject.AddComponent(Rounded(Ink)).RaycastTarget = false;
        var slider = track.SceneObject.AddComponent(new Slider { FillRect = fill, HandleRect = handle });
        slider.MinValue = 0; slider.MaxValue = 2;
        // Set after the range and without notifying: 1 is the middle of 0 to 2 and means unchanged
        // gravity, which the label already says.
        slider.SetValueWithoutNotify(1);
        // The gravity at build time is kept as the base, so each slider value scales that and not
        // the last result. Going to 0 and back to 1 restores it; multiplying the current gravity
        // would leave it at zero.
        var baseGravity = engine.Physics.Gravity;
        slider.OnValueChanged.AddListener(v =>
        {
            engine.Physics.Gravity = baseGravity * v;
            gravityLabel.Content = $"Gravity {v * 100:0}%";
        });
    }

    /// <summary>A one-shot burst of sparks at a world point.</summary>
    public static void Burst(Vector2 at)
    {
        var o = new SceneObject("Burst");
        o.Transform.Position = at;
        var ps = o.AddComponent(new ParticleSystem { Texture = ParticleTextures.Disc, Material = Material.Default, SortingOrder = 20 });
        ps.Main.Loop = false;
        ps.Main.Duration = 0.5f;
        ps.Main.StartLifetime = new MinMaxFloat(0.35f, 0.8f);
        ps.Main.StartSpeed = new MinMaxFloat(2f, 6f);
        ps.Main.StartSize = new MinMaxFloat(0.1f, 0.24f);
        ps.Main.StartColor = new MinMaxColor(Color.Hex("#ffd45c"), Color.Hex("#f26b5b"));
        ps.Main.GravityModifier = 0.6f;
        ps.Main.SimulationSpace = ParticleSimulationSpace.World;
        // There is no steady emission: the 40 particles come in a single burst at time 0.
        ps.Emission.RateOverTime = 0;
        ps.Emission.SetBursts(new ParticleBurst(0, 40));
        ps.Shape.ShapeType = ParticleShapeType.Circle;
        ps.Shape.Radius = 0.1f;
        ps.ColorOverLifetime.Enabled = true;
        ps.ColorOverLifetime.Color = Gradient.Between(Color.White, Color.White.WithAlpha(0));
        ps.Play();
        // The longest particle life is 0.8 s, so at 1.2 s the sparks have faded and the object can
        // go without cutting them off.
        SceneObject.Destroy(o, 1.2f);
    }

    static Sprite panelSprite;

    /// <summary>A rounded, sliced image: the corners keep their size however large the widget is.</summary>
    static Image Rounded(Color c)
    {
        // Painted on first use and then shared. It is plain white so that each image's own colour
        // tints it.
        panelSprite ??= TexturePainter.BoxSprite(new Vector2(0.4f, 0.4f), ShapeStyle.Flat(Color.White), 0.1f, "panel");
        return new Image { Sprite = panelSprite, Color = c, Type = ImageType.Sliced, SliceBorder = new Padding(12), PixelsPerUnitMultiplier = 1.5f };
    }

    /// <summary>A child rectangle placed from its parent's top-left corner.</summary>
    static RectTransform Place(RectTransform parent, string name, float top, float width, float height, float left = 16)
    {
        var r = RectTransform.Create(name, parent.Transform);
        r.AnchorMin = r.AnchorMax = r.Pivot = new Vector2(0, 1);
        // Canvas y grows upwards, so the distance from the top is negated: a top of 50 becomes y
        // -50.
        r.AnchoredPosition = new Vector2(left, -top);
        r.SizeDelta = new Vector2(width, height);
        return r;
    }

    /// <summary>A child rectangle filling its parent.</summary>
    static RectTransform Fill(RectTransform parent, string name)
    {
        var r = RectTransform.Create(name, parent.Transform);
        r.AnchorMin = Vector2.Zero; r.AnchorMax = Vector2.One;
        r.OffsetMin = r.OffsetMax = Vector2.Zero;
        return r;
    }

    /// <summary>
    /// The text ignores the pointer, so a press on a caption reaches the widget beneath it. The
    /// component is returned for callers that change the text later, as the gravity label does.
    /// </summary>
    static Text Label(RectTransform at, string text, float size, Color color, TextAnchor anchor = TextAnchor.MiddleLeft)
        => at.SceneObject.AddComponent(new Text { Content = text, FontSize = size, Color = color, Alignment = anchor, RaycastTarget = false });
}
