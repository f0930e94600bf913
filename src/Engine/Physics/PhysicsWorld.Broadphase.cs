using nkast.Aether.Physics2D;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AVec2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Brumwick.Engine;

// The broad phase keeps, for every fixture, a box fattened around its shape and stretched ahead of it by its motion;
// the library grows that box again only once the shape leaves it, and never shrinks it. A part flung fast gets a box
// metres long, comes to rest inside it and keeps it: in a pile, one such hand held thousands of contacts with
// everything its old flight crossed, each tested again every step. Here a box much larger than its shape now needs
// is fitted again around the shape, so those contacts end at the next step.
public sealed partial class PhysicsWorld
{
    /// <summary>How far (metres) a fattened box may reach past what its shape needs before it is fitted again.</summary>
    const float StaleBoxSlack = 0.4f;

    /// <summary>Fattened boxes fitted again so far (for tests and benchmarks).</summary>
    internal int boxesRefitted;

    void RefitStaleBoxes(float dt)
    {
        var bp = world.ContactManager.BroadPhase;
        float slack = StaleBoxSlack;
        for (int i = 0; i < ordered.Count; i++)
        {
            var rb = ordered[i];
            var b = rb.body;
            if (!b.Enabled || !b.Awake || b.BodyType == BodyType.Static) continue;
            // what the library itself would stretch the box by for the body's present motion
            var v = b.LinearVelocity;
            float reachX = slack + Settings.AABBMultiplier * MathF.Abs(v.X) * dt;
            float reachY = slack + Settings.AABBMultiplier * MathF.Abs(v.Y) * dt;
            var xf = b.GetTransform();
            var colliders = rb.colliders;
            for (int c = 0; c < colliders.Count; c++)
            {
                var fixtures = colliders[c].fixtures;
                for (int f = 0; f < fixtures.Count; f++)
                {
                    var fx = fixtures[f];
                    for (int p = 0; p < fx.ProxyCount; p++)
                    {
                        // the shape's box now (the proxy's own copy of its box is not kept up to date by the library)
                        int proxyId = fx.Proxies[p].ProxyId;
                        fx.Shape.ComputeAABB(out var tight, ref xf, fx.Proxies[p].ChildIndex);
                        bp.GetFatAABB(proxyId, out var fat);
                        if (fat.LowerBound.X >= tight.LowerBound.X - reachX && fat.LowerBound.Y >= tight.LowerBound.Y - reachY
                            && fat.UpperBound.X <= tight.UpperBound.X + reachX && fat.UpperBound.Y <= tight.UpperBound.Y + reachY) continue;
                        Refit(bp, proxyId, ref tight, ref fat);
                    }
                }
            }
        }
    }

    /// <summary>
    /// Fits a proxy's fattened box again around its shape. The broad phase moves a proxy only when its shape leaves the
    /// box, so the proxy is first moved just outside its present box (re-inserted there), then back onto its shape,
    /// where it gets the broad phase's own fattening. Its contacts stay; those whose boxes no longer overlap end in the
    /// next step, as for any moving body.
    /// </summary>
    void Refit(IBroadPhase bp, int proxyId, ref AABB tight, ref AABB fat)
    {
        var outside = new AABB(new AVec2(fat.UpperBound.X + 1f, fat.UpperBound.Y + 1f), new AVec2(fat.UpperBound.X + 2f, fat.UpperBound.Y + 2f));
        bp.MoveProxy(proxyId, ref outside, AVec2.Zero);
        bp.MoveProxy(proxyId, ref tight, AVec2.Zero);
        boxesRefitted++;
    }
}
