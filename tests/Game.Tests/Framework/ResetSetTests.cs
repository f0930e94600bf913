using Brumwick;

namespace Brumwick.Tests.Framework;

/// <summary>The set of objects told when the map is reset, when members leave it while they are told or before.</summary>
public class ResetSetTests
{
    sealed class Member : IResetMember
    {
        public int ResetSlot { get; set; } = -1;
        public int Told;
        public ResetSet Set;
        public bool LeavesWhenTold;
        public Member Takes; // another member this one removes when told
        public void HandleResetGame()
        {
            Told++;
            if (LeavesWhenTold) Set.Remove(this);
            if (Takes != null) Set.Remove(Takes);
        }
    }

    [Theory]
    // members, whether each leaves the set when told (as a destroyed bullet does at once)
    [InlineData(1, true)]
    [InlineData(5, true)]
    [InlineData(5, false)]
    public void Every_member_is_told_once_whether_or_not_it_leaves_as_it_is_told(int count, bool leaves)
    {
        var set = new ResetSet();
        var members = new List<Member>();
        for (int i = 0; i < count; i++) { var m = new Member { LeavesWhenTold = leaves }; m.Set = set; members.Add(m); set.Add(m); }
        set.ResetAll();
        Assert.All(members, m => Assert.Equal(1, m.Told));
        Assert.Equal(leaves ? 0 : count, set.Count);
    }

    [Fact]
    public void Removing_from_the_middle_keeps_every_other_member_and_a_removed_one_is_not_told()
    {
        var set = new ResetSet();
        var m = new List<Member>();
        for (int i = 0; i < 4; i++) { m.Add(new Member { Set = set }); set.Add(m[i]); }
        set.Add(m[1]); // a second add changes nothing
        Assert.Equal(4, set.Count);
        set.Remove(m[1]);
        set.Remove(m[1]); // nor does a second remove
        set.Remove(new Member()); // nor one of no set
        Assert.Equal(3, set.Count);
        Assert.Equal(-1, m[1].ResetSlot);
        set.ResetAll();
        Assert.Equal(new[] { 1, 0, 1, 1 }, m.Select(x => x.Told));
        // the last member took the removed one's place and can still leave from there
        set.Remove(m[3]);
        set.Remove(m[0]);
        Assert.Equal(1, set.Count);
        set.ResetAll();
        Assert.Equal(2, m[2].Told);
    }

    [Fact]
    public void A_member_removing_an_earlier_one_while_told_does_not_stop_the_walk()
    {
        var set = new ResetSet();
        var first = new Member { Set = set };
        var second = new Member { Set = set, LeavesWhenTold = true };
        var third = new Member { Set = set, LeavesWhenTold = true, Takes = first };
        set.Add(first); set.Add(second); set.Add(third);
        set.ResetAll();
        // told last first: the third leaves and takes the first with it, before the first was told
        Assert.Equal(1, third.Told);
        Assert.Equal(1, second.Told);
        Assert.Equal(0, first.Told);
        Assert.Equal(0, set.Count);
    }
}
