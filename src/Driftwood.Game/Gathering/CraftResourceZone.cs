using System.Numerics;
using Driftwood.Engine.Maths;
using Driftwood.Engine.Randomness;
using Driftwood.Engine.Rendering;
using Driftwood.Engine.Scenes;
using Driftwood.Engine.Terrain;
using Driftwood.Game.Core;
using Driftwood.Game.Templates;

namespace Driftwood.Game.Gathering;

/// <summary>
/// A box on the island that scatters gatherable things over the ground inside it once, when the island starts:
/// palms and bushes, rocks, loose sticks and stones. A new set comes with every load; none of it is saved.
/// </summary>
[TemplateComponent("CraftResourceZone")]
public sealed class CraftResourceZone : Component, ITemplateChecked
{
    /// <summary>Which of the island's two terrains the zone lies on.</summary>
    public TerrainId TerrainId { get; set; }

    /// <summary>The zone's visible box, for whoever lays zones out; hidden when the zone spawns.</summary>
    public ModelRenderer? ZoneRender { get; set; }

    /// <summary>The templates the zone creates, one chosen at random for each attempt.</summary>
    [ContentReference(ContentKind.TemplatePath)]
    public List<string> ResourcePrefabs { get; set; } = [];

    /// <summary>Attempts: from the minimum up to (not including) the maximum.</summary>
    public int MinSpawnAmount { get; set; }

    public int MaxSpawnAmount { get; set; }

    /// <summary>Height added above the ground.</summary>
    public float Yoffset { get; set; }

    /// <summary>
    /// The first attempts make one of each kind in the list, whatever the chance: a zone a new player counts on
    /// (the finds beside the start) then always holds every kind it names.
    /// </summary>
    public bool EveryKindOnce { get; set; }

    /// <summary>Chance in percent that one attempt creates something.</summary>
    public float AppearPercent { get; set; } = 100f;

    public float XRotationMin { get; set; }

    public float XRotationMax { get; set; }

    public float YRotationMin { get; set; }

    public float YRotationMax { get; set; } = 360f;

    public float ZRotationMin { get; set; }

    public float ZRotationMax { get; set; }

    public Terrain? CurrentTerrain { get; private set; }

    /// <summary>What the zone created, in the order it did.</summary>
    /// <remarks>Made when the zone spawns: copies of one template share the lists the template's row gave them.</remarks>
    public List<GameObject> Spawned { get; private set; } = [];

    public IEnumerable<string> SettingProblems()
    {
        if (ResourcePrefabs.Count == 0)
        {
            yield return "gives \"CraftResourceZone\" no resource templates to spawn";
        }

        if (MinSpawnAmount < 0 || MaxSpawnAmount <= MinSpawnAmount)
        {
            yield return $"gives \"CraftResourceZone\" the attempts {MinSpawnAmount} up to {MaxSpawnAmount}: the maximum must lie above the minimum, which cannot be negative";
        }

        if (AppearPercent is < 0 or > 100)
        {
            yield return $"gives \"CraftResourceZone\" a chance of {AppearPercent} percent, not 0 to 100";
        }
    }

    /// <summary>Hides the zone's box and spawns its resources on its terrain; called once by the island's spawn zones.</summary>
    public void Init(GameManager gameManager)
    {
        Spawned = [];
        CurrentTerrain = TerrainId == TerrainId.Terrain1 ? gameManager.Terrain1 : gameManager.Terrain2;
        ZoneRender ??= GameObject.GetComponent<ModelRenderer>();
        if (ZoneRender != null)
        {
            ZoneRender.Enabled = false;
        }

        if (CurrentTerrain == null || ResourcePrefabs.Count == 0 || MaxSpawnAmount <= MinSpawnAmount)
        {
            return;
        }

        var random = GameRandom.Current;
        var attempts = random.Next(MinSpawnAmount, MaxSpawnAmount);
        var centre = Transform.Position;
        var size = Transform.LocalScale;
        for (var i = 0; i < attempts; i++)
        {
            var sure = EveryKindOnce && i < ResourcePrefabs.Count;
            var template = sure ? ResourcePrefabs[i] : random.Pick(ResourcePrefabs);
            if (!sure && AppearPercent < random.Next(0, 100))
            {
                continue;
            }

            var dx = random.RangeInclusive(-size.X / 2, size.X / 2);
            var dz = random.RangeInclusive(-size.Z / 2, size.Z / 2);
            var ground = CurrentTerrain.GroundHeight(new Vector3(centre.X + dx, centre.Y, centre.Z + dz));
            var x = random.RangeInclusive(XRotationMin, XRotationMax);
            var y = random.RangeInclusive(YRotationMin, YRotationMax);
            var z = random.RangeInclusive(ZRotationMin, ZRotationMax);
            var spawned = Runtime.Templates.Create(template);
            spawned.Transform.LocalPosition = new Vector3(centre.X + dx, ground + Yoffset, centre.Z + dz);
            spawned.Transform.LocalRotation = Euler.ToQuaternion(x, y, z);
            GameObject.Scene!.Add(spawned);
            Spawned.Add(spawned);
        }
    }
}
