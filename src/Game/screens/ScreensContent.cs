using Brumwick.Engine;

namespace Brumwick;

/// <summary>
/// Registers the screens' templates (home, pause popup, rating prompt, toast, the play screen and its parts) and
/// the action icons in an engine's resources. Call it before the framework's content, which fills the screen paths
/// still empty with plain screens; a later call replaces the templates with fresh builders of the same look.
/// </summary>
public static partial class ScreensContent
{
    public static void RegisterAll(GameEngine engine)
    {
        HomeTemplates.Register(engine);
        UISaveLoadTemplate.Register(engine);
        ScreenIcons.RegisterActionIcons(engine);
        RegisterGameplay(engine);
        ControlTemplates.Register(engine);
    }

    static partial void RegisterGameplay(GameEngine engine);
}
