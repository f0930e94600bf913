/*
 * Checks that random draws follow an engine's seed alone. Creating a HeadlessHost makes its engine
 * current, so GameRandom.Current then yields that engine's source until MakeCurrent switches back.
 * Draw takes a run of numbers to compare, and AutoSeededBurst does the same through a particle
 * system, in a fresh host per call.
 */
namespace Brumwick.Engine.Tests.Timing;

/// <summary>Each engine owns one seeded random source, reached through <see cref="GameRandom.Current"/>.</summary>
public class GameRandomTests
{
    static int[] Draw(Random r, int n = 8)
    {
        var a = new int[n];
        for (int i = 0; i < n; i++) a[i] = r.Next();
        return a;
    }

    [Fact]
    public void Every_engine_starts_its_own_source_from_the_same_seed_whatever_the_others_drew()
    {
        using var a = new HeadlessHost();
        var firstOfA = Draw(GameRandom.Current);
        // Moves the first engine's source 100 draws on, so a source shared with the second engine
        // could not repeat the opening eight numbers below.
        Draw(GameRandom.Current, 100);
        using var b = new HeadlessHost();
        Assert.Same(b.Engine.Random, GameRandom.Current);
        Assert.Equal(firstOfA, Draw(GameRandom.Current));
        a.Engine.MakeCurrent();
        Assert.Same(a.Engine.Random, GameRandom.Current);
    }

    [Fact]
    public void Seeding_an_engine_restarts_its_draws_and_another_seed_gives_other_draws()
    {
        using var host = new HeadlessHost();
        var e = host.Engine;
        e.SeedRandom(7);
        var seven = Draw(e.Random);
        // Without these extra draws the second SeedRandom(7) would only be shown to work on a
        // source near its start.
        Draw(e.Random, 50);
        e.SeedRandom(7);
        Assert.Equal(seven, Draw(e.Random));
        Assert.Equal(7, e.RandomSeed);
        e.SeedRandom(8);
        Assert.NotEqual(seven, Draw(e.Random));
    }

    /// <summary>The particles of a system on an automatic seed, after one emission with random start speeds.</summary>
    static float[] AutoSeededBurst(int? engineSeed)
    {
        using var host = new HeadlessHost();
        if (engineSeed is int s) host.Engine.SeedRandom(s);
        var ps = new ParticleSystem();
        ps.Main.PlayOnAwake = false;
        ps.Main.StartSpeed = new MinMaxFloat(1, 5);
        // With no continuous emission, the particles come from Emit(6) alone, which fixes the
        // count the test expects at 6.
        ps.Emission.RateOverTime = 0;
        new SceneObject("ps").AddComponent(ps);
        ps.Emit(6);
        host.Step();
        var speeds = new float[ps.ParticleCount];
        for (int i = 0; i < speeds.Length; i++) speeds[i] = ps.Particles[i].Velocity.Length();
        return speeds;
    }

    [Fact]
    public void Automatically_seeded_particles_repeat_with_the_engines_seed_and_change_with_it()
    {
        var first = AutoSeededBurst(null);
        Assert.Equal(6, first.Length);
        Assert.Equal(first, AutoSeededBurst(null));
        Assert.NotEqual(first, AutoSeededBurst(99));
    }
}
