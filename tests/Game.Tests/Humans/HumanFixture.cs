using System.Numerics;
using Brumwick;
using Brumwick.Engine;
using Brumwick.Tests.Framework;

namespace Brumwick.Tests.Humans;

/// <summary>
/// A started game with a flat ground whose top is at y = 0 (as on the grass map), on which humans are placed the
/// way the session places them: built, given a human layer and released.
/// </summary>
public sealed class HumanFixture : IDisposable
{
    public GameFixture Game { get; }
    public HeadlessHost Host => Game.Host;
    public GameEngine Engine => Game.Host.Engine;
    public List<string> Logs => Game.Logs;
    /// <summary>The flat ground the humans stand on.</summary>
    public SceneObject Ground { get; }
    int nextLayer;

    public HumanFixture()
    {
        Game = new GameFixture();
        HumanTemplates.RegisterAll(Engine);
        var ground = Ground = new SceneObject("Ground", Engine.Scene);
        ground.Layer = Engine.Layers.NameToLayer(LayerConfig.Layer_Ground);
        ground.Tag = TagConfig.Ground;
        ground.Transform.Position = new Vector2(0, -1);
        ground.AddComponent<Rigidbody>().BodyType = RigidbodyType.Static;
        ground.AddComponent(new BoxCollider { Size = new Vector2(80, 2), Friction = 0.8f });
    }

    /// <summary>
    /// A human of a character standing with its feet on the ground at x, released at once; another material than meat
    /// builds the same look with that material's parts.
    /// </summary>
    public HumanController Place(float x = 0, ObjectId character = ObjectId.TomatoMan, bool faceLeft = false, float lift = 0.01f,
        MaterialType material = MaterialType.Meat)
    {
        var look = HumanTemplates.MeatLooks[character];
        return Place(() => HumanTemplates.Build(character, look, material), x, faceLeft, lift);
    }

    /// <summary>A human from a builder standing with its feet <paramref name="lift"/> above the ground at x, released at once.</summary>
    public HumanController Place(Func<SceneObject> build, float x, bool faceLeft = false, float lift = 0.01f)
    {
        var head = Engine.Instantiate(build, new Vector2(x, HumanLayout.FeetBelowHead + lift));
        var human = head.GetComponent<HumanController>();
        human.SetInitLayer(Engine.Layers.NameToLayer(LayerConfig.HumanLayerNames[nextLayer++ % LayerConfig.HumanLayerNames.Count]));
        if (faceLeft) human.FlipAllPart(false);
        human.EndDrag();
        return human;
    }

    public BaseBodyPartController Part(HumanController human, BodyType type, bool front = true)
        => human.GetPart(new(type, front)).SceneObject.GetComponent<BaseBodyPartController>();

    /// <summary>Height of the head's centre above the lowest sole: about 1.8 for a human standing straight.</summary>
    public static float HeadAboveFeet(HumanController h)
    {
        const float soleBelowAnkle = 0.09f; // the foot's object sits on its ankle
        float ankle = MathF.Min(h.trFootFront.Position.Y, h.trFootBack.Position.Y);
        return h.Transform.Position.Y - ankle + soleBelowAnkle;
    }

    public void Seconds(double s) => Host.RunSeconds(s);

    /// <summary>Extra values as the map file writes them: invariant text.</summary>
    public static List<string> AsSaved(List<object> values) =>
        values.Select(v => v is IFormattable f ? f.ToString(null, System.Globalization.CultureInfo.InvariantCulture) : v?.ToString() ?? "").ToList();

    /// <summary>The highest the head gets above the feet, sampled every tenth of a second for some seconds.</summary>
    public static float HighestHeadWithin(HumanFixture f, HumanController h, double seconds)
    {
        float best = float.MinValue;
        for (double t = 0; t < seconds; t += 0.1) { f.Seconds(0.1); best = MathF.Max(best, HeadAboveFeet(h)); }
        return best;
    }

    public void Dispose() => Game.Dispose();
}
