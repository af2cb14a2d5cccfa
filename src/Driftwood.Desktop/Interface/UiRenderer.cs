/*
 * Paints one frame of the interface with immediate raylib calls. Draw asks the root for its
 * visible widgets and paints them in list order, so a later widget covers an earlier one. For each
 * it opens the widget's scissor rectangle, lets DrawWidget choose the painting by type, adds the
 * focus ring and closes the scissor again. The painting methods work in screen pixels, scaling
 * interface units by PixelsPerUnit, and turn engine colours and rectangles into raylib's only at
 * the draw call.
 */
using System.Numerics;
using Driftwood.Desktop.Interface.Icons;
using Driftwood.Engine.UI;
using Raylib_cs;
using EngineColor = Driftwood.Engine.Rendering.Color;
using UiRect = Driftwood.Engine.UI.Rect;

namespace Driftwood.Desktop.Interface;

/// <summary>Draws the interface tree over the world, in tree order, each widget clipped to its scroll area.</summary>
internal sealed class UiRenderer(FontLibrary fonts, IconLibrary icons)
{
    private static readonly Vector2[] OutlineOffsets = [new(-1, 0), new(1, 0), new(0, -1), new(0, 1)];
    /// <summary>
    /// Kept between frames so its storage is reused; Draw passes it to CollectVisible without
    /// clearing it itself.
    /// </summary>
    private readonly List<Widget> _visible = [];

    public void Draw(UiRoot root)
    {
        root.CollectVisible(_visible);
        foreach (var widget in _visible)
        {
            // An alpha this small becomes byte 0 in ToRaylib (0.001 * 255 is 0.255, cut to 0), so
            // skipping the widget loses nothing visible.
            if (widget.IsClippedOut || widget.EffectiveAlpha <= 0.001f)
            {
                continue;
            }

            var clip = widget.ClipRect;
            if (clip is { } c)
            {
                Raylib.BeginScissorMode((int)c.X, (int)c.Y, (int)Math.Ceiling(c.Width), (int)Math.Ceiling(c.Height));
            }

            DrawWidget(widget);
            // Drawn before the scissor ends, so the ring of a widget at the edge of its scroll
            // area is cut there too.
            if (root.FocusVisible && ReferenceEquals(root.Focused, widget))
            {
                // Where the keyboard or the gamepad is: a ring the colour of sand.
                var r = widget.ScreenRect;
                var grow = 3f * widget.PixelsPerUnit;
                Raylib.DrawRectangleRoundedLinesEx(new Rectangle(r.X - grow, r.Y - grow, r.Width + (2 * grow), r.Height + (2 * grow)), 0.25f, 8, 2.5f * widget.PixelsPerUnit, new Color((byte)241, (byte)227, (byte)191, (byte)230));
            }

            // Raylib's scissor does not nest: each clipped widget must close its own, or the next
            // unclipped one would be cut by it.
            if (clip != null)
            {
                Raylib.EndScissorMode();
            }
        }
    }

