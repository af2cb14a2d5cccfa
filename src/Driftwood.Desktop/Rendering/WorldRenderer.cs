using System.Numerics;
using Driftwood.Engine;
using Driftwood.Engine.Rendering;
using Driftwood.Engine.Terrain;
using Driftwood.Engine.World;
using Raylib_cs;
using EngineCamera = Driftwood.Engine.Rendering.Camera;
using EngineColor = Driftwood.Engine.Rendering.Color;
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
    private readonly ImageEffectPass _effects = new();
    private ViewModel? _viewModel;
    private int _framesSinceScan = RescanFrames;
    private IReadOnlyList<Terrain> _terrains = [];
    private IReadOnlyList<EngineModelRenderer> _renderers = [];
    private WaterSurface? _waterSurface;
    private EngineCamera? _camera;
    private Sky? _skyComponent;
    private BlurEffect? _blur;
    private ColorCorrectionEffect? _grade;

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

    /// <summary>The picture being drawn into when it is not the window (a screenshot's), to go back to after the under-water pass.</summary>
    public RenderTexture2D? Target { get; set; }

    public void Draw(EngineRuntime runtime, int width, int height)
    {
        if (++_framesSinceScan >= RescanFrames || _camera is { IsActiveAndEnabled: false })
        {
            Rescan(runtime);
        }

        var blur = _blur is { IsActiveAndEnabled: true } b ? b : null;
        var grade = _grade is { IsActiveAndEnabled: true } g ? g : null;
        if (blur == null && grade == null)
        {
            DrawWorld(runtime, width, height);
            return;
        }

        // The camera's image effects: the world is drawn off screen (at half size when it is blurred
        // anyway, which also halves what the blur costs) and comes back through the effects' shader.
        _effects.Begin(width, height, blur != null);
        DrawWorld(runtime, _effects.Width, _effects.Height);
        _effects.End(Target, width, height, blur, grade, (float)runtime.Time.UnscaledTime);
    }

    private void DrawWorld(EngineRuntime runtime, int width, int height)
    {
        var camera = CameraFor(_camera, width, height, out var farClip, out var nearClip);
        var lighting = _skyComponent?.Lighting ?? NoonWithoutSky;
        var eye = camera.Position;
        var underWater = _waterSurface is { IsActiveAndEnabled: true } sea && eye.Y < sea.Level;
        var fog = _camera?.GameObject.Scene?.RenderSettings;

        // Under water everything fades into the water's own colour, darker by night; the scene's thick
        // fog (when it is on) closes the view in.
        var daylight = 0.35f + (0.65f * MathF.Min(1f, lighting.LightColor.ToVector3().Y));
        var waterColor = (fog?.FogColor ?? _waterSurface?.DeepColor ?? EngineColor.Black).ToVector3() * daylight;
        var fogColor = underWater ? waterColor : lighting.FogColor.ToVector3();
        if (underWater)
        {
            Raylib.ClearBackground(ToColor(fogColor));
        }
        else
        {
            Raylib.BeginShaderMode(_flat);
            _sky.Draw(lighting, camera, width, height, _skyComponent?.CloudCover ?? 0, (float)runtime.Time.UnscaledTime);
            Raylib.EndShaderMode();
        }

        var frame = new FrameLighting(
            lighting.LightDirection,
            lighting.LightColor.ToVector3(),
            lighting.AmbientColor.ToVector3(),
            Vector3.Lerp(lighting.HorizonColor.ToVector3(), lighting.ZenithColor.ToVector3(), 0.35f),
            fogColor,
            // The haze thickens towards the draw distance, so the edge of what is drawn never shows.
            fog is { Fog: true } ? fog.FogDensity : MathF.Max(lighting.FogDensity, 1.8f / farClip),
            eye,
            (float)runtime.Time.UnscaledTime)
        {
            FogBelow = underWater || _waterSurface == null ? fogColor : FarSea(_waterSurface, lighting),
            WaterLevel = _waterSurface?.Level ?? float.NegativeInfinity,
        };
        _lit.Apply(frame);
        _instanced.Apply(frame);
        _water.Apply(frame);

        Rlgl.SetClipPlanes(nearClip, HorizonDistance);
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

        _lit.Set("ground", 1f);
        _terrain.Draw(_terrains, view, farClip, _lit.Material);
        // Only a swimmer sees the floor beyond the island: from above, the deep water hides it.
        if (underWater && _waterSurface is { IsActiveAndEnabled: true } bed)
        {
            _sea.DrawSeabed(bed, _lit);
        }

        _lit.Set("ground", 0f);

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

    }

    /// <summary>
    /// The sea far out, where it only reflects the sky: the colour the water shader gives it at a grazing
    /// look, worked out the same way, so the haze below the horizon matches it.
    /// </summary>
    private static Vector3 FarSea(WaterSurface water, in SkyLighting lighting)
    {
        var light = lighting.LightColor.ToVector3();
        var body = water.DeepColor.ToVector3() * ((lighting.AmbientColor.ToVector3() * 0.9f) + (light * (0.35f + (0.65f * MathF.Max(lighting.LightDirection.Y, 0f)))));
        var sky = Vector3.Lerp(lighting.HorizonColor.ToVector3(), lighting.ZenithColor.ToVector3(), 0.35f);
        var colour = Vector3.Lerp(body, sky, 0.65f);
        return new Vector3(1f - MathF.Exp(-colour.X * 1.6f), 1f - MathF.Exp(-colour.Y * 1.6f), 1f - MathF.Exp(-colour.Z * 1.6f));
    }

    private static Raylib_cs.Color ToColor(Vector3 c) =>
        new((byte)Math.Clamp(c.X * 255f, 0f, 255f), (byte)Math.Clamp(c.Y * 255f, 0f, 255f), (byte)Math.Clamp(c.Z * 255f, 0f, 255f), (byte)255);

    public void Dispose()
    {
        _terrain.Dispose();
        _sea.Dispose();
        _models.Dispose();
        _lit.Dispose();
        _instanced.Dispose();
        _water.Dispose();
        _effects.Dispose();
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
        _blur = _camera?.GameObject.GetComponent<BlurEffect>();
        _grade = _camera?.GameObject.GetComponent<ColorCorrectionEffect>();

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
