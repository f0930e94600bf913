using System.Numerics;
using Brumwick;
using Brumwick.Engine;

namespace Brumwick.Tests.Humans;

/// <summary>
/// Flesh humans and loose flesh parts for the tests.
/// </summary>
public sealed class MeatFixture : IDisposable
{
    public HumanFixture Humans { get; } = new();
    public GameEngine Engine => Humans.Engine;
    public HeadlessHost Host => Humans.Host;

    /// <summary>A flesh human as the game builds it.</summary>
    public static SceneObject BuildMeatHuman(ObjectId character)
        => HumanTemplates.Build(character, HumanTemplates.MeatLooks[character], MaterialType.Meat);

    /// <summary>A flesh human standing on the ground at x.</summary>
    public HumanController Place(float x = 0)
    {
        var human = Humans.Place(() => BuildMeatHuman(ObjectId.TomatoMan), x);
        Seconds(0.05); // the parts start (their joint pixels are mapped then)
        return human;
    }

    public BodyPartTomato Part(HumanController human, BodyType type, bool front = true)
        => human.GetPart(new(type, front)).SceneObject.GetComponent<BodyPartTomato>();

    /// <summary>
    /// A loose flesh part without a human, floating (no gravity), its sprite a w × h block of one colour with
    /// its pivot at the bottom-left pixel's corner (so pixel (i, j) covers local (i/100..(i+1)/100, j/100..)).
    /// </summary>
    public BodyPartTomato LoosePart(int w, int h, Vector2 at, float health = 100, BodyPartTomato parent = null, Color? color = null)
        => MakeLoosePart(Engine, w, h, at, health, parent, color);

    public static BodyPartTomato MakeLoosePart(GameEngine engine, int w, int h, Vector2 at, float health = 100, BodyPartTomato parent = null, Color? color = null)
        => MakeLoosePart<BodyPartTomato>(engine, w, h, at, health, parent, color);

    public static T MakeLoosePart<T>(GameEngine engine, int w, int h, Vector2 at, float health = 100, BaseBodyPartController parent = null,
        Color? color = null, bool collider = false)
        where T : BaseBodyPartController, new()
    {
        var tex = new Texture(w, h, "block");
        tex.Fill((color ?? Color.FromBytes(200, 150, 120)).ToColor32());
        var sprite = new Sprite(tex, new RectInt(0, 0, w, h), Vector2.Zero, Sprite.DefaultPixelsPerUnit, "block");
        var o = engine.Instantiate(() =>
        {
            var p = new SceneObject("Part");
            p.AddComponent<SpriteRenderer>().Sprite = sprite;
            p.AddComponent<Rigidbody>().GravityScale = 0;
            if (parent != null) p.AddComponent(new HingeJoint { ConnectedBody = parent.mBody, Anchor = Vector2.Zero });
            MeatContent.AddFireEffect(p, Vector2.Zero, 0.2f);
            p.AddComponent<T>().bodyType = BodyType.Arm;
            if (collider) p.AddComponent<BoxCollider>().Size = new Vector2(w, h) / 100f;
            return p;
        }, at);
        var part = o.GetComponent<T>();
        part.SetStartHealth(health);
        if (parent != null) { part.partsConnected.Add(parent); parent.partsConnected.Add(part); }
        return part;
    }

    public void Seconds(double s) => Host.RunSeconds(s);

    /// <summary>Runs until the game has loaded and gone home, which clears the map once (and sends pooled effects home).</summary>
    public void FinishLoading()
    {
        var mgr = Humans.Game.Mgr;
        for (int i = 0; i < 2000 && mgr.FrameLoadingFinished < 0; i++) Host.Step();
        Host.Step(2);
    }
    public void Frames(int n) => Host.Step(n);

    public static int CountPixels(Texture t, Func<Color32, bool> test)
    {
        int n = 0;
        foreach (var p in t.Pixels) if (test(p)) n++;
        return n;
    }

    public void Dispose() => Humans.Dispose();
}
