using System.Security.Cryptography;
using Driftwood.Desktop.Interface.Icons;
using Driftwood.Desktop.Rendering;

namespace Driftwood.Desktop.Tests.Interface;

public sealed class IconSheetTests : IDisposable
{
    private readonly string _cache = Directory.CreateTempSubdirectory("dw-icons-").FullName;

    public void Dispose() => Directory.Delete(_cache, true);

    [Fact]
    public void Every_picture_shows_something_inside_its_cell_and_none_is_a_copy_of_another()
    {
        var sheet = IconSheet.Bake();
        var prints = new Dictionary<string, string>();
        foreach (var (key, index) in sheet.Index)
        {
            var (x0, y0, size) = sheet.CellOf(index);
            var pixels = new byte[size * size * 4];
            var opaque = 0;
            var edge = 0;
            for (var y = 0; y < size; y++)
            {
                Buffer.BlockCopy(sheet.Rgba, (((y0 + y) * IconSheet.Width) + x0) * 4, pixels, y * size * 4, size * 4);
                for (var x = 0; x < size; x++)
                {
                    var alpha = pixels[(((y * size) + x) * 4) + 3];
                    opaque += alpha > 128 ? 1 : 0;
                    edge += alpha > 0 && (x == 0 || y == 0 || x == size - 1 || y == size - 1) ? 1 : 0;
                }
            }

            Assert.True(opaque > size * size / 12, $"{key} is nearly empty ({opaque} opaque pixels)");
            Assert.True(edge < size, $"{key} runs over the edge of its cell ({edge} edge pixels)");
            var print = Convert.ToHexString(SHA256.HashData(pixels));
            Assert.False(prints.TryGetValue(print, out var twin), $"{key} is the same picture as {twin}");
            prints[print] = key;
        }
    }

    [Fact]
    public void The_atlas_is_kept_for_the_next_start_and_painted_again_when_the_kept_file_is_broken()
    {
        var decoded = 0;
        (byte[], int, int)? Decode(byte[] png)
        {
            decoded++;
            return Png.Decode(png);
        }

        // What an earlier build left behind is not read, and is cleared away when this build's atlas is kept.
        File.WriteAllBytes(Path.Combine(_cache, "icons-0000000000000000.png"), [0]);
        var first = IconSheet.LoadOrBake(_cache, Decode, Png.Encode);
        var kept = Assert.Single(Directory.GetFiles(_cache));
        Assert.Equal(0, decoded);

        var second = IconSheet.LoadOrBake(_cache, Decode, Png.Encode);
        Assert.Equal(1, decoded);
        Assert.Equal(first.Rgba, second.Rgba);

        File.WriteAllBytes(kept, [1, 2, 3]);
        var third = IconSheet.LoadOrBake(_cache, Decode, Png.Encode);
        Assert.Equal(first.Rgba, third.Rgba);
        Assert.Equal(first.Rgba, Png.Decode(File.ReadAllBytes(kept))!.Value.Rgba);
    }
}
