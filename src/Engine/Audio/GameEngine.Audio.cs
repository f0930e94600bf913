namespace Brumwick.Engine;

public sealed partial class GameEngine
{
    AudioSystem audio;

    /// <summary>The sound of this engine, made on first use (it opens the device only when <see cref="AudioSystem.UseDevice"/> is set).</summary>
    public AudioSystem Audio => audio ??= new AudioSystem(this);

    internal AudioSystem AudioIfCreated => audio;
}
