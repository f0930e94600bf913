using System.Numerics;
using Brumwick;
using Brumwick.Engine;

namespace Brumwick.Tests.Humans;

/// <summary>
/// The dummies, the zombie and the flesh humans on the flat ground of <see cref="HumanFixture"/>, each built from
/// its own template and placed as the session places humans.
/// </summary>
public sealed class BodiesFixture : IDisposable
{
    public HumanFixture Humans { get; } = new();
    public GameEngine Engine => Humans.Engine;
    public HeadlessHost Host => Humans.Host;

    public BodiesFixture() => CreatureContent.RegisterAll(Engine);

    /// <summary>A human of the row standing at x (facing −x when asked).</summary>
    public HumanController Place(ObjectId id, float x = 0, bool faceLeft = false, float lift = 0.01f)
    {
        Func<SceneObject> build = MaterialHumans.Looks.TryGetValue(id, out var look)
            ? () => MaterialHumans.Build(id, look)
            : () => HumanTemplates.Build(id, HumanTemplates.MeatLooks[id], MaterialType.Meat);
        var human = Humans.Place(build, x, faceLeft, lift);
        Seconds(0.05); // the parts start (their joint pixels are mapped then)
        return human;
    }

    public static T Part<T>(HumanController human, BodyType type, bool front = true) where T : BaseBodyPartController
        => human.GetPart(new(type, front)).SceneObject.GetComponent<T>();

    public static BaseBodyPartController Part(HumanController human, BodyType type, bool front = true) => Part<BaseBodyPartController>(human, type, front);

    /// <summary>An armour piece with the given health worn on the part.</summary>
    public ClothesPartController Armour(BaseBodyPartController part, float health, MaterialType material = MaterialType.Metal)
    {
        var piece = new SceneObject("Armour", Engine.Scene).AddComponent(new ClothesPartController { currentHealth = health, materialType = material });
        part.armor = piece;
        return piece;
    }

    public static int Count(BaseBodyPartController part, Func<Color32, bool> test) => part.GetTexturePixels().Count(test);
    public static int Present(BaseBodyPartController part) => Count(part, p => p.A > 0);

    public void Seconds(double s) => Host.RunSeconds(s);
    public void Dispose() => Humans.Dispose();
}
