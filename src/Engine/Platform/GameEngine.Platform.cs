namespace Brumwick.Engine;

public sealed partial class GameEngine
{
    Preferences prefs;

    /// <summary>The stored preferences, loaded from the data folder the first time they are used and saved when the engine shuts down.</summary>
    public Preferences Prefs
    {
        get
        {
            if (prefs == null)
            {
                prefs = new Preferences();
                Disposing += () => prefs.SaveIfDirty();
                Quitting += () => prefs.SaveIfDirty();
            }
            return prefs;
        }
    }
}
