/*
 * Runs a particle system through engine frames and checks what comes out: particle counts, ages,
 * motion, collision callbacks and drawn quads. A test first creates a host or engine, since the
 * SceneObject made by Quiet is handed none, then takes a silent system from Quiet and switches on
 * only the behaviour under test. Frames are then advanced by hand, so expected values follow from
 * plain arithmetic on the times passed. For collisions, BoxQuery is set as the engine's collision
 * query and answers the particles' movement segments, while HitCounter and EventReader record the
 * callbacks that result.
 */
using System.Numerics;
using static Brumwick.Engine.Tests.EffectsTestKit;

namespace Brumwick.Engine.Tests;

/// <summary>Counts the particle hits it receives and from which object.</summary>
sealed class HitCounter : Behaviour
{
    /// <summary>
    /// One entry per call, duplicates kept, so the list's length is the number of callbacks and not
    /// the number of distinct objects.
    /// </summary>
    public readonly List<SceneObject> From = new();
    protected internal override void OnParticleHit(SceneObject other) => From.Add(other);
}

/// <summary>Axis-aligned boxes on layers, standing in for the physics world's ray casts.</summary>
sealed class BoxQuery : IParticleCollisionQuery
{
    /// <summary>
    /// Searched in list order: the first matching box wins, even where a later one would be nearer.
    /// </summary>
    public readonly List<(Rect box, SceneObject owner)> Boxes = new();
    public bool Segment(Vector2 from, Vector2 to, int layerMask, out ParticleQueryHit hit)
    {
        // Keeps the out value defined when no box matches and the method returns false.
        hit = default;
        foreach (var (box, owner) in Boxes)
        {
            // A layer is a bit position in the mask: layer 8 matches only if bit 256 is set. Only
            // the segment's end is tested against the box, so a step counts as a hit when it
            // finishes inside.
            if ((layerMask & (1 << owner.Layer)) == 0 || !box.Contains(to)) continue;
            // Enter through the top face (the tests drop particles from above).
            float f = from.Y == to.Y ? 0 : Math.Clamp((from.Y - box.YMax) / (from.Y - to.Y), 0, 1);
            // With the top at -1, a step from -0.9 to -1.1 gives f = 0.1 / 0.2 = 0.5 and a point
            // at -1. A level step skips the division by zero and takes f = 0; a start already
            // below the top is clamped to 0 as well.
            hit = new ParticleQueryHit { Point = Vector2.Lerp(from, to, f), Normal = Vector2.UnitY, Fraction = f, Object = owner };
            return true;
        }
        return false;
    }
}

public class ParticleSystemTests
{
    /// <summary>A system that emits nothing by itself, flying nowhere, living a second, with a fixed seed.</summary>
    static ParticleSystem Quiet(string name = "ps", Transform parent = null)
    {
        // The fixed seed makes runs repeatable. The settings are made before AddComponent at the
        // end, so play-on-awake is already off when the system joins its object.
        var ps = new ParticleSystem { UseAutoRandomSeed = false, RandomSeed = 42 };
        ps.Main.PlayOnAwake = false;
        ps.Main.StartLifetime = 1;
        ps.Main.StartSpeed = 0;
        ps.Main.Loop = false;
        ps.Main.Duration = 1;
        ps.Emission.RateOverTime = 0;
        ps.Shape.Radius = 0;
        return new SceneObject(name, parent).AddComponent(ps);
    }

    /// <summary>
    /// The cycles come 0.1 s apart, so three of them fall at 0, 0.1 and 0.2 s, inside the single
    /// 0.5 s frame. With a lifetime of 1 s none has expired by the count: 3 x 30 = 90.
    /// </summary>
    [Theory]
    [InlineData(30, 1, 1000, 30)]
    [InlineData(30, 3, 1000, 90)]   // three cycles
    [InlineData(100, 1, 10, 10)]    // capped by the particle limit
    public void Burst_emits_its_count(int burstCount, int cycles, int max, int expected)
    {
        using var host = new HeadlessHost();
        var ps = Quiet();
        ps.Main.MaxParticles = max;
        ps.Emission.SetBursts(new ParticleBurst(0, burstCount, cycles, 0.1f));
        ps.Play();
        host.Engine.RunFrame(0.5);
        Assert.Equal(expected, ps.ParticleCount);
    }

