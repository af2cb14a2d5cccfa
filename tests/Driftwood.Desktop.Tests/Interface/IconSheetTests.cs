/*
 * Checks the icon atlas from painting to what the graphics card reads. Two tests bake the sheet
 * and walk its cells by index, one over the painted pixels and one over the pixels after a round
 * trip through BC3. Another drives LoadOrBake through a missing, a whole and a broken kept file in
 * a temporary folder. The last builds a mipmap chain from a tiny made-up picture and checks its
 * layout.
 */
using System.Security.Cryptography;
using Driftwood.Desktop.Interface.Icons;
using Driftwood.Desktop.Rendering;

namespace Driftwood.Desktop.Tests.Interface;

public sealed class IconSheetTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so no case finds a file that another one
    /// kept.
    /// </summary>
    private readonly string _cache = Directory.CreateTempSubdirectory("dw-icons-").FullName;

    public void Dispose() => Directory.Delete(_cache, true);

    [Fact]
    public void Every_picture_shows_something_inside_its_cell_and_none_is_a_copy_of_another()
    {
        var sheet = IconSheet.Bake();
        var prints = new Dictionary<string, string>();
        foreach (var (key, index) in sheet.Index)
        {
            var (x0, y0, size) = IconSheet.CellOf(index);
            var pixels = new byte[size * size * 4];
            var opaque = 0;
            var edge = 0;
            for (var y = 0; y < size; y++)
            {
                // The atlas is row after row at full width, so a cell's rows are not adjacent in
                // it. They are gathered into a tight array, with offsets in bytes, so that the
                // hash below sees this cell alone.
                Buffer.BlockCopy(sheet.Rgba, (((y0 + y) * IconSheet.Width) + x0) * 4, pixels, y * size * 4, size * 4);
                for (var x = 0; x < size; x++)
                {
                    var alpha = pixels[(((y * size) + x) * 4) + 3];
                    opaque += alpha > 128 ? 1 : 0;
                    // A corner pixel lies on two sides but counts once. Even the faintest alpha
                    // counts here, while the opaque count needs more than half.
                    edge += alpha > 0 && (x == 0 || y == 0 || x == size - 1 || y == size - 1) ? 1 : 0;
                }
            }

            Assert.True(opaque > size * size / 12, $"{key} is nearly empty ({opaque} opaque pixels)");
            Assert.True(edge < size, $"{key} runs over the edge of its cell ({edge} edge pixels)");
            // Only pictures equal in every byte share a hash, so two that differ in a single pixel
            // pass as different.
            var print = Convert.ToHexString(SHA256.HashData(pixels));
            Assert.False(prints.TryGetValue(print, out var twin), $"{key} is the same picture as {twin}");
            prints[print] = key;
        }
    }

    [Fact]
    public void The_compressed_atlas_is_kept_for_the_next_start_and_made_again_when_the_kept_file_is_not_whole()
    {
        // What an earlier build left behind (the plain atlas it kept, too) is cleared away when this build's atlas is kept.
        File.WriteAllBytes(Path.Combine(_cache, "icons-0000000000000000.png"), [0]);
        var first = IconSheet.LoadOrBake(_cache);
        // Single proves two things at once: the new atlas was written, and the old PNG is gone.
        var kept = Assert.Single(Directory.GetFiles(_cache));
        Assert.EndsWith(".bc3", kept);
        Assert.Equal(IconSheet.CompressedSize(first.Height), first.Blocks.Length);

        // A whole file is believed as it stands: what it holds is what the next start shows.
        var marked = (byte[])first.Blocks.Clone();
        // Flipping all bits of the last byte makes these blocks differ from a fresh bake, so the
        // next load shows whether the file was read or the atlas made again.
        marked[^1] ^= 0xFF;
        File.WriteAllBytes(kept, IconSheet.WriteKept(marked, first.Height));
        Assert.Equal(marked, IconSheet.LoadOrBake(_cache).Blocks);

        var whole = IconSheet.WriteKept(first.Blocks, first.Height);
        var damaged = (byte[])whole.Clone();
        // One flipped bit leaves the length as it was, so the damage can't be found by size alone.
        damaged[^100] ^= 1;
        // This file is well formed, but for an atlas 64 pixels taller than the one this build
        // bakes.
        var otherHeight = IconSheet.WriteKept(new byte[IconSheet.CompressedSize(first.Height + 64)], first.Height + 64);
        // Every broken file must give the freshly baked blocks and also be replaced on disk, byte
        // for byte, by what WriteKept makes of them.
        foreach (var broken in new[] { whole[..^1], damaged, otherHeight, [1, 2, 3] })
        {
            File.WriteAllBytes(kept, broken);
            Assert.Equal(first.Blocks, IconSheet.LoadOrBake(_cache).Blocks);
            Assert.Equal(whole, File.ReadAllBytes(kept));
        }
    }

    [Fact]
    public void Compressed_pictures_look_as_painted()
    {
        var sheet = IconSheet.Bake();
        var shown = Bc3.Decode(sheet.Compress(), IconSheet.Width, sheet.Height);
        foreach (var (key, index) in sheet.Index)
        {
            // Colour errors count as much as the pixel shows (over a dark slot), alpha errors in full.
            var (x0, y0, size) = IconSheet.CellOf(index);
            double squared = 0;
            var worst = 0;
            for (var y = y0; y < y0 + size; y++)
            {
                for (var x = x0; x < x0 + size; x++)
                {
                    var at = ((y * IconSheet.Width) + x) * 4;
                    for (var channel = 0; channel < 4; channel++)
                    {
                        // Colour is weighted by its own alpha: 200 at alpha 51 counts as 40, and
                        // the colour of a fully clear pixel counts as nothing.
                        var painted = channel < 3 ? sheet.Rgba[at + channel] * sheet.Rgba[at + 3] / 255 : sheet.Rgba[at + 3];
                        var compressed = channel < 3 ? shown[at + channel] * shown[at + 3] / 255 : shown[at + 3];
                        var error = Math.Abs(painted - compressed);
                        squared += error * error;
                        worst = Math.Max(worst, error);
                    }
                }
            }

            // The mean is taken over four channels per pixel. The floor of 1e-9 keeps a perfect
            // match from dividing by zero and gives about 138 dB. The limit of 30 dB is a root
            // mean square error of about 8 in 255.
            var psnr = 10 * Math.Log10(255.0 * 255.0 / Math.Max(1e-9, squared / (size * size * 4)));
            // The framed pictures' thin lines between three colours are the hardest: about 31 dB; most pictures 40 and more.
            Assert.True(psnr > 30, $"{key} loses too much in compression: {psnr:0.0} dB, worst pixel off by {worst}");
        }
    }

    /// <summary>
    /// The sizes are width and height pairs, level by level. Halving rounds down but stops at 1, so
    /// 5x3 goes to 2x1 and then 1x1.
    /// </summary>
    [Theory]
    [InlineData(4, 2, new[] { 4, 2, 2, 1, 1, 1 })]
    [InlineData(5, 3, new[] { 5, 3, 2, 1, 1, 1 })]
    [InlineData(1, 4, new[] { 1, 4, 1, 2, 1, 1 })]
    public void The_smaller_levels_halve_down_to_one_pixel_as_the_graphics_card_counts_them_and_average_what_they_cover(int width, int height, int[] sizes)
    {
        // Every pixel's red is its column, its green its row: each smaller pixel then shows where it was taken from.
        var rgba = new byte[width * height * 4];
        for (var i = 0; i < width * height; i++)
        {
            // The widest case has five columns, so the largest value is 4 * 40 = 160 and fits a
            // byte.
            rgba[(i * 4) + 0] = (byte)(i % width * 40);
            rgba[(i * 4) + 1] = (byte)(i / width * 40);
            rgba[(i * 4) + 3] = 255;
        }

        var (chain, levels) = IconSheet.MipmapChain(rgba, width, height);
        Assert.Equal(sizes.Length / 2, levels);
        var offsets = new List<int> { 0 };
        for (var level = 0; level < levels; level++)
        {
            // Each level starts where the one before ends: 4x2 gives byte offsets 0, 32 and 40,
            // and a total of 44.
            offsets.Add(offsets[^1] + (sizes[level * 2] * sizes[(level * 2) + 1] * 4));
        }

        // The card reads exactly this much, level after level: a byte short would be read past the end.
        Assert.Equal(offsets[^1], chain.Length);
        Assert.Equal(rgba, chain[..rgba.Length]);
        var level1 = chain.AsSpan(offsets[1]);
        // The first pixel of level 1 averages columns 0 and 1, and rows 0 and 1: (0 + 40) / 2 =
        // 20. A side only one pixel long has no neighbour to average with and stays 0.
        var stepX = width > 1 ? 40 : 0;
        var stepY = height > 1 ? 40 : 0;
        Assert.Equal([(byte)(stepX / 2), (byte)(stepY / 2), 0, 255], level1[..4].ToArray());
    }
}
