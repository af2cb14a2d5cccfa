using System.Globalization;
using Driftwood.Engine.Storage;
using Driftwood.Game.Core;

namespace Driftwood.Game.Persistence;

/// <summary>A stored save text and where it came from.</summary>
public sealed record StoredSave(string Source, string Text);

/// <summary>
/// Where the encrypted save text lives: under "Save0" in the obscured store (written through to
/// disk at once), with the last few good saves kept as rotating backup files beside it.
/// </summary>
public sealed class SaveStorage(IPreferences obscured, IPreferences plain, string? folder, int backups = 3)
{
    public const string BackupPrefix = "Save0.";
    public const string BackupExtension = ".dwsave";
    public const string MainSource = "the saved game";

    public string? Folder { get; } = folder;

    public void Write(string cipherText)
    {
        obscured.SetString(WorldConsts.Save0, cipherText);
        obscured.Save();
        if (Folder == null || backups <= 0)
        {
            return;
        }

        Directory.CreateDirectory(Folder);
        for (var i = backups; i > 1; i--)
        {
            var older = BackupPath(i - 1);
            if (File.Exists(older))
            {
                File.Move(older, BackupPath(i), overwrite: true);
            }
        }

        AtomicFile.WriteAllText(BackupPath(1), cipherText);
        var bak = BackupPath(1) + AtomicFile.BackupSuffix;
        if (File.Exists(bak))
        {
            File.Delete(bak);
        }
    }

    /// <summary>The stored text, then the legacy plain copy, then the backups, newest first.</summary>
    public IEnumerable<StoredSave> Candidates()
    {
        var main = obscured.GetString(WorldConsts.Save0);
        if (main.Length == 0)
        {
            main = plain.GetString(WorldConsts.Save0);
        }

        if (main.Length > 0)
        {
            yield return new StoredSave(MainSource, main);
        }

        if (Folder == null)
        {
            yield break;
        }

        for (var i = 1; i <= backups; i++)
        {
            var path = BackupPath(i);
            string? text = null;
            try
            {
                text = File.Exists(path) ? File.ReadAllText(path) : null;
            }
            catch (IOException)
            {
            }

            if (!string.IsNullOrWhiteSpace(text))
            {
                yield return new StoredSave(path, text);
            }
        }
    }

    public bool IsBackup(StoredSave save) => save.Source != MainSource && Folder != null && save.Source.StartsWith(Folder, StringComparison.Ordinal);

    /// <summary>Keeps a text that could not be read in a file of its own; returns where.</summary>
    public string SetAside(StoredSave damaged, DateTime now)
    {
        var folder = Folder ?? Path.GetTempPath();
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, $"damaged-{now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}{BackupExtension}");
        for (var n = 1; File.Exists(path); n++)
        {
            path = Path.Combine(folder, $"damaged-{now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}-{n}{BackupExtension}");
        }

        AtomicFile.WriteAllText(path, damaged.Text);
        return path;
    }

    /// <summary>
    /// Removes the stored game and balance from both stores, and the backups with them: a backup
    /// left behind would bring the old game back the next time the store is found damaged.
    /// </summary>
    public void Delete()
    {
        foreach (var store in new[] { obscured, plain })
        {
            store.DeleteKey(WorldConsts.Save0);
            store.DeleteKey(WorldConsts.Currency);
            store.Save();
        }

        for (var i = 1; Folder != null && i <= backups; i++)
        {
            File.Delete(BackupPath(i));
        }
    }

    private string BackupPath(int n) => Path.Combine(Folder!, BackupPrefix + n.ToString(CultureInfo.InvariantCulture) + BackupExtension);
}
