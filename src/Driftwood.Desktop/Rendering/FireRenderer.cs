using System.Numerics;
using Driftwood.Engine.Rendering;
using Raylib_cs;

namespace Driftwood.Desktop.Rendering;

/// <summary>
/// Flames and smoke of the fires that burn: a few cones of flame that flicker, unlit so they glow at night,
/// and puffs of smoke that rise, widen and thin away. Only fires near the eye are drawn; the smoke writes no
/// depth, so puffs never cut one another.
/// </summary>
internal sealed class FireRenderer
{
    private const float DrawDistance = 90f;
    private const int Puffs = 7;
    private const float PuffSeconds = 3.2f;

    private static readonly Raylib_cs.Color Outer = new(236, 98, 24, 255);
    private static readonly Raylib_cs.Color Middle = new(250, 160, 40, 255);
    private static readonly Raylib_cs.Color Core = new(255, 232, 130, 255);

    public int FiresDrawn { get; private set; }

    /// <param name="time">Seconds of game time: the flames stand still while the game is paused.</param>
    public void Draw(IReadOnlyList<FireEffect> fires, int count, Vector3 eye, float time)
    {
        FiresDrawn = 0;
        for (var i = 0; i < count; i++)
        {
            var fire = fires[i];
            var at = fire.Transform.Position;
            if (!fire.Playing || Vector3.DistanceSquared(at, eye) > DrawDistance * DrawDistance)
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

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        for (var i = 0; i < count; i++)
        {
            var fire = fires[i];
            var at = fire.Transform.Position;
            if (fire.Playing && Vector3.DistanceSquared(at, eye) <= DrawDistance * DrawDistance)
            {
                DrawSmoke(at, fire.Size, fire.SmokeHeight, time + (at.Z * 0.29f));
            }
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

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

    private static void DrawSmoke(Vector3 at, float size, float height, float t)
    {
        for (var k = 0; k < Puffs; k++)
        {
            var phase = ((t / PuffSeconds) + (k / (float)Puffs)) % 1f;
            var rise = phase * height;
            var drift = new Vector3(MathF.Sin((k * 2.1f) + (t * 0.3f)), 0, MathF.Cos(k * 1.3f)) * (phase * size * 0.8f);
            var radius = size * (0.25f + (phase * 0.9f));
            var alpha = (byte)(110 * (1f - phase) * MathF.Min(1f, phase * 6f));
            Raylib.DrawSphereEx(at + new Vector3(0, (size * 0.8f) + rise, 0) + drift, radius, 4, 6, new Raylib_cs.Color((byte)90, (byte)90, (byte)92, alpha));
        }
    }
}
