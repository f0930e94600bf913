using System.Numerics;
using Brumwick.Engine;

namespace Brumwick;

/// <summary>
/// Nearest-target searches over the living list. Entries that are destroyed are skipped; the best distance starts at
/// the radius and a candidate at a distance within the best (equal counts) wins, so of equal distances the later
/// entry of the list wins.
/// </summary>
public static class LivingQueries
{
    public static Transform Nearest(List<SceneObject> living, Transform from, float radius, SceneObject exclude,
        bool skipDead, bool onlyAhead, TeamType team, bool testTeam, bool humansOnly)
    {
        if (from == null) return null;
        var origin = from.Position;
        float facing = from.LocalScale.X;
        Transform best = null;
        float bestDistance = radius;
        for (int i = 0; i < living.Count; i++)
        {
            var o = living[i];
            if (!SceneObject.IsAlive(o) || o == exclude) continue;
            var target = o.GetComponent<ILivingObject>();
            if (humansOnly && o.GetComponent<ISessionHuman>() == null) continue;
            if (skipDead && target != null && target.IsDied()) continue;
            if (testTeam && team != TeamType.None && target != null && target.GetTeamType() == team) continue;
            var p = o.Transform.Position;
            if (onlyAhead && !((p.X - origin.X) * facing > 0)) continue;
            float d = Vector2.Distance(origin, p);
            if (d <= bestDistance) { bestDistance = d; best = o.Transform; }
        }
        return best;
    }

    /// <summary>The nearest live human within radius; when there is none, the nearest human of any state.</summary>
    public static Transform NearestHuman(List<SceneObject> living, Transform from, float radius)
    {
        if (from == null) return null;
        var origin = from.Position;
        Transform live = null, any = null;
        float liveBest = radius, anyBest = radius;
        for (int i = 0; i < living.Count; i++)
        {
            var o = living[i];
            if (!SceneObject.IsAlive(o)) continue;
            var human = o.GetComponent<ISessionHuman>();
            if (human == null) continue;
            float d = Vector2.Distance(origin, o.Transform.Position);
            if (!human.IsDied() && d <= liveBest) { liveBest = d; live = o.Transform; }
            if (d <= anyBest) { anyBest = d; any = o.Transform; }
        }
        return live ?? any;
    }
}
