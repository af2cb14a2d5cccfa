using System.Numerics;
using Driftwood.Engine;
using Driftwood.Engine.Rendering;
using Driftwood.Engine.Scenes;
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

    private readonly LitShader _ground;
    private readonly LitShader _lit;
    private readonly LitShader _instanced;
    private readonly LitShader _water;
    private readonly Shader _flat;
    private readonly ModelLibrary _models = new();
    private readonly DrawCount _count = new();
    private readonly TerrainRenderer _terrain;
    private readonly WaterRenderer _sea;
    private readonly SkyRenderer _sky = new();
    private readonly ModelDrawer _drawer;
    private readonly HandRenderer _hand;
    private SceneContents? _contents;

    /// <summary>The light of a scene that has no sky: a clear noon.</summary>
    private static readonly SkyLighting NoonWithoutSky = new Sky().Evaluate(12f);

    public WorldRenderer()
    {
        _ground = new LitShader(Shaders.TerrainVertex, Shaders.TerrainFragment, instanced: false);
        _lit = new LitShader(Shaders.ModelVertex, Shaders.ModelFragment, instanced: false);
        _instanced = new LitShader(Shaders.InstancedVertex, Shaders.ModelFragment, instanced: true);
        _water = new LitShader(Shaders.WaterVertex, Shaders.WaterFragment, instanced: false);
        _flat = Raylib.LoadShaderFromMemory(Shaders.FlatVertex, Shaders.FlatFragment);
        _terrain = new TerrainRenderer(_count);
        _sea = new WaterRenderer(_count);
        _drawer = new ModelDrawer(_models, _count);
        _hand = new HandRenderer(_models);
    }

    /// <summary>Off for measuring the bare terrain.</summary>
    public bool DrawModels { get; set; } = true;

    public string Stats => $"terrain chunks {_terrain.ChunksDrawn}/{_terrain.ChunksTotal}, models {_drawer.InstancesDrawn}/{_drawer.Count}, {_count.Draws} draws, {_count.Triangles} triangles";

    /// <summary>Draw calls and triangles of the last frame's world (the sky and the interface not counted).</summary>
    public (int Draws, long Triangles) LastFrame => (_count.Draws, _count.Triangles);

    public void Draw(EngineRuntime runtime, int width, int height)
    {
        _count.Reset();
        if (_contents?.Runtime != runtime)
        {
            _contents?.Dispose();
            _contents = new SceneContents(runtime);
            _drawer.Follow(_contents.Models);
        }

        var contents = _contents;
        var terrains = contents.Terrains.Items;
        var waterSurface = First(contents.Water);
        var skyComponent = First(contents.Skies);
        var mainCamera = MainCamera(contents.Cameras);
        var camera = CameraFor(mainCamera, width, height, out var farClip, out var nearClip);
        var lighting = skyComponent?.Lighting ?? NoonWithoutSky;
        var eye = camera.Position;
        var underWater = waterSurface != null && eye.Y < waterSurface.Level;

        // Under water the view closes in: a thick fog the colour of the deep sea.
        var fogColor = underWater ? waterSurface!.DeepColor.ToVector3() * (0.35f + (0.65f * lighting.LightColor.ToVector3().Y)) : lighting.FogColor.ToVector3();
        if (underWater)
        {
            // No sky shows through water: where nothing is drawn (past the sea floor's edge or the
            // draw distance) the fog is all there is, not the sky's pale horizon.
            Raylib.ClearBackground(ToColor(fogColor, 255));
        }
        else
        {
            Raylib.BeginShaderMode(_flat);
            _sky.Draw(lighting, camera, width, height, skyComponent?.CloudCover ?? 0, (float)runtime.Time.UnscaledTime);
            Raylib.EndShaderMode();
        }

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
        _ground.Apply(frame);
        _lit.Apply(frame);
        _instanced.Apply(frame);
        _water.Apply(frame);

        Rlgl.SetClipPlanes(nearClip, HorizonDistance);
        Raylib.BeginMode3D(camera);

        // Everything but the sea is opaque: blending would only cost a read of every covered pixel.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        var view = new ViewFrustum(eye, camera.Target - eye, camera.Up, camera.FovY, width / (float)Math.Max(1, height), nearClip);
        // Models before the ground they stand on: the ground they hide is then never shaded.
        if (DrawModels)
        {
            _drawer.Draw(view, farClip, ModelDrawer.DetailDistance(terrains, eye), ModelDetail.For(QualityLevel(runtime)), _lit, _instanced);
        }

        _terrain.Draw(terrains, contents.Terrains.Version, view, farClip, _ground.Material);

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        if (waterSurface != null)
        {
            _sea.Draw(waterSurface, terrains, _water, view);
        }

        Raylib.EndMode3D();
        if (DrawModels)
        {
            _hand.Draw(HeldBy(contents.ViewModels, mainCamera), mainCamera, _lit, (float)runtime.Time.UnscaledTime, (float)runtime.Time.UnscaledDeltaTime);
        }

        if (underWater)
        {
            Raylib.DrawRectangle(0, 0, width, height, ToColor(fogColor, 90));
        }
    }

    public void Dispose()
    {
        _drawer.Follow(null);
        _contents?.Dispose();
        _contents = null;
        _terrain.Dispose();
        _sea.Dispose();
        _models.Dispose();
        _ground.Dispose();
        _lit.Dispose();
        _instanced.Dispose();
        _water.Dispose();
        Raylib.UnloadShader(_flat);
    }

    /// <summary>The game's quality level (0 lowest); a runtime without a game draws at Medium.</summary>
    private static int QualityLevel(EngineRuntime runtime) =>
        runtime.Services.TryGet<Game.Core.GameContext>(out var game) ? (int)game.Quality.CurrentQuality : 1;

    /// <summary>The hand held before the camera drawn through: on its object or one of its parents.</summary>
    private static ViewModel? HeldBy(ActiveComponents<ViewModel> held, EngineCamera? camera)
    {
        if (camera == null)
        {
            return null;
        }

        foreach (var viewModel in held.Items)
        {
            if (ReferenceEquals(viewModel.GameObject.GetComponentInParent<EngineCamera>(), camera))
            {
                return viewModel;
            }
        }

        return null;
    }

    private static T? First<T>(ActiveComponents<T> live)
        where T : Component => live.Count > 0 ? live.Items[0] : null;

    private static EngineCamera? MainCamera(ActiveComponents<EngineCamera> cameras)
    {
        EngineCamera? fallback = null;
        foreach (var camera in cameras.Items)
        {
            if (camera.IsMain)
            {
                return camera;
            }

            fallback ??= camera;
        }

        return fallback;
    }

    private static Raylib_cs.Color ToColor(Vector3 rgb, byte alpha)
    {
        var c = Vector3.Clamp(rgb, Vector3.Zero, Vector3.One) * 255f;
        return new Raylib_cs.Color((byte)c.X, (byte)c.Y, (byte)c.Z, alpha);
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

    /// <summary>What the world renderer draws, followed as the scenes change instead of searched for.</summary>
    private sealed class SceneContents(EngineRuntime runtime) : IDisposable
    {
        public EngineRuntime Runtime { get; } = runtime;

        public ActiveComponents<EngineModelRenderer> Models { get; } = new(runtime.Scenes);

        public ActiveComponents<Terrain> Terrains { get; } = new(runtime.Scenes);

        public ActiveComponents<WaterSurface> Water { get; } = new(runtime.Scenes);

        public ActiveComponents<Sky> Skies { get; } = new(runtime.Scenes);

        public ActiveComponents<EngineCamera> Cameras { get; } = new(runtime.Scenes);

        public ActiveComponents<ViewModel> ViewModels { get; } = new(runtime.Scenes);

        public void Dispose()
        {
            Models.Dispose();
            Terrains.Dispose();
            Water.Dispose();
            Skies.Dispose();
            Cameras.Dispose();
            ViewModels.Dispose();
        }
    }
}
