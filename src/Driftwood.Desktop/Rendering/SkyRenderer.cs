using System.Numerics;
using Driftwood.Engine.Maths;
using Driftwood.Engine.World;
using Raylib_cs;

namespace Driftwood.Desktop.Rendering;

/// <summary>
/// The sky behind the world, drawn in screen space before it: a gradient from the zenith down to the
/// horizon, the sun's disc with a glow, and at night the moon and stars.
/// </summary>
internal sealed class SkyRenderer
{
    private const int CloudsPerLevel = 7;

    /// <summary>Cover levels drawn as separate clouds; past them the sky closes into a ceiling.</summary>
    private const float MaxPuffLevels = 3f;
    private readonly Vector3[] _stars;
    private readonly (float Azimuth, float Elevation, float Size, float Stretch)[] _clouds;

    /// <summary>The overcast strip's corners, shaded again each frame it shows.</summary>
    private readonly OvercastStrip _overcast = new();

    public SkyRenderer()
    {
        var random = new Random(1234);
        _clouds = new (float, float, float, float)[CloudsPerLevel * 4];
        for (var i = 0; i < _clouds.Length; i++)
        {
            _clouds[i] = (
                (float)random.NextDouble() * MathF.Tau,
                0.06f + ((float)random.NextDouble() * 0.42f),
                0.6f + ((float)random.NextDouble() * 0.8f),
                1.6f + ((float)random.NextDouble() * 1.4f));
        }

        _stars = new Vector3[260];
        for (var i = 0; i < _stars.Length; i++)
        {
            Vector3 d;
            do
            {
                d = new Vector3((float)random.NextDouble() * 2 - 1, (float)random.NextDouble(), (float)random.NextDouble() * 2 - 1);
            }
            while (d.LengthSquared() is > 1 or < 0.01f || d.Y < 0.08f);

            _stars[i] = Vector3.Normalize(d);
        }
    }

    /// <param name="cloudCover">0 clear to 4 overcast, as the sky shows it now: how many clouds drift over the sky, how big and how grey.</param>
    /// <param name="time">Seconds, for the clouds' slow drift.</param>
    public void Draw(in SkyLighting sky, Camera3D camera, int width, int height, float cloudCover, float time)
    {
        // Where the horizon crosses the screen's middle column, from a far point straight ahead.
        var forward = camera.Target - camera.Position;
        var flat = Vector3.Normalize(new Vector3(forward.X, 0, forward.Z) + new Vector3(1e-5f, 0, 0));
        var horizonPoint = camera.Position + (flat * 5000f);
        var horizonY = Raylib.GetWorldToScreenEx(horizonPoint, camera, width, height).Y;
        var pitchUp = Vector3.Normalize(forward).Y;
        if (pitchUp < -0.95f || float.IsNaN(horizonY))
        {
            horizonY = -1;
        }

        // Past broken cover the clouds close into one grey ceiling, heaviest overhead, with darker masses drifting in it.
        var ceiling = Ceiling(cloudCover);
        var grey = Vector3.Lerp(sky.ZenithColor.ToVector3(), sky.HorizonColor.ToVector3(), 0.4f) * 0.85f;
        var top = ToColor(Vector3.Lerp(sky.ZenithColor.ToVector3(), grey, 0.85f * ceiling));
        var bottom = ToColor(sky.HorizonColor.ToVector3());

        // Below the horizon the clear colour shows only through gaps at the sea's far edge.
        Raylib.ClearBackground(bottom);
        var h = (int)Math.Clamp(horizonY, 0, height);
        if (h > 0)
        {
            // Opaque, so without blending: a software renderer then writes the sky instead of reading it back.
            Opaque(true);
            // The gradient spans a fixed angle above the horizon, so tilting the view moves it.
            var span = height * 1.2f;
            var topY = (int)(horizonY - span);
            var drawTop = Math.Max(topY, 0);
            var t = span > 0 ? (drawTop - topY) / span : 0;
            if (ceiling > 0f)
            {
                DrawOvercast(camera, width, height, h, topY, span, top, bottom, ceiling, time);
            }
            else
            {
                var start = Lerp(top, bottom, t);
                Raylib.DrawRectangleGradientV(0, drawTop, width, h - drawTop, start, bottom);
                if (drawTop > 0)
                {
                    Raylib.DrawRectangle(0, 0, width, drawTop, top);
                }
            }

            Opaque(false);
        }


        // Night by the sun's height, not its strength: an overcast noon shows no stars.
        var night = Math.Clamp(1f - ((sky.SunDirection.Y + 0.1f) * 5f), 0f, 1f) * (1f - ceiling);
        if (night > 0.05f)
        {
            var starColor = new Color((byte)230, (byte)235, (byte)255, (byte)(night * 220));
            foreach (var star in _stars)
            {
                if (Vector3.Dot(star, forward) <= 0)
                {
                    continue;
                }

                var p = Raylib.GetWorldToScreenEx(camera.Position + (star * 900f), camera, width, height);
                if (p.Y < horizonY - 2)
                {
                    Raylib.DrawPixel((int)p.X, (int)p.Y, starColor);
                }
            }
        }

        DrawAfterglow(sky, camera, width, height, cloudCover);

        // The low sun turns orange, then red; a thick cover hides it.
        var sunCore = ToColor(Vector3.Lerp(new Vector3(1f, 0.96f, 0.86f), sky.SunColor.ToVector3(), 0.7f));
        var sunShows = (sky.SunDirection.Y > -0.05f ? 1f : 0f) * (1f - Math.Clamp(cloudCover - 2.5f, 0f, 1f));
        DrawDisc(camera, width, height, sky.SunDirection, 26f, sunCore, sky.SunColor.ToVector3(), sunShows);
        DrawDisc(camera, width, height, sky.MoonDirection, 16f, new Color((byte)228, (byte)232, (byte)245, (byte)255), new Vector3(0.6f, 0.7f, 0.9f), night * (sky.MoonDirection.Y > -0.02f ? 1f : 0f));
        DrawClouds(sky, camera, width, height, cloudCover, time);
    }

