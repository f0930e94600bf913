namespace Brumwick.Engine;

public enum LogLevel { Info, Warning, Error }

/// <summary>The engine's debug log. Lines go to standard error and to any listeners (tests capture them).</summary>
public static class Log
{
    public static event Action<LogLevel, string> Written;
    public static bool ToConsole { get; set; } = true;
    public static LogLevel MinimumConsoleLevel { get; set; } = LogLevel.Info;

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warn(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Exception(Exception e, string context)
        => Write(LogLevel.Error, $"{context}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");

    public static void Write(LogLevel level, string message)
    {
        if (ToConsole && level >= MinimumConsoleLevel)
            Console.Error.WriteLine(level switch { LogLevel.Warning => "[warn] ", LogLevel.Error => "[error] ", _ => "[info] " } + message);
        var listeners = Written;
        if (listeners == null) return;
        // One failing listener must not keep the line from the others.
        foreach (Action<LogLevel, string> listener in listeners.GetInvocationList())
        {
            try { listener(level, message); }
            catch (Exception e) { if (ToConsole) Console.Error.WriteLine($"[error] log listener failed: {e.Message}"); }
        }
    }
}
