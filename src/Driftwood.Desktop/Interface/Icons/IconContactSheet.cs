/*
 * Renders the icon pictures into one off-screen texture and saves it as a PNG to be looked over by
 * eye. Write opens the hidden window first, because IconLibrary needs a graphics context to load
 * its atlas, then lays out the sorted keys row by row. A failure leaves as an exception once the
 * window is closed; success returns 0.
 */
using System.Numerics;
using Raylib_cs;

namespace Driftwood.Desktop.Interface.Icons;

/// <summary>
/// --icon-sheet FILE: every picture in a grid with its key, at full size and at a small slot's size, on
/// the slot colour; for whoever draws or checks the icons. Needs a window for the drawing.
/// </summary>
internal static class IconContactSheet
{
    /// <summary>
    /// The width is used up exactly: 4 margin, 100 large slot, 4 gap, 48 small slot, 4 margin.
    /// </summary>
    private const int Columns = 12;
    private const int CellWidth = 160;
    private const int CellHeight = 128;

    public static int Write(string path)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(320, 200, "Driftwood icons");
        try
        {
            // Leaving the try block disposes this before the finally closes the window, so the
            // texture is unloaded while its context still exists.
            using var icons = new IconLibrary(cacheFolder: null);
            var keys = IconLibrary.Keys.Order(StringComparer.Ordinal).ToList();
            // Rounds up: 25 keys take (25 + 11) / 12 = 3 rows.
            var rows = (keys.Count + Columns - 1) / Columns;
            var target = Raylib.LoadRenderTexture(Columns * CellWidth, rows * CellHeight);
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(new Color((byte)40, (byte)52, (byte)58, (byte)255));
            var whole = new Rectangle(0, 0, 1, 1);
            for (var i = 0; i < keys.Count; i++)
            {
                var x = i % Columns * CellWidth;
                var y = i / Columns * CellHeight;
                Raylib.DrawRectangle(x + 4, y + 4, 100, 100, new Color((byte)26, (byte)34, (byte)38, (byte)255));
                icons.Draw(keys[i], new Rectangle(x + 6, y + 6, 96, 96), whole, Color.White);
                Raylib.DrawRectangle(x + 108, y + 4, 48, 48, new Color((byte)26, (byte)34, (byte)38, (byte)255));
                icons.Draw(keys[i], new Rectangle(x + 110, y + 6, 44, 44), whole, Color.White);
                Raylib.DrawText(keys[i].Length > 26 ? keys[i][..26] : keys[i], x + 4, y + 110, 10, Color.RayWhite);
            }

            Raylib.EndTextureMode();
            var image = Raylib.LoadImageFromTexture(target.Texture);
            // Render textures read back bottom row first; without the flip the sheet would be
            // upside down.
            Raylib.ImageFlipVertical(ref image);
            File.WriteAllBytes(path, Rendering.Png.Encode(image));
            Raylib.UnloadImage(image);
            Raylib.UnloadRenderTexture(target);
            Console.WriteLine($"{keys.Count} icons written to {Path.GetFullPath(path)}");
            return 0;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }
}
