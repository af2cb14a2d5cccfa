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
/// Measures building the island scene (terrain, sea, sky, player and every planted object) from the
/// shipped content, the way the game does at every start and restart, and apart from it reading
/// and building the template rows the island is planted from.
/// Run: dotnet run -c Release --project bench/IslandBench [-- rounds]
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var rounds = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 20;
        var content = ContentAssetStore.BesideProgram();
        var times = new List<double>();
        var installs = new List<double>();
        var objects = 0;
        for (var round = 0; round < rounds + 2; round++)
        {
            var runtime = new EngineRuntime(new RuntimeOptions { Assets = content });
            var watch = Stopwatch.StartNew();
            TemplateLibrary.Install(runtime);
            var install = watch.Elapsed.TotalMilliseconds;
            watch.Restart();
            runtime.Scenes.Register(new SceneDefinition("Island", "Island", 1, scene => IslandBuilder.Build(scene, new SeededRandom(GameScenes.IslandLayoutSeed))));
            runtime.Scenes.LoadNow("Island");
            watch.Stop();
            objects = runtime.AllObjects().Count();

            // The first rounds warm the JIT up.
            if (round >= 2)
            {
                times.Add(watch.Elapsed.TotalMilliseconds);
                installs.Add(install);
            }
        }

        times.Sort();
        installs.Sort();
        Console.WriteLine($"[IslandBench] {objects} objects; build median {times[times.Count / 2]:0.0} ms (min {times[0]:0.0}, max {times[^1]:0.0}) over {rounds} rounds; reading and building the templates first: median {installs[installs.Count / 2]:0.0} ms");
        return 0;
    }
}