    /// <summary>How far the clouds have closed into one grey ceiling: none up to broken cover (2), whole at overcast (4).</summary>
    private static float Ceiling(float cloudCover) => Math.Clamp((cloudCover - 2f) / 2f, 0f, 1f);

    /// <summary>Switches blending off for what covers the sky fully, and back on; the batch drawn so far goes out first.</summary>
    private static void Opaque(bool opaque)
    {
        Rlgl.DrawRenderBatchActive();
        if (opaque)
        {
            Rlgl.DisableColorBlend();
        }
        else
        {
            Rlgl.EnableColorBlend();
        }
    }

    private void DrawClouds(in SkyLighting sky, Camera3D camera, int width, int height, float cloudCover, float time)
    {
        // A cloud gathering or thinning out shows in part: the last one fades with the cover's fraction.
        // Beyond broken cover the grey ceiling and its darker masses stand for the clouds: the puffs under it thin out
        // and are gone under a full cover (each was painted over the ceiling a second time).
        var ceiling = Ceiling(cloudCover);
        var cover = Math.Min(Math.Clamp(cloudCover, 0f, 4f), MaxPuffLevels * (1f - ceiling) * (1f - ceiling)) * CloudsPerLevel;
        var count = (int)MathF.Ceiling(cover - 0.01f);
        if (count == 0)
        {
            return;
        }

        // Lit like the world: bright by day, dim grey-blue at night, greyer and bigger the thicker the cover.
        var light = Math.Clamp((sky.SunIntensity * 1.2f) + (Brightness(sky.AmbientColor.ToVector3()) * 1.1f) + (sky.MoonIntensity * 0.4f), 0.12f, 1f);
        // By night the moon lights them a cold blue-grey.
        var night = Math.Clamp(-sky.SunDirection.Y * 5f, 0f, 1f);
        var white = Vector3.Lerp(Vector3.Lerp(new Vector3(1f, 0.99f, 0.97f), new Vector3(0.72f, 0.8f, 1f), night), new Vector3(0.55f, 0.57f, 0.62f), ceiling) * light;
        var tinted = Vector3.Lerp(white, sky.HorizonColor.ToVector3(), 0.25f);
        var forward = Vector3.Normalize(camera.Target - camera.Position);
        var scale = height / 720f * (0.85f + (0.12f * cloudCover));
        // The whole clouds first, opaque; the one fading in or out last, blended.
        Opaque(true);
        for (var i = 0; i < count; i++)
        {
            var alpha = Math.Clamp(cover - i, 0f, 1f);
            if (alpha < 1f)
            {
                Opaque(false);
            }

            var top = ToColor(tinted, alpha);
            var bottom = ToColor(tinted * (0.86f - (0.12f * ceiling)), alpha);
            var (azimuth, elevation, size, stretch) = _clouds[i];
            var a = azimuth + (time * Drift(cloudCover));
            var direction = Vector3.Normalize(new Vector3(MathF.Cos(a), elevation, MathF.Sin(a)));
            if (Vector3.Dot(direction, forward) < 0.1f)
            {
                continue;
            }

            var p = Raylib.GetWorldToScreenEx(camera.Position + (direction * 1000f), camera, width, height);
            var r = 34f * size * scale * (0.6f + elevation);
            var rx = r * stretch;
            Ellipse(new Vector2(p.X, p.Y + (r * 0.25f)), rx, r * 0.45f, bottom);
            Ellipse(new Vector2(p.X - (rx * 0.3f), p.Y - (r * 0.05f)), rx * 0.55f, r * 0.6f, top);
            Ellipse(new Vector2(p.X + (rx * 0.25f), p.Y - (r * 0.2f)), rx * 0.5f, r * 0.7f, top);
        }

        Opaque(false);
    }

