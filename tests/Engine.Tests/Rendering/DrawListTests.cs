/*
 * Checks the order in which sprites are drawn as a scene changes from one frame to the next. Scene
 * tints each sprite with its creation index, and Drawn steps one frame and turns the tints of the
 * recorded quads back into names. Each test draws once so that a sorted list exists, then changes
 * orders, layers, enabled states or positions and looks at the next frame. The engine's sort
 * counter tells whether the list was sorted again.
 */
using System.Numerics;

namespace Brumwick.Engine.Tests.Rendering;

/// <summary>The draw list is kept sorted from frame to frame: what changes between frames must still come out in order.</summary>
public class DrawListTests
{
    sealed class Scene : IDisposable
    {
        public readonly SpriteFixture F = new();
        readonly Texture tex = SpriteFixture.Solid(10, 10);
        public readonly Dictionary<string, SpriteRenderer> ByName = new();
        readonly List<SpriteRenderer> byTint = new();

        /// <summary>
        /// Defined before any sprite is made, from the rearmost layer to the frontmost, so that
        /// Make can name these layers.
        /// </summary>
        public Scene() => F.Engine.SortingLayers.Define("Back", "Default", "Front");

        public SpriteRenderer Make(string name, string layer, int order, Vector2 at = default)
        {
            var r = F.Add(new Sprite(tex), at);
            r.SceneObject.Name = name;
            r.SortingLayerName = layer;
            r.SortingOrder = order;
            // the tint names the sprite in the recorded quads
            r.Color = new Color(byTint.Count / 64f, 0, 0);
            // Added only after the tint took its index from Count: the third sprite has 2 / 64 and
            // sits at index 2.
            byTint.Add(r);
            ByName[name] = r;
            return r;
        }

        /// <summary>
        /// Each call steps the host, so it advances the scene by a frame. A red of 3 / 64 times 64
        /// rounds to 3, the index in byTint.
        /// </summary>
        public string Drawn() => string.Join(" ", F.Frame().Select(q => byTint[(int)MathF.Round(q.Tint.R * 64)].SceneObject.Name));
        public void Dispose() => F.Dispose();
    }

    // Each case: what happens before a frame, and the order drawn in that frame. Start: a (Default 0), b (Front -1),
    // c (Back 5), d (Default 0, made after a), e (Default -3).
    public static TheoryData<string, string, string> Changes => new()
    {
        { "nothing", "", "c e a d b" },
        { "an order raised past its neighbours", "a.order=1", "c e d a b" },
        { "an order lowered to tie: creation decides", "d.order=-3", "c d e a b" },
        { "a layer changed", "b.layer=Back", "b c e a d" },
        { "a sprite disabled", "a.off", "c e d b" },
        { "a sprite enabled again comes after its equals", "a.off a.on", "c e d a b" },
        { "a new sprite joins the end of its equals", "f.new=Default:0", "c e a d f b" },
        { "a new sprite at the very front", "f.new=Front:9", "c e a d b f" },
        { "a new sprite and an order change together", "f.new=Back:0 c.order=-9", "c f e a d b" },
        { "a destroyed sprite", "e.destroy", "c a d b" },
    };

    [Theory, MemberData(nameof(Changes))]
    public void Drawables_come_out_by_layer_order_and_creation_after_changes(string what, string change, string expected)
    {
        _ = what;
        using var s = new Scene();
        s.Make("a", "Default", 0); s.Make("b", "Front", -1); s.Make("c", "Back", 5); s.Make("d", "Default", 0); s.Make("e", "Default", -3);
        // This frame builds the list, so the changes below meet one that is already sorted.
        Assert.Equal("c e a d b", s.Drawn());
        // No frame is drawn between steps, apart from the one for destroy: "a.off a.on" still
        // moves a behind d, its equal.
        foreach (var step in change.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // Sprite names must be one character: "a.order=1" splits into "a" and "order=1".
            var (name, op) = (step[..1], step[2..]);
            if (op.StartsWith("new="))
            {
                var spec = op[4..].Split(':');
                s.Make(name, spec[0], int.Parse(spec[1]));
                continue;
            }
            var r = s.ByName[name];
            if (op.StartsWith("order=")) r.SortingOrder = int.Parse(op[6..]);
            else if (op.StartsWith("layer=")) r.SortingLayerName = op[6..];
            else if (op == "off") r.Enabled = false;
            else if (op == "on") r.Enabled = true;
            else if (op == "destroy") SceneObject.Destroy(r.SceneObject);
            if (op == "destroy") s.F.Host.Step(); // destroys take effect at the end of the frame
        }
        Assert.Equal(expected, s.Drawn());
        Assert.Equal(expected, s.Drawn()); // and the frame after, with nothing changed
    }

    [Fact]
    public void The_list_is_sorted_again_only_when_an_order_changed()
    {
        using var s = new Scene();
        // Even numbers go to Front and odd ones to Back, with orders 0 to 2 repeating, so many
        // sprites tie.
        for (int i = 0; i < 20; i++) s.Make("s" + i, i % 2 == 0 ? "Front" : "Back", i % 3);
        s.Drawn();
        int sorts = s.F.Engine.Render.Sorts;
        s.Drawn();
        // Neither a sprite leaving nor one joining may raise the counter, although Make sets the
        // layer and order of x after adding it.
        s.ByName["s3"].Enabled = false;
        s.Make("x", "Default", 0);
        s.Drawn();
        Assert.Equal(sorts, s.F.Engine.Render.Sorts);
        s.ByName["s4"].SortingOrder = 7;
        s.Drawn();
        Assert.Equal(sorts + 1, s.F.Engine.Render.Sorts);
    }

    [Fact]
    public void Sprites_off_screen_are_not_drawn_and_return_in_their_place()
    {
        using var s = new Scene();
        // the camera sees 10 x 10 units around the origin
        s.Make("near", "Default", 0);
        // Its left edge is far past the view's right edge at x = 5; order 1 places it between near
        // and front once it is visible.
        var far = s.Make("far", "Default", 1, new Vector2(40, 0));
        s.Make("front", "Front", 0);
        Assert.Equal("near front", s.Drawn());
        far.Transform.Position = new Vector2(1, 0);
        Assert.Equal("near far front", s.Drawn());
    }
}
