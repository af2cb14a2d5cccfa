/*
 * Checks that IslandCache.LoadOrGenerate gives exactly the layout IslandLayout.Generate makes,
 * whether it generates the island or reads it back from its folder. LoadLogged runs it on the
 * test's folder and returns the layout with the log, which is how a test tells a silent read from
 * a generation or a complaint. AssertSame then compares the layout with a freshly generated one. A
 * small island keeps the repeated generating quick.
 */
using Driftwood.Engine.Logging;
using Driftwood.Engine.Randomness;
using Driftwood.Game.World;

namespace Driftwood.Game.Tests.World;

public sealed class IslandCacheTests : IDisposable
{
    private const long Seed = 11;

    /// <summary>A small island, quick to generate, with something of every kind on it.</summary>
    private static readonly IslandSettings Small = new()
    {
        Size = 128,
        CoastRadius = 44,
        BeachWidth = 8,
        WorldMargin = 4,
        Mountain = new MountainSettings { X = 70, Z = 60, Radius = 20, Height = 24 },
        Vegetation = new VegetationSettings { Palms = 12, Bushes = 12, Grass = 60, BigRocks = 4, SmallRocks = 8 },
    };

    /// <summary>
    /// xUnit creates the class anew for each test, so every test starts with an empty folder and
    /// Dispose removes only its own.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("dw-island-cache-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string CachePath => Path.Combine(_folder, IslandCache.FileName(IslandCache.Key(Small, Seed)));

    [Fact]
    public void TheKeptIslandIsTheGeneratedOneExactlyAndIsReadBackWithoutGenerating()
    {
        var generated = IslandLayout.Generate(Small, new SeededRandom(Seed));
        // Makes sure there is grass to compare; without any, the checks below would say nothing
        // about how it is kept.
        Assert.Contains(generated.Plantings, p => p.Kind == PlantKind.Grass);

        var (first, firstLog) = LoadLogged();
        Assert.Contains(firstLog, e => e.Message.StartsWith("[Island] Generated", StringComparison.Ordinal));
        Assert.True(File.Exists(CachePath));

        var (kept, keptLog) = LoadLogged();
        // Generating writes a log entry, as the first load showed, so an empty log means the
        // island came from the file.
        Assert.Empty(keptLog);
        AssertSame(generated, first);
        AssertSame(generated, kept);
    }

    public static TheoryData<string, string> Damages => new()
    {
        { "empty", "is not a kept island" },
        { "garbage", "is not a kept island" },
        { "cut short", "is cut short" },
        { "one byte flipped", "is damaged" },
        { "another seed's island", "was made from other settings" },
        { "another island under this key", "holds terrains of another size" },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void ABadFileIsNamedGeneratedAgainAndReplaced(string damage, string said)
    {
        LoadLogged();
        var good = File.ReadAllBytes(CachePath);
        // The last two files are well formed. The other seed's island lies under this seed's name
        // but carries its own key; the final one carries the right key but has size 96 instead of
        // 128, so only a look at the terrain sizes can tell.
        var bad = damage switch
        {
            "empty" => [],
            "garbage" => "not an island at all, just words"u8.ToArray(),
            "cut short" => good[..^100],
            "one byte flipped" => Flipped(good, good.Length / 2),
            "another seed's island" => IslandCache.Write(IslandLayout.Generate(Small, new SeededRandom(Seed + 1)), IslandCache.Key(Small, Seed + 1)),
            _ => IslandCache.Write(IslandLayout.Generate(new IslandSettings { Size = 96, CoastRadius = 30, BeachWidth = 8, Vegetation = new VegetationSettings { Grass = 5 } }, new SeededRandom(Seed)), IslandCache.Key(Small, Seed)),
        };
        File.WriteAllBytes(CachePath, bad);

        var (layout, log) = LoadLogged();
        // Single fails on two warnings as well as on none; entries of other levels are not
        // counted.
        var warning = Assert.Single(log, e => e.Level == LogLevel.Warning);
        Assert.Contains(CachePath, warning.Message);
        Assert.Contains(said, warning.Message);
        AssertSame(IslandLayout.Generate(Small, new SeededRandom(Seed)), layout);
        // Byte for byte the first file again, so writing the same island has to give the same
        // bytes each time.
        Assert.Equal(good, File.ReadAllBytes(CachePath));
    }

    [Fact]
    public void TheKeyFollowsWhatMakesTheIslandNotHowItsFileIsWritten()
    {
        var shipped = IslandSettings.Parse("{ \"size\": 512, \"coastRadius\": 182 }");
        var respaced = IslandSettings.Parse("{\n  \"coastRadius\": 182,\n  \"size\": 512\n}");
        // 301 has to differ from the default number of palms, which the shipped text leaves unset;
        // otherwise the keys would be equal.
        var morePalms = IslandSettings.Parse("{ \"size\": 512, \"coastRadius\": 182, \"vegetation\": { \"palms\": 301 } }");
        Assert.Equal(IslandCache.Key(shipped, Seed), IslandCache.Key(respaced, Seed));
        Assert.NotEqual(IslandCache.Key(shipped, Seed), IslandCache.Key(shipped, Seed + 1));
        Assert.NotEqual(IslandCache.Key(shipped, Seed), IslandCache.Key(morePalms, Seed));
    }

    [Fact]
    public void AFolderThatCannotBeWrittenStillGivesTheIsland()
    {
        // A file occupying the folder's path stops the folder from being created, without touching
        // any permissions.
        var blocked = Path.Combine(_folder, "blocked");
        File.WriteAllText(blocked, "a file where the folder should be");
        var (layout, log) = Logged(() => IslandCache.LoadOrGenerate(Small, Seed, blocked));
        Assert.Contains(log, e => e.Level == LogLevel.Warning && e.Message.Contains("Could not keep", StringComparison.Ordinal));
        AssertSame(IslandLayout.Generate(Small, new SeededRandom(Seed)), layout);
    }

    private (IslandLayout Layout, IReadOnlyList<LogEntry> Log) LoadLogged() => Logged(() => IslandCache.LoadOrGenerate(Small, Seed, _folder));

    private static (IslandLayout Layout, IReadOnlyList<LogEntry> Log) Logged(Func<IslandLayout> load)
    {
        using var capture = Log.Capture();
        var layout = load();
        // The entries are copied into a list before the capture is disposed on the way out.
        return (layout, capture.Entries.ToList());
    }

    /// <summary>
    /// Works on a copy, because the caller still compares the good bytes afterwards. The XOR turns
    /// over one bit, 0x41 becoming 0x51, so the byte is sure to change.
    /// </summary>
    private static byte[] Flipped(byte[] bytes, int at)
    {
        var copy = bytes.ToArray();
        copy[at] ^= 0x10;
        return copy;
    }

    /// <summary>
    /// Heights and weights are compared without tolerance: the kept file must not round anything.
    /// </summary>
    private static void AssertSame(IslandLayout expected, IslandLayout actual)
    {
        Assert.True(expected.Terrain1.Heights.SequenceEqual(actual.Terrain1.Heights));
        Assert.True(expected.Terrain1.Weights.SequenceEqual(actual.Terrain1.Weights));
        Assert.True(expected.Terrain2.Heights.SequenceEqual(actual.Terrain2.Heights));
        Assert.True(expected.Terrain2.Weights.SequenceEqual(actual.Terrain2.Weights));
        Assert.Equal(expected.Plantings, actual.Plantings);
    }
}
