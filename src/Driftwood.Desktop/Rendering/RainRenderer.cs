using System.Numerics;
using Driftwood.Engine.Rendering;
using Raylib_cs;

namespace Driftwood.Desktop.Rendering;

/// <summary>
/// Rain as streaks round its emitter, in one instanced draw: the drops' places are made once, and the
/// shader lets them fall and keeps them in the box round the player. Nothing is written to the depth
/// buffer, so the streaks never hide one another or the hand.
/// </summary>
internal sealed class RainRenderer : IDisposable
{
    private const int MaxDrops = 4000;
    private const float StreakWidth = 0.025f;
    private const float StreakLength = 0.8f;

    private readonly LitShader _shader = new(Shaders.RainVertex, Shaders.RainFragment, instanced: true);
    private readonly Mesh _streak;
    private readonly Matrix4x4[] _drops = new Matrix4x4[MaxDrops];

    public RainRenderer()
    {
        var streak = new MeshBuilder();
        var w = StreakWidth / 2;
        streak.Quad(new Vector3(-w, 0, 0), new Vector3(w, 0, 0), new Vector3(w, 1, 0), new Vector3(-w, 1, 0), Raylib_cs.Color.White);
        _streak = streak.Build();

        // Each drop's place in a unit box, carried in its copy's translation.
        var random = new Random(4711);
        for (var i = 0; i < _drops.Length; i++)
        {
            var place = new Vector3((float)random.NextDouble(), (float)random.NextDouble(), (float)random.NextDouble());
            _drops[i] = Matrix4x4.Transpose(Matrix4x4.CreateTranslation(place));
        }
    }

    public int DropsDrawn { get; private set; }

    /// <param name="fallTime">Seconds of game time: the rain stands still while the game is paused.</param>
    public void Draw(Precipitation rain, in FrameLighting frame, float fallTime)
    {
        DropsDrawn = (int)(Math.Clamp(rain.Drops, 0, MaxDrops) * Math.Clamp(rain.Intensity, 0f, 1f));
        if (DropsDrawn == 0 || !(rain.Radius > 0f) || !(rain.Height > 0f))
        {
            DropsDrawn = 0;
            return;
        }

        _shader.Apply(frame);
        _shader.Set("time", fallTime);
        _shader.Set("center", rain.Transform.Position);
        _shader.Set("box", new Vector3(rain.Radius, rain.Height, StreakLength));
        _shader.Set("speed", rain.FallSpeed);
        _shader.Set("strength", 0.6f);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Raylib.DrawMeshInstanced(_streak, _shader.Material, _drops, DropsDrawn);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    public void Dispose()
    {
        Raylib.UnloadMesh(_streak);
        _shader.Dispose();
    }
}
