using System.Numerics;

namespace Brumwick.Engine.Tests.Physics;

/// <summary>Room reserved for contacts ahead of a busy scene changes nothing about how the scene moves.</summary>
public class ContactReserveTests
{
    /// <summary>
    /// A pile of boxes dropped in a staggered heap; returns every box's pose and the world's contacts after each step.
    /// Reserving may come before the first box or once the pile is already lying, with a count above or below what
    /// the pile reaches.
    /// </summary>
    /// <summary>A ground and 24 boxes over it in four staggered rows, which fall into a heap.</summary>
    static List<Rigidbody> DropHeap(PhysicsScene s)
    {
        s.Ground();
        var boxes = new List<Rigidbody>();
        for (int i = 0; i < 24; i++)
            boxes.Add(s.Box(new Vector2(-2 + (i % 6) * 0.7f + (i / 6) * 0.2f, 0.6f + (i / 6) * 1.1f), new Vector2(0.6f, 0.5f)).body);
        return boxes;
    }

    static (List<(Vector2, float)> poses, List<int> contacts) Pile(int reserveBefore, int reserveMidway)
    {
        using var s = new PhysicsScene();
        s.World.ReserveContacts(reserveBefore);
        var boxes = DropHeap(s);
        var contacts = new List<int>();
        for (int step = 0; step < 60; step++)
        {
            if (step == 30) s.World.ReserveContacts(reserveMidway);
            s.Steps(1);
            contacts.Add(s.World.ContactCount);
        }
        var poses = new List<(Vector2, float)>();
        foreach (var b in boxes) poses.Add((b.Transform.Position, b.Transform.Rotation));
        return (poses, contacts);
    }

    [Theory]
    // far above what 24 boxes reach, just about it, below it, and only once the pile lies
    [InlineData(10_000, 0)]
    [InlineData(60, 0)]
    [InlineData(5, 0)]
    [InlineData(0, 10_000)]
    public void A_reserve_leaves_every_pose_and_contact_as_without_it(int before, int midway)
    {
        var plain = Pile(0, 0);
        var reserved = Pile(before, midway);
        Assert.True(plain.contacts[^1] > 20, "the pile touches itself and the ground");
        Assert.Equal(plain.contacts, reserved.contacts);
        Assert.Equal(plain.poses, reserved.poses);
    }

    [Fact]
    public void A_reserve_only_grows_and_ignores_counts_not_above_zero()
    {
        using var s = new PhysicsScene();
        Assert.Equal(0, s.World.ReservedContacts); // a world that never asked pays nothing
        s.World.ReserveContacts(0);
        s.World.ReserveContacts(-5);
        Assert.Equal(0, s.World.ReservedContacts);
        s.World.ReserveContacts(500);
        s.World.ReserveContacts(499);
        Assert.Equal(500, s.World.ReservedContacts);
        s.World.ReserveContacts(501);
        Assert.Equal(501, s.World.ReservedContacts);
    }

    // The reserve is made as spare contacts; a pile then takes its contacts from them and makes none of its own, and
    // a larger reserve later tops the spares up to the new count.
    [Fact]
    public void A_reserve_is_spare_contacts_that_a_pile_takes_instead_of_making_its_own()
    {
        using var s = new PhysicsScene();
        s.World.ReserveContacts(300);
        Assert.Equal(300, s.World.SpareContacts);
        DropHeap(s);
        s.Steps(60);
        Assert.True(s.World.ContactCount > 20, "the pile touches itself and the ground");
        Assert.Equal(300, s.World.ContactCount + s.World.SpareContacts);
        s.World.ReserveContacts(400);
        Assert.Equal(400, s.World.ContactCount + s.World.SpareContacts);
    }

    // Room for touching contacts is made in the solver's lists once; a pile solved later finds it there and the lists
    // do not grow, and a smaller count asked for later changes nothing.
    [Fact]
    public void Room_for_touching_contacts_is_made_once_and_a_pile_solves_in_it()
    {
        using var s = new PhysicsScene();
        s.World.ReserveTouchingContacts(500);
        Assert.Equal(500, s.World.SolverConstraintRoom);
        DropHeap(s);
        s.Steps(60);
        Assert.Equal(500, s.World.SolverConstraintRoom);
        s.World.ReserveTouchingContacts(100);
        Assert.Equal(500, s.World.ReservedTouchingContacts);
        Assert.Equal(500, s.World.SolverConstraintRoom);
    }

    /// <summary>Asks for a reserve from a contact callback (these come after the library's step, never inside it).</summary>
    sealed class ReservesOnContact : Behaviour
    {
        public int Calls;
        protected internal override void OnContactBegin(Collision c) { Engine.Physics.ReserveContacts(1000); Calls++; }
    }

    [Fact]
    public void A_reserve_asked_for_from_a_contact_callback_is_taken_and_the_box_still_rests()
    {
        using var s = new PhysicsScene();
        s.Ground();
        var (obj, body, _) = s.Box(new Vector2(0, 0.6f));
        var asker = obj.AddComponent<ReservesOnContact>();
        s.Steps(20);
        Assert.True(asker.Calls > 0, "the box landed");
        Assert.Equal(1000, s.World.ReservedContacts);
        Assert.InRange(body.Transform.Position.Y, 0.45f, 0.55f); // resting on the ground, half its height up
    }
}
