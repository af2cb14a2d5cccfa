using System.Numerics;
using Driftwood.Engine;
using Driftwood.Engine.Rendering;
using Driftwood.Engine.Terrain;
using Driftwood.Engine.World;
using Raylib_cs;
using EngineCamera = Driftwood.Engine.Rendering.Camera;
using EngineModelRenderer = Driftwood.Engine.Rendering.ModelRenderer;

namespace Driftwood.Desktop.Rendering;

/// <summary>Draws the world the runtime holds, through its main camera, lit by its sky.</summary>
internal sealed class WorldRenderer : IDisposable
{
    /// <summary>The sea reaches to the horizon whatever the camera's own far clip is.</summary>
    private const float HorizonDistance = 2500f;
    private const int RescanFrames = 30;

    private readonly LitShader _lit;
    private readonly LitShader _instanced;
    private readonly LitShader _water;
    private readonly Shader _flat;
    private readonly ModelLibrary _models = new();
    private readonly TerrainRenderer _terrain = new();
    private readonly WaterRenderer _sea = new();
    private readonly SkyRenderer _sky = new();
    private readonly ModelDrawer _drawer;
    private readonly HandRenderer _hand;
    private ViewModel? _viewModel;
    private int _framesSinceScan = RescanFrames;
    private IReadOnlyList<Terrain> _terrains = [];
    private IReadOnlyList<EngineModelRenderer> _renderers = [];
    private WaterSurface? _waterSurface;
    private EngineCamera? _camera;
    private Sky? _skyComponent;

    /// <summary>The light of a scene that has no sky: a clear noon.</summary>
    private static readonly SkyLighting NoonWithoutSky = new Sky().Evaluate(12f);

    public WorldRenderer()
    {
        _lit = new LitShader(Shaders.LitVertex, Shaders.LitFragment, instanced: false);
        _instanced = new LitShader(Shaders.LitInstancedVertex, Shaders.LitFragment, instanced: true);
        _water = new LitShader(Shaders.WaterVertex, Shaders.WaterFragment, instanced: false);
        _flat = Raylib.LoadShaderFromMemory(Shaders.FlatVertex, Shaders.FlatFragment);
        _drawer = new ModelDrawer(_models);
        _hand = new HandRenderer(_models);
    }

    /// <summary>Off for measuring the bare terrain.</summary>
    public bool DrawModels { get; set; } = true;

    public string Stats => $"terrain chunks {_terrain.ChunksDrawn}/{_terrain.ChunksTotal}, models {_drawer.InstancesDrawn}/{_renderers.Count}";

    public void Draw(EngineRuntime runtime, int width, int height)
    {
        if (++_framesSinceScan >= RescanFrames || _camera is { IsActiveAndEnabled: false })
        {
            Rescan(runtime);
        }

        var camera = CameraFor(_camera, width, height, out var farClip, out var nearClip);
        var lighting = _skyComponent?.Lighting ?? NoonWithoutSky;
        Raylib.BeginShaderMode(_flat);
        _sky.Draw(lighting, camera, width, height, _skyComponent?.CloudCover ?? 0, (float)runtime.Time.UnscaledTime);
        Raylib.EndShaderMode();

        var eye = camera.Position;
        var underWater = _waterSurface is { IsActiveAndEnabled: true } sea && eye.Y < sea.Level;

        // Under water the view closes in: a thick fog the colour of the deep sea.
        var fogColor = underWater ? _waterSurface!.DeepColor.ToVector3() * (0.35f + (0.65f * lighting.LightColor.ToVector3().Y)) : lighting.FogColor.ToVector3();
        var frame = new FrameLighting(
            lighting.LightDirection,
            lighting.LightColor.ToVector3(),
            lighting.AmbientColor.ToVector3(),
            Vector3.Lerp(lighting.HorizonColor.ToVector3(), lighting.ZenithColor.ToVector3(), 0.35f),
            fogColor,
            // The haze thickens towards the draw distance, so the edge of what is drawn never shows.
            underWater ? 0.045f : MathF.Max(lighting.FogDensity, 1.8f / farClip),
            eye,
            (float)runtime.Time.UnscaledTime);
        _lit.Apply(frame);
        _instanced.Apply(frame);
        _water.Apply(frame);

        Rlgl.SetClipPlanes(nearClip, HorizonDistance);
        _hand.BeforeWorld();
        Raylib.BeginMode3D(camera);

        // Everything but the sea is opaque: blending would only cost a read of every covered pixel.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        var view = new ViewCone(eye, camera.Target - eye, camera.FovY, width / (float)Math.Max(1, height));
        // Models before the ground they stand on: the ground they hide is then never shaded.
        if (DrawModels)
        {
            _drawer.Draw(_renderers, view, farClip, ModelDrawer.DetailDistance(_terrains, eye), _lit, _instanced);
        }

        _terrain.Draw(_terrains, view, farClip, _lit.Material);

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        if (_waterSurface is { IsActiveAndEnabled: true } water)
        {
            _sea.Draw(water, _terrains, _water, view);
        }

        Raylib.EndMode3D();
        if (DrawModels)
        {
            _hand.Draw(_viewModel, _camera, _lit, (float)runtime.Time.UnscaledTime, (float)runtime.Time.UnscaledDeltaTime);
        }

        _hand.AfterWorld();

        if (underWater)
        {
            var c = fogColor * 255f;
            Raylib.DrawRectangle(0, 0, width, height, new Raylib_cs.Color((byte)c.X, (byte)c.Y, (byte)c.Z, (byte)90));
        }
    }

    public void Dispose()
    {
        _terrain.Dispose();
        _sea.Dispose();
        _models.Dispose();
        _lit.Dispose();
        _instanced.Dispose();
        _water.Dispose();
        Raylib.UnloadShader(_flat);
    }

    private void Rescan(EngineRuntime runtime)
    {
        _framesSinceScan = 0;
        _terrains = runtime.FindObjectsOfType<Terrain>();
        _renderers = runtime.FindObjectsOfType<EngineModelRenderer>();
        _waterSurface = runtime.FindObjectOfType<WaterSurface>();
        _skyComponent = runtime.FindObjectOfType<Sky>();
        var cameras = runtime.FindObjectsOfType<EngineCamera>();
        _camera = cameras.FirstOrDefault(c => c.IsMain && c.Enabled) ?? cameras.FirstOrDefault(c => c.Enabled);

        // The hand held before the camera drawn through: on its object or one of its parents.
        _viewModel = runtime.FindObjectsOfType<ViewModel>().FirstOrDefault(v => _camera != null && ReferenceEquals(v.GameObject.GetComponentInParent<EngineCamera>(), _camera));
    }

    private static Camera3D CameraFor(EngineCamera? camera, int width, int height, out float farClip, out float nearClip)
    {
        if (camera == null)
        {
            // Nothing to look through: an overview from high above, so the screen still shows the world.
            farClip = 1200f;
            nearClip = 0.5f;
            return new Camera3D(new Vector3(256, 160, 700), new Vector3(256, 0, 256), Vector3.UnitY, 60f, CameraProjection.Perspective);
        }

        farClip = camera.FarClip;
        nearClip = camera.NearClip;
        var t = camera.Transform;
        var position = t.Position;
        return new Camera3D(position, position + t.Forward, t.Up, camera.FieldOfView, CameraProjection.Perspective);
    }
}