    /// <summary>How fast the clouds and the overcast's masses drift round the sky, in radians of azimuth a second.</summary>
    private static float Drift(float cloudCover) => 0.0015f + (0.001f * cloudCover);

    /// <summary>
    /// The grey ceiling as one opaque strip of screen-space cells in place of the plain gradient, its corners
    /// darkened by slow waves round the sky: darker masses fixed to the sky that drift as the clouds do and fade
    /// out towards the horizon and the zenith. It costs the gradient's pixels once, where separate clouds
    /// painted over the gradient a second time; and its cells are few and share their corners, as the software
    /// renderer sets up every one of them (20 × 6 cells of their own corners cost 2 % of a frame).
    /// </summary>
    private void DrawOvercast(Camera3D camera, int width, int height, int horizon, float topY, float span, Color top, Color bottom, float ceiling, float time)
    {
        _overcast.Shade(camera.Target - camera.Position, camera.FovY, width, height, horizon, topY, span, top, bottom, ceiling, time);
        Rlgl.Begin(DrawMode.Quads);
        for (var r = 0; r + 1 < _overcast.RowCount; r++)
        {
            for (var c = 0; c < OvercastStrip.Columns; c++)
            {
                foreach (var (down, across) in OvercastStrip.QuadOrder)
                {
                    var (at, color) = _overcast.Corner(r + down, c + across);
                    Rlgl.Color4ub(color.R, color.G, color.B, color.A);
                    Rlgl.Vertex2f(at.X, at.Y);
                }
            }
        }

        Rlgl.End();
    }

    /// <summary>
    /// The overcast strip's corners: a grid from the screen's top (or the gradient's, when it starts lower)
    /// down to the horizon's row, each corner shaded once for the cells round it.
    /// </summary>
    internal sealed class OvercastStrip
    {
        public const int Columns = 10;
        public const int Rows = 3;

        /// <summary>A cell's corners as (rows down, columns across) from its top left, in the library's own order for a rectangle.</summary>
        public static readonly (int Down, int Across)[] QuadOrder = [(0, 0), (1, 0), (1, 1), (0, 1)];

        private readonly float[] _xs = new float[Columns + 1];
        private readonly float[] _ys = new float[Rows + 2];
        private readonly Color[] _colors = new Color[(Columns + 1) * (Rows + 2)];

        /// <summary>Rows of corners: one more than the gradient's rows when a flat top sits above the gradient.</summary>
        public int RowCount { get; private set; }

        public (Vector2 At, Color Color) Corner(int row, int column) => (new Vector2(_xs[column], _ys[row]), _colors[(row * (Columns + 1)) + column]);

        /// <summary>
        /// Lays the grid out down to the horizon's row <paramref name="horizon"/> and shades its corners; the
        /// gradient runs from <paramref name="top"/> at <paramref name="topY"/> to <paramref name="bottom"/> over
        /// <paramref name="span"/> pixels.
        /// </summary>
        public void Shade(Vector3 forward, float fovY, int width, int height, int horizon, float topY, float span, Color top, Color bottom, float ceiling, float time)
        {
            var flat = Vector3.Normalize(new Vector3(forward.X, 0, forward.Z) + new Vector3(1e-5f, 0, 0));
            var right = new Vector3(-flat.Z, 0, flat.X);
            var focal = height / 2f / MathF.Tan(fovY * MathF.PI / 360f);
            var drift = time * Drift(4f);
            RowCount = 0;
            if (topY > 0)
            {
                _ys[RowCount++] = 0;
            }

            var first = Math.Max(topY, 0f);
            for (var r = 0; r <= Rows; r++)
            {
                _ys[RowCount++] = first + ((horizon - first) * r / Rows);
            }

            var darkest = 0.3f * Math.Min(1f, 1.5f * ceiling);
            for (var c = 0; c <= Columns; c++)
            {
                var x = (float)width * c / Columns;
                _xs[c] = x;
                var look = flat + (right * ((x - (width / 2f)) / focal));
                var azimuth = MathF.Atan2(look.Z, look.X) - drift;
                for (var r = 0; r < RowCount; r++)
                {
                    var t = span > 0 ? Math.Clamp((_ys[r] - topY) / span, 0f, 1f) : 1f;
                    var wave = (0.6f * MathF.Sin((3f * azimuth) + (2f * t))) + (0.4f * MathF.Sin((5f * azimuth) - 1.7f - (3f * t)));
                    var mass = Easing.SmoothStep(0.05f, 0.7f, wave) * 4f * t * (1f - t);
                    var shade = 1f - (darkest * mass);
                    var color = Lerp(top, bottom, t);
                    _colors[(r * (Columns + 1)) + c] = new Color((byte)(color.R * shade), (byte)(color.G * shade), (byte)(color.B * shade), (byte)255);
                }
            }
        }
    }

