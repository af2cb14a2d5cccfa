namespace Driftwood.Game.Items;

/// <summary>
/// The model a loose stack shows on the ground when its kind has one of its own rather than its ground
/// template's (most kinds lie in the common bag): every tool, weapon and the torch, and a few materials.
/// The window's model library holds them under "ground_" + the item id.
/// </summary>
public static class GroundModel
{
    public const string Prefix = "ground_";

    /// <summary>The ending of the key of a ground model's cheap version, drawn a few steps away.</summary>
    public const string FarSuffix = "@far";

    /// <summary>Materials that lie on the ground as themselves, not in a bag.</summary>
    public static IReadOnlySet<string> OwnModels { get; } = new HashSet<string>(StringComparer.Ordinal) { "fiber_resource", "stick", "rope", "wood_plank" };

    public static string FarKeyFor(string groundKey) => groundKey + FarSuffix;

    /// <summary>The item's own ground model; none: the ground template's model stands.</summary>
    public static string? KeyFor(Item item) =>
        HeldModel.IsHeld(item) || OwnModels.Contains(item.DataId) ? Prefix + item.DataId : null;
}
