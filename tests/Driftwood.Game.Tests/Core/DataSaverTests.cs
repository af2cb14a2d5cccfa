using Driftwood.Game.Core;

namespace Driftwood.Game.Tests.Core;

public sealed class DataSaverTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("dw-saver-").FullName;

    public DataSaverTests() => DataSaver<Record>.Folder = _dir;

    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void A_record_round_trips_and_a_missing_or_damaged_file_loads_as_nothing()
    {
        Record? loaded = null;
        Assert.False(DataSaver<Record>.Instance.Load(ref loaded));

        DataSaver<Record>.Instance.Save(new Record { Days = 12, Name = "Crusoe" });
        Assert.True(DataSaver<Record>.Instance.Load(ref loaded));
        Assert.Equal((12, "Crusoe"), (loaded!.Days, loaded.Name));

        File.WriteAllText(DataSaver<Record>.FilePath, "\u0000\u0001binary");
        Assert.False(DataSaver<Record>.Instance.Load(ref loaded));
        Assert.Null(loaded);
    }

    public sealed class Record : IDataStore
    {
        public int Days { get; set; }

        public string Name { get; set; } = string.Empty;
    }
}
