namespace Brumwick;

/// <summary>A member of a <see cref="ResetSet"/>: told when the map is reset, and remembering where it is held.</summary>
public interface IResetMember
{
    /// <summary>The member's index in the set it belongs to, or -1 when it belongs to none.</summary>
    int ResetSlot { get; set; }
    void HandleResetGame();
}

/// <summary>
/// The objects told when the map is reset, without a handler each: adding a handler to an event copies all the
/// handlers already there, which for thousands of pooled bullets costs more every time one is made. Adding and
/// removing a member take constant time and allocate nothing once the list has grown.
/// </summary>
public sealed class ResetSet
{
    readonly List<IResetMember> members = new();

    public int Count => members.Count;

    /// <summary>Adds a member that belongs to no set yet (adding one twice changes nothing).</summary>
    public void Add(IResetMember member)
    {
        if (member == null || member.ResetSlot >= 0) return;
        member.ResetSlot = members.Count;
        members.Add(member);
    }

    /// <summary>Removes a member of this set; the last member takes its place.</summary>
    public void Remove(IResetMember member)
    {
        if (member == null) return;
        int i = member.ResetSlot;
        if (i < 0 || i >= members.Count || !ReferenceEquals(members[i], member)) return;
        var last = members[^1];
        members[i] = last;
        last.ResetSlot = i;
        members.RemoveAt(members.Count - 1);
        member.ResetSlot = -1;
    }

    /// <summary>Tells every member, last first, so that a member leaving the set as it is told skips nobody.</summary>
    public void ResetAll()
    {
        for (int i = members.Count - 1; i >= 0; i--)
        {
            if (i >= members.Count) continue; // members left during the walk
            members[i].HandleResetGame();
        }
    }
}
