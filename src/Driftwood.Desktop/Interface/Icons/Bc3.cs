using System.Buffers.Binary;
using System.Numerics;

namespace Driftwood.Desktop.Interface.Icons;

/// <summary>
/// Block compression of RGBA pictures (BC3, also known as DXT5): every 4 × 4 pixels in 16 bytes, a
/// quarter of the plain pixels, and graphics cards (the software renderer too) keep and sample them so.
/// A block holds its alpha as two ends and eight steps between them (or six steps, clear and opaque),
/// and its colour as two ends and four steps on the line between them; the encoder fits that line to
/// the block's visible pixels, as a clear pixel's colour is never seen.
/// </summary>
internal static class Bc3
{
    public const int BlockBytes = 16;

    /// <summary>A block's weighted squared colour error below which no more ends are tried (about three levels a channel a pixel).</summary>
    private const float WellFitted = 16 * 3 * 9;

    /// <summary>Bytes of a picture of this size; both sides must be whole blocks.</summary>
    public static int SizeOf(int width, int height) => width / 4 * (height / 4) * BlockBytes;

    /// <summary>Compresses a picture whose sides are multiples of four, block rows side by side.</summary>
    public static byte[] Encode(ReadOnlySpan<byte> rgba, int width, int height)
    {
        if (width % 4 != 0 || height % 4 != 0 || rgba.Length < width * height * 4)
        {
            throw new ArgumentException($"A {width} × {height} picture is not made of whole blocks of four.", nameof(width));
        }

        var output = new byte[SizeOf(width, height)];
        var pixels = rgba[..(width * height * 4)].ToArray();
        var blocksX = width / 4;
        Parallel.For(0, height / 4, () => new byte[64], (by, _, block) =>
        {
            for (var bx = 0; bx < blocksX; bx++)
            {
                for (var row = 0; row < 4; row++)
                {
                    Buffer.BlockCopy(pixels, ((((by * 4) + row) * width) + (bx * 4)) * 4, block, row * 16, 16);
                }

                EncodeBlock(block, output.AsSpan(((by * blocksX) + bx) * BlockBytes, BlockBytes));
            }

            return block;
        }, _ => { });
        return output;
    }

    /// <summary>The pixels a card shows for compressed blocks (for a card without block compression, and to check the encoder).</summary>
    public static byte[] Decode(ReadOnlySpan<byte> blocks, int width, int height)
    {
        var rgba = new byte[width * height * 4];
        Span<byte> block = stackalloc byte[64];
        var blocksX = width / 4;
        for (var by = 0; by < height / 4; by++)
        {
            for (var bx = 0; bx < blocksX; bx++)
            {
                DecodeBlock(blocks.Slice(((by * blocksX) + bx) * BlockBytes, BlockBytes), block);
                for (var row = 0; row < 4; row++)
                {
                    block.Slice(row * 16, 16).CopyTo(rgba.AsSpan(((((by * 4) + row) * width) + (bx * 4)) * 4));
                }
            }
        }

        return rgba;
    }

    public static void DecodeBlock(ReadOnlySpan<byte> source, Span<byte> rgba)
    {
        Span<byte> alphas = stackalloc byte[8];
        AlphaPalette(source[0], source[1], alphas);
        var alphaBits = ReadUInt48(source[2..]);
        Span<int> colors = stackalloc int[12];
        ColorPalette(BinaryPrimitives.ReadUInt16LittleEndian(source[8..]), BinaryPrimitives.ReadUInt16LittleEndian(source[10..]), colors);
        var colorBits = BinaryPrimitives.ReadUInt32LittleEndian(source[12..]);
        for (var i = 0; i < 16; i++)
        {
            var c = (int)((colorBits >> (2 * i)) & 3);
            rgba[(i * 4) + 0] = (byte)colors[c * 3];
            rgba[(i * 4) + 1] = (byte)colors[(c * 3) + 1];
            rgba[(i * 4) + 2] = (byte)colors[(c * 3) + 2];
            rgba[(i * 4) + 3] = alphas[(int)((alphaBits >> (3 * i)) & 7)];
        }
    }

    /// <summary>One block of 4 × 4 RGBA pixels (64 bytes, rows from the top) into its 16 bytes.</summary>
    public static void EncodeBlock(ReadOnlySpan<byte> rgba, Span<byte> output)
    {
        EncodeAlpha(rgba, output[..8]);
        EncodeColor(rgba, output[8..]);
    }

    private static void EncodeAlpha(ReadOnlySpan<byte> rgba, Span<byte> output)
    {
        int min = 255, max = 0, innerMin = 255, innerMax = 0;
        for (var i = 0; i < 16; i++)
        {
            int a = rgba[(i * 4) + 3];
            min = Math.Min(min, a);
            max = Math.Max(max, a);
            if (a is > 0 and < 255)
            {
                innerMin = Math.Min(innerMin, a);
                innerMax = Math.Max(innerMax, a);
            }
        }

        // Eight steps between the lowest and the highest alpha; or, where the block is partly clear and
        // partly opaque with soft edges between, six steps over the soft ones and exact clear and opaque.
        Span<byte> best = stackalloc byte[8];
        var bestError = FitAlpha(rgba, (byte)max, (byte)min, best);
        if (innerMin <= innerMax && (min == 0 || max == 255))
        {
            Span<byte> other = stackalloc byte[8];
            var (low, high) = innerMin == innerMax ? (innerMin, innerMin) : (innerMin, innerMax);
            if (FitAlpha(rgba, (byte)low, (byte)high, other) < bestError)
            {
                other.CopyTo(best);
            }
        }

        best.CopyTo(output);
    }

