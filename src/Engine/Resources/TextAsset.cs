namespace Brumwick.Engine;

/// <summary>A text resource (tables, configuration) registered under a path.</summary>
public sealed class TextAsset
{
    public string Name { get; }
    public string Text { get; }
    public TextAsset(string name, string text) { Name = name; Text = text ?? ""; }
    public override string ToString() => Text;
}