    /// <summary>Corners round a cloud's ellipse: at its widest a corner sits under a pixel inside the curve.</summary>
    private const int EllipseCorners = 24;

    /// <summary>The rim of a unit ellipse, turning the way the library winds its own shapes on screen.</summary>
    internal static readonly Vector2[] Rim = [.. Enumerable.Range(0, EllipseCorners).Select(i => new Vector2(MathF.Sin(MathF.Tau * i / EllipseCorners), MathF.Cos(MathF.Tau * i / EllipseCorners)))];

    /// <summary>
    /// The ellipse's triangles as corners of the rim, three by three: 22 zig-zagging across it instead of the
    /// library's 36 from its centre, as the software renderer pays for each triangle of a cloud and a fan's
    /// slivers are its worst case. Each triangle's corners keep the rim's order, so all face the same way.
    /// </summary>
    internal static readonly int[] EllipseTriangles = ZigZag(EllipseCorners);

    private static int[] ZigZag(int corners)
    {
        var triangles = new List<int>();
        var (low, high) = (1, corners - 2);
        var (a, b) = (0, corners - 1);
        for (var fromLow = true; low <= high; fromLow = !fromLow)
        {
            var c = fromLow ? low++ : high--;
            triangles.AddRange(new[] { a, b, c }.Order());
            (a, b) = (b, c);
        }

        return [.. triangles];
    }

    private static void Ellipse(Vector2 centre, float rx, float ry, Color color)
    {
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        foreach (var corner in EllipseTriangles)
        {
            Rlgl.Vertex2f(centre.X + (Rim[corner].X * rx), centre.Y + (Rim[corner].Y * ry));
        }

        Rlgl.End();
    }

    private static float Brightness(Vector3 c) => (c.X + c.Y + c.Z) / 3f;

    private static void DrawDisc(Camera3D camera, int width, int height, Vector3 direction, float radius, Color core, Vector3 glow, float strength)
    {
        var forward = Vector3.Normalize(camera.Target - camera.Position);
        if (strength <= 0.01f || Vector3.Dot(direction, forward) < 0.2f)
        {
            return;
        }

        var p = Raylib.GetWorldToScreenEx(camera.Position + (direction * 1000f), camera, width, height);
        var scale = height / 720f;
        var halo = new Color((byte)(glow.X * 255), (byte)(glow.Y * 255), (byte)(glow.Z * 255), (byte)(90 * strength));
        var clear = halo with { A = 0 };
        Raylib.DrawCircleGradient((int)p.X, (int)p.Y, radius * 4f * scale, halo, clear);
        Raylib.DrawCircleV(p, radius * scale, core with { A = (byte)(255 * strength) });
    }

    private static Color ToColor(Vector3 c, float alpha = 1f) => new((byte)Math.Clamp(c.X * 255, 0, 255), (byte)Math.Clamp(c.Y * 255, 0, 255), (byte)Math.Clamp(c.Z * 255, 0, 255), (byte)Math.Clamp(alpha * 255, 0, 255));

    /// <summary>
    /// The glow over the horizon where the sun has just set or is about to rise: the brightest while the
    /// sun sits on the horizon, gone once it is well up or well down, and hidden by a heavy cover.
    /// </summary>
    private static void DrawAfterglow(in SkyLighting sky, Camera3D camera, int width, int height, float cloudCover)
    {
        var sun = sky.SunDirection;
        var strength = Math.Clamp(1f - (MathF.Abs(sun.Y - 0.03f) / 0.2f), 0f, 1f) * (1f - (0.2f * Math.Clamp(cloudCover, 0f, 4f)));
        var flat = new Vector3(sun.X, 0, sun.Z);
        var forward = Vector3.Normalize(camera.Target - camera.Position);
        if (strength <= 0.02f || flat.LengthSquared() < 1e-6f || Vector3.Dot(Vector3.Normalize(flat), forward) < -0.2f)
        {
            return;
        }

        var p = Raylib.GetWorldToScreenEx(camera.Position + (Vector3.Normalize(flat + new Vector3(0, 0.02f, 0)) * 1000f), camera, width, height);
        var glow = new Color((byte)255, (byte)130, (byte)80, (byte)(95 * strength));
        Raylib.DrawCircleGradient((int)p.X, (int)p.Y, width * 0.45f, glow, glow with { A = 0 });
    }

    private static Color Lerp(Color a, Color b, float t) => new(
        (byte)(a.R + ((b.R - a.R) * t)),
        (byte)(a.G + ((b.G - a.G) * t)),
        (byte)(a.B + ((b.B - a.B) * t)),
        (byte)255);
}