    /// <summary>Writes the alpha half of a block with these two ends, each pixel at its nearest step; returns the squared error.</summary>
    private static int FitAlpha(ReadOnlySpan<byte> rgba, byte a0, byte a1, Span<byte> output)
    {
        Span<byte> palette = stackalloc byte[8];
        AlphaPalette(a0, a1, palette);
        ulong bits = 0;
        var error = 0;
        for (var i = 0; i < 16; i++)
        {
            int a = rgba[(i * 4) + 3];
            var nearest = 0;
            var nearestError = int.MaxValue;
            for (var s = 0; s < 8; s++)
            {
                var d = (a - palette[s]) * (a - palette[s]);
                if (d < nearestError)
                {
                    nearest = s;
                    nearestError = d;
                }
            }

            error += nearestError;
            bits |= (ulong)nearest << (3 * i);
        }

        output[0] = a0;
        output[1] = a1;
        for (var b = 0; b < 6; b++)
        {
            output[2 + b] = (byte)(bits >> (8 * b));
        }

        return error;
    }

    private static void AlphaPalette(byte a0, byte a1, Span<byte> palette)
    {
        palette[0] = a0;
        palette[1] = a1;
        if (a0 > a1)
        {
            for (var s = 1; s < 7; s++)
            {
                palette[1 + s] = (byte)((((7 - s) * a0) + (s * a1)) / 7);
            }
        }
        else
        {
            for (var s = 1; s < 5; s++)
            {
                palette[1 + s] = (byte)((((5 - s) * a0) + (s * a1)) / 5);
            }

            palette[6] = 0;
            palette[7] = 255;
        }
    }

    private static void EncodeColor(ReadOnlySpan<byte> rgba, Span<byte> output)
    {
        // What a pixel's colour weighs is how much of it shows; clear pixels do not count at all.
        Span<Vector3> colors = stackalloc Vector3[16];
        Span<float> weights = stackalloc float[16];
        var total = 0f;
        var mean = Vector3.Zero;
        for (var i = 0; i < 16; i++)
        {
            colors[i] = new Vector3(rgba[i * 4], rgba[(i * 4) + 1], rgba[(i * 4) + 2]);
            weights[i] = rgba[(i * 4) + 3] / 255f;
            total += weights[i];
            mean += colors[i] * weights[i];
        }

        if (total <= 0)
        {
            output.Clear();
            return;
        }

        mean /= total;

        // The line through the colours: their main axis, found by repeated multiplying with their spread.
        float xx = 0, xy = 0, xz = 0, yy = 0, yz = 0, zz = 0;
        for (var i = 0; i < 16; i++)
        {
            var d = (colors[i] - mean) * weights[i];
            var e = colors[i] - mean;
            xx += d.X * e.X;
            xy += d.X * e.Y;
            xz += d.X * e.Z;
            yy += d.Y * e.Y;
            yz += d.Y * e.Z;
            zz += d.Z * e.Z;
        }

        var axis = new Vector3(1, 1, 1);
        for (var n = 0; n < 8; n++)
        {
            axis = new Vector3((xx * axis.X) + (xy * axis.Y) + (xz * axis.Z), (xy * axis.X) + (yy * axis.Y) + (yz * axis.Z), (xz * axis.X) + (yz * axis.Y) + (zz * axis.Z));
            var length = axis.Length();
            if (length < 1e-6f)
            {
                axis = Vector3.Zero;
                break;
            }

            axis /= length;
        }

        float low = 0, high = 0;
        for (var i = 0; i < 16; i++)
        {
            if (weights[i] > 0)
            {
                var t = Vector3.Dot(colors[i] - mean, axis);
                low = Math.Min(low, t);
                high = Math.Max(high, t);
            }
        }

        var end0 = mean + (axis * high);
        var end1 = mean + (axis * low);
        Span<byte> candidate = stackalloc byte[8];
        var bestError = FitColor(colors, weights, end0, end1, output);

        // Where the main axis fits badly (three colours meet, as at a thin line between two fills), every
        // two of the block's own colours are tried as the ends: one of them often holds the third between.
        if (bestError > WellFitted)
        {
            for (var i = 0; i < 16; i++)
            {
                for (var j = i + 1; j < 16; j++)
                {
                    if (weights[i] > 0 && weights[j] > 0 && colors[i] != colors[j])
                    {
                        var error = FitColor(colors, weights, colors[i], colors[j], candidate);
                        if (error < bestError)
                        {
                            bestError = error;
                            candidate.CopyTo(output);
                        }
                    }
                }
            }
        }

        // Least squares: the two ends that best explain the steps the pixels took, tried twice over.
        for (var round = 0; round < 2; round++)
        {
            if (!RefitEnds(colors, weights, output, out end0, out end1))
            {
                break;
            }

            var error = FitColor(colors, weights, end0, end1, candidate);
            if (error >= bestError)
            {
                break;
            }

            bestError = error;
            candidate.CopyTo(output);
        }
    }

