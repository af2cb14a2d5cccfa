/*
 * Builds each held model and its ground counterpart and compares them by bounds, triangle count
 * and colours.
 */
using Driftwood.Desktop.Rendering;

namespace Driftwood.Desktop.Tests.Rendering;

public sealed class GroundModelTests
{
    public static TheoryData<string> HeldKeys => new(LowPolyModels.Held.Keys);

    [Theory]
    [MemberData(nameof(HeldKeys))]
    public void A_tool_on_the_ground_is_its_held_model_without_the_hand_or_a_flame_lying_flat_on_the_ground(string heldKey)
    {
        var held = LowPolyModels.Held[heldKey].Build();
        // The prefix is cut by length and swapped, so "hand_axe" would look up "ground_axe"; a
        // held key without its ground model fails here.
        var lying = LowPolyModels.Ground["ground_" + heldKey["hand_".Length..]]();

        var (min, max) = lying.Bounds();
        Assert.Equal(0f, min.Y, 4);
        Assert.True(max.Y < 0.3f, $"{heldKey} stands {max.Y:0.00} m high on the ground");
        Assert.True(lying.TriangleCount < held.TriangleCount, $"{heldKey} still has the hand");
        Assert.DoesNotContain(lying.Colors, c => c.A < 255);
    }
}