    private void DrawWidget(Widget widget)
    {
        var rect = widget.ScreenRect;
        // The order of cases matters: a TextInput is also a Panel and must be tested first, and a
        // Sprite with a picture key comes before the plain Sprite. A widget of another type paints
        // nothing of its own.
        switch (widget)
        {
            case TextInput input:
                DrawPanel(input, rect);
                var text = input.Text.Length > 0 ? input.Text : input.Placeholder;
                var color = input.Text.Length > 0 ? input.TextColor : input.TextColor with { A = input.TextColor.A * 0.5f };
                var size = input.FontSize * input.PixelsPerUnit;
                var at = new Vector2(rect.X + (8 * input.PixelsPerUnit), rect.Y + ((rect.Height - size) / 2));
                Raylib.DrawTextEx(fonts.Font, text, at, size, FontLibrary.Spacing(size), ToRaylib(color, input.EffectiveAlpha));
                // The caret's place is the measured width of the text before it, so CaretIndex
                // must lie within the text.
                if (input.CaretVisible)
                {
                    // Where typing goes: a thin bar after the text before the caret.
                    var x = at.X + (input.CaretIndex == 0 ? 0 : fonts.Measure(input.Text[..input.CaretIndex], size).X) + 1;
                    Raylib.DrawRectangleRec(new Rectangle(x, at.Y, Math.Max(1f, size / 12f), size), ToRaylib(input.TextColor, input.EffectiveAlpha));
                }

                break;
            case Panel panel:
                DrawPanel(panel, rect);
                break;
            case Label label:
                DrawLabel(label, rect);
                break;
            case Slider slider:
                // DrawColor goes in as it is, while the fill and handle colours are multiplied by
                // EffectiveAlpha here so that they fade with the widget.
                Fill(rect, slider.DrawColor, 0.5f);
                Fill(slider.FillRect, slider.FillColor with { A = slider.FillColor.A * slider.EffectiveAlpha }, 0.5f);
                Fill(slider.HandleRect, slider.HandleColor with { A = slider.HandleColor.A * slider.EffectiveAlpha }, 1f);
                break;
            case Sprite { ImageKey: { Length: > 0 } key } sprite:
                DrawPicture(sprite, key);
                break;
            case Sprite sprite:
                Fill(sprite.FillRect, sprite.DrawColor, 0f);
                break;
        }
    }

    /// <summary>A sprite's picture, tinted by its colour; a filling bar shows the part of the picture its fill covers.</summary>
    private void DrawPicture(Sprite sprite, string key)
    {
        var color = sprite.DrawColor;
        if (color.A <= 0.001f)
        {
            return;
        }

        var rect = sprite.ScreenRect;
        if (sprite.KeepProportions)
        {
            // The largest centred square: 100 by 60 gives a side of 60, moved 20 to the right.
            var side = Math.Min(rect.Width, rect.Height);
            rect = new UiRect(rect.X + ((rect.Width - side) / 2), rect.Y + ((rect.Height - side) / 2), side, side);
        }

        var fill = sprite.EffectiveFill;
        var fromEnd = sprite.FillOrigin == FillOrigin.End;
        // The screen rectangle and the part of the picture (in shares from 0 to 1) shrink
        // together, so the picture is cut and not squeezed. At width 200 and fill 0.25 from the
        // end, the last 50 pixels show the part from 0.75 to 1. Vertical bars fill from the bottom
        // unless the origin is the end.
        var (dest, part) = sprite.FillMethod switch
        {
            FillMethod.Horizontal => (
                new UiRect(fromEnd ? rect.Right - (rect.Width * fill) : rect.X, rect.Y, rect.Width * fill, rect.Height),
                new Rectangle(fromEnd ? 1 - fill : 0, 0, fill, 1)),
            FillMethod.Vertical => (
                new UiRect(rect.X, fromEnd ? rect.Y : rect.Bottom - (rect.Height * fill), rect.Width, rect.Height * fill),
                new Rectangle(0, fromEnd ? 0 : 1 - fill, 1, fill)),
            _ => (rect, new Rectangle(0, 0, 1, 1)),
        };
        if (dest.Width <= 0 || dest.Height <= 0)
        {
            return;
        }

        icons.Draw(key, ToRaylib(dest), part, ToRaylib(color, 1f));
    }

    private static void DrawPanel(Panel panel, UiRect rect)
    {
        var radius = panel.CornerRadius * panel.PixelsPerUnit;
        var roundness = Roundness(rect, radius);
        Fill(rect, panel.DrawColor, roundness);
        if (panel.BorderWidth > 0 && panel.BorderColor.A > 0)
        {
            var border = ToRaylib(panel.BorderColor, panel.EffectiveAlpha);
            var width = panel.BorderWidth * panel.PixelsPerUnit;
            // Follows the same roundness as the fill, so border and background share their
            // corners.
            if (roundness > 0)
            {
                Raylib.DrawRectangleRoundedLinesEx(ToRaylib(rect), roundness, 8, width, border);
            }
            else
            {
                Raylib.DrawRectangleLinesEx(ToRaylib(rect), width, border);
            }
        }
    }

