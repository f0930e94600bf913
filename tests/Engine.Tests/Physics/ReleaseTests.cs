using System.Numerics;
using System.Runtime.CompilerServices;

namespace Brumwick.Engine.Tests.Physics;

/// <summary>What the physics world keeps of objects destroyed in it: nothing.</summary>
public class ReleaseTests
{
    /// <summary>Two boxes hinged together, resting and touching the ground (so contacts, islands and the broad phase all saw them), then destroyed.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    static List<WeakReference> BuildStepAndDestroy(PhysicsScene s)
    {
        var a = s.Box(new Vector2(0, 0.5f));
        var b = s.Box(new Vector2(1.2f, 0.5f));
        a.obj.AddComponent<ContactRecorder>();
        var hinge = a.obj.AddComponent<HingeJoint>();
        hinge.ConnectedBody = b.body;
        s.Steps(30);
        Assert.Contains("begin", a.obj.GetComponent<ContactRecorder>().Events);
        var weak = new List<WeakReference> { new(a.obj), new(b.obj), new(a.body), new(b.box), new(hinge) };
        SceneObject.Destroy(a.obj);
        SceneObject.Destroy(b.obj);
        s.Steps(1);
        return weak;
    }

    [Fact]
    public void Destroyed_bodies_colliders_and_joints_are_not_held_by_the_world()
    {
        using var s = new PhysicsScene();
        s.Ground();
        var weak = BuildStepAndDestroy(s);
        // One more step with nothing new: the solver's scratch and the reused contact record still saw the old ones.
        s.Steps(1);
        for (int i = 0; i < 3; i++) { GC.Collect(); GC.WaitForPendingFinalizers(); }
        Assert.Equal(0, s.World.BodyCount);
        Assert.All(weak, w => Assert.False(w.IsAlive, $"{w.Target} is still held"));
    }
}
