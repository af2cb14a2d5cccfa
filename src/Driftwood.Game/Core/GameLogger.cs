using System.Globalization;
using Driftwood.Engine.Scenes;
using Driftwood.Engine.Storage;

namespace Driftwood.Game.Core;

/// <summary>Receives errors worth a crash report.</summary>
public interface ICrashReporter
{
    void ReportNonFatal(string message);
}

/// <summary>Keeps crash reports in a local file in the data folder (there is no online service).</summary>
public sealed class CrashLogReporter(string path) : ICrashReporter
{
    private readonly Lock _lock = new();

    public string Path { get; } = path;

    public void ReportNonFatal(string message)
    {
        try
        {
            lock (_lock)
            {
                // A pipe in its place would make the append wait for a reader.
                if (StoreFile.KindOf(Path) is FileKind.Regular or FileKind.Missing)
                {
                    Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path))!);
                    File.AppendAllText(Path, $"{DateTimeOffset.Now.ToString("O", CultureInfo.InvariantCulture)} {message}{Environment.NewLine}");
                }
            }
        }
        catch (IOException)
        {
            // A report that cannot be written must not take the game down with it.
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}

/// <summary>The game's logging front: messages carry a "[Component]" tag of their own.</summary>
public static class GameLogger
{
    /// <summary>The current game's crash reporter.</summary>
    public static ICrashReporter? CrashReporter
    {
        get => GameContext.Current.CrashReporter;
        set => GameContext.Current.CrashReporter = value;
    }

    public static void Log(string msg, GameObject? gameObject = null) => Engine.Logging.Log.Info(msg, gameObject?.Name);

    public static void LogWarning(string msg, GameObject? gameObject = null) => Engine.Logging.Log.Warning(msg, gameObject?.Name);

    /// <summary>
    /// Logs an error; with <paramref name="sendToCrashReporter"/> it also becomes a crash report of the
    /// current game. Logging never fails for want of a game: without one there is only the log line.
    /// </summary>
    public static void LogError(string msg, GameObject? gameObject = null, bool sendToCrashReporter = true)
    {
        Engine.Logging.Log.Error(msg, gameObject?.Name);
        if (sendToCrashReporter)
        {
            GameContext.CurrentOrNull?.CrashReporter?.ReportNonFatal(msg);
        }
    }

    public static void LogException(Exception exception) =>
        LogError(exception.Message + exception.Source + exception.StackTrace, null, true);
}
