using System.Globalization;
using System.Numerics;

namespace Driftwood.Desktop.Interface.Icons;

/// <summary>How a shape of an icon is painted: its colour, and whether it takes the light and the darker rim.</summary>
internal readonly record struct Ink(Vector3 Rgb, float Alpha = 1f, bool Flat = false)
{
    /// <summary>"#rrggbb" as an ink; the pictures name their colours this way.</summary>
    public static Ink Hex(string hex)
    {
        var v = uint.Parse(hex.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        return new Ink(new Vector3(((v >> 16) & 0xff) / 255f, ((v >> 8) & 0xff) / 255f, (v & 0xff) / 255f));
    }

    public static implicit operator Ink(string hex) => Hex(hex);

    /// <summary>The same colour lighter (f above 1) or darker (below 1).</summary>
    public Ink Shade(float f) => this with { Rgb = Vector3.Clamp(Rgb * f, Vector3.Zero, Vector3.One) };

    /// <summary>Painted as it is, without light or rim: highlights, glints, the glow of a flame.</summary>
    public Ink Plain(float alpha = 1f) => this with { Alpha = alpha, Flat = true };
}

/// <summary>
/// A small vector painter on the processor: shapes in units of 0 to 100 across, filled with exact
/// horizontal coverage and four sample rows a pixel, each lit from the top left with a darker rim,
/// and the whole picture ringed by one dark outline. Every icon of the game is painted with it, so
/// they share one look and can be baked without a window (and tested).
/// </summary>
internal sealed class IconCanvas
{
    private const int SubRows = 4;

    /// <summary>The outline round every picture, like the ink line of the island's signs.</summary>
    private static readonly Vector3 OutlineColor = new(0.16f, 0.12f, 0.1f);

    private readonly float[] _rgba;
    private readonly float[] _coverage;
    private readonly float[] _scratch;
    private readonly List<float> _crossings = [];
    private readonly List<int> _windings = [];
    private readonly Stack<Matrix3x2> _transforms = new();
    private Matrix3x2 _transform;

    public IconCanvas(int pixels)
    {
        Pixels = pixels;
        _rgba = new float[pixels * pixels * 4];
        _coverage = new float[pixels * pixels];
        _scratch = new float[pixels * pixels];
        Clear();
    }

    public int Pixels { get; }

    /// <summary>Width of the outline in pixels; 0 for pictures that bring their own edges (the slot frames).</summary>
    public float OutlineWidth { get; set; }

    public void Clear()
    {
        Array.Clear(_rgba);
        _transforms.Clear();
        _transform = Matrix3x2.CreateScale(Pixels / 100f);
        OutlineWidth = Pixels / 40f;
    }

    /// <summary>Shapes painted inside the scope are turned by <paramref name="degrees"/> (clockwise on screen) about a point.</summary>
    public IDisposable Rotate(float degrees, float cx = 50, float cy = 50) =>
        Push(Matrix3x2.CreateRotation(degrees * MathF.PI / 180f, new Vector2(cx, cy)));

    /// <summary>Shapes painted inside the scope are scaled about a point (mirrored with a negative factor).</summary>
    public IDisposable Scale(float sx, float sy, float cx = 50, float cy = 50) =>
        Push(Matrix3x2.CreateScale(sx, sy, new Vector2(cx, cy)));

    public IDisposable Move(float dx, float dy) => Push(Matrix3x2.CreateTranslation(dx, dy));

    /// <summary>A closed polygon from x, y pairs.</summary>
    public void Poly(Ink ink, params float[] xy)
    {
        var points = new Vector2[xy.Length / 2];
        for (var i = 0; i < points.Length; i++)
        {
            points[i] = new Vector2(xy[2 * i], xy[(2 * i) + 1]);
        }

        Fill(ink, points);
    }

    public void Rect(Ink ink, float x, float y, float w, float h, float radius = 0) => Fill(ink, RectPoints(x, y, w, h, radius));

    public void Circle(Ink ink, float cx, float cy, float r) => Ellipse(ink, cx, cy, r, r);

    public void Ellipse(Ink ink, float cx, float cy, float rx, float ry, float fromDegrees = 0, float toDegrees = 360) =>
        Fill(ink, EllipsePoints(cx, cy, rx, ry, fromDegrees, toDegrees));

    /// <summary>A ring (a circle with a hole), such as a coin's rim or a crosshair.</summary>
    public void Ring(Ink ink, float cx, float cy, float r, float width)
    {
        var inner = EllipsePoints(cx, cy, r - width, r - width, 0, 360);
        Array.Reverse(inner);
        Fill(ink, EllipsePoints(cx, cy, r, r, 0, 360), inner);
    }

    /// <summary>A rounded frame of a width: the edge of a slot.</summary>
    public void Frame(Ink ink, float x, float y, float w, float h, float radius, float width)
    {
        var inner = RectPoints(x + width, y + width, w - (2 * width), h - (2 * width), Math.Max(0, radius - width));
        Array.Reverse(inner);
        Fill(ink, RectPoints(x, y, w, h, radius), inner);
    }

    /// <summary>A thick line with round ends: handles, sticks, strings.</summary>
    public void Stick(Ink ink, float x0, float y0, float x1, float y1, float width)
    {
        var a = new Vector2(x0, y0);
        var b = new Vector2(x1, y1);
        var along = b - a;
        if (along.LengthSquared() < 1e-6f)
        {
            Circle(ink, x0, y0, width / 2);
            return;
        }

        var angle = MathF.Atan2(along.Y, along.X) * 180f / MathF.PI;
        var points = new List<Vector2>();
        points.AddRange(EllipsePoints(x1, y1, width / 2, width / 2, angle - 90, angle + 90, 10));
        points.AddRange(EllipsePoints(x0, y0, width / 2, width / 2, angle + 90, angle + 270, 10));
        Fill(ink, points.ToArray());
    }

    /// <summary>A thick line with square ends.</summary>
    public void Bar(Ink ink, float x0, float y0, float x1, float y1, float width)
    {
        var a = new Vector2(x0, y0);
        var b = new Vector2(x1, y1);
        var d = b - a;
        var n = d.LengthSquared() < 1e-6f ? Vector2.UnitY : Vector2.Normalize(new Vector2(-d.Y, d.X)) * (width / 2);
        Fill(ink, [a + n, b + n, b - n, a - n]);
    }

    /// <summary>Shapes from several outlines at once; a hole runs the other way round.</summary>
    public void Fill(Ink ink, params Vector2[][] contours)
    {
        var transformed = contours.Select(c => c.Select(p => Vector2.Transform(p, _transform)).ToArray()).ToArray();
        var (x0, y0, x1, y1) = Rasterize(transformed);
        if (x1 <= x0 || y1 <= y0)
        {
            return;
        }

        Composite(ink, x0, y0, x1, y1);
    }

    /// <summary>Adds the outline and hands the picture over as RGBA bytes, row by row from the top.</summary>
    public byte[] ToRgba()
    {
        var n = Pixels * Pixels;
        var result = new byte[n * 4];
        var outline = Outline();
        for (var i = 0; i < n; i++)
        {
            // The picture over its outline, both premultiplied.
            var a = _rgba[(4 * i) + 3];
            var o = outline[i] * (1 - a);
            var alpha = a + o;
            if (alpha <= 0.0001f)
            {
                continue;
            }

            for (var c = 0; c < 3; c++)
            {
                var value = (_rgba[(4 * i) + c] + (OutlineColor[c] * o)) / alpha;
                result[(4 * i) + c] = (byte)Math.Clamp((int)MathF.Round(value * 255f), 0, 255);
            }

            result[(4 * i) + 3] = (byte)Math.Clamp((int)MathF.Round(alpha * 255f), 0, 255);
        }

        return result;
    }

    /// <summary>How much of the picture is covered, 0 to 1 (before the outline): for tests and checks.</summary>
    public float CoverageAt(int x, int y) => _rgba[(((y * Pixels) + x) * 4) + 3];

    private IDisposable Push(Matrix3x2 local)
    {
        _transforms.Push(_transform);
        _transform = local * _transform;
        return new Restore(this);
    }

    /// <summary>Writes the shape's coverage of each pixel into <see cref="_coverage"/>; returns the pixel box it touched.</summary>
    private (int X0, int Y0, int X1, int Y1) Rasterize(Vector2[][] contours)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in contours.SelectMany(c => c))
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }

        var x0 = Math.Max(0, (int)MathF.Floor(min.X));
        var y0 = Math.Max(0, (int)MathF.Floor(min.Y));
        var x1 = Math.Min(Pixels, (int)MathF.Ceiling(max.X) + 1);
        var y1 = Math.Min(Pixels, (int)MathF.Ceiling(max.Y) + 1);
        // One pixel more all round: the rim looks at the neighbours, which must not keep an earlier shape's coverage.
        var cx0 = Math.Max(0, x0 - 1);
        var cx1 = Math.Min(Pixels, x1 + 1);
        for (var y = Math.Max(0, y0 - 1); y < Math.Min(Pixels, y1 + 1); y++)
        {
            Array.Clear(_coverage, (y * Pixels) + cx0, Math.Max(0, cx1 - cx0));
        }

        for (var y = y0; y < y1; y++)
        {
            for (var sub = 0; sub < SubRows; sub++)
            {
                var sy = y + ((sub + 0.5f) / SubRows);
                Crossings(contours, sy);
                var winding = 0;
                for (var i = 0; i < _crossings.Count - 1; i++)
                {
                    winding += _windings[i];
                    if (winding != 0)
                    {
                        Span(y, _crossings[i], _crossings[i + 1], x0, x1);
                    }
                }
            }
        }

        return (x0, y0, x1, y1);
    }

    /// <summary>Where a sample row crosses the outlines, sorted, with the direction of each crossing.</summary>
    private void Crossings(Vector2[][] contours, float sy)
    {
        _crossings.Clear();
        _windings.Clear();
        foreach (var contour in contours)
        {
            for (var i = 0; i < contour.Length; i++)
            {
                var a = contour[i];
                var b = contour[(i + 1) % contour.Length];
                if ((a.Y <= sy && b.Y > sy) || (b.Y <= sy && a.Y > sy))
                {
                    var x = a.X + ((sy - a.Y) / (b.Y - a.Y) * (b.X - a.X));
                    var dir = b.Y > a.Y ? 1 : -1;
                    var at = _crossings.Count;
                    while (at > 0 && _crossings[at - 1] > x)
                    {
                        at--;
                    }

                    _crossings.Insert(at, x);
                    _windings.Insert(at, dir);
                }
            }
        }
    }

    private void Span(int y, float from, float to, int x0, int x1)
    {
        from = Math.Max(from, x0);
        to = Math.Min(to, x1);
        if (to <= from)
        {
            return;
        }

        var row = y * Pixels;
        var first = (int)from;
        var last = Math.Min((int)to, x1 - 1);
        for (var x = first; x <= last; x++)
        {
            var overlap = Math.Min(to, x + 1) - Math.Max(from, x);
            if (overlap > 0)
            {
                _coverage[row + x] += overlap / SubRows;
            }
        }
    }

    /// <summary>Lays the covered pixels over the picture: lit from the top left, darker along the rim.</summary>
    private void Composite(Ink ink, int x0, int y0, int x1, int y1)
    {
        var rim = !ink.Flat;
        if (rim)
        {
            // The inside of the shape, one pixel in: what lies outside it is the rim.
            for (var y = y0; y < y1; y++)
            {
                for (var x = x0; x < x1; x++)
                {
                    var m = 1f;
                    for (var dy = -1; dy <= 1 && m > 0; dy++)
                    {
                        for (var dx = -1; dx <= 1; dx++)
                        {
                            var nx = x + dx;
                            var ny = y + dy;
                            var c = nx < 0 || ny < 0 || nx >= Pixels || ny >= Pixels ? 0f : _coverage[(ny * Pixels) + nx];
                            m = Math.Min(m, c);
                        }
                    }

                    _scratch[(y * Pixels) + x] = m;
                }
            }
        }

        var w = Math.Max(1, x1 - x0);
        var h = Math.Max(1, y1 - y0);
        var rimColor = ink.Rgb * 0.58f;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                var i = (y * Pixels) + x;
                var cover = Math.Min(1f, _coverage[i]);
                if (cover <= 0.0001f)
                {
                    continue;
                }

                Vector3 color;
                if (ink.Flat)
                {
                    color = ink.Rgb;
                }
                else
                {
                    // Light from the top left: brighter there, a shade darker towards the bottom right.
                    var t = ((((x + 0.5f) - x0) / w) + (((y + 0.5f) - y0) / h)) * 0.5f;
                    var lit = Vector3.Clamp(ink.Rgb * (1.16f - (0.36f * t)), Vector3.Zero, Vector3.One);
                    var inner = Math.Min(1f, _scratch[i]) / cover;
                    color = Vector3.Lerp(rimColor, lit, Math.Clamp(inner, 0f, 1f));
                }

                var a = cover * ink.Alpha;
                var p = i * 4;
                var keep = 1 - a;
                _rgba[p] = (color.X * a) + (_rgba[p] * keep);
                _rgba[p + 1] = (color.Y * a) + (_rgba[p + 1] * keep);
                _rgba[p + 2] = (color.Z * a) + (_rgba[p + 2] * keep);
                _rgba[p + 3] = a + (_rgba[p + 3] * keep);
            }
        }
    }

    /// <summary>The picture's alpha grown by the outline width, with a soft edge.</summary>
    private float[] Outline()
    {
        var n = Pixels;
        var result = new float[n * n];
        if (OutlineWidth <= 0)
        {
            return result;
        }

        var r = OutlineWidth;
        var reach = (int)MathF.Ceiling(r);
        for (var y = 0; y < n; y++)
        {
            for (var x = 0; x < n; x++)
            {
                var best = 0f;
                for (var dy = -reach; dy <= reach; dy++)
                {
                    var ny = y + dy;
                    if (ny < 0 || ny >= n)
                    {
                        continue;
                    }

                    for (var dx = -reach; dx <= reach; dx++)
                    {
                        var nx = x + dx;
                        if (nx < 0 || nx >= n)
                        {
                            continue;
                        }

                        var a = _rgba[(((ny * n) + nx) * 4) + 3];
                        if (a <= best)
                        {
                            continue;
                        }

                        // Full strength within the width, fading over the last pixel.
                        var d = MathF.Sqrt((dx * dx) + (dy * dy));
                        var w = Math.Clamp(r + 0.5f - d, 0f, 1f);
                        best = Math.Max(best, a * w);
                    }
                }

                result[(y * n) + x] = best;
            }
        }

        return result;
    }

    private static Vector2[] RectPoints(float x, float y, float w, float h, float radius)
    {
        if (radius <= 0)
        {
            return [new(x, y), new(x + w, y), new(x + w, y + h), new(x, y + h)];
        }

        radius = Math.Min(radius, Math.Min(w, h) / 2);
        var points = new List<Vector2>();
        points.AddRange(EllipsePoints(x + w - radius, y + radius, radius, radius, -90, 0, 6));
        points.AddRange(EllipsePoints(x + w - radius, y + h - radius, radius, radius, 0, 90, 6));
        points.AddRange(EllipsePoints(x + radius, y + h - radius, radius, radius, 90, 180, 6));
        points.AddRange(EllipsePoints(x + radius, y + radius, radius, radius, 180, 270, 6));
        return points.ToArray();
    }

    /// <summary>Points along an ellipse, clockwise on screen from one angle to another (0 is to the right).</summary>
    private static Vector2[] EllipsePoints(float cx, float cy, float rx, float ry, float fromDegrees, float toDegrees, int? steps = null)
    {
        var span = toDegrees - fromDegrees;
        var count = steps ?? Math.Max(8, (int)(Math.Abs(span) / 360f * 40));
        var full = Math.Abs(Math.Abs(span) - 360) < 0.01f;
        var points = new Vector2[full ? count : count + 1];
        for (var i = 0; i < points.Length; i++)
        {
            var a = (fromDegrees + (span * i / count)) * MathF.PI / 180f;
            points[i] = new Vector2(cx + (rx * MathF.Cos(a)), cy + (ry * MathF.Sin(a)));
        }

        return points;
    }

    private sealed class Restore(IconCanvas canvas) : IDisposable
    {
        public void Dispose() => canvas._transform = canvas._transforms.Pop();
    }
}
