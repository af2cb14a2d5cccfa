using System.Runtime.InteropServices;

namespace Driftwood.Engine.Storage;

/// <summary>What a path names, as far as a store file is concerned.</summary>
public enum FileKind
{
    Missing,
    Regular,
    Directory,

    /// <summary>A device, a named pipe or a socket: never opened for reading (a pipe waits for a writer, a device may never end).</summary>
    Special,
}

/// <summary>
/// Looks at and reads the game's own files so that no failure of the file system stops the game:
/// what cannot be read is reported in words, and special files are refused without being opened.
/// </summary>
public static partial class StoreFile
{
    /// <summary>Folders the game creates are its player's alone.</summary>
    public const UnixFileMode PrivateFolderMode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    private const int AtCurrentDirectory = -100;
    private const uint StatxType = 0x1;
    private const uint StatxIdentity = 0x100;
    private const int ModeOffset = 28;
    private const int IdentityOffset = 32;
    private const int DeviceOffset = 136;
    private const int TypeMask = 0xF000;
    private const int RegularType = 0x8000;
    private const int DirectoryType = 0x4000;
    private const int NoSuchFile = 2;
    private const int NotADirectory = 20;

    private static bool s_statxMissing;

    /// <summary>What <paramref name="path"/> names, following symbolic links, without opening it.</summary>
    public static FileKind KindOf(string path)
    {
        if (OperatingSystem.IsLinux() && !s_statxMissing && TryStat(path, out var kind))
        {
            return kind;
        }

        // Without statx the managed view is all there is; it cannot tell a pipe from a file.
        return Directory.Exists(path) ? FileKind.Directory : File.Exists(path) ? FileKind.Regular : FileKind.Missing;
    }

    /// <summary>
    /// The content of a regular file; null when there is none. A file that exists but cannot be
    /// read (no permission, a special file, an input/output error) gives null and the reason.
    /// </summary>
    public static byte[]? TryRead(string path, out string? problem)
    {
        problem = null;
        switch (KindOf(path))
        {
            case FileKind.Missing:
                return null;
            case FileKind.Directory:
                problem = "it is a folder, not a file";
                return null;
            case FileKind.Special:
                problem = "it is a device or a pipe, not a file";
                return null;
        }

        try
        {
            return File.ReadAllBytes(path);
        }
        catch (FileNotFoundException)
        {
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = ex.Message;
            return null;
        }
    }

    /// <summary>Creates a folder (and its parents) readable by its owner only; an existing one keeps its mode.</summary>
    public static void CreatePrivateDirectory(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(path);
        }
        else
        {
            Directory.CreateDirectory(path, PrivateFolderMode);
        }
    }

    /// <summary>Renames whatever <paramref name="path"/> names (a file, a folder, a pipe) to <paramref name="target"/>, which must not exist.</summary>
    public static void Move(string path, string target)
    {
        if (KindOf(path) == FileKind.Directory)
        {
            Directory.Move(path, target);
        }
        else
        {
            File.Move(path, target);
        }
    }

    /// <summary>Removes a file left by a write that was cut short; anything else at that path is left alone.</summary>
    public static void DeleteLeftover(string path)
    {
        try
        {
            if (KindOf(path) == FileKind.Regular)
            {
                File.Delete(path);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // It stays; the next write of that file replaces it.
        }
    }

    /// <summary>Whether two paths name the same file or folder (through links and other names); false when either is missing.</summary>
    public static bool SameEntry(string first, string second)
    {
        if (OperatingSystem.IsLinux() && !s_statxMissing && Stat(first) is { } a && Stat(second) is { } b)
        {
            return a.AsSpan(IdentityOffset, 8).SequenceEqual(b.AsSpan(IdentityOffset, 8))
                && a.AsSpan(DeviceOffset, 8).SequenceEqual(b.AsSpan(DeviceOffset, 8));
        }

        return string.Equals(Path.GetFullPath(first).TrimEnd('/'), Path.GetFullPath(second).TrimEnd('/'), StringComparison.Ordinal);
    }

    private static bool TryStat(string path, out FileKind kind)
    {
        kind = FileKind.Missing;
        var buffer = Stat(path, out var missing);
        if (buffer == null)
        {
            return missing;
        }

        kind = (BitConverter.ToUInt16(buffer, ModeOffset) & TypeMask) switch
        {
            RegularType => FileKind.Regular,
            DirectoryType => FileKind.Directory,
            _ => FileKind.Special,
        };
        return true;
    }

    private static byte[]? Stat(string path) => Stat(path, out _);

    /// <summary>The statx record of a path; null when there is none (<paramref name="missing"/>: because nothing is there).</summary>
    private static byte[]? Stat(string path, out bool missing)
    {
        missing = false;
        var buffer = new byte[256];
        int result;
        try
        {
            result = Statx(AtCurrentDirectory, path, 0, StatxType | StatxIdentity, buffer);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            s_statxMissing = true;
            return null;
        }

        if (result != 0)
        {
            missing = Marshal.GetLastPInvokeError() is NoSuchFile or NotADirectory;
            return null;
        }

        return buffer;
    }

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Statx(int directory, string path, int flags, uint mask, [Out] byte[] buffer);
}
