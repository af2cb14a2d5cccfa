using System.Globalization;
using System.Text;
using Driftwood.Engine.Storage;
using Driftwood.Game.Core;

namespace Driftwood.Game.Persistence;

/// <summary>Where a stored save came from.</summary>
public enum SaveSource
{
    /// <summary>The stored game: the newest save file.</summary>
    Main,

    /// <summary>"Save0" inside a preferences store, where versions before the save files kept it.</summary>
    Legacy,

    /// <summary>An earlier save file.</summary>
    Backup,

    /// <summary>The copy handed over from the cloud for this start.</summary>
    Cloud,
}

/// <summary>
/// A stored save (a save file's bytes, or the Base64 cipher text of the older place or the cloud)
/// and where it came from: a file path, or the store that holds it. <see cref="Problem"/> says why a
/// file that is there could not be read at all.
/// </summary>
public sealed record StoredSave(SaveSource Kind, string Source, byte[]? Stored, string? Problem = null, IPreferences? Store = null);

/// <summary>
/// Where the encrypted save lives: a file of its own, "saves/Save0.1.dwsave", with the saves before
/// it kept as "Save0.2.dwsave" … beside it. Versions before kept the text under "Save0" in the masked
/// store; such a text is still read, and the first save in the new place removes it.
/// </summary>
public sealed class SaveStorage
{
    public const string FilePrefix = "Save0.";
    public const string FileExtension = ".dwsave";
    public const string DamagedPrefix = "damaged-";

    private readonly IPreferences _obscured;
    private readonly IPreferences _plain;

    /// <param name="copies">How many of the latest saves are kept as files (at least one: the newest is the stored game).</param>
    public SaveStorage(IPreferences obscured, IPreferences plain, string folder, int copies = 3)
    {
        _obscured = obscured;
        _plain = plain;
        Folder = folder;
        Copies = Math.Max(1, copies);
    }

    public string Folder { get; }

    public int Copies { get; }

    /// <summary>The stored game's file.</summary>
    public string MainPath => FilePath(1);

    /// <summary>Whether any save is stored, in the save files or in the older place.</summary>
    public bool HasSave => Enumerable.Range(1, Copies).Any(n => StoreFile.KindOf(FilePath(n)) != FileKind.Missing) || LegacyStore() != null;

    /// <summary>
    /// Makes <paramref name="stored"/> the stored game; the one before it becomes the first backup.
    /// The new file is complete on disk before any rename, so a kill at any moment leaves a readable save.
    /// </summary>
    public void Write(ReadOnlySpan<byte> stored)
    {
        StoreFile.CreatePrivateDirectory(Folder);
        var main = MainPath;
        var temp = main + AtomicFile.TempSuffix;
        AtomicFile.WriteTemporary(temp, stored, modeOf: main);
        for (var n = Copies; n > 1; n--)
        {
            if (Path.Exists(FilePath(n - 1)))
            {
                File.Move(FilePath(n - 1), FilePath(n), overwrite: true);
            }
        }

        File.Move(temp, main, overwrite: true);

        // The older place would otherwise be read again once the save files are lost.
        while (LegacyStore() is { } legacy)
        {
            legacy.DeleteKey(WorldConsts.Save0);
            legacy.Save();
        }
    }

    /// <summary>Every stored save, in the order to try them: the stored game, the older place, then the backups, newest first.</summary>
    public IEnumerable<StoredSave> Candidates()
    {
        if (ReadFile(1, SaveSource.Main) is { } main)
        {
            yield return main;
        }

        if (LegacyStore() is { } store)
        {
            var path = store is FilePreferences file ? file.FilePath : "the settings";
            yield return new StoredSave(SaveSource.Legacy, path, Encoding.ASCII.GetBytes(store.GetString(WorldConsts.Save0)), Store: store);
        }

        for (var n = 2; n <= Copies; n++)
        {
            if (ReadFile(n, SaveSource.Backup) is { } backup)
            {
                yield return backup;
            }
        }
    }

    /// <summary>
    /// Keeps a save that could not be read out of the way, in a file of its own in the saves folder,
    /// so that it is neither read again nor overwritten. Returns where, or null when it had to stay where it is.
    /// </summary>
    public string? SetAside(StoredSave damaged, DateTime now)
    {
        var target = DamagedPath(now);
        try
        {
            StoreFile.CreatePrivateDirectory(Folder);
            if (damaged.Kind is SaveSource.Main or SaveSource.Backup)
            {
                StoreFile.Move(damaged.Source, target);
                return target;
            }

            using (var copy = new FileStream(target, FileMode.CreateNew, FileAccess.Write))
            {
                copy.Write(damaged.Stored);
            }

            if (damaged.Store is { } store)
            {
                store.DeleteKey(WorldConsts.Save0);
                store.Save();
            }

            return target;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            GameLogger.LogWarning($"[ProgressManager] {damaged.Source} could not be moved aside: {ex.Message}");
            return null;
        }
    }

    /// <summary>
    /// Removes the stored game and balance from both stores, and the backups with them: a backup
    /// left behind would bring the old game back the next time the store is found damaged.
    /// </summary>
    public void Delete()
    {
        foreach (var store in new[] { _obscured, _plain })
        {
            store.DeleteKey(WorldConsts.Save0);
            store.DeleteKey(WorldConsts.Currency);
            store.Save();
        }

        for (var n = 1; n <= Copies; n++)
        {
            // Only save files go; anything else in their place is no game and stays.
            if (StoreFile.KindOf(FilePath(n)) == FileKind.Regular)
            {
                File.Delete(FilePath(n));
            }
        }
    }

    /// <summary>Removes the temporary file of a save that was cut short.</summary>
    public void ClearLeftovers() => StoreFile.DeleteLeftover(MainPath + AtomicFile.TempSuffix);

    public string FilePath(int n) => Path.Combine(Folder, FilePrefix + n.ToString(CultureInfo.InvariantCulture) + FileExtension);

    /// <summary>The store still holding a text in the older place: the masked one first, as loading always read it.</summary>
    private IPreferences? LegacyStore() =>
        _obscured.GetString(WorldConsts.Save0).Length > 0 ? _obscured
        : _plain.GetString(WorldConsts.Save0).Length > 0 ? _plain
        : null;

    private StoredSave? ReadFile(int n, SaveSource kind)
    {
        var path = FilePath(n);
        var stored = StoreFile.TryRead(path, out var problem);
        return stored == null && problem == null ? null : new StoredSave(kind, path, stored, problem);
    }

    private string DamagedPath(DateTime now)
    {
        var stamp = now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var path = Path.Combine(Folder, DamagedPrefix + stamp + FileExtension);
        for (var n = 1; Path.Exists(path); n++)
        {
            path = Path.Combine(Folder, $"{DamagedPrefix}{stamp}-{n}{FileExtension}");
        }

        return path;
    }
}
