using System.Numerics;
using Driftwood.Desktop.Rendering;
using Driftwood.Desktop.Window;
using Driftwood.Engine;
using Driftwood.Engine.Maths;
using Driftwood.Engine.Player;
using Driftwood.Engine.Scenes;
using Driftwood.Engine.Terrain;
using Driftwood.Game.Core;

namespace Driftwood.Desktop;

/// <summary>
/// The base of the render benchmark: real building parts, built from their templates as the game places them,
/// in two-storey houses in a ring round the start point, so hundreds of them are in view all the way round the
/// turn. Its scene is measured against the same island without it.
/// </summary>
internal static partial class RenderBench
{
    public const int BaseParts = 500;

    private const string BaseScene = "full island Medium with a base of 500 building parts";

    private static readonly string[] BaseFamilies = ["Stone", "Brick", "Wood", "Glass"];

    /// <summary>
    /// What the base costs drawn as the game draws it (merged per patch of ground) and drawn as instances of each
    /// model, each against the island without it, every other frame; then the two ways against each other.
    /// </summary>
    private static void MeasureBase(GameWindow window, GameHost host, GameObject? buildingBase)
    {
        if (buildingBase == null || host.GameManager is not { } manager)
        {
            return;
        }

        QualityManager.SetQuality(manager, QualityType.Medium);
        buildingBase.SetActive(true);
        var pairs = new (string Name, BuildingPartsDrawing On, BuildingPartsDrawing Off)[]
        {
            ("merged against none", BuildingPartsDrawing.Merged, BuildingPartsDrawing.Hidden),
            ("instanced against none", BuildingPartsDrawing.Instanced, BuildingPartsDrawing.Hidden),
            ("merged against instanced", BuildingPartsDrawing.Merged, BuildingPartsDrawing.Instanced),
        };
        foreach (var (name, shown, hidden) in pairs)
        {
            var (on, off) = Alternate(window, host, show => window.World.BuildingParts = show ? shown : hidden);
            Console.WriteLine($"[Bench] {BaseScene}, {name}, every other frame: {on.Against(off, string.Empty, on.FrameRateShare(off))}; {on.DrawsAgainst(off)}");
            if (name == pairs[0].Name)
            {
                Console.WriteLine("[Bench] " + Target($"Medium with {BaseParts} parts, every other frame", off.Mean / on.Mean, "of Medium without", 0.9, atLeast: true));
            }
        }

        // Whole turns show the base costing more than every other frame does: drawn a few frames running with only the
        // last counted, a cost that spills from one frame into the next is not taken by the frame without the base.
        foreach (var run in new[] { 2, 4 })
        {
            var (paired, pairedOff) = Alternate(window, host, show => window.World.BuildingParts = show ? BuildingPartsDrawing.Merged : BuildingPartsDrawing.Hidden, run: run);
            Console.WriteLine($"[Bench] {BaseScene}, merged against none, {run} frames each way, the last counted: {paired.Against(pairedOff, string.Empty, paired.FrameRateShare(pairedOff))}");
        }

        window.World.BuildingParts = BuildingPartsDrawing.Merged;
        buildingBase.SetActive(false);
    }

    /// <summary>The base, switched off until its scene; none without terrain or a player.</summary>
    private static GameObject? BuildBase(EngineRuntime runtime)
    {
        var terrains = runtime.FindObjectsOfType<Terrain>();
        var body = runtime.FindObjectOfType<FirstPersonController>();
        if (terrains.Count == 0 || body == null || terrains[0].GameObject.Scene is not { } scene)
        {
            return null;
        }

        var root = scene.CreateObject("Bench base");
        root.SetActive(false);
        var start = body.Transform.Position;
        var placed = 0;
        for (var house = 0; placed < BaseParts && house < 64; house++)
        {
            var angle = house * 0.9f;
            var distance = 18f + (house % 4 * 7f);
            var corner = start + new Vector3(MathF.Cos(angle) * distance, 0, MathF.Sin(angle) * distance);
            var ground = terrains.FirstOrDefault(t => t.Covers(corner))?.GroundHeight(corner);
            if (ground is not { } h || h < 0.5f)
            {
                continue;
            }

            placed += BaseHouse(runtime, root, corner with { Y = h + 0.4f }, BaseFamilies[house % BaseFamilies.Length], BaseParts - placed);
        }

        return root;
    }

    /// <summary>A house of 3 × 3 cells and two storeys, up to <paramref name="budget"/> parts; the parts it placed.</summary>
    private static int BaseHouse(EngineRuntime runtime, GameObject root, Vector3 corner, string family, int budget)
    {
        const int side = 3;
        const float cell = 3f;
        var folder = $"Prefabs/Constructions/{family}/";
        var parts = new List<(string Path, Vector3 At, float Yaw)>();
        for (var i = 0; i < side; i++)
        {
            for (var j = 0; j < side; j++)
            {
                var middle = corner + new Vector3((i + 0.5f) * cell, 0, (j + 0.5f) * cell);
                parts.Add(($"{folder}Foundation/{family}Foundation", middle, 0));
                parts.Add(($"{folder}Ceiling/{family}Ceiling", middle + new Vector3(0, 3f, 0), 0));
                parts.Add(($"{folder}Ceiling/{family}Ceiling", middle + new Vector3(0, 6.2f, 0), 0));
            }

            foreach (var storey in new[] { 0f, 3.2f })
            {
                var along = (i + 0.5f) * cell;
                var wall = storey == 0 && i == 1 && family != "Glass" ? "WallDoor" : "Wall";
                parts.Add(($"{folder}{wall}/{family}{wall}", corner + new Vector3(along, storey, 0), 180));
                parts.Add(($"{folder}Wall/{family}Wall", corner + new Vector3(along, storey, side * cell), 0));
                parts.Add(($"{folder}Wall/{family}Wall", corner + new Vector3(0, storey, along), 270));
                parts.Add(($"{folder}Wall/{family}Wall", corner + new Vector3(side * cell, storey, along), 90));
            }
        }

        var count = 0;
        foreach (var (path, at, yaw) in parts.Take(budget))
        {
            if (!runtime.Templates.Contains(path))
            {
                continue;
            }

            var part = runtime.Templates.Create(path);
            part.Transform.LocalPosition = at;
            part.Transform.LocalRotation = Euler.ToQuaternion(0, yaw, 0);
            part.Transform.SetParent(root.Transform, true);

            // As in play: snap colliders are live only while a part is being placed.
            part.Transform.Find("SnapColliders")?.GameObject.SetActive(false);
            count++;
        }

        return count;
    }
}
