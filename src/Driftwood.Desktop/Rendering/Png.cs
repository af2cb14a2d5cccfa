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

    /// <summary>RGBA bytes, rows from the top, as a PNG file's bytes.</summary>
    public static byte[] Encode(byte[] rgba, int width, int height)
    {
        fixed (byte* pixels = rgba)
        {
            return Encode(new Image { Data = pixels, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        }
    }

    /// <summary>A PNG file's pixels as RGBA bytes; none when the bytes are not a PNG picture.</summary>
    public static (byte[] Rgba, int Width, int Height)? Decode(byte[] png)
    {
        var type = ".png\0"u8;
        Image image;
        fixed (byte* data = png)
        fixed (byte* typeText = type)
        {
            image = Raylib.LoadImageFromMemory((sbyte*)typeText, data, png.Length);
        }

        if (image.Data == null)
        {
            return null;
        }

        try
        {
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            return (new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).ToArray(), image.Width, image.Height);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
