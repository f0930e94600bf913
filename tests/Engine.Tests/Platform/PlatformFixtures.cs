using Brumwick.Engine;

namespace Brumwick.Engine.Tests.PlatformServices;

/// <summary>Tests that change process-wide settings (the data folder, the audio device switch) run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessSettingsCollection
{
    public const string Name = "Process settings";
}

/// <summary>Points the data folder at a fresh temporary folder and puts the old one back afterwards.</summary>
sealed class TempDataFolder : IDisposable
{
    readonly string previous;
    public string Root { get; }

    public TempDataFolder()
    {
        previous = DataFolder.Root;
        Root = Path.Combine(Path.GetTempPath(), "brumwick-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        DataFolder.Root = Root;
    }

    public string PathOf(string relative) => Path.Combine(Root, relative);

    public void Dispose()
    {
        DataFolder.Root = previous;
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { }
    }
}

/// <summary>Collects log lines written while it lives.</summary>
sealed class LogCapture : IDisposable
{
    public readonly List<(LogLevel Level, string Message)> Lines = new();
    public LogCapture() => Log.Written += OnWritten;
    void OnWritten(LogLevel level, string message) { lock (Lines) Lines.Add((level, message)); }
    public bool Has(LogLevel level, string fragment)
    {
        lock (Lines) return Lines.Exists(l => l.Level == level && l.Message.Contains(fragment));
    }
    public void Dispose() => Log.Written -= OnWritten;
}
