using System.Buffers.Binary;

namespace Driftwood.Engine.Text;

/// <summary>
/// Takes one face out of a TrueType collection (.ttc) as a plain font file, because font loaders
/// that only read single fonts silently fall back to a built-in font when given a collection.
/// </summary>
public static class TrueTypeCollection
{
    private const uint CollectionTag = 0x74746366; // "ttcf"

    public static bool IsCollection(ReadOnlySpan<byte> data) =>
        data.Length >= 12 && BinaryPrimitives.ReadUInt32BigEndian(data) == CollectionTag;

    public static int FaceCount(ReadOnlySpan<byte> data) =>
        IsCollection(data) ? (int)BinaryPrimitives.ReadUInt32BigEndian(data[8..]) : 1;

    /// <summary>The face as a standalone font file; a file that is not a collection comes back as it is.</summary>
    public static byte[] ExtractFace(byte[] data, int index = 0)
    {
        if (!IsCollection(data))
        {
            return data;
        }

        var count = FaceCount(data);
        if (index < 0 || index >= count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), $"The collection has {count} faces.");
        }

        var span = data.AsSpan();
        var faceOffset = (int)Read32(span, 12 + (4 * index));
        var tables = Read16(span, faceOffset + 4);
        var headerLength = 12 + (16 * tables);
        Check(span, faceOffset, headerLength);

        // New layout: the offset table, the table records, then each table padded to four bytes.
        var records = new (uint Tag, uint Checksum, int Offset, int Length)[tables];
        var total = headerLength;
        for (var i = 0; i < tables; i++)
        {
            var at = faceOffset + 12 + (16 * i);
            records[i] = (Read32(span, at), Read32(span, at + 4), (int)Read32(span, at + 8), (int)Read32(span, at + 12));
            Check(span, records[i].Offset, records[i].Length);
            total += (records[i].Length + 3) & ~3;
        }

        var output = new byte[total];
        span.Slice(faceOffset, 12).CopyTo(output);
        var next = headerLength;
        for (var i = 0; i < tables; i++)
        {
            var (tag, checksum, offset, length) = records[i];
            var at = 12 + (16 * i);
            BinaryPrimitives.WriteUInt32BigEndian(output.AsSpan(at), tag);
            BinaryPrimitives.WriteUInt32BigEndian(output.AsSpan(at + 4), checksum);
            BinaryPrimitives.WriteUInt32BigEndian(output.AsSpan(at + 8), (uint)next);
            BinaryPrimitives.WriteUInt32BigEndian(output.AsSpan(at + 12), (uint)length);
            span.Slice(offset, length).CopyTo(output.AsSpan(next));
            next += (length + 3) & ~3;
        }

        return output;
    }

    private static uint Read32(ReadOnlySpan<byte> data, int at)
    {
        Check(data, at, 4);
        return BinaryPrimitives.ReadUInt32BigEndian(data[at..]);
    }

    private static int Read16(ReadOnlySpan<byte> data, int at)
    {
        Check(data, at, 2);
        return BinaryPrimitives.ReadUInt16BigEndian(data[at..]);
    }

    private static void Check(ReadOnlySpan<byte> data, int at, int length)
    {
        if (at < 0 || length < 0 || at > data.Length - length)
        {
            throw new InvalidDataException("The font collection is truncated or damaged.");
        }
    }
}
