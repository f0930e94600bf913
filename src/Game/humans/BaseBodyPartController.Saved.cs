using System.Numerics;
using Brumwick.Engine;

namespace Brumwick;

// The part's extra values in a saved map: torn off, health, frozen, burning and its first five wounds.
public partial class BaseBodyPartController
{
    /// <summary>How many values <see cref="GetParasObject"/> writes.</summary>
    public const int SavedValueCount = 5 + 2 * MaxBleedingMarks;

    /// <summary>Torn off, health, frozen, burning, wound count, then x and y of all five wound positions.</summary>
    public List<object> GetParasObject()
    {
        var list = new List<object>(SavedValueCount)
        {
            SavedValueReader.Write(isBreaked), SavedValueReader.Write(currentHealth), SavedValueReader.Write(isFreeze),
            SavedValueReader.Write(isBurning), SavedValueReader.Write(cntPosBleeding),
        };
        foreach (var p in posTriggerBleedings) { list.Add(SavedValueReader.Write(p.X)); list.Add(SavedValueReader.Write(p.Y)); }
        return list;
    }

    /// <summary>
    /// Restores the saved values. Every value is checked first; a damaged record is skipped whole, with a message,
    /// and the part stays as it was.
    /// </summary>
    public void SetParasObject(List<string> values, ModelObjectData record)
    {
        var r = new SavedValueReader(values, SavedValueCount);
        bool breaked = r.Bool("torn-off flag");
        float health = r.Float("health");
        bool frozen = r.Bool("frozen flag");
        bool burning = r.Bool("burning flag");
        int marks = r.Int("wound count", 0, MaxBleedingMarks);
        Span<Vector2> points = stackalloc Vector2[MaxBleedingMarks];
        for (int i = 0; i < MaxBleedingMarks; i++) points[i] = new Vector2(r.Float($"wound {i} x"), r.Float($"wound {i} y"));
        if (!r.Ok) { Log.Warn($"saved values of body part {Name} skipped: {r.Error}"); return; }

        if (breaked && HasHinge) OnJointBroken(hingeJoint2d);
        Health = health;
        if (frozen) Freeze(null);
        if (burning) StartBurn(null);
        for (int j = 0; j < marks; j++) BleedingEffect(Transform.TransformPoint(points[j]), 4, 0.6f);
    }
}
