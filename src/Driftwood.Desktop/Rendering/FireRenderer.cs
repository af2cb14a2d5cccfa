using System.Numerics;
using Driftwood.Engine.Rendering;
using Raylib_cs;

namespace Driftwood.Desktop.Rendering;

/// <summary>
/// Flames and smoke of the fires that burn: a few cones of flame that flicker, unlit so they glow at night,
/// and puffs of smoke that rise, widen and thin away. A puff is a soft disc turned to the eye (dense in the
/// middle, clear at its rim), lit as the world is: by the sky and the sun, dark at night, warmed by the flame
/// just above it, hazed with distance. Only fires near the eye are drawn; the smoke writes no depth, so puffs
/// never cut one another, and all of it goes out in the frame's one batch.
/// </summary>
internal sealed class FireRenderer
{
    private const float DrawDistance = 90f;
    private const int Puffs = 8;
    private const float PuffSeconds = 3.6f;
    private const int PuffSides = 12;

    /// <summary>Opacity of a puff's middle where it is densest, just above the flames.</summary>
    private const float PuffAlpha = 0.8f;

    /// <summary>Of a puff's radius, the part that stays dense before it thins to its clear rim.</summary>
    private const float PuffCore = 0.45f;

    private static readonly Raylib_cs.Color Outer = new(236, 98, 24, 255);
    private static readonly Raylib_cs.Color Middle = new(250, 160, 40, 255);
    private static readonly Raylib_cs.Color Core = new(255, 232, 130, 255);

    /// <summary>Smoke's own pale grey, lit like any surface.</summary>
    private static readonly Vector3 SmokeAlbedo = new(0.42f, 0.42f, 0.44f);

    /// <summary>The flame's glow on the smoke right above it (the fire light's colour).</summary>
    private static readonly Vector3 FlameGlow = new Vector3(1f, 0.62f, 0.3f) * 2f;

    private static readonly (float Cos, float Sin)[] Rim = Enumerable.Range(0, PuffSides)
        .Select(i => (MathF.Cos(i * MathF.Tau / PuffSides), MathF.Sin(i * MathF.Tau / PuffSides))).ToArray();

    public int FiresDrawn { get; private set; }

