/*
 * Checks how particles meet colliders: who is told of a hit, how a particle bounces, what happens
 * when it starts inside a collider, and which layers and triggers count. Particles are released at
 * rest and fall under gravity alone, so their paths can be worked out by hand. A test builds its
 * colliders and HitCounters first, starts the system with Play, advances the host and then reads
 * the counters or the particles.
 */
using System.Numerics;

namespace Brumwick.Engine.Tests;

public class ParticlePhysicsCollisionTests
{
    /// <summary>
    /// Makes a system that lets go of one particle at the given place, with no speed or spread and
    /// a fixed seed, so it falls straight down. It does not start by itself, which leaves the
    /// caller time to add listeners before Play. A lifetimeLoss of 1 ends the particle at its first
    /// hit; 0 costs it nothing.
    /// </summary>
    static ParticleSystem Dropper(GameEngine e, Vector2 at, float bounce, float lifetimeLoss)
    {
        var ps = new ParticleSystem { UseAutoRandomSeed = false, RandomSeed = 3 };
        ps.Main.PlayOnAwake = false;
        ps.Main.Loop = false;
        ps.Main.StartSpeed = 0;
        ps.Main.StartLifetime = 3;
        ps.Main.Duration = 3;
        ps.Main.SimulationSpace = ParticleSimulationSpace.World;
        ps.Main.GravityModifier = 1;
        // Without a steady rate, the burst at time 0 is the only source of particles.
        ps.Emission.RateOverTime = 0;
        ps.Emission.SetBursts(new ParticleBurst(0, 1));
        ps.Shape.Radius = 0;
        ps.Collision.Enabled = true;
        ps.Collision.Bounce = bounce;
        ps.Collision.LifetimeLoss = lifetimeLoss;
        var o = new SceneObject("drops");
        o.Transform.Position = at;
        return o.AddComponent(ps);
    }

    [Fact]
    public void A_hit_on_a_child_collider_is_told_to_the_child_and_to_its_body_object()
    {
        using var host = new HeadlessHost(draw: false);
        var crate = new SceneObject("crate");
        crate.Transform.Position = new Vector2(0, -1.5f);
        crate.AddComponent<Rigidbody>().BodyType = RigidbodyType.Static;
        var crateHits = crate.AddComponent<HitCounter>();
        var lid = new SceneObject("lid", crate.Transform);
        // The collider is on the child and the body on the parent. Its top is at y = -1, which the
        // particle reaches after about 0.45 seconds, within the 0.7 run below.
        lid.AddComponent(new BoxCollider { Size = new Vector2(4, 1) });
        var lidHits = lid.AddComponent<HitCounter>();
        var ps = Dropper(host.Engine, Vector2.Zero, 0, 1);
        var own = ps.SceneObject.AddComponent<HitCounter>();
        ps.Play();
        host.RunSeconds(0.7);
        Assert.Single(lidHits.From);
        Assert.Single(crateHits.From);
        // The particle's own object hears of both, the collider's object first and then the
        // body's.
        Assert.Equal(new[] { lid, crate }, own.From);
    }

    [Fact]
    public void Bouncing_particle_comes_back_up_from_a_collider_and_never_sinks_into_it()
    {
        using var host = new HeadlessHost(draw: false);
        var ground = new SceneObject("ground");
        ground.Transform.Position = new Vector2(0, -1.5f);
        ground.AddComponent(new BoxCollider { Size = new Vector2(20, 1) });
        var ps = Dropper(host.Engine, Vector2.Zero, 0.8f, 0);
        ps.Play();
        float lowest = 0, fastestUp = 0;
        for (int i = 0; i < 120; i++)
        {
            host.Step();
            // The burst comes out in the first step, and with no lifetime loss and a lifetime of 3
            // seconds the particle outlasts the loop, so index 0 stays valid.
            var p = ps.Particles[0];
            lowest = MathF.Min(lowest, p.Position.Y);
            fastestUp = MathF.Max(fastestUp, p.Velocity.Y);
        }
        // The ground's top is at -1.5 + 0.5 = -1; the extra 0.001 allows for rounding.
        Assert.True(lowest >= -1.001f, $"sank to {lowest}");
        Assert.True(fastestUp > 3f, $"came back up at {fastestUp}"); // about 0.8 of the 4.4 units/s it landed with
    }

    [Fact]
    public void Particle_born_inside_a_collider_leaves_it_instead_of_sticking()
    {
        using var host = new HeadlessHost(draw: false);
        var block = new SceneObject("block");
        block.AddComponent(new BoxCollider { Size = new Vector2(2, 2) });
        var hits = block.AddComponent<HitCounter>();
        var ps = Dropper(host.Engine, Vector2.Zero, 1, 0);
        ps.Play();
        host.RunSeconds(1);
        // The block's bottom is at y = -1. A free fall of one second covers about 4.9 units, so
        // ending below -2 means the block did not hold the particle.
        Assert.True(ps.Particles[0].Position.Y < -2f); // fell out of the block's bottom
        Assert.Empty(hits.From);
    }

    [Theory]
    [InlineData(true, false, 1)]   // a solid on a masked layer is hit
    [InlineData(false, false, 0)]  // a solid on another layer is not
    [InlineData(true, true, 0)]    // a trigger is passed through
    public void Particles_hit_colliders_on_masked_layers(bool masked, bool trigger, int expectedHits)
    {
        using var host = new HeadlessHost(draw: false);
        var e = host.Engine;
        // The names are defined before GetMask looks them up below. Nothing is placed on Water, so
        // masking it leaves the ground out.
        e.Layers.Define(8, "Ground");
        e.Layers.Define(9, "Water");
        var ground = new SceneObject("ground") { Layer = 8 };
        ground.Transform.Position = new Vector2(0, -1.5f);
        ground.AddComponent(new BoxCollider { Size = new Vector2(20, 1), IsTrigger = trigger });
        var groundHits = ground.AddComponent<HitCounter>();

        var ps = new ParticleSystem { UseAutoRandomSeed = false, RandomSeed = 3 };
        ps.Main.PlayOnAwake = false;
        ps.Main.Loop = false;
        ps.Main.StartSpeed = 0;
        ps.Main.StartLifetime = 2;
        ps.Main.SimulationSpace = ParticleSimulationSpace.World;
        ps.Main.GravityModifier = 1;
        ps.Emission.RateOverTime = 0;
        // The five particles start together and land together, yet one hit is expected: an object
        // is told once, not once per particle.
        ps.Emission.SetBursts(new ParticleBurst(0, 5));
        ps.Shape.Radius = 0;
        ps.Collision.Enabled = true;
        ps.Collision.CollidesWith = e.Layers.GetMask(masked ? "Ground" : "Water");
        ps.Collision.LifetimeLoss = 1;
        var own = new SceneObject("fire").AddComponent(ps);
        var ownHits = own.SceneObject.AddComponent<HitCounter>();
        ps.Play();
        host.RunSeconds(0.7); // a fall of one unit takes about 0.45 s

        Assert.Equal(expectedHits, groundHits.From.Count);
        Assert.Equal(expectedHits, ownHits.From.Count);
        // A hit takes the whole lifetime, so none remain; without one, all five are still alive,
        // as 0.7 seconds is less than their lifetime of 2.
        Assert.Equal(expectedHits == 1 ? 0 : 5, ps.ParticleCount);
        if (expectedHits == 1) Assert.Same(ground, ownHits.From[0]);
    }
}
