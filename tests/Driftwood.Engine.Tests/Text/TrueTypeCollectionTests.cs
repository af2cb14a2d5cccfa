/*
 * Tests taking a single font out of a TrueType collection, using small collections put together in
 * memory. The Collection helper writes the header, one face's table directory and the table data;
 * the tests pass the bytes to ExtractFace and read back the big-endian fields of the result, or
 * hand over bad input and expect an exception.
 */
using System.Buffers.Binary;
using Driftwood.Engine.Text;

namespace Driftwood.Engine.Tests.Text;

public class TrueTypeCollectionTests
{
    [Fact]
    public void A_face_comes_out_with_its_tables_moved_and_their_offsets_rewritten()
    {
        var collection = Collection(("cmap", [1, 2, 3, 4, 5]), ("glyf", [9, 9]));

        var face = TrueTypeCollection.ExtractFace(collection);

        Assert.False(TrueTypeCollection.IsCollection(face));
        Assert.Equal(2, BinaryPrimitives.ReadUInt16BigEndian(face.AsSpan(4)));
        // Table records start after a 12-byte header, take 16 bytes each and hold their offset at
        // byte 8, so the two offsets are read at 20 and 36.
        var cmapOffset = (int)BinaryPrimitives.ReadUInt32BigEndian(face.AsSpan(12 + 8));
        var glyfOffset = (int)BinaryPrimitives.ReadUInt32BigEndian(face.AsSpan(28 + 8));
        Assert.Equal(new byte[] { 1, 2, 3, 4, 5 }, face[cmapOffset..(cmapOffset + 5)]);
        Assert.Equal(new byte[] { 9, 9 }, face[glyfOffset..(glyfOffset + 2)]);
        // The five bytes of cmap make this telling: with cmap at 44 they end at 49, and glyf must
        // be padded on to 52.
        Assert.Equal(0, glyfOffset % 4);
    }

    [Fact]
    public void Plain_fonts_pass_through_and_damaged_collections_are_refused()
    {
        var plain = new byte[] { 0, 1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0 };
        Assert.Same(plain, TrueTypeCollection.ExtractFace(plain));

        var collection = Collection(("cmap", [1, 2, 3, 4]));
        // Cuts off three of the four cmap bytes, so the table's record reaches past the end of the
        // data.
        Assert.Throws<InvalidDataException>(() => TrueTypeCollection.ExtractFace(collection[..^3]));
        Assert.Throws<ArgumentOutOfRangeException>(() => TrueTypeCollection.ExtractFace(collection, 2));
    }

    /// <summary>A one-face collection whose tables hold the given bytes.</summary>
    private static byte[] Collection(params (string Tag, byte[] Data)[] tables)
    {
        // The face follows a 12-byte collection header and a single 4-byte face offset.
        var faceOffset = 16;
        var headerLength = 12 + (16 * tables.Length);
        var data = new List<byte>(new byte[faceOffset + headerLength]);
        var bytes = data.ToArray();
        "ttcf"u8.CopyTo(bytes);
        BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(8), 1);
        BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(12), (uint)faceOffset);
        BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(faceOffset), 0x00010000);
        BinaryPrimitives.WriteUInt16BigEndian(bytes.AsSpan(faceOffset + 4), (ushort)tables.Length);
        var output = new List<byte>(bytes);
        for (var i = 0; i < tables.Length; i++)
        {
            var at = faceOffset + 12 + (16 * i);
            var record = output.ToArray();
            System.Text.Encoding.ASCII.GetBytes(tables[i].Tag).CopyTo(record, at);
            // The data is appended at the current end, so the length so far is the table's offset,
            // counted from the start of the whole collection. With two tables the first lands at
            // 16 + 12 + 32 = 60, and a second one after five bytes at 65.
            BinaryPrimitives.WriteUInt32BigEndian(record.AsSpan(at + 8), (uint)record.Length);
            BinaryPrimitives.WriteUInt32BigEndian(record.AsSpan(at + 12), (uint)tables[i].Data.Length);
            output = [.. record, .. tables[i].Data];
        }

        return [.. output];
    }
}
