using Raylib_cs;

namespace Driftwood.Desktop.Rendering;

/// <summary>PNG files to and from pictures in memory; the library writes no file itself (the window refuses it that).</summary>
internal static unsafe class Png
{
    public static byte[] Encode(Image image)
    {
        var size = 0;
        var type = ".png\0"u8;
        byte* png;
        fixed (byte* typeText = type)
        {
            png = Raylib.ExportImageToMemory(image, (sbyte*)typeText, &size);
        }

        if (png == null || size <= 0)
        {
            throw new InvalidOperationException("the picture could not be encoded as PNG");
        }

        try
        {
            return new ReadOnlySpan<byte>(png, size).ToArray();
        }
        finally
        {
            Raylib.MemFree(png);
        }
    }
}
