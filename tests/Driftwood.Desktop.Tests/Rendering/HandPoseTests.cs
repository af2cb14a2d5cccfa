using System.Numerics;
using Driftwood.Desktop.Rendering;

namespace Driftwood.Desktop.Tests.Rendering;

public sealed class HandPoseTests
{
    public static TheoryData<string> Motions => new(Enum.GetNames<HandMotion>());

    [Theory]
    [MemberData(nameof(Motions))]
    public void Lowered_the_item_is_out_of_view_and_a_swing_moves_it(string name)
    {
        var motion = Enum.Parse<HandMotion>(name);
        // The grip, and the far end of the longest held thing (up for tools, ahead for what is aimed).
        var ends = new[] { Vector3.Zero, new Vector3(0, 0.75f, 0), new Vector3(0, 0, -0.85f) };
        var halfHeight = MathF.Tan(29f * MathF.PI / 180f);

        var lowered = HandPose.For(motion, swing: 0, raise: 0).Matrix;
        foreach (var end in ends)
        {
            var p = Vector3.Transform(end, lowered);
            Assert.True(p.Z >= 0 || p.Y / -p.Z < -halfHeight, $"{motion}: {end} still shows at {p} when lowered");
        }

        var rest = HandPose.For(motion, 0, 1);
        var impact = HandPose.For(motion, 1, 1);
        var moved = Vector3.Distance(rest.Position, impact.Position) + (Math.Abs(rest.Pitch - impact.Pitch) / 100f) + (Math.Abs(rest.Roll - impact.Roll) / 100f);
        Assert.True(moved > 0.05f, $"{motion} hardly moves in a swing");
        Assert.Equal(rest, HandPose.For(motion, -1, 2)); // out-of-range phases are held to their ends
    }
}
