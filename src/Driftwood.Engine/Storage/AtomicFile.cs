using System.Globalization;

namespace Driftwood.Engine.Storage;

/// <summary>
/// Writes files so that a crash, a kill or a full disk at any moment leaves either the old or the
/// new content readable: the data goes to a temporary file that is flushed to disk, and only then
/// renamed into place. The file replaced keeps its permissions (a player's chmod 600 survives).
/// </summary>
public static class AtomicFile
{
    public const string BackupSuffix = ".bak";
    public const string TempSuffix = ".tmp";

    /// <summary>Writes <paramref name="path"/> and keeps its previous version as ".bak" beside it.</summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> data)
    {
        var directory = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(directory))
        {
            StoreFile.CreatePrivateDirectory(directory);
        }

        var temp = path + TempSuffix;
        WriteTemporary(temp, data, modeOf: path);

        // Each rename is atomic; in between, only the backup exists, and readers fall back to it.
        if (File.Exists(path))
        {
            File.Move(path, path + BackupSuffix, overwrite: true);
        }

        File.Move(temp, path, overwrite: true);
    }

    public static void WriteAllText(string path, string text) => WriteAllBytes(path, System.Text.Encoding.UTF8.GetBytes(text));

    /// <summary>
    /// Replaces <paramref name="path"/> without leaving a backup beside it (for files the player
    /// owns). The temporary file has a name of its own, so no file of the player's is touched but the target.
    /// </summary>
    public static void Replace(string path, ReadOnlySpan<byte> data)
    {
        var full = Path.GetFullPath(path);
        var temp = Path.Combine(Path.GetDirectoryName(full)!, $".{Path.GetFileName(full)}.{Guid.NewGuid():N}{TempSuffix}");
        WriteTemporary(temp, data, modeOf: full);
        try
        {
            File.Move(temp, full, overwrite: true);
        }
        catch
        {
            StoreFile.DeleteLeftover(temp);
            throw;
        }
    }

    /// <summary>Writes a complete temporary file, on disk before this returns, with the permissions of <paramref name="modeOf"/> if it exists.</summary>
    public static void WriteTemporary(string temp, ReadOnlySpan<byte> data, string modeOf)
    {
        if (StoreFile.KindOf(temp) == FileKind.Special)
        {
            // Opening a pipe for writing waits for a reader: the write would hang, so it fails instead.
            throw new IOException($"{temp} is a device or a pipe, not a file.");
        }

        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(data);
                stream.Flush(flushToDisk: true);
            }

            if (!OperatingSystem.IsWindows() && File.Exists(modeOf))
            {
                File.SetUnixFileMode(temp, File.GetUnixFileMode(modeOf));
            }
        }
        catch
        {
            StoreFile.DeleteLeftover(temp);
            throw;
        }
    }

    /// <summary>
    /// Moves a file that could not be read out of the way, next to it with a time stamp, so that the
    /// next write does not replace it. Returns the new path, or null when it could not be moved.
    /// </summary>
    public static string? SetAside(string path, DateTime now)
    {
        var stamp = now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var target = $"{path}.damaged-{stamp}";
        for (var n = 1; Path.Exists(target); n++)
        {
            target = $"{path}.damaged-{stamp}-{n}";
        }

        try
        {
            StoreFile.Move(path, target);
            return target;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
