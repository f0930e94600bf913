namespace Brumwick;

// What the sandbox session and the objects call of the play screen and the tutorial screen. The screens implement
// these interfaces; the session reaches them through the game manager's screen registry.

/// <summary>The play screen as the session and the objects use it.</summary>
public interface IGameplayScreen
{
    /// <summary>Opens the action menu of the category for the selected object (or the selection).</summary>
    void ShowMenuAction(CategoryItem category);
    void HideMenuAction();
    void HideMenuActionAndMenuItem();
    void ForceShowMenuItem();
    /// <summary>Hides the resize, gravity, attack-range and team panels.</summary>
    void HideAllMenuControll();
    void ShowMenuMiniAction(CategoryItem category, IObjectAction held, IObjectController holder);
    void HideMenuMiniAction();
    /// <summary>True while the action menu is open or the whole play display is hidden.</summary>
    bool IsShowingMenuAction();
    /// <summary>Per category: whether new items of it are placed mirrored.</summary>
    Dictionary<CategoryItem, bool> categoryFlipStatus { get; }
}

/// <summary>The tutorial carousel.</summary>
public interface ITutorialScreen
{
    void ForceShowTut(TutorialHint hint, bool showNavigation);
}
