using Brumwick.Engine;

namespace Brumwick;

// Team colours of humans: a body part's HumanTeam is its human's team, and writing it changes the human's team.
public sealed partial class UIGameplay
{
    partial void ReadPartTeam(SceneObject o, ref TeamType team, ref bool handled)
    {
        var part = PartOf(o);
        if (part == null) return;
        team = part.HumanTeam;
        handled = true;
    }

    partial void WritePartTeam(SceneObject o, TeamType team, ref bool handled)
    {
        var part = PartOf(o);
        if (part == null) return;
        part.HumanTeam = team;
        handled = true;
    }

    /// <summary>The body part of an object: itself, or for a human selected whole, its own part component.</summary>
    static BaseBodyPartController PartOf(SceneObject o) => o == null || o.IsDestroyed ? null : o.GetComponent<BaseBodyPartController>();
}
