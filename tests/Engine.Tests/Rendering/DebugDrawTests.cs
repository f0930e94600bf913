/*
 * Renders frames through SpriteFixture and compares the recorded draw calls to check the order and
 * lifetime of debug shapes.
 */
using System.Numerics;

namespace Brumwick.Engine.Tests.Rendering;

public class DebugDrawTests
{
    sealed class DrawsEveryFrame : Behaviour
    {
        public bool On = true;
        protected internal override void Tick() { if (On) DebugDraw.Line(Vector2.Zero, Vector2.One, Color.Red); }
    }

    [Fact]
    public void Queued_shapes_draw_after_the_world_for_one_frame_or_their_seconds()
    {
        using var f = new SpriteFixture();
        var front = f.Add(new Sprite(SpriteFixture.Solid(10, 10)));
        f.Engine.SortingLayers.Define("Default", "Top");
        // The sprite gets the top layer and a high order, so debug shapes drawn after it come
        // after the whole world.
        front.SortingLayerName = "Top";
        front.SortingOrder = 1000;
        var ticker = new SceneObject("t").AddComponent<DrawsEveryFrame>();

        f.Frame();
        Assert.Equal(new[] { "quad", "triangles:2" }, f.G.Calls);

        ticker.On = false;
        DebugDraw.Circle(Vector2.Zero, 1, Color.Green, seconds: 0.1f);   // about 9 frames of 1/90 s
        f.Frame();
        Assert.Equal(new[] { "quad", "triangles:64" }, f.G.Calls);       // the line is gone, the circle is there
        // Twenty frames last about 0.22 s, well past the circle's 0.1 s.
        f.Host.Step(20);
        f.Frame();
        Assert.Equal(new[] { "quad" }, f.G.Calls);
        Assert.Equal(0, f.Engine.DebugDraw.Count);
    }
}
