using System.Numerics;

namespace Brumwick.Engine.Tests.Physics;

/// <summary>The library's swept pass runs only while some swept body is simulated: those bodies must still be swept.</summary>
public class SweptBodyTests
{
    // A 0.1 unit ball flying at a 0.05 unit thick wall 'distance' units away. At 150 units/s one step moves it 3 units,
    // 60 times the wall's thickness: without the sweep it would pass through.
    [Theory]
    [InlineData("set before the body is added", 150f, 1f)]
    [InlineData("set before the body is added", 150f, 20f)]
    [InlineData("set after the body is added", 150f, 5f)]
    [InlineData("set while the object is inactive, then activated", 150f, 5f)]
    [InlineData("set after the body is added", 400f, 30f)]
    public void A_fast_swept_body_stops_at_a_thin_wall(string when, float speed, float distance)
    {
        using var s = new PhysicsScene();
        var wall = new SceneObject("wall");
        wall.Transform.Position = new Vector2(distance, 0);
        wall.AddComponent(new BoxCollider { Size = new Vector2(0.05f, 4) });
        var ball = new SceneObject("ball");
        if (when.Contains("inactive")) ball.SetActive(false);
        var rb = when.Contains("before") ? ball.AddComponent(new Rigidbody { Continuous = true }) : ball.AddComponent<Rigidbody>();
        ball.AddComponent(new CircleCollider { Radius = 0.05f });
        rb.GravityScale = 0;
        if (!when.Contains("before")) rb.Continuous = true;
        s.Steps(1);
        if (when.Contains("inactive")) ball.SetActive(true);
        rb.Velocity = new Vector2(speed, 0);
        s.Steps((int)MathF.Ceiling(distance / speed / PhysicsScene.Dt) + 5);
        Assert.True(ball.Transform.Position.X < distance, $"{when}: the ball passed the wall, at {ball.Transform.Position.X}");
    }

    [Fact]
    public void A_swept_body_removed_from_one_world_leaves_another_swept()
    {
        using var a = new PhysicsScene();
        using var b = new PhysicsScene();
        var keep = new SceneObject("kept", b.Engine.Scene).AddComponent(new Rigidbody { Continuous = true });
        var gone = new SceneObject("gone", a.Engine.Scene).AddComponent(new Rigidbody { Continuous = true });
        a.Steps(1);
        SceneObject.Destroy(gone.SceneObject);
        a.Steps(2);
        Assert.True(b.Engine.Physics.SweptPassOn, "the other world's swept body lost its sweep");
        Assert.False(a.Engine.Physics.SweptPassOn, "the removed body is still counted");
        _ = keep;
    }

    [Fact]
    public void A_world_without_swept_bodies_steps_without_the_sweep_while_another_world_holds_one()
    {
        // The pass changes how every body meets static ground, so one world's swept bullet must not reach into
        // another world's steps (tests run several worlds at once).
        using var a = new PhysicsScene();
        using var b = new PhysicsScene();
        new SceneObject("bullet", a.Engine.Scene).AddComponent(new Rigidbody { Continuous = true });
        new SceneObject("crate", b.Engine.Scene).AddComponent<Rigidbody>();
        a.Steps(1);
        b.Steps(1);
        Assert.True(a.Engine.Physics.SweptPassOn);
        Assert.False(b.Engine.Physics.SweptPassOn);
    }
}
