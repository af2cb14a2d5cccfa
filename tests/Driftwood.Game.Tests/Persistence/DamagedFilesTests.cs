using Driftwood.Game.Core;
using Driftwood.Game.Persistence;

namespace Driftwood.Game.Tests.Persistence;

/// <summary>The stored files themselves damaged on disk, as a crash or a failing disk leaves them.</summary>
public sealed class DamagedFilesTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("dw-damaged-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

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
        Play(host =>
        {
            host.GameManager!.PlayerModel!.SetHealth(61f);
            ProgressManager.SaveProgress(host.GameManager, false);
            host.GameManager.PlayerModel.SetHealth(64f);
        });

        foreach (var file in new[] { "secure.dat", "secure.dat.bak" })
        {
            Damage(Path.Combine(_dir, file), damage);
        }

        if (!keepBackups)
        {
            Directory.Delete(Path.Combine(_dir, "saves"), true);
        }

        Play(host =>
        {
            var manager = host.GameManager!;
            Assert.True(manager.Initialized);
            Assert.Equal(keepBackups ? 64f : 100f, manager.PlayerModel!.Health);
            Assert.Contains(manager.Notices, n => n.Contains("secure.dat", StringComparison.Ordinal) && n.Contains("kept as", StringComparison.Ordinal));
            Assert.Contains(manager.Notices, n => n.Contains(keepBackups ? "restored from" : "new game", StringComparison.Ordinal));
            Assert.True(manager.DisplayManager.Notice!.Visible);
        });

        Assert.Equal(2, Directory.GetFiles(_dir, "secure.dat*.damaged-*").Length);
    }

    [Fact]
    public void A_store_file_of_an_earlier_version_still_opens()
    {
        // Written by the version that kept the store's mask in code: {"ints":{"Probe":7},...}.
        File.WriteAllText(Path.Combine(_dir, "secure.dat"), "DWOB1:H08+VXyf94znGA9Ud5C5l65KOgc6mqnJ7V48FDKZsYmm/gMpQWKSpZ7gBDtF");

        Play(host => Assert.Equal(7, host.Runtime.ObscuredPreferences.GetInt("Probe")));

        Assert.Empty(Directory.GetFiles(_dir, "secure.dat*.damaged-*"));
    }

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

    private void Play(Action<GameHost> act)
    {
        using var game = new TestGame(seed: 3, dataDirectory: _dir).Started();
        act(game.Host);
    }
}
