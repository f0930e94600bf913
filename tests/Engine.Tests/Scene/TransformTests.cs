/*
 * Checks the transform hierarchy: how a child's world pose follows from its parents, how
 * reparenting treats that pose, and how children and components are looked up. The tests set local
 * values, then read world values back through the same transforms. A HeadlessHost is made before
 * the objects, which join its engine's scene. Angles are in degrees and turn counter-clockwise.
 */
using System.Numerics;
using Brumwick.Engine;

namespace Brumwick.Engine.Tests;

public class TransformTests
{
    /// <summary>
    /// Compares by distance, because rotations leave small rounding errors that an exact comparison
    /// would reject.
    /// </summary>
    static void Near(Vector2 expected, Vector2 actual, float eps = 1e-4f)
    {
        Assert.True(Vector2.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// The child's local position is scaled, then rotated, then moved by the parent's values. In
    /// the last case (1, 0) is mirrored to (-1, 0), turned by 180 degrees back to (1, 0) and moved
    /// by 5 to (6, 0).
    /// </summary>
    public static TheoryData<Vector2, float, Vector2, Vector2, Vector2> ChildCases => new()
    {
        // parent position, parent rotation, parent scale, child local position, expected child world position
        { new Vector2(1, 2), 0, Vector2.One, new Vector2(1, 0), new Vector2(2, 2) },
        { Vector2.Zero, 90, Vector2.One, new Vector2(1, 0), new Vector2(0, 1) },
        { Vector2.Zero, 0, new Vector2(-1, 1), new Vector2(1, 0), new Vector2(-1, 0) },
        { Vector2.Zero, 0, new Vector2(2, 3), new Vector2(1, 1), new Vector2(2, 3) },
        { new Vector2(5, 0), 180, new Vector2(-1, 1), new Vector2(1, 0), new Vector2(6, 0) },
    };

    [Theory, MemberData(nameof(ChildCases))]
    public void Child_world_position_composes_parent_pose(Vector2 pPos, float pRot, Vector2 pScale, Vector2 cLocal, Vector2 expected)
    {
        using var host = new HeadlessHost();
        var p = new SceneObject("p");
        p.Transform.LocalPosition = pPos; p.Transform.LocalRotation = pRot; p.Transform.LocalScale = pScale;
        var c = new SceneObject("c", p.Transform);
        c.Transform.LocalPosition = cLocal;
        Near(expected, c.Transform.Position);
        // A transform's own position is zero in its own space, so adding cLocal must give cLocal
        // back. The next check goes through the parent's space, where the same point is the local
        // position.
        Near(cLocal, c.Transform.InverseTransformPoint(c.Transform.Position) + cLocal);
        Near(cLocal, p.Transform.InverseTransformPoint(c.Transform.Position));
    }

    [Fact]
    public void Flipping_a_parent_keeps_world_rotation_as_the_sum_of_angles_and_signs_lossy_scale()
    {
        using var host = new HeadlessHost();
        var gun = new SceneObject("gun");
        var muzzle = new SceneObject("muzzle", gun.Transform);
        muzzle.Transform.LocalRotation = 10;
        gun.Transform.LocalScale = new Vector2(-1, 1);
        // Replaces the 10 set before the flip. The mirrored parent does not negate the angle: the
        // world rotation is 0 + 190, and 30 + 190 = 220 once the gun is turned, with no wrapping
        // at 180.
        muzzle.Transform.LocalRotation = 190;
        Assert.Equal(190, muzzle.Transform.Rotation, 3);
        Assert.Equal(new Vector2(-1, 1), muzzle.Transform.LossyScale);
        gun.Transform.LocalRotation = 30;
        Assert.Equal(220, muzzle.Transform.Rotation, 3);
    }

    [Fact]
    public void SetParent_keeps_world_pose_when_asked()
    {
        using var host = new HeadlessHost();
        var a = new SceneObject("a"); a.Transform.LocalPosition = new Vector2(3, 4); a.Transform.LocalRotation = 45; a.Transform.LocalScale = new Vector2(2, 2);
        var b = new SceneObject("b"); b.Transform.LocalPosition = new Vector2(1, 1); b.Transform.LocalRotation = 10;
        // Keeps the world pose by default, so the local values must change to cancel the parent's:
        // the rotation becomes 10 - 45 = -35 degrees and the scale 1 / 2 = 0.5.
        b.Transform.SetParent(a.Transform);
        Near(new Vector2(1, 1), b.Transform.Position);
        Assert.Equal(10, b.Transform.Rotation, 3);
        Near(Vector2.One, b.Transform.LossyScale);
        // Passing false drops the request to keep the world pose; a null parent makes the
        // transform a root of the scene.
        b.Transform.SetParent(null, false);
        Assert.Contains(b.Transform, host.Engine.Scene.Roots);
        // The parent of b is null by now, so a is asked to become its own parent, a cycle that
        // SetParent must refuse.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform.Parent == null ? a.Transform : b.Transform));
    }

    [Fact]
    public void Find_by_path_direct_child_and_deep_in_child_order()
    {
        using var host = new HeadlessHost();
        var root = new SceneObject("root");
        var arm = new SceneObject("arm", root.Transform);
        var hand = new SceneObject("hand", arm.Transform);
        var grip = new SceneObject("grip", hand.Transform);
        var other = new SceneObject("grip", root.Transform); // a later sibling with the same name
        Assert.Same(arm.Transform, root.Transform.Find("arm"));
        // Find looks at direct children only, so a deeper object needs its full path.
        Assert.Null(root.Transform.Find("hand"));
        Assert.Same(grip.Transform, root.Transform.Find("arm/hand/grip"));
        Assert.Null(root.Transform.Find("arm/nothing/grip"));
        // The search goes depth first: everything below arm is visited before the later sibling
        // that is also called grip. Searching level by level would return that sibling instead.
        Assert.Same(grip.Transform, root.Transform.FindDeep("grip"));
        Assert.Same(other.Transform, root.Transform.Find("grip"));
        // The transform on which the search starts is not itself a candidate.
        Assert.Null(root.Transform.FindDeep("root"));
    }

    [Fact]
    public void Components_in_children_and_parents_respect_inactive_flag()
    {
        using var host = new HeadlessHost();
        var root = new SceneObject("root");
        var child = new SceneObject("child", root.Transform);
        // This Recorder has no log; it only serves as a component to look for.
        var rec = child.AddComponent(new Recorder());
        child.SetActive(false);
        Assert.Null(root.GetComponentInChildren<Recorder>());
        Assert.Same(rec, root.GetComponentInChildren<Recorder>(includeInactive: true));
        Assert.Single(root.GetComponentsInChildren<Recorder>(true));
        // The upward search starts at the object itself, so the Recorder would be found here if
        // the child were active.
        Assert.Null(child.GetComponentInParent<Recorder>());
        Assert.Same(rec, child.GetComponentInParent<Recorder>(includeInactive: true));
        // The inactive child's own Transform is passed over too, which makes the root's the first
        // match.
        Assert.Same(root.Transform, child.GetComponentInParent<Transform>());
    }
}
