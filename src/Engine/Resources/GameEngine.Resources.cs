namespace Brumwick.Engine;

public sealed partial class GameEngine
{
    ResourceStore resources;

    /// <summary>The resources of the game by path (templates, tables, texts, factories).</summary>
    public ResourceStore Resources => resources ??= new ResourceStore(this);
}
