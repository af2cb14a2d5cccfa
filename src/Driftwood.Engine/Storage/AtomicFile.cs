namespace Driftwood.Engine.Storage;

/// <summary>
/// Writes files so that a crash, a kill or a full disk at any moment leaves either the old or the
/// new content readable: the data goes to a temporary file that is flushed to disk, the current
/// file becomes the ".bak" copy, and the temporary file is renamed into place.
/// </summary>
public static class AtomicFile
{
    public const string BackupSuffix = ".bak";
    public const string TempSuffix = ".tmp";

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> data)
    {
        var directory = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(directory))
        {
            Directory.CreateDirectory(directory);
        }

        var temp = path + TempSuffix;
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(data);
            stream.Flush(flushToDisk: true);
        }

        // Each rename is atomic; in between, only the backup exists, and readers fall back to it.
        if (File.Exists(path))
        {
            File.Move(path, path + BackupSuffix, overwrite: true);
        }

        File.Move(temp, path, overwrite: true);
    }

    public static void WriteAllText(string path, string text) => WriteAllBytes(path, System.Text.Encoding.UTF8.GetBytes(text));

    /// <summary>The file's content, or the backup's when the file is missing; null when neither exists.</summary>
    public static byte[]? ReadWithFallback(string path)
    {
        if (File.Exists(path))
        {
            return File.ReadAllBytes(path);
        }

        var backup = path + BackupSuffix;
        return File.Exists(backup) ? File.ReadAllBytes(backup) : null;
    }

    /// <summary>
    /// Moves a file that could not be read out of the way, next to it with a time stamp, so that the
    /// next write does not replace it. Returns the new path.
    /// </summary>
    public static string SetAside(string path, DateTime now)
    {
        var target = $"{path}.damaged-{now:yyyyMMdd-HHmmss}";
        var n = 1;
        while (File.Exists(target))
        {
            target = $"{path}.damaged-{now:yyyyMMdd-HHmmss}-{n++}";
        }

        File.Move(path, target);
        return target;
    }
}
