using System.Diagnostics;
using System.Globalization;
using Driftwood.Engine;
using Driftwood.Engine.Assets;
using Driftwood.Engine.Randomness;
using Driftwood.Engine.Scenes;
using Driftwood.Game.Core;
using Driftwood.Game.Templates;
using Driftwood.Game.World;

namespace Driftwood.Bench;

/// <summary>
/// Measures building the island from the shipped content, the way the game does at every start and
/// restart, in its parts: generating the layout (heights, ground layers, plantings), reading it back
/// from the kept file instead, and making the scene of it (terrain, sea, sky, player and about 5,000
/// template copies); apart from it, reading and building the template rows the island is planted from.
/// Run: dotnet run -c Release --project bench/IslandBench [-- rounds]
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var rounds = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 20;
        var content = ContentAssetStore.BesideProgram();
        var settings = IslandSettings.Load(content);
        var cache = Directory.CreateTempSubdirectory("driftwood-island-");
        var generate = new List<double>();
        var read = new List<double>();
        var build = new List<double>();
        var installs = new List<double>();
        var objects = 0;
        try
        {
            for (var round = 0; round < rounds + 2; round++)
            {
                var watch = Stopwatch.StartNew();
                IslandLayout.Generate(settings, new SeededRandom(GameScenes.IslandLayoutSeed));
                var generated = watch.Elapsed.TotalMilliseconds;

                // The first call of a round writes the file, the second reads it.
                IslandCache.LoadOrGenerate(settings, GameScenes.IslandLayoutSeed, cache.FullName);
                watch.Restart();
                var layout = IslandCache.LoadOrGenerate(settings, GameScenes.IslandLayoutSeed, cache.FullName);
                var kept = watch.Elapsed.TotalMilliseconds;
                foreach (var file in cache.GetFiles())
                {
                    file.Delete();
                }

                var runtime = new EngineRuntime(new RuntimeOptions { Assets = content });
                watch.Restart();
                TemplateLibrary.Install(runtime);
                var install = watch.Elapsed.TotalMilliseconds;
                watch.Restart();
                runtime.Scenes.Register(new SceneDefinition("Island", "Island", 1, scene => IslandBuilder.Build(scene, settings, layout)));
                runtime.Scenes.LoadNow("Island");
                var built = watch.Elapsed.TotalMilliseconds;
                objects = runtime.AllObjects().Count();

                // The first rounds warm the JIT up.
                if (round >= 2)
                {
                    generate.Add(generated);
                    read.Add(kept);
                    build.Add(built);
                    installs.Add(install);
                }
            }
        }
        finally
        {
            cache.Delete(recursive: true);
        }

        static string Median(List<double> times)
        {
            times.Sort();
            return string.Create(CultureInfo.InvariantCulture, $"median {times[times.Count / 2]:0.0} ms (min {times[0]:0.0}, max {times[^1]:0.0})");
        }

        Console.WriteLine($"[IslandBench] {objects} objects over {rounds} rounds: generating the layout {Median(generate)}; reading the kept layout {Median(read)}; making the scene of it {Median(build)}; reading and building the templates first {Median(installs)}");
        return 0;
    }
}
