namespace Brumwick.Engine;

public sealed partial class GameEngine
{
    UISystem ui;

    /// <summary>The interface toolkit: the five canvases, layout, pointer events and drawing. Made on first use.</summary>
    public UISystem UI => ui ??= new UISystem(this);

    /// <summary>Whether the interface toolkit was ever used by this engine.</summary>
    public bool HasUI => ui != null;

    partial void ProcessInterfaceEvents() => ui?.ProcessEvents();
}