    /// <param name="time">Seconds of game time: the flames stand still while the game is paused.</param>
    public void Draw(IReadOnlyList<FireEffect> fires, int count, Camera3D camera, in FrameLighting frame, float time)
    {
        var eye = camera.Position;
        FiresDrawn = 0;
        for (var i = 0; i < count; i++)
        {
            var fire = fires[i];
            var at = fire.Transform.Position;
            if (!IsShown(fire, at, eye))
            {
                continue;
            }

            FiresDrawn++;
            DrawFlames(at, fire.Size, time + (at.X * 0.37f));
        }

        if (FiresDrawn == 0)
        {
            return;
        }

        // The puffs face the eye: the view's right and up.
        var forward = Vector3.Normalize(camera.Target - eye);
        var right = Vector3.Cross(forward, camera.Up);
        right = right.LengthSquared() > 1e-6f ? Vector3.Normalize(right) : Vector3.UnitX;
        var up = Vector3.Cross(right, forward);

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.Begin((int)DrawMode.Triangles);
        for (var i = 0; i < count; i++)
        {
            var fire = fires[i];
            var at = fire.Transform.Position;
            if (IsShown(fire, at, eye))
            {
                DrawSmoke(at, fire.Size, fire.SmokeHeight, time + (at.Z * 0.29f), right, up, frame);
            }
        }

        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    /// <summary>
    /// A puff's colour (rgb) and the opacity of its middle (w) at <paramref name="phase"/> of its rise (0 leaving the
    /// flames, 1 gone), <paramref name="seen"/> of it through the haze: the sky's and the sun's light on grey smoke,
    /// the flame's glow on the puffs still near it, through the same soft exposure as the world's surfaces. Thin as
    /// it leaves the flames, densest a little above them, thinning to nothing as it rises.
    /// </summary>
    internal static Vector4 PuffColor(in FrameLighting frame, float phase, float seen)
    {
        var glow = MathF.Pow(1f - phase, 3f);
        var lit = SmokeAlbedo * (frame.Ambient + (frame.LightColor * 0.5f) + (FlameGlow * glow));
        var color = Vector3.Lerp(frame.FogColor, Shaders.Expose(lit), seen);
        var alpha = PuffAlpha * MathF.Min(1f, phase * 6f) * (1f - phase);
        return new Vector4(color, alpha);
    }

    /// <summary>Whether a fire burns near enough the eye to be drawn: its flames and its smoke alike.</summary>
    private static bool IsShown(FireEffect fire, Vector3 at, Vector3 eye) =>
        fire.Playing && Vector3.DistanceSquared(at, eye) <= DrawDistance * DrawDistance;

    private static void DrawFlames(Vector3 at, float size, float t)
    {
        var r = size / 2;
        for (var k = 0; k < 5; k++)
        {
            var angle = k * 1.2566f;
            var offset = k == 0 ? Vector3.Zero : new Vector3(MathF.Cos(angle), 0, MathF.Sin(angle)) * (r * 0.45f);
            var flicker = 0.75f + (0.25f * MathF.Sin((t * (7f + k)) + (k * 1.7f))) + (0.1f * MathF.Sin(t * 19f + k));
            var height = (k == 0 ? 1.1f : 0.7f) * size * flicker;
            var width = (k == 0 ? 0.36f : 0.2f) * size;
            Raylib.DrawCylinder(at + offset, 0f, width, height, 6, k == 0 ? Middle : Outer);
            if (k == 0)
            {
                Raylib.DrawCylinder(at + new Vector3(0, 0.02f, 0), 0f, width * 0.55f, height * 0.7f, 6, Core);
            }
        }
    }

    private static void DrawSmoke(Vector3 at, float size, float height, float t, Vector3 right, Vector3 up, in FrameLighting frame)
    {
        for (var k = 0; k < Puffs; k++)
        {
            var phase = ((t / PuffSeconds) + (k / (float)Puffs)) % 1f;
            var rise = phase * height;
            var drift = new Vector3(MathF.Sin((k * 2.1f) + (t * 0.3f)), 0, MathF.Cos(k * 1.3f)) * (phase * size * 0.8f);
            var radius = size * (0.3f + (phase * 1.1f)) * (0.85f + (0.3f * (((k * 7) % 5) / 4f)));
            var center = at + new Vector3(0, (size * 0.8f) + rise, 0) + drift;
            var d = Vector3.Distance(center, frame.ViewPosition) * frame.FogDensity;
            var shade = PuffColor(frame, phase, MathF.Exp(-d * d));
            if (shade.W > 0.004f)
            {
                DrawPuff(center, radius, right, up, shade);
            }
        }
    }

    /// <summary>A soft disc: a dense fan in the middle, then a ring fading to a clear rim.</summary>
    private static void DrawPuff(Vector3 center, float radius, Vector3 right, Vector3 up, Vector4 shade)
    {
        var (r, g, b) = ((byte)(shade.X * 255f), (byte)(shade.Y * 255f), (byte)(shade.Z * 255f));
        var dense = (byte)(shade.W * 255f);
        var core = (byte)(shade.W * 0.7f * 255f);
        for (var i = 0; i < PuffSides; i++)
        {
            var (c0, s0) = Rim[i];
            var (c1, s1) = Rim[(i + 1) % PuffSides];
            var out0 = (right * c0) + (up * s0);
            var out1 = (right * c1) + (up * s1);
            var in0 = center + (out0 * (radius * PuffCore));
            var in1 = center + (out1 * (radius * PuffCore));
            var rim0 = center + (out0 * radius);
            var rim1 = center + (out1 * radius);

            Vertex(center, r, g, b, dense);
            Vertex(in0, r, g, b, core);
            Vertex(in1, r, g, b, core);

            Vertex(in0, r, g, b, core);
            Vertex(rim0, r, g, b, 0);
            Vertex(rim1, r, g, b, 0);

            Vertex(in0, r, g, b, core);
            Vertex(rim1, r, g, b, 0);
            Vertex(in1, r, g, b, core);
        }
    }

    private static void Vertex(Vector3 at, byte r, byte g, byte b, byte a)
    {
        Rlgl.Color4ub(r, g, b, a);
        Rlgl.Vertex3f(at.X, at.Y, at.Z);
    }
}
