/*
 * Checks that the game starts again after its stored files were damaged, became unreadable or came
 * from an older layout. Each test alternates between Play, which runs a whole game on the shared
 * temporary directory and shuts it down, and direct changes to the files in between. Later runs
 * then check the loaded values, the notices to the player and the copies kept aside. The file
 * changes belong between two Play calls, when no game is running on the directory.
 */
using Driftwood.Engine.Storage;
using Driftwood.Game.Core;
using Driftwood.Game.Economy;
using Driftwood.Game.Persistence;

namespace Driftwood.Game.Tests.Persistence;

/// <summary>The stored files themselves damaged on disk, as a crash or a failing disk leaves them.</summary>
public sealed class DamagedFilesTests : IDisposable
{
    /// <summary>
    /// The mask the game ships with. A test that opens secure.dat itself needs the same one to read
    /// and write what the game does.
    /// </summary>
    private static readonly string ShippedMask = ProgressSettings.Load(Driftwood.Engine.Assets.ContentAssetStore.BesideProgram()).StoreMask;

    private readonly string _dir = Directory.CreateTempSubdirectory("dw-damaged-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>
    /// The flag says whether the older save file survives. With it the game resumes from that file;
    /// without it a new game begins.
    /// </summary>
    public static TheoryData<string, bool> Damages => new()
    {
        { "truncate", true },
        { "flip", true },
        { "truncate", false },
        { "flip", false },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_store_is_kept_aside_and_the_game_comes_back_from_a_backup_or_starts_new(string damage, bool keepBackups)
    {
        // Two saves happen here: the explicit one with health 61, and one as the game shuts down
        // with 64. That leaves 64 in Save0.1 and 61 in Save0.2, and it gives secure.dat a .bak
        // file to damage.
        Play(host =>
        {
            host.GameManager!.PlayerModel!.SetHealth(61f);
            CurrencyManager.SetCurrency(5);
            ProgressManager.SaveProgress(host.GameManager, false);
            host.GameManager.PlayerModel.SetHealth(64f);
            CurrencyManager.SetCurrency(6);
        });

        // The newest save and both copies of secure.dat are hit, so Save0.2 is the last good
        // source of the game.
        foreach (var file in new[] { "secure.dat", "secure.dat.bak", "saves/Save0.1.dwsave" })
        {
            Damage(Path.Combine(_dir, file), damage);
        }

        if (!keepBackups)
        {
            File.Delete(Path.Combine(_dir, "saves", "Save0.2.dwsave"));
        }

        Play(host =>
        {
            var manager = host.GameManager!;
            Assert.True(manager.Initialized);
            // 61 is the older save's value, and 100 is the health of a new game. 64 would mean the
            // damaged file had been used.
            Assert.Equal(keepBackups ? 61f : 100f, manager.PlayerModel!.Health);
            Assert.Contains(manager.Notices, n => n.Contains("secure.dat", StringComparison.Ordinal) && n.Contains("kept as", StringComparison.Ordinal));
            Assert.Contains(manager.Notices, n => n.Contains(keepBackups ? "restored from" : "new game", StringComparison.Ordinal));
            Assert.True(manager.DisplayManager.Notice!.Visible);
        });

        // The two copies of secure.dat are each kept aside, and so is the one damaged save, so
        // nothing the player had is thrown away.
        Assert.Equal(2, Directory.GetFiles(_dir, "secure.dat*.damaged-*").Length);
        Assert.Single(Directory.GetFiles(Path.Combine(_dir, "saves"), "damaged-*"));
    }

    [Theory]
    [InlineData("secure.dat", 64f, "Part of your saved game")]
    [InlineData("settings.json", 64f, "The settings file")]
    [InlineData("saves/Save0.1.dwsave", 61f, "restored from the backup")]
    [InlineData("saves/Save0.2.dwsave", 64f, "The backup")]
    public void A_store_file_that_cannot_be_read_is_kept_aside_told_once_and_the_game_starts_from_a_good_copy(string file, float health, string told)
    {
        // As above, the shutdown saves 64 and the older file keeps 61. Losing Save0.1 therefore
        // gives 61, while losing any of the other three files still gives 64.
        Play(host =>
        {
            host.GameManager!.PlayerModel!.SetHealth(61f);
            ProgressManager.SaveProgress(host.GameManager, false);
            host.GameManager.PlayerModel.SetHealth(64f);
        });

        // What a player who may not read the file sees, as far as the game is concerned: a path it cannot read.
        var path = Path.Combine(_dir, file);
        File.Delete(path);
        // Opening a directory as a file fails on any account, even one that ignores file
        // permissions. The inner directory makes it non-empty, so a plain non-recursive delete
        // cannot clear it away.
        Directory.CreateDirectory(Path.Combine(path, "inside"));

        Play(host =>
        {
            Assert.True(host.GameManager!.Initialized);
            Assert.Equal(health, host.GameManager.PlayerModel!.Health);
            Assert.Contains(host.GameManager.Notices, n => n.Contains(told, StringComparison.Ordinal));
            Assert.Contains(host.GameManager.Notices, n => n.Contains("kept as", StringComparison.Ordinal));
        });
        var kept = Directory.GetFileSystemEntries(_dir, "*damaged*", SearchOption.AllDirectories);
        Assert.Single(kept, k => !k.EndsWith("inside", StringComparison.Ordinal));

        // A third start must be silent and add no further kept copy, which shows that the second
        // one left the directory in a usable state.
        Play(host => Assert.Empty(host.GameManager!.Notices));
        Assert.Equal(kept, Directory.GetFileSystemEntries(_dir, "*damaged*", SearchOption.AllDirectories));
    }

    [Fact]
    public void A_store_that_keeps_the_game_inside_secure_dat_loads_and_its_first_save_moves_the_game_into_the_save_files()
    {
        // The layout of earlier versions: the encrypted text under "Save0" in secure.dat's JSON, no save files.
        // The text that store held is the Base64 cipher text, as the cloud copy still is.
        var text = string.Empty;
        Play(host =>
        {
            host.GameManager!.PlayerModel!.SetHealth(57f);
            CurrencyManager.SetCurrency(123);
            // Captures the text handed to the cloud, which is the form the older store held under
            // its key.
            ProgressManager.CloudSave = bytes => text = ProgressManager.GetString(bytes);
            ProgressManager.SaveProgress(host.GameManager, true);
        });
        var secure = Path.Combine(_dir, GameHost.ObscuredPreferencesFileName);
        // Without the save files, the text put into secure.dat below is the only place the game
        // can be loaded from.
        Directory.Delete(Path.Combine(_dir, "saves"), true);
        var earlier = new ObscuredPreferences(secure, ShippedMask);
        earlier.SetString(WorldConsts.Save0, text);
        earlier.Save();

        Play(host =>
        {
            Assert.Equal(57f, host.GameManager!.PlayerModel!.Health);
            Assert.Equal(123, CurrencyManager.CurrentCurrency);
            Assert.Empty(host.GameManager.Notices);
            host.GameManager.PlayerModel.SetHealth(58f);
            ProgressManager.SaveProgress(host.GameManager, false);

            Assert.True(File.Exists(Path.Combine(_dir, "saves", "Save0.1.dwsave")));
            // Opens the file afresh from disk, so it sees what the save wrote and not what the
            // running game holds in memory. The old key must be gone, or two versions of the game
            // would exist side by side.
            Assert.False(new ObscuredPreferences(secure, ShippedMask).HasKey(WorldConsts.Save0));
        });

        // 58 was set after the move, so reading it back shows that the new files are used and not
        // the old text.
        Play(host => Assert.Equal(58f, host.GameManager!.PlayerModel!.Health));
    }

    [Fact]
    public void A_store_file_of_an_earlier_version_still_opens()
    {
        // Written by the version that kept the store's mask in code: {"ints":{"Probe":7},...}.
        File.WriteAllText(Path.Combine(_dir, "secure.dat"), "DWOB1:H08+VXyf94znGA9Ud5C5l65KOgc6mqnJ7V48FDKZsYmm/gMpQWKSpZ7gBDtF");

        Play(host => Assert.Equal(7, host.Runtime.ObscuredPreferences.GetInt("Probe")));

        Assert.Empty(Directory.GetFiles(_dir, "secure.dat*.damaged-*"));
    }

    /// <summary>
    /// Truncating keeps the first half, so 101 bytes become 50. Flipping uses XOR with a nonzero
    /// value, which is certain to change the byte; it needs a file of at least three bytes.
    /// </summary>
    private static void Damage(string path, string how)
    {
        var bytes = File.ReadAllBytes(path);
        if (how == "truncate")
        {
            File.WriteAllBytes(path, bytes[..(bytes.Length / 2)]);
        }
        else
        {
            // One flip in the header makes the damage certain; a flip inside a text value alone can
            // leave a file that still reads (its save then fails to decrypt instead).
            bytes[2] ^= 0x04;
            bytes[bytes.Length / 2] ^= 0x21;
            File.WriteAllBytes(path, bytes);
        }
    }

    /// <summary>
    /// The game is disposed when act returns or throws. That shutdown also saves, so values set
    /// late in act are found by the next Play.
    /// </summary>
    private void Play(Action<GameHost> act)
    {
        using var game = new TestGame(seed: 3, dataDirectory: _dir).Started();
        act(game.Host);
    }
}
