namespace Brumwick.Engine;

/// <summary>
/// The random numbers of the game. Each <see cref="GameEngine"/> owns one seeded source (<see cref="GameEngine.Random"/>),
/// so a headless run of a scene plays the same way every time; the window game seeds it from the clock.
/// Sprite and sound recipes keep their own fixed seeds: they must look and sound the same whatever was played before.
/// </summary>
public static class GameRandom
{
    /// <summary>The seed every engine starts with.</summary>
    public const int DefaultSeed = 0x5EED;

    [ThreadStatic] static Random withoutEngine;

    /// <summary>The source of the engine running on this thread; code that runs with no engine (tools, tables) gets a fixed-seed source of its thread.</summary>
    public static Random Current => GameEngine.HasCurrent ? GameEngine.Current.Random : withoutEngine ??= new Random(DefaultSeed);

    /// <summary>A uniform float in [min, max).</summary>
    public static float Range(float min, float max) => min + Current.NextSingle() * (max - min);

    /// <summary>A seed taken from the clock, for the window game.</summary>
    public static int ClockSeed() => unchecked((int)DateTime.UtcNow.Ticks ^ Environment.ProcessId);
}