    /// <summary>The ends that minimise the error for the steps already chosen; false where every pixel took the same.</summary>
    private static bool RefitEnds(ReadOnlySpan<Vector3> colors, ReadOnlySpan<float> weights, ReadOnlySpan<byte> block, out Vector3 end0, out Vector3 end1)
    {
        var bits = BinaryPrimitives.ReadUInt32LittleEndian(block[4..]);
        float aa = 0, ab = 0, bb = 0;
        Vector3 ax = Vector3.Zero, bx = Vector3.Zero;
        for (var i = 0; i < 16; i++)
        {
            // Step 0 is the first end, 1 the second, 2 a third of the way, 3 two thirds.
            var a = ((bits >> (2 * i)) & 3) switch { 0 => 1f, 1 => 0f, 2 => 2f / 3f, _ => 1f / 3f };
            var b = 1 - a;
            var w = weights[i];
            aa += w * a * a;
            ab += w * a * b;
            bb += w * b * b;
            ax += w * a * colors[i];
            bx += w * b * colors[i];
        }

        var det = (aa * bb) - (ab * ab);
        if (MathF.Abs(det) < 1e-6f)
        {
            end0 = end1 = Vector3.Zero;
            return false;
        }

        end0 = Vector3.Clamp(((ax * bb) - (bx * ab)) / det, Vector3.Zero, new Vector3(255));
        end1 = Vector3.Clamp(((bx * aa) - (ax * ab)) / det, Vector3.Zero, new Vector3(255));
        return true;
    }

    /// <summary>Writes the colour half of a block with these ends (the first kept the larger, for four steps), each pixel at its nearest step; returns the weighted squared error.</summary>
    private static float FitColor(ReadOnlySpan<Vector3> colors, ReadOnlySpan<float> weights, Vector3 end0, Vector3 end1, Span<byte> output)
    {
        var c0 = To565(end0);
        var c1 = To565(end1);
        if (c0 < c1)
        {
            (c0, c1) = (c1, c0);
        }

        Span<int> palette = stackalloc int[12];
        ColorPalette(c0, c1, palette);
        uint bits = 0;
        var error = 0f;
        for (var i = 0; i < 16; i++)
        {
            var nearest = 0;
            var nearestError = float.MaxValue;
            for (var s = 0; s < (c0 == c1 ? 1 : 4); s++)
            {
                var d = colors[i] - new Vector3(palette[s * 3], palette[(s * 3) + 1], palette[(s * 3) + 2]);
                var e = d.LengthSquared();
                if (e < nearestError)
                {
                    nearest = s;
                    nearestError = e;
                }
            }

            error += nearestError * weights[i];
            bits |= (uint)nearest << (2 * i);
        }

        BinaryPrimitives.WriteUInt16LittleEndian(output, c0);
        BinaryPrimitives.WriteUInt16LittleEndian(output[2..], c1);
        BinaryPrimitives.WriteUInt32LittleEndian(output[4..], bits);
        return error;
    }

    private static ushort To565(Vector3 c)
    {
        var r = (int)MathF.Round(Math.Clamp(c.X, 0, 255) * 31 / 255);
        var g = (int)MathF.Round(Math.Clamp(c.Y, 0, 255) * 63 / 255);
        var b = (int)MathF.Round(Math.Clamp(c.Z, 0, 255) * 31 / 255);
        return (ushort)((r << 11) | (g << 5) | b);
    }

    /// <summary>The four colours of a block (always four in this format, whichever end is larger).</summary>
    private static void ColorPalette(ushort c0, ushort c1, Span<int> palette)
    {
        Expand(c0, palette[..3]);
        Expand(c1, palette.Slice(3, 3));
        for (var channel = 0; channel < 3; channel++)
        {
            palette[6 + channel] = ((2 * palette[channel]) + palette[3 + channel]) / 3;
            palette[9 + channel] = (palette[channel] + (2 * palette[3 + channel])) / 3;
        }
    }

    private static void Expand(ushort c, Span<int> rgb)
    {
        int r = (c >> 11) & 31, g = (c >> 5) & 63, b = c & 31;
        rgb[0] = (r << 3) | (r >> 2);
        rgb[1] = (g << 2) | (g >> 4);
        rgb[2] = (b << 3) | (b >> 2);
    }

    private static ulong ReadUInt48(ReadOnlySpan<byte> bytes)
    {
        ulong value = 0;
        for (var b = 0; b < 6; b++)
        {
            value |= (ulong)bytes[b] << (8 * b);
        }

        return value;
    }
}
