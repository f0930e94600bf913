using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;

namespace Brumwick.Engine.Tests.Physics;

/// <summary>
/// A body flung fast gets a broad-phase box stretched far ahead of it; once it has slowed down, the box fits its shape
/// again, so it does not keep contacts with everything along its old flight, and it still meets what it lies on.
/// </summary>
public class StaleBoxTests
{
    static int ContactsOf(Rigidbody rb)
    {
        int n = 0;
        for (var ce = rb.body.ContactList; ce != null; ce = ce.Next) n++;
        return n;
    }

    static bool FatBoxHoldsShape(PhysicsWorld world, Rigidbody rb)
    {
        var bp = world.world.ContactManager.BroadPhase;
        var xf = rb.body.GetTransform();
        foreach (var f in rb.body.FixtureList)
            for (int p = 0; p < f.ProxyCount; p++)
            {
                bp.GetFatAABB(f.Proxies[p].ProxyId, out var fat);
                f.Shape.ComputeAABB(out var shape, ref xf, f.Proxies[p].ChildIndex);
                if (!fat.Contains(ref shape)) return false;
            }
        return true;
    }

    // A 0.1 ball flies along y = 0 at 100 units/s (2 units a step: its box reaches 4 units ahead) past a row of
    // 0.2 boxes at y = 0.18, 0.5 apart: their fattened boxes (down to 0.05) overlap the ball's (up to 0.08), but the
    // shapes stay 0.03 apart, so nothing touches. Stopped between two boxes, the ball is within fattened reach
    // (0.05 + 0.03 + 0.03 + 0.1 = 0.21 from its centre) of at most two of them; a stale box would hold the boxes up to 4 ahead.
    [Theory]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    public void A_ball_stopped_after_a_fast_flight_keeps_only_the_contacts_near_it(int flightSteps)
    {
        using var s = new PhysicsScene();
        for (int i = 0; i < 40; i++)
        {
            var b = new SceneObject("row");
            b.Transform.Position = new Vector2(0.25f + i * 0.5f, 0.18f);
            b.AddComponent(new BoxCollider { Size = new Vector2(0.2f, 0.2f) });
        }
        var ball = new SceneObject("ball");
        var rb = ball.AddComponent<Rigidbody>();
        ball.AddComponent(new CircleCollider { Radius = 0.05f });
        rb.GravityScale = 0;
        s.Steps(1);
        rb.Velocity = new Vector2(100, 0);
        s.Steps(flightSteps);
        Assert.True(ContactsOf(rb) > 4, $"the flight should hold contacts ahead of the ball, not {ContactsOf(rb)}");
        rb.Velocity = Vector2.Zero;
        s.Steps(2);
        Assert.True(ContactsOf(rb) <= 2, $"the stopped ball at x = {ball.Transform.Position.X} still holds {ContactsOf(rb)} contacts");
        Assert.True(FatBoxHoldsShape(s.World, rb), "the ball's box no longer holds its shape");
    }

    // A 1 kg box slid fast along the ground and stopped must stay on it (its centre 0.5 above it) and keep its box
    // around its shape: the box is fitted again where the body is now, not where it once was.
    [Theory]
    [InlineData(60f)]
    [InlineData(-120f)]
    public void A_box_slid_fast_and_stopped_stays_on_the_ground(float speed)
    {
        using var s = new PhysicsScene();
        s.Ground(width: 200);
        var (box, rb, _) = s.Box(new Vector2(0, 0.5f), mass: 1);
        s.Steps(20);
        rb.Velocity = new Vector2(speed, 0);
        s.Steps(3);
        rb.Velocity = Vector2.Zero;
        s.Steps(60);
        Assert.Equal(0.5f, box.Transform.Position.Y, 1);
        Assert.True(FatBoxHoldsShape(s.World, rb), "the box's broad-phase box no longer holds its shape");
        Assert.True(s.World.boxesRefitted > 0, "the stretched box was never fitted again");
    }
}
