using Driftwood.Desktop.Interface.Icons;

namespace Driftwood.Desktop.Tests.Interface;

public sealed class Bc3Tests
{
    /// <summary>A 4 × 4 block from a function of the pixel's column and row.</summary>
    private static byte[] Block(Func<int, int, (byte R, byte G, byte B, byte A)> pixel)
    {
        var block = new byte[64];
        for (var i = 0; i < 16; i++)
        {
            var (r, g, b, a) = pixel(i % 4, i / 4);
            block[i * 4] = r;
            block[(i * 4) + 1] = g;
            block[(i * 4) + 2] = b;
            block[(i * 4) + 3] = a;
        }

        return block;
    }

    public static TheoryData<string, byte[], int, int> Blocks => new()
    {
        // Colours that 5-6-5 bits hold exactly come back exactly.
        { "one colour", Block((_, _) => (255, 0, 132, 255)), 0, 0 },
        { "two colours", Block((x, _) => x < 2 ? ((byte)0, (byte)0, (byte)0, (byte)255) : ((byte)255, (byte)255, (byte)255, (byte)255)), 0, 0 },

        // A clear pixel's colour is never seen, so it must not pull the visible ones away from theirs.
        { "clear pixels of any colour beside one colour", Block((x, y) => x == 0 ? ((byte)(y * 80), (byte)255, (byte)(255 - (y * 80)), (byte)0) : ((byte)255, (byte)0, (byte)132, (byte)255)), 0, 0 },

        // A soft edge keeps clear and opaque exact and its steps close.
        { "soft edge", Block((x, _) => ((byte)255, (byte)255, (byte)255, (byte)(x switch { 0 => 0, 1 => 90, 2 => 170, _ => 255 }))), 0, 8 },
        { "alpha ramp", Block((x, y) => ((byte)0, (byte)0, (byte)0, (byte)((x + (4 * y)) * 17))), 0, 18 },
        { "colour ramp", Block((x, y) => ((byte)((x + (4 * y)) * 17), (byte)((x + (4 * y)) * 8), (byte)60, (byte)255)), 43, 0 },
    };

    [Theory]
    [MemberData(nameof(Blocks))]
    public void A_block_comes_back_within_what_four_steps_can_hold(string what, byte[] block, int colourError, int alphaError)
    {
        var blocks = Bc3.Encode(block, 4, 4);
        Assert.Equal(Bc3.BlockBytes, blocks.Length);
        var back = Bc3.Decode(blocks, 4, 4);
        for (var i = 0; i < 16; i++)
        {
            Assert.True(Math.Abs(block[(i * 4) + 3] - back[(i * 4) + 3]) <= alphaError, $"{what}: alpha of pixel {i} is {back[(i * 4) + 3]}, was {block[(i * 4) + 3]}");
            if (block[(i * 4) + 3] is 0 or 255 && alphaError > 0)
            {
                Assert.Equal(block[(i * 4) + 3], back[(i * 4) + 3]);
            }

            for (var channel = 0; channel < 3 && block[(i * 4) + 3] > 0; channel++)
            {
                Assert.True(Math.Abs(block[(i * 4) + channel] - back[(i * 4) + channel]) <= colourError, $"{what}: channel {channel} of pixel {i} is {back[(i * 4) + channel]}, was {block[(i * 4) + channel]}");
            }
        }
    }

    [Fact]
    public void Blocks_are_laid_out_in_rows_and_a_picture_of_broken_blocks_is_refused()
    {
        // An 8 × 4 picture, red on the left half and blue on the right: two blocks, left first.
        var rgba = new byte[8 * 4 * 4];
        for (var i = 0; i < 32; i++)
        {
            rgba[(i * 4) + (i % 8 < 4 ? 0 : 2)] = 255;
            rgba[(i * 4) + 3] = 255;
        }

        var back = Bc3.Decode(Bc3.Encode(rgba, 8, 4), 8, 4);
        Assert.Equal(rgba, back);
        Assert.Throws<ArgumentException>(() => Bc3.Encode(new byte[6 * 4 * 4], 6, 4));
    }
}
