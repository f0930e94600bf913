using System.Globalization;
using System.Numerics;
using System.Text;
using Brumwick;
using Brumwick.Engine;
using Brumwick.Tests.Humans;
using TovanFramework;

namespace Game.Tests.Sandbox;

/// <summary>
/// A headless run is repeated exactly by its seed: every random draw of the game (spawn points, shell spin, blood,
/// debris, fuse times) comes from the engine's own source, and nothing reads the wall clock.
/// </summary>
public class RepeatableRunTests
{
    /// <summary>
    /// Two humans of two teams, one dropped at a random point, a pistol emptied into one, a grenade between them:
    /// the end state of every active object (place, motion, tint), every part's health and painted marks and the scene's object count, as text (floats round-trip).
    /// </summary>
    static string BusyScene(int? seed)
    {
        using var f = new FightFixture();
        if (seed is int s) f.Host.Engine.SeedRandom(s);
        var left = f.Human(-1.2f, team: TeamType.Green);
        var right = f.Human(1.4f, faceLeft: true, team: TeamType.Red);
        f.Sandbox.Cam.Transform.Position = new Vector2(0, 3.5f);
        f.Sandbox.Cam.OrthographicSize = 2;
        f.Mgr.SpawnItemRandomPos(ObjectId.TomatoMan);
        var pistol = f.Weapons.Gun<PistolGunController>(ObjectId.Pistol, (TransformUtils.FindDeep(right.Transform, "UpperBody") ?? right.Transform).Position + new Vector2(-1.5f, 0.1f));
        for (int i = 0; i < 5; i++)
        {
            pistol.lastTimeAttack = -100;
            pistol.Active();
            f.Seconds(0.15);
        }
        var grenade = SessionServices.Instantiate(ObjectId.Grenade, new Vector2(0.1f, 0.4f), 0);
        grenade.GetComponent<IObjectController>()?.EndDrag();
        f.Mgr.AddObjectToList(grenade, ObjectId.Grenade);
        grenade.GetComponent<GrenadeController>().Explode();
        f.Seconds(1.2);

        var state = new StringBuilder();
        int objects = 0;
        f.Host.Engine.Scene.Walk(o =>
        {
            if (o.IsDestroyed) return;
            objects++;
            if (!o.ActiveInHierarchy) return;
            var at = o.Transform.Position;
            state.Append(string.Create(CultureInfo.InvariantCulture, $"{o.Name} at {at.X:R} {at.Y:R} {o.Transform.Rotation:R}"));
            var body = o.GetComponent<Rigidbody>();
            if (body != null) state.Append(string.Create(CultureInfo.InvariantCulture, $" moving {body.Velocity.X:R} {body.Velocity.Y:R} {body.AngularVelocity:R}"));
            var sprite = o.GetComponent<SpriteRenderer>();
            if (sprite != null) state.Append(string.Create(CultureInfo.InvariantCulture, $" tint {sprite.Color.A:R}"));
            state.AppendLine();
            var part = o.GetComponent<BaseBodyPartController>();
            if (part != null) state.AppendLine(string.Create(CultureInfo.InvariantCulture, $"{o.Name} health {part.currentHealth:R} wounds {part.cntPosBleeding} marks {PixelSum(part.textureSprite)}"));
        });
        state.AppendLine($"objects {objects}, living {f.Mgr.livingObjects.Count}, dead {left.isDied} {right.isDied}");
        return state.ToString();
    }

    /// <summary>A checksum of a texture's pixels: the wounds, blood and scorch painted on a body part.</summary>
    static uint PixelSum(Texture texture)
    {
        if (texture == null) return 0;
        uint h = 2166136261;
        foreach (var p in texture.Pixels) h = (h ^ (uint)(p.R | p.G << 8 | p.B << 16 | p.A << 24)) * 16777619;
        return h;
    }

    [Fact]
    public void Two_headless_runs_of_a_scene_with_shots_and_an_explosion_end_in_the_same_state()
    {
        string first = BusyScene(null), second = BusyScene(null);
        Assert.Equal(first, second);
    }

    [Fact]
    public void Another_seed_plays_the_same_scene_differently_and_the_same_seed_again_repeats_it()
    {
        // The seed reaches the draws: were they taken from a source of their own, both runs would match the default.
        string a = BusyScene(1234), b = BusyScene(1234), other = BusyScene(98765);
        Assert.Equal(a, b);
        Assert.NotEqual(a, other);
    }
}
