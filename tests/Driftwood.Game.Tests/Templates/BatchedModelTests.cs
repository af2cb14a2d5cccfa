using System.Text.Json.Nodes;
using Driftwood.Game.Tests.Items;

namespace Driftwood.Game.Tests.Templates;

/// <summary>
/// The window merges batched models into meshes that never move and shows no tint on them: a door's leaf that swings
/// or a placement preview tinted green and red must not be batched; a placed building part, which never moves, is.
/// </summary>
public sealed class BatchedModelTests
{
    [Fact]
    public void Placed_building_parts_are_batched_and_door_leaves_and_previews_are_not()
    {
        var rows = JsonNode.Parse(File.ReadAllText(Path.Combine(ItemWorld.ContentRoot, "Templates", "constructions.json")))!.AsObject();
        var checkedParts = 0;
        foreach (var (path, row) in rows)
        {
            var components = Components(row!);
            if (components.Contains("DoorController") || components.Contains("ConstructionTemplateController"))
            {
                Assert.False(AnyBatched(row!), $"{path} moves or is tinted, yet a model of it is batched");
            }
            else if (components.Contains("ConstructionController") && row!["model"] is { } model)
            {
                Assert.True(model["batched"]?.GetValue<bool>() == true, $"{path} is a building part that never moves, yet it is not batched");
                checkedParts++;
            }
        }

        Assert.True(checkedParts > 0, "no building part found");
    }

    private static HashSet<string> Components(JsonNode row) =>
        [.. (row["components"]?.AsArray() ?? []).Select(c => c!["type"]!.GetValue<string>())];

    private static bool AnyBatched(JsonNode row) =>
        row["model"]?["batched"]?.GetValue<bool>() == true || (row["children"]?.AsArray() ?? []).Any(c => AnyBatched(c!));
}
