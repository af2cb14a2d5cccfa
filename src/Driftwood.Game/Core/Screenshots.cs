using System.Globalization;

namespace Driftwood.Game.Core;

/// <summary>
/// The player's screenshots: kept in the data folder's "screenshots", each under the moment it was taken
/// and never over an earlier one; the game says on screen where each went.
/// </summary>
public static class Screenshots
{
    public const string FolderName = "screenshots";

    /// <summary>How long the message about a screenshot stays on screen, in seconds.</summary>
    public const float MessageSeconds = 4f;

    public static string Folder(string dataDirectory) => Path.Combine(dataDirectory, FolderName);

    /// <summary>Writes the picture as a new file and returns its path; an IOException when it cannot.</summary>
    public static string Save(string dataDirectory, ReadOnlySpan<byte> png, DateTime takenAt)
    {
        var folder = Directory.CreateDirectory(Folder(dataDirectory)).FullName;
        var stem = "screenshot-" + takenAt.ToString("yyyy-MM-dd_HH-mm-ss", CultureInfo.InvariantCulture);
        for (var n = 1; ; n++)
        {
            var path = Path.Combine(folder, n == 1 ? stem + ".png" : $"{stem}-{n}.png");
            try
            {
                // CreateNew: two pictures in the same second get two files.
                using var file = new FileStream(path, FileMode.CreateNew, FileAccess.Write);
                file.Write(png);
                return path;
            }
            catch (IOException) when (File.Exists(path))
            {
            }
        }
    }

    /// <summary>Tells the player, in their language and for a moment, where the picture went or that it could not be saved.</summary>
    public static void Announce(GameHost host, string? savedPath, string? problem = null)
    {
        var localizer = host.Runtime.Localizer;
        var text = savedPath != null
            ? localizer.Format("screenshot_saved", savedPath)
            : localizer.Format("screenshot_failed", problem ?? string.Empty);
        if (savedPath != null)
        {
            GameLogger.Log("[Screenshots] Saved " + savedPath);
        }
        else
        {
            GameLogger.LogError("[Screenshots] Could not save a screenshot: " + problem, null, false);
        }

        host.GameManager?.DisplayManager?.ShowMessage(text, MessageSeconds);
    }
}
