using nkast.Aether.Physics2D;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using nkast.Aether.Physics2D.Dynamics.Joints;

namespace Brumwick.Engine;

// Resting groups of bodies fall asleep. The physics library puts an island to sleep only when its position solver
// also converged in the step, and a hinge resting on its limit never quite converges (its angular error stays at the
// slop), so a fallen ragdoll, or a pile of them, would stay awake for ever. Here an island sleeps once every body in
// it has moved slower than the library's sleep tolerances for its sleep time; anything that touches, pushes or drags
// one of its bodies wakes the whole island again, as in the library.
public sealed partial class PhysicsWorld
{
    const float LinearRestSquared = Settings.LinearSleepTolerance * Settings.LinearSleepTolerance;
    const float AngularRestSquared = Settings.AngularSleepTolerance * Settings.AngularSleepTolerance;
    /// <summary>Islands are looked at every few steps: the walk costs less than a solve, but it is not free.</summary>
    const int SleepCheckEvery = 5;

    readonly List<Body> islandStack = new();
    readonly List<Body> island = new();
    int islandStamp;

    /// <summary>Bodies put to sleep by the resting check so far (for tests and benchmarks).</summary>
    internal int restingSleeps;

    void UpdateRest(float dt)
    {
        if (!Settings.AllowSleep) return;
        bool check = stepIndex % SleepCheckEvery == 0;
        for (int i = 0; i < ordered.Count; i++)
        {
            var rb = ordered[i];
            var b = rb.body;
            if (!b.Enabled || !b.Awake || b.BodyType == BodyType.Static) { rb.restTime = 0; continue; }
            var v = b.LinearVelocity;
            float w = b.AngularVelocity;
            if (!b.SleepingAllowed || w * w > AngularRestSquared || v.X * v.X + v.Y * v.Y > LinearRestSquared) rb.restTime = 0;
            else rb.restTime += dt;
        }
        if (!check) return;
        islandStamp++;
        for (int i = 0; i < ordered.Count; i++)
        {
            var rb = ordered[i];
            if (rb.restTime < Settings.TimeToSleep || rb.islandStamp == islandStamp) continue;
            var b = rb.body;
            if (!b.Enabled || !b.Awake) continue;
            if (CollectRestingIsland(b))
                for (int k = 0; k < island.Count; k++)
                {
                    island[k].Awake = false;
                    ((Rigidbody)island[k].Tag).restTime = 0;
                    restingSleeps++;
                }
            island.Clear();
        }
    }

    /// <summary>
    /// Walks the island of a body as the library builds it (touching solid contacts and joints, not across static
    /// bodies); true when every body in it has rested long enough. Every body reached is marked, so that each island
    /// is walked once per check.
    /// </summary>
    bool CollectRestingIsland(Body seed)
    {
        bool resting = true;
        islandStack.Clear();
        islandStack.Add(seed);
        ((Rigidbody)seed.Tag).islandStamp = islandStamp;
        while (islandStack.Count > 0)
        {
            var b = islandStack[^1];
            islandStack.RemoveAt(islandStack.Count - 1);
            island.Add(b);
            if (b.Tag is not Rigidbody rb || rb.restTime < Settings.TimeToSleep) resting = false;
            for (ContactEdge ce = b.ContactList; ce != null; ce = ce.Next)
            {
                var c = ce.Contact;
                if (!c.Enabled || !c.IsTouching || c.FixtureA.IsSensor || c.FixtureB.IsSensor) continue;
                Reach(ce.Other, ref resting);
            }
            for (JointEdge je = b.JointList; je != null; je = je.Next)
                if (je.Joint.Enabled && je.Other != null && je.Other.Enabled) Reach(je.Other, ref resting);
        }
        return resting;
    }

    void Reach(Body other, ref bool resting)
    {
        if (other.BodyType == BodyType.Static) return;
        if (other.Tag is not Rigidbody orb) { resting = false; return; }
        if (orb.islandStamp == islandStamp) return;
        orb.islandStamp = islandStamp;
        islandStack.Add(other);
    }
}