    private void DrawLabel(Label label, UiRect rect)
    {
        var lines = label.Lines;
        if (lines.Count == 0)
        {
            return;
        }

        var size = label.ScaledFontSize;
        var spacing = FontLibrary.Spacing(size);
        var lineHeight = size * label.LineSpacing;
        var total = lineHeight * lines.Count;
        // A block taller than the rectangle is not shrunk: centred, it sticks out equally above
        // and below.
        var y = label.VerticalAlign switch
        {
            VerticalAlign.Top => rect.Y,
            VerticalAlign.Bottom => rect.Bottom - total,
            _ => rect.Y + ((rect.Height - total) / 2),
        };
        var color = ToRaylib(label.DrawColor, 1f);
        var outline = label.OutlineColor is { } o ? ToRaylib(o, label.EffectiveAlpha) : (Color?)null;
        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            var width = fonts.Measure(line, size).X;
            var x = label.Align switch
            {
                TextAlign.Center => rect.X + ((rect.Width - width) / 2),
                TextAlign.Right => rect.Right - width,
                _ => rect.X,
            };
            // Text starts on whole pixels to stay sharp. Only this copy is rounded; y keeps its
            // fraction, so rounding errors do not add up over the lines.
            var at = new Vector2(MathF.Round(x), MathF.Round(y + ((lineHeight - size) / 2)));
            if (outline is { } edge)
            {
                // A 48-pixel font gets an outline offset of 2 pixels; below 24 it stays at 1. The
                // four shifted copies go first, so that the text itself lies on top.
                var d = Math.Max(1f, size / 24f);
                foreach (var offset in OutlineOffsets)
                {
                    Raylib.DrawTextEx(fonts.Font, line, at + (offset * d), size, spacing, edge);
                }
            }

            Raylib.DrawTextEx(fonts.Font, line, at, size, spacing, color);
            y += lineHeight;
        }
    }

    private static void Fill(UiRect rect, EngineColor color, float roundness)
    {
        if (rect.Width <= 0 || rect.Height <= 0 || color.A <= 0.001f)
        {
            return;
        }

        if (roundness > 0)
        {
            Raylib.DrawRectangleRounded(ToRaylib(rect), roundness, 8, ToRaylib(color, 1f));
        }
        else
        {
            Raylib.DrawRectangleRec(ToRaylib(rect), ToRaylib(color, 1f));
        }
    }

    /// <summary>
    /// Raylib takes rounding as a share of half the shorter side, not as a radius. A radius of 10
    /// on 200 by 40 gives 0.5; a radius of 30 would give 1.5 and is held at 1, fully round ends.
    /// </summary>
    private static float Roundness(UiRect rect, float radius)
    {
        var shortest = Math.Min(rect.Width, rect.Height);
        return radius <= 0 || shortest <= 0 ? 0 : Math.Clamp(2 * radius / shortest, 0, 1);
    }

    private static Rectangle ToRaylib(UiRect r) => new(r.X, r.Y, r.Width, r.Height);

    /// <summary>
    /// The alpha argument multiplies the colour's own; callers pass 1 when the colour already
    /// carries the widget's fading, or it would be applied twice. Channels outside 0 to 1 are
    /// clamped, and fractions are cut off: 0.5 becomes 127.
    /// </summary>
    internal static Color ToRaylib(EngineColor c, float alpha) => new(
        (byte)Math.Clamp(c.R * 255f, 0, 255),
        (byte)Math.Clamp(c.G * 255f, 0, 255),
        (byte)Math.Clamp(c.B * 255f, 0, 255),
        (byte)Math.Clamp(c.A * alpha * 255f, 0, 255));
}