    [Fact]
    public void Particles_expire_after_their_lifetime_and_the_system_stops()
    {
        using var host = new HeadlessHost();
        var ps = Quiet();
        ps.Main.StartLifetime = 0.5f;
        ps.Emission.SetBursts(new ParticleBurst(0, 20));
        ps.Play();
        // The checks sit on both sides of the 0.5 s lifetime, at 0.45 s and 0.55 s. The system
        // itself plays on until its one-second pass is over, which the third run reaches at 1.05
        // s.
        host.RunSeconds(0.45);
        Assert.Equal(20, ps.ParticleCount);
        Assert.True(ps.IsAlive());
        host.RunSeconds(0.1);
        Assert.Equal(0, ps.ParticleCount);
        host.RunSeconds(0.5); // the pass of one second ends: nothing is left
        Assert.False(ps.IsAlive());
        Assert.False(ps.IsPlaying);
    }

    [Theory]
    // pass length (s), frame (s): the clock's rounding leaves residues of a frame after most segments
    [InlineData(5f, 1 / 90f)]
    [InlineData(1f, 1 / 90f)]
    [InlineData(0.2f, 1 / 60f)]
    [InlineData(0.05f, 1 / 90f)] // a pass shorter than five frames
    public void Each_update_walks_one_segment_of_the_timeline_or_two_across_the_end_of_a_pass(float duration, float frame)
    {
        using var host = new HeadlessHost();
        var ps = Quiet();
        ps.Main.Loop = true;
        ps.Main.Duration = duration;
        ps.Emission.RateOverTime = 30;
        ps.Emission.SetBursts(new ParticleBurst(0, 1));
        ps.Play();
        // Passes shorter than a second still run for about three seconds, so rounding has many
        // passes to build up in: at 0.05 s and 90 frames a second that is some 270 frames over 60
        // passes.
        int worst = 0, frames = (int)(3 * Math.Max(duration, 1) / frame); // three passes or more
        for (int i = 0; i < frames; i++)
        {
            host.Engine.RunFrame(frame);
            // The maximum is kept because one frame with too many segments is enough to fail, and
            // a later ordinary frame would hide it.
            worst = Math.Max(worst, ps.emissionSegments);
        }
        // A frame shorter than its pass (every one here) crosses the end of a pass at most once.
        Assert.InRange(worst, 1, 2);
        Assert.True(ps.IsEmitting);
    }

    [Fact]
    public void Rate_over_time_keeps_rate_times_lifetime_alive_and_loops()
    {
        using var host = new HeadlessHost();
        var ps = Quiet();
        ps.Main.Loop = true;
        ps.Main.StartLifetime = 0.5f;
        ps.Emission.RateOverTime = 100;
        ps.Play();
        host.RunSeconds(2.5); // past two passes of the one-second timeline
        // Births and deaths balance at 100 per second x 0.5 s = 50 particles; the two either way
        // allow for where the frame edges fall.
        Assert.InRange(ps.ParticleCount, 48, 52);
        Assert.True(ps.IsEmitting);
    }

