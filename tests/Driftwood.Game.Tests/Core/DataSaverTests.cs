/*
 * Checks DataSaver against real files, using two small record types. A TestGame is created first
 * in each test because the saver's folder belongs to the running game.
 */
using Driftwood.Game.Core;

namespace Driftwood.Game.Tests.Core;

public sealed class DataSaverTests
{
    [Fact]
    public void A_record_round_trips_and_a_missing_or_damaged_file_loads_as_nothing()
    {
        using var game = new TestGame();
        Record? loaded = null;
        Assert.False(DataSaver<Record>.Instance.Load(ref loaded));

        DataSaver<Record>.Instance.Save(new Record { Days = 12, Name = "Crusoe" });
        Assert.True(DataSaver<Record>.Instance.Load(ref loaded));
        Assert.Equal((12, "Crusoe"), (loaded!.Days, loaded.Name));

        File.WriteAllText(DataSaver<Record>.FilePath, "\u0000\u0001binary");
        // Unreadable content makes Load return false and also clear the reference, so the record
        // loaded earlier, with its 12 days, doesn't linger.
        Assert.False(DataSaver<Record>.Instance.Load(ref loaded));
        Assert.Null(loaded);
    }

    [Fact]
    public void Every_record_type_saves_into_the_games_data_folder_and_follows_a_folder_set_through_another()
    {
        using var game = new TestGame();
        DataSaver<Record>.Instance.Save(new Record { Days = 1 });
        Assert.True(File.Exists(Path.Combine(game.Host.DataDirectory, DataSaver<Record>.FileName)));

        var elsewhere = Path.Combine(game.Host.DataDirectory, "elsewhere");
        Directory.CreateDirectory(elsewhere);
        // The folder is set through one record type and read through another below. Static fields
        // of a generic class are separate for each type argument, so the setting has to live
        // outside them.
        DataSaver<Record>.Folder = elsewhere;
        DataSaver<OtherRecord>.Instance.Save(new OtherRecord());

        Assert.Equal(elsewhere, DataSaver<OtherRecord>.Folder);
        Assert.True(File.Exists(Path.Combine(elsewhere, DataSaver<OtherRecord>.FileName)));
    }

    public sealed class Record : IDataStore
    {
        public int Days { get; set; }

        public string Name { get; set; } = string.Empty;
    }

    public sealed class OtherRecord : IDataStore
    {
    }
}
