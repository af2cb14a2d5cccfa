using System.Numerics;
using Driftwood.Game.Items;

namespace Driftwood.Game.Building;

/// <summary>
/// What a player's base holds after some hours, for measuring: many loose stacks of the common kinds (logs,
/// stones, fibre, worn tools) dropped over a square. The benchmarks fill the island with it.
/// </summary>
public static class GroundLoad
{
    private static readonly Type[] Kinds = [typeof(WoodResource), typeof(StoneResource), typeof(FiberResource), typeof(Stick), typeof(Rope), typeof(StoneHatchet), typeof(Apple), typeof(Leather)];

    /// <summary>Drops <paramref name="count"/> stacks on a grid over a square of <paramref name="side"/> metres round a point.</summary>
    public static void Fill(PlacementItemsManager register, Vector3 centre, int count, float side)
    {
        var perRow = (int)MathF.Ceiling(MathF.Sqrt(count));
        var step = side / perRow;
        for (var i = 0; i < count; i++)
        {
            var kind = Kinds[i % Kinds.Length];
            var at = centre + new Vector3(((i % perRow) - (perRow / 2f)) * step, 3f, ((i / perRow) - (perRow / 2f)) * step);
            register.DropItemToGround(HolderObjectFactory.GetItem(kind, 1 + (i % 9), kind == typeof(StoneHatchet) ? 1 + (i % 40) : null), at);
        }
    }
}