    [Fact]
    public void Colour_and_size_follow_their_lifetime_ramps()
    {
        using var host = new HeadlessHost();
        var ps = Quiet();
        ps.Main.StartColor = new Color(1, 1, 1, 1);
        ps.Main.StartSize = 2;
        ps.ColorOverLifetime.Enabled = true;
        ps.ColorOverLifetime.Color = Gradient.Between(Color.White, new Color(1, 0, 0, 0));
        ps.SizeOverLifetime.Enabled = true;
        ps.SizeOverLifetime.Size = AnimationCurve.Linear(0, 1, 1, 0);
        ps.Emission.SetBursts(new ParticleBurst(0, 1));
        ps.Play();
        host.Engine.RunFrame(0.25); // emitted at 0, so a quarter second old at the end of the frame
        host.Engine.RunFrame(0.25);
        // Halfway through a one-second life, white fading to transparent red gives (1, 0.5, 0.5,
        // 0.5), and the start size of 2 times a curve value of 0.5 gives 1.
        var p = ps.Particles[0];
        Assert.Equal(0.5f, p.NormalizedAge, 3);
        AssertClose(new Color(1, 0.5f, 0.5f, 0.5f), ps.ColorOf(p));
        AssertClose(new Vector2(1, 1), ps.SizeOf(p));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    [InlineData(0f)]
    public void Gravity_modifier_scales_the_world_gravity(float modifier)
    {
        using var host = new HeadlessHost();
        var ps = Quiet();
        ps.Main.SimulationSpace = ParticleSimulationSpace.World;
        ps.Main.GravityModifier = modifier;
        // Lifetime and pass must both outlast the 1.01 s simulated, or Particles[0] would be gone
        // when it is read.
        ps.Main.StartLifetime = 5;
        ps.Main.Duration = 5;
        ps.Emission.SetBursts(new ParticleBurst(0, 1));
        ps.Play();
        // The particle is born in this frame, and the expected speed counts only the hundred
        // frames after it: 100 x 0.01 s x 9.81 = 9.81 downwards at modifier 1.
        host.Engine.RunFrame(0.01);
        for (int i = 0; i < 100; i++) host.Engine.RunFrame(0.01);
        var p = ps.Particles[0];
        float g = 9.81f * modifier;
        Assert.Equal(-g * 1.0f, p.Velocity.Y, 2);
        // Stepwise integration misses the exact 4.905 units by about a percent, hence the 3% band.
        // The extra 1e-4 keeps the range from shrinking to a single point when the modifier is 0.
        Assert.InRange(p.Position.Y, -0.5f * g * 1.03f - 1e-4f, -0.5f * g * 0.97f + 1e-4f);
        Assert.Equal(0f, p.Position.X, 4);
    }

    [Theory]
    [InlineData(ParticleSimulationSpace.World, 0f)]
    [InlineData(ParticleSimulationSpace.Local, 5f)]
    public void World_particles_stay_behind_while_local_ones_move_with_the_object(ParticleSimulationSpace space, float expectedX)
    {
        using var host = new HeadlessHost();
        var ps = Quiet();
        ps.Main.SimulationSpace = space;
        ps.Emission.SetBursts(new ParticleBurst(0, 3));
        ps.Play();
        host.Step();
        // The object moves only after the particles are born at the origin. Turning it as well
        // changes nothing for local particles, because they lie on its pivot.
        ps.Transform.Position = new Vector2(5, 0);
        ps.Transform.Rotation = 90;
        host.Step();
        foreach (var p in ps.Particles)
        {
            // In local space Position is relative to the object, so it has to go through the
            // transform before the two cases can be compared.
            var world = space == ParticleSimulationSpace.World ? p.Position : ps.Transform.TransformPoint(p.Position);
            Assert.Equal(expectedX, world.X, 4);
        }
    }

    [Fact]
    public void A_moving_world_emitter_spreads_its_stream_along_its_path()
    {
        using var host = new HeadlessHost();
        var ps = Quiet();
        ps.Main.SimulationSpace = ParticleSimulationSpace.World;
        ps.Main.Loop = true;
        ps.Emission.RateOverTime = 900; // ten a frame
        ps.Play();
        host.Step();
        // The emitter moves 0.1 a frame and emits ten particles in that time, so an even spread
        // leaves gaps near 0.01. Births placed only at each frame's final position would leave
        // gaps of 0.1 and fail the 0.02 limit.
        for (int i = 1; i <= 10; i++) { ps.Transform.Position = new Vector2(i * 0.1f, 0); host.Step(); }
        var xs = ps.Particles.ToArray().Select(p => p.Position.X).OrderBy(x => x).ToArray();
        // Eleven frames of ten make about 110, and none reaches its one-second lifetime; the lower
        // bound leaves room for rounding.
        Assert.True(xs.Length >= 100);
        var widestGap = xs.Zip(xs.Skip(1), (a, b) => b - a).Max();
        Assert.True(widestGap < 0.02f, $"gap of {widestGap} between particles");
    }

    /// <summary>
    /// The distance is checked only for the circle, the X direction only for the cone and the edge;
    /// the 0 in the other column is a filler.
    /// </summary>
    [Theory]
    [InlineData(ParticleShapeType.Cone, 0f, 1f)]
    [InlineData(ParticleShapeType.Edge, 0f, 1f)]
    [InlineData(ParticleShapeType.Circle, 2f, 0f)]
    public void Shapes_place_particles_and_aim_them(ParticleShapeType shape, float expectedDistance, float minAlongX)
    {
        using var host = new HeadlessHost();
        var ps = Quiet();
        ps.Shape.ShapeType = shape;
        ps.Shape.Radius = 2;
        ps.Shape.Angle = 0;
        ps.Shape.EmitFromEdge = true;
        // A speed above zero is needed, since the direction is read by normalising the velocity.
        ps.Main.StartSpeed = 1;
        ps.Emission.SetBursts(new ParticleBurst(0, 50));
        ps.Play();
        // At speed 1 so short a frame moves a particle by at most 0.0001, below the tolerances, so
        // the positions are in effect those of birth.
        host.Engine.RunFrame(1e-4);
        foreach (var p in ps.Particles)
        {
            var dir = Vector2.Normalize(p.Velocity);
            if (shape == ParticleShapeType.Circle)
            {
                Assert.Equal(expectedDistance, p.Position.Length(), 2);
                Assert.Equal(1f, Vector2.Dot(dir, Vector2.Normalize(p.Position)), 3); // outwards
            }
            else
            {
                Assert.Equal(0f, p.Position.X, 3);
                Assert.InRange(p.Position.Y, -2f, 2f);
                Assert.True(dir.X >= minAlongX - 1e-4f);
            }
        }
    }

    [Theory]
    [InlineData(false, 0f)]  // game time: frozen while the time scale is 0
    [InlineData(true, 0.5f)] // real time: runs through the pause
    public void Particles_age_on_game_or_real_time(bool unscaled, float expectedAge)
    {
        using var host = new HeadlessHost();
        var ps = Quiet();
        ps.Main.UseUnscaledTime = unscaled;
        // Emit adds the particle without Play, so the system's timeline plays no part and only the
        // ageing clock differs between the cases.
        ps.Emit(1);
        host.Engine.Time.TimeScale = 0;
        host.Engine.RunFrame(0.5);
        Assert.Equal(expectedAge, ps.Particles[0].NormalizedAge, 4);
    }

    [Fact]
    public void Stop_and_clear_removes_the_particles_at_once()
    {
        using var host = new HeadlessHost();
        var ps = Quiet();
        ps.Main.Loop = true;
        ps.Emission.RateOverTime = 100;
        ps.Play();
        host.Step(10);
        ps.Stop(true, ParticleStopBehavior.StopEmittingAndClear);
        // Read before another frame runs, so the clearing must happen inside Stop. The ten steps
        // afterwards show that the looping rate emission does not start again.
        Assert.Equal(0, ps.ParticleCount);
        Assert.True(ps.IsStopped);
        host.Step(10);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void Children_play_and_stop_with_the_parent()
    {
        using var host = new HeadlessHost();
        var parent = Quiet("parent");
        var child = Quiet("child", parent.Transform);
        parent.Emission.SetBursts(new ParticleBurst(0, 2));
        child.Emission.RateOverTime = 50;
        child.Main.Loop = true;
        // Only the parent is told to play; the child has play-on-awake off, so its emission can
        // come only from this call.
        parent.Play();
        host.Step(10);
        Assert.True(child.IsEmitting);
        Assert.True(child.ParticleCount > 0);
        parent.Stop();
        Assert.False(child.IsEmitting);
        Assert.True(parent.IsAlive()); // particles still alive below
        // Clear reaches the child too, and IsAlive on the parent turns false only once the child's
        // particles are gone as well.
        parent.Clear();
        Assert.Equal(0, child.ParticleCount);
        Assert.False(parent.IsAlive());
    }

    [Fact]
    public void Play_on_awake_restarts_a_pooled_system_each_activation()
    {
        using var host = new HeadlessHost();
        var ps = Quiet();
        ps.Emission.SetBursts(new ParticleBurst(0, 5));
        ps.Main.PlayOnAwake = true;
        // PlayOnAwake was set after the component was attached, so it takes a fresh activation to
        // act on it.
        ps.SceneObject.SetActive(false);
        ps.SceneObject.SetActive(true);
        host.Step();
        Assert.Equal(5, ps.ParticleCount);
        ps.SceneObject.SetActive(false);
        // Deactivating empties the system with no frame in between. The next activation therefore
        // counts 5 again, not 10.
        Assert.Equal(0, ps.ParticleCount);
        ps.SceneObject.SetActive(true);
        host.Step();
        Assert.Equal(5, ps.ParticleCount);
    }

    [Theory]
    [InlineData(true, 1f, 0f)]    // masked layer: hits, particles killed
    [InlineData(false, 0f, 0f)]   // other layer: no hits
    [InlineData(true, 0f, 1f)]    // bounce instead of kill: particles fly up again
    public void Particles_hitting_a_masked_layer_call_OnParticleHit(bool masked, float lifetimeLoss, float bounce)
    {
        using var host = new HeadlessHost();
        host.Engine.Layers.Define(8, "Ground");
        host.Engine.Layers.Define(9, "Water");
        var query = new BoxQuery();
        host.Engine.Effects.CollisionQuery = query;
        var ground = new SceneObject("ground") { Layer = 8 };
        var groundHits = ground.AddComponent<HitCounter>();
        // The box spans y from -11 to -1, which puts its top one unit below the emitter.
        query.Boxes.Add((new Rect(-10, -11, 20, 10), ground));

        var ps = Quiet();
        var ownHits = ps.SceneObject.AddComponent<HitCounter>();
        ps.Main.SimulationSpace = ParticleSimulationSpace.World;
        ps.Main.GravityModifier = 1;
        // Outlasts the 0.5 s run, so a particle missing at the end was removed by its collision
        // and not by age.
        ps.Main.StartLifetime = 3;
        ps.Main.Duration = 3;
        ps.Collision.Enabled = true;
        ps.Collision.CollidesWith = host.Engine.Layers.GetMask(masked ? "Ground" : "Water");
        ps.Collision.LifetimeLoss = lifetimeLoss;
        ps.Collision.Bounce = bounce;
        ps.Emission.SetBursts(new ParticleBurst(0, 10));
        ps.Play();
        // The particles fall one unit onto the ground in about 0.45 s.
        host.RunSeconds(0.5);

        if (!masked)
        {
            Assert.Empty(groundHits.From);
            Assert.Empty(ownHits.From);
            Assert.Equal(10, ps.ParticleCount);
            // Half a second of free fall covers 0.5 x 9.81 x 0.25 = 1.23 units, well past the top
            // at -1.
            Assert.True(ps.Particles[0].Position.Y < -1.1f); // fell through
            return;
        }
        // One call per object hit per frame, on both sides, all in the frame the particles land.
        Assert.Single(groundHits.From);
        // The ten particles start at one point without speed and so land together; the single
        // entry shows that hits are grouped by object and not reported per particle.
        Assert.Same(ps.SceneObject, groundHits.From[0]);
        Assert.Single(ownHits.From);
        Assert.Same(ground, ownHits.From[0]);
        if (lifetimeLoss >= 1) Assert.Equal(0, ps.ParticleCount);
        else
        {
            Assert.Equal(10, ps.ParticleCount);
            Assert.All(ps.Particles.ToArray(), p => Assert.True(p.Position.Y >= -1.01f, $"particle at {p.Position}"));
        }
    }

    [Fact]
    public void Collision_events_of_the_frame_can_be_read_in_OnParticleHit()
    {
        using var host = new HeadlessHost();
        var query = new BoxQuery();
        host.Engine.Effects.CollisionQuery = query;
        // Neither this object's layer nor CollidesWith is set, so the hits depend on the default
        // mask including the default layer.
        var ground = new SceneObject("ground");
        query.Boxes.Add((new Rect(-10, -11, 20, 10), ground));
        var ps = Quiet();
        var reader = ps.SceneObject.AddComponent<EventReader>();
        ps.Main.SimulationSpace = ParticleSimulationSpace.World;
        ps.Main.GravityModifier = 1;
        ps.Collision.Enabled = true;
        // Each particle dies at its first hit and so yields one event, which makes four events for
        // the burst of four.
        ps.Collision.LifetimeLoss = 1;
        ps.Emission.SetBursts(new ParticleBurst(0, 4));
        ps.Play();
        host.RunSeconds(0.5);
        Assert.Equal(4, reader.Events);
        Assert.Equal(-1f, reader.LastPoint.Y, 3);
    }

    sealed class EventReader : Behaviour
    {
        readonly List<ParticleCollisionEvent> list = new();
        public int Events;
        public Vector2 LastPoint;
        protected internal override void OnParticleHit(SceneObject other)
        {
            // Adding up instead of assigning exposes a repeated callback as a count above 4. The
            // last element can be read because the callback comes only after a hit has been
            // recorded.
            Events += GetComponent<ParticleSystem>().GetCollisionEvents(other, list);
            LastPoint = list[^1].Intersection;
        }
    }

    [Fact]
    public void Drawn_quads_have_the_particle_size_and_colour_in_pixels()
    {
        var g = new RecordingGraphics();
        // Built directly, not through HeadlessHost, so that the test holds the graphics object
        // that records the quads; the finally block disposes the engine even when an assertion
        // throws.
        var engine = new GameEngine(g);
        try
        {
            engine.Input.SetScreenSize(1280, 720);
            AddCamera();
            var ps = Quiet();
            ps.Main.StartSize = 0.5f;
            ps.Main.StartColor = Color.Red;
            ps.Material = Material.AdditiveBlend;
            ps.Transform.Position = new Vector2(1, 2);
            ps.Emission.SetBursts(new ParticleBurst(0, 1));
            ps.Play();
            engine.RunFrame(1 / 90.0);
            var q = Assert.Single(g.Quads);
            var centre = ScreenCentre + new Vector2(1, 2) * PixelsPerUnit;
            // A size of 0.5 units spans 36 pixels at 72 pixels per unit, so opposite corners lie
            // 18 pixels either side of the centre.
            AssertClose(centre + new Vector2(-18, -18), q.P0, 0.01f);
            AssertClose(centre + new Vector2(18, 18), q.P2, 0.01f);
            Assert.Equal(Color.Red, q.Tint);
            Assert.Same(Material.AdditiveBlend, q.Material);
            Assert.Same(Texture.WhitePixel, q.Texture);
        }
        finally { engine.Dispose(); }
    }
}
