/*
 * Runs the preference stores and the atomic file writer against real files, checking that values
 * survive reopening, that unreadable files are set aside and that unchanged values cause no write.
 * Each test has a temporary directory to itself: xUnit creates a new instance of the class per
 * test, the field initializer makes the directory, and Dispose deletes it with its contents.
 */
using Driftwood.Engine.Storage;

namespace Driftwood.Engine.Tests.Storage;

public sealed class StorageTests : IDisposable
{
    private const string Mask = "test-mask";

    private readonly string _dir = Directory.CreateTempSubdirectory("dw-storage-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void Plain_and_obscured_stores_keep_values_across_reopening_and_the_obscured_file_is_not_readable_text()
    {
        var plainPath = Path.Combine(_dir, "settings.json");
        var maskedPath = Path.Combine(_dir, "secure.dat");
        var plain = new FilePreferences(plainPath);
        var masked = new ObscuredPreferences(maskedPath, Mask);
        // Both stores go through the same writes and, once reopened from disk, the same checks,
        // since the obscured one is also a FilePreferences. The Cyrillic text covers characters
        // outside ASCII.
        foreach (var store in new FilePreferences[] { plain, masked })
        {
            store.SetInt("Currency", 250);
            store.SetFloat("Volume", 0.5f);
            store.SetString("CurrentLanguage", "Русский");
            store.Save();
        }

        foreach (var store in new FilePreferences[] { new(plainPath), new ObscuredPreferences(maskedPath, Mask) })
        {
            Assert.Equal(250, store.GetInt("Currency"));
            Assert.Equal(0.5f, store.GetFloat("Volume"));
            Assert.Equal("Русский", store.GetString("CurrentLanguage"));
            Assert.Empty(store.RecoveryNotes);
        }

        Assert.DoesNotContain("Currency", File.ReadAllText(maskedPath), StringComparison.Ordinal);

        // Another game's mask does not read the file: it is kept aside, not taken for empty settings.
        var other = new ObscuredPreferences(maskedPath, "another-game");
        Assert.False(other.HasKey("Currency"));
        Assert.Equal(RecoveryNote.SettingsDamaged, other.RecoveryNotes[0].Key);
        Assert.NotEmpty(Directory.GetFiles(_dir, "secure.dat.damaged-*"));
    }

    [Fact]
    public void A_damaged_file_is_kept_aside_and_the_previous_copy_is_used()
    {
        var path = Path.Combine(_dir, "settings.json");
        var store = new FilePreferences(path);
        store.SetInt("QualityLevel", 1);
        store.Save();
        // This second save turns the file holding 1 into the backup. When the main file is then
        // spoiled, reopening gives 1 and not 2: the last save is lost, the one before it is not.
        store.SetInt("QualityLevel", 2);
        store.Save();
        File.WriteAllText(path, "{ not json");

        var reopened = new FilePreferences(path);

        Assert.Equal(1, reopened.GetInt("QualityLevel"));
        Assert.Equal(2, reopened.RecoveryNotes.Count);
        Assert.Single(Directory.GetFiles(_dir, "settings.json.damaged-*"));
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void An_atomic_write_leaves_no_temporary_file_keeps_the_previous_version_and_the_files_mode()
    {
        var path = Path.Combine(_dir, "save.txt");
        AtomicFile.WriteAllText(path, "one");
        // Set between the two writes, so the second one has to carry the owner-only mode over to
        // the new content. Unix file modes are not supported on Windows, hence the platform
        // attribute.
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        AtomicFile.WriteAllText(path, "two");

        Assert.Equal("two", File.ReadAllText(path));
        Assert.Equal("one", File.ReadAllText(path + AtomicFile.BackupSuffix));
        // The two files are save.txt and its backup; a temporary file left behind would make
        // three.
        Assert.Equal(2, Directory.GetFiles(_dir).Length);
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
    }

    [Fact]
    public void Setting_the_value_a_key_holds_writes_nothing()
    {
        var path = Path.Combine(_dir, "secure.dat");
        var store = new ObscuredPreferences(path, Mask);
        store.SetInt("Currency", 40);
        store.Save();
        var written = File.GetLastWriteTimeUtc(path);
        // Moving the time back an hour makes a rewrite show up, even where file times are too
        // coarse to tell two quick saves apart.
        File.SetLastWriteTimeUtc(path, written.AddHours(-1));

        store.SetInt("Currency", 40);
        store.Save();

        Assert.Equal(written.AddHours(-1), File.GetLastWriteTimeUtc(path));
        // A second sign that nothing was written: replacing an existing file leaves a backup, and
        // the first save had nothing to back up.
        Assert.False(File.Exists(path + AtomicFile.BackupSuffix));
    }
}
