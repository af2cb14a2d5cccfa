using System.Numerics;
using System.Runtime.InteropServices;
using Driftwood.Engine;
using Driftwood.Engine.Rendering;
using Driftwood.Engine.Scenes;
using Driftwood.Engine.Terrain;
using Driftwood.Engine.World;
using Raylib_cs;
using EngineCamera = Driftwood.Engine.Rendering.Camera;
using EngineColor = Driftwood.Engine.Rendering.Color;
using EngineMaterial = Driftwood.Engine.Rendering.Material;
using EngineModelRenderer = Driftwood.Engine.Rendering.ModelRenderer;

namespace Driftwood.Desktop.Rendering;

/// <summary>Draws the world the runtime holds, through its main camera, lit by its sky.</summary>
internal sealed class WorldRenderer : IDisposable
{
    /// <summary>The sea reaches to the horizon whatever the camera's own far clip is.</summary>
    private const float HorizonDistance = 2500f;

    private readonly LitShaders _litShaders = new();
    private readonly LitShader _water;
    private readonly Shader _flat;
    private readonly ModelLibrary _models = new();
    private readonly DrawCount _count = new();
    private readonly TerrainRenderer _terrain;
    private readonly WaterRenderer _sea;
    private readonly SkyRenderer _sky = new();
    private readonly ModelDrawer _drawer;
    private readonly TerrainHorizon _horizon;
    private readonly GroundHeights _ground = new();
    private readonly GroundPatches _patches;
    private readonly HandRenderer _hand;
    private readonly ImageEffectPass _effects = new();
    /// <summary>Made when rain first falls: its shader and its 4,000 streaks are not kept for a dry day.</summary>
    private RainRenderer? _rain;
    private readonly FireRenderer _fire = new();
    private readonly PointLightSet _lights = new();
    private SceneContents? _contents;
    private BuildingPartsDrawing _buildingParts;

    /// <summary>The light of a scene that has no sky: a clear noon.</summary>
    private static readonly SkyLighting NoonWithoutSky = new Sky().Evaluate(12f);

    public WorldRenderer()
    {
        // The shaders without point lights at once: one that does not compile shows at the start, not at the first torch.
        _litShaders.For(0);
        _water = new LitShader(Shaders.WaterVertex, Shaders.WaterFragment, instanced: false);
        _flat = Raylib.LoadShaderFromMemory(Shaders.FlatVertex, Shaders.FlatFragment);
        _terrain = new TerrainRenderer(_count);
        _sea = new WaterRenderer(_count);
        _drawer = new ModelDrawer(_models, _count);
        _horizon = new TerrainHorizon(_ground.At);
        _patches = new GroundPatches(_models, _count);
        _hand = new HandRenderer(_models);
    }

    /// <summary>Off for measuring the bare terrain.</summary>
    public bool DrawModels { get; set; } = true;

    /// <summary>Batches of models whose nearest copy looks biggest drawn first; off only for measuring what that saves.</summary>
    public bool BiggestBatchesFirst
    {
        get => _drawer.BiggestFirst;
        set => _drawer.BiggestFirst = value;
    }

    /// <summary>What the models spend instead of the quality level's own (for weighing one set of ranges against another); null: the level's.</summary>
    public ModelDetail? Detail { get; set; }

    /// <summary>Meshes of models left undrawn, for measuring what each kind costs; null: none.</summary>
    public IReadOnlySet<string>? HiddenModels
    {
        get => _drawer.Hidden;
        set => _drawer.Hidden = value;
    }

    /// <summary>Models the ground near the eye hides are left undrawn; off only for measuring what that saves.</summary>
    public bool HideBehindGround { get; set; } = true;

    /// <summary>
    /// The models, then the ground, handed to the graphics driver as soon as they are drawn; off only for measuring
    /// what that saves (<see cref="HandOver"/>).
    /// </summary>
    public bool HandOverEarly { get; set; } = true;

    /// <summary>Chunks of terrain wholly behind a rise near the eye are left undrawn; off only for measuring what that saves.</summary>
    public bool HideChunksBehindGround { get; set; } = true;

    /// <summary>The models' copies drawn through raylib's own call (a buffer made per draw) instead of from kept buffers, for measuring.</summary>
    public bool CopiesByRaylib
    {
        get => _drawer.Copies.ByRaylib;
        set => _drawer.Copies.ByRaylib = value;
    }

    /// <inheritdoc cref="ModelDrawer.OneCopyEach"/>
    public bool OneCopyEachBatch
    {
        get => _drawer.OneCopyEach;
        set => _drawer.OneCopyEach = value;
    }

    /// <inheritdoc cref="ModelDrawer.DrawnIn"/>
    public double ModelsDrawnIn => _drawer.DrawnIn;

    /// <inheritdoc cref="ModelDrawer.SubmittedIn"/>
    public double ModelsSubmittedIn => _drawer.SubmittedIn;

    /// <summary>Models visited by their squares of ground; off (every renderer tested each frame) only for measuring what that saves.</summary>
    public bool ModelsByCells
    {
        get => _drawer.WalkByCells;
        set => _drawer.WalkByCells = value;
    }

    /// <summary>Milliseconds the last frame's model drawer took to choose what to draw.</summary>
    public double ModelsChosenIn => _drawer.ChosenIn;

    /// <summary>Patches of sea wholly behind a rise near the eye are left undrawn; off only for measuring what that saves.</summary>
    public bool HideSeaBehindGround { get; set; } = true;

    /// <summary>What the ground hides worked out anew every frame, as while walking; on only for measuring what that costs.</summary>
    public bool HorizonAnewEachFrame { get; set; }

    /// <summary>Off for measuring what the loose items on the ground cost.</summary>
    public bool DrawLooseItems { get; set; } = true;

    /// <summary>How the building parts are drawn: merged per patch of ground as in play, or otherwise to measure that way against others.</summary>
    public BuildingPartsDrawing BuildingParts
    {
        get => _buildingParts;
        set
        {
            _buildingParts = value;
            _patches.DrawLarge = value == BuildingPartsDrawing.Merged;
            _drawer.DrawLargeBatched = value == BuildingPartsDrawing.Instanced;
        }
    }

    public string Stats => $"terrain chunks {_terrain.ChunksDrawn}/{_terrain.ChunksTotal}, models {_drawer.InstancesDrawn}/{_drawer.Count}, ground patches {_patches.PatchesDrawn} holding {_patches.Count}, {_count.Draws} draws, {_count.Triangles} triangles, point lights {_lights.Count}, rain drops {_rain?.DropsDrawn ?? 0}";

    /// <summary>Draw calls and triangles of the last frame's world (the sky and the interface not counted).</summary>
    public (int Draws, long Triangles) LastFrame => (_count.Draws, _count.Triangles);

    /// <summary>How many ground patch meshes have been merged since the start.</summary>
    public int PatchMerges => _patches.Merges;

    /// <summary>The picture being drawn into when it is not the window (a screenshot's), to go back to after the under-water pass.</summary>
    public RenderTexture2D? Target { get; set; }

    public void Draw(EngineRuntime runtime, int width, int height)
    {
        _count.Reset();
        if (_contents?.Runtime != runtime)
        {
            _contents?.Dispose();
            _contents = new SceneContents(runtime);
            _drawer.Follow(_contents.Models);
            _drawer.FollowFields(_contents.Fields);
        }

        var mainCamera = MainCamera(_contents.Cameras);
        var eyeObject = mainCamera?.GameObject;
        var blur = eyeObject?.GetComponent<BlurEffect>() is { IsActiveAndEnabled: true } b ? b : null;
        var grade = eyeObject?.GetComponent<ColorCorrectionEffect>() is { IsActiveAndEnabled: true } g ? g : null;
        if (blur == null && grade == null)
        {
            DrawWorld(runtime, mainCamera, width, height);
            return;
        }

        // The camera's image effects: the world is drawn off screen (at half size when it is blurred
        // anyway, which also halves what the blur costs) and comes back through the effects' shader.
        _effects.Begin(width, height, blur != null);
        DrawWorld(runtime, mainCamera, _effects.Width, _effects.Height);
        _effects.End(Target, width, height, blur, grade, (float)runtime.Time.UnscaledTime);
    }

    private void DrawWorld(EngineRuntime runtime, EngineCamera? mainCamera, int width, int height)
    {
        var contents = _contents!;
        var terrains = contents.Terrains.Items;
        var waterSurface = First(contents.Water);
        var skyComponent = First(contents.Skies);
        var camera = CameraFor(mainCamera, width, height, out var farClip, out var nearClip);
        var lighting = skyComponent?.Lighting ?? NoonWithoutSky;
        var eye = camera.Position;
        var underWater = waterSurface != null && eye.Y < waterSurface.Level;
        var fog = mainCamera?.GameObject.Scene?.RenderSettings;
        var quality = QualityLevel(runtime);

        // Under water everything fades into the water's own colour, darker by night; the scene's thick
        // fog (when it is on) closes the view in.
        var daylight = 0.35f + (0.65f * MathF.Min(1f, lighting.LightColor.ToVector3().Y));
        var waterColor = (fog?.FogColor ?? waterSurface?.DeepColor ?? EngineColor.Black).ToVector3() * daylight;
        var fogColor = underWater ? waterColor : lighting.FogColor.ToVector3();
        if (underWater)
        {
            // No sky shows through water: where nothing is drawn (past the sea floor's edge or the
            // draw distance) the fog is all there is, not the sky's pale horizon.
            Raylib.ClearBackground(ToColor(fogColor, 255));
        }
        else
        {
            Raylib.BeginShaderMode(_flat);
            _sky.Draw(lighting, camera, width, height, skyComponent?.ShownCloudCover ?? 0, (float)runtime.Time.UnscaledTime);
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
            FogBelow = underWater || waterSurface == null ? fogColor : FarSea(waterSurface, lighting),
            WaterLevel = waterSurface?.Level ?? float.NegativeInfinity,
        };
        _lights.Choose(contents.Lights.Items, eye, frame.Time, daylight: Math.Clamp(lighting.SunDirection.Y * 4f, 0f, 1f));
        var shaders = _litShaders.For(_lights.Count);
        shaders.Apply(frame, _lights);
        var (ground, lit, instanced, merged) = shaders;
        _water.Apply(frame);

        // Rain soaks the ground most; plants, stones and what is merged darken less, and their tint does the rest.
        var wetness = skyComponent?.Wetness ?? 0f;
        ground.Set("wetness", wetness);
        instanced.Set("wetness", wetness * 0.5f);
        merged.Set("wetness", wetness * 0.5f);

        Rlgl.SetClipPlanes(nearClip, HorizonDistance);
        _hand.BeforeWorld();
        Raylib.BeginMode3D(camera);

        // Everything but the sea is opaque: blending would only cost a read of every covered pixel.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        var view = new ViewFrustum(eye, camera.Target - eye, camera.Up, camera.FovY, width / (float)Math.Max(1, height), nearClip);
        // Only ground drawn at its finest may hide anything: coarser ground can lie below its heights.
        var groundDetail = TerrainRenderer.DetailReach(quality);
        _horizon.LookFrom(eye, groundChanged: _ground.Follow(terrains), reach: TerrainRenderer.CoarseDistance * groundDetail);
        if (HorizonAnewEachFrame)
        {
            _horizon.Forget();
        }

        // Models before the ground they stand on: the ground they hide is then never shaded.
        if (DrawModels)
        {
            // Houses before the palms and bushes behind them: those then fail the depth test instead of being shaded and covered.
            var detail = Detail ?? ModelDetail.For(quality);
            var behindGround = HideBehindGround ? _horizon : null;
            _patches.Draw(runtime, contents.Models.Items, view, farClip, detail, DrawLooseItems, merged, instanced, behindGround);
            _drawer.Draw(view, farClip, ModelDrawer.DetailDistance(terrains, eye), detail, lit, instanced, runtime.Materials, behindGround);
        }

        HandOver();
        _terrain.Draw(terrains, contents.Terrains.Version, view, farClip, groundDetail, ground.Material, HideChunksBehindGround ? _horizon : null);
        HandOver();

        // Only a swimmer sees the floor beyond the island: from above, the deep water hides it.
        if (underWater)
        {
            _sea.DrawSeabed(waterSurface!, ground);
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        if (waterSurface != null)
        {
            // The hour's tint of the water: its own colour, and the sky it mirrors; the stars glitter on it at night.
            var tint = waterSurface.Material;
            _water.SetTint(tint?.GetColor(EngineMaterial.BaseColorProperty).ToVector4() ?? Vector4.One);
            _water.Set("skyColor", frame.SkyColor * (tint?.GetColor(EngineMaterial.ReflectionColorProperty).ToVector3() ?? Vector3.One));
            _water.Set("starlight", underWater ? 0f : Starlight(lighting, skyComponent?.ShownCloudCover ?? 0f));
            _sea.Draw(waterSurface, terrains, _water, view, HideSeaBehindGround ? _horizon : null);
        }

        if (DrawModels && mainCamera != null)
        {
            _fire.Draw(contents.Fires.Items, contents.Fires.Count, camera, frame, (float)runtime.Time.Time);
        }

        // Under water no rain falls before the eye.
        var rainLook = RainRenderer.Look(quality);
        for (var i = 0; i < contents.Rain.Count && !underWater; i++)
        {
            var rain = contents.Rain.Items[i];
            if (_rain != null || RainRenderer.Drops(rain, rainLook.Density) > 0)
            {
                (_rain ??= new RainRenderer(_count)).Draw(rain, frame, view, (float)runtime.Time.Time, rainLook);
            }
        }

        Raylib.EndMode3D();
        if (DrawModels)
        {
            _hand.Draw(HeldBy(contents.ViewModels, mainCamera), mainCamera, lit, _lights, (float)runtime.Time.UnscaledTime, (float)runtime.Time.UnscaledDeltaTime);
        }

        _hand.AfterWorld();
    }

    /// <summary>
    /// Hands what has been drawn so far to the graphics driver. The software renderer fills no pixel of a frame until
    /// it is handed one, and then fills on its own threads while this one goes on: handed the models, it fills them
    /// while the ground's triangles are worked out, and the ground while the sea and the HUD are. Handing over more
    /// often (after the sky, between the models, after the sea) measured slower: each hand-over costs a little of its own.
    /// </summary>
    private void HandOver()
    {
        if (HandOverEarly)
        {
            Rlgl.DrawRenderBatchActive();
            GlFlush();
        }
    }

    [DllImport("libGL.so.1", EntryPoint = "glFlush")]
    private static extern void GlFlush();

    public void Dispose()
    {
        _drawer.Follow(null);
        _drawer.FollowFields(null);
        _drawer.Copies.Dispose();
        _patches.Dispose();
        _contents?.Dispose();
        _contents = null;
        _terrain.Dispose();
        _sea.Dispose();
        _models.Dispose();
        _litShaders.Dispose();
        _water.Dispose();
        _rain?.Dispose();
        _effects.Dispose();
        Raylib.UnloadShader(_flat);
    }

    /// <summary>How brightly the stars glitter on the sea: only in a dark sky, and not through clouds.</summary>
    private static float Starlight(in SkyLighting lighting, float cloudCover) =>
        Math.Clamp(-lighting.SunDirection.Y * 6f, 0f, 1f) * (1f - Math.Clamp(cloudCover / 3f, 0f, 1f)) * 0.5f;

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

    /// <summary>
    /// The sea far out, where it only reflects the sky: the colour the water shader gives it at a grazing
    /// look, worked out the same way, so the haze below the horizon matches it.
    /// </summary>
    private static Vector3 FarSea(WaterSurface water, in SkyLighting lighting)
    {
        var light = lighting.LightColor.ToVector3();
        var body = water.DeepColor.ToVector3() * ((lighting.AmbientColor.ToVector3() * 0.9f) + (light * (0.35f + (0.65f * MathF.Max(lighting.LightDirection.Y, 0f)))));
        var sky = Vector3.Lerp(lighting.HorizonColor.ToVector3(), lighting.ZenithColor.ToVector3(), 0.35f);
        return Shaders.Expose(Vector3.Lerp(body, sky, 0.65f));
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

        public ActiveComponents<ModelField> Fields { get; } = new(runtime.Scenes);

        public ActiveComponents<Terrain> Terrains { get; } = new(runtime.Scenes);

        public ActiveComponents<WaterSurface> Water { get; } = new(runtime.Scenes);

        public ActiveComponents<Sky> Skies { get; } = new(runtime.Scenes);

        public ActiveComponents<EngineCamera> Cameras { get; } = new(runtime.Scenes);

        public ActiveComponents<ViewModel> ViewModels { get; } = new(runtime.Scenes);

        public ActiveComponents<PointLight> Lights { get; } = new(runtime.Scenes);

        public ActiveComponents<Precipitation> Rain { get; } = new(runtime.Scenes);

        public ActiveComponents<FireEffect> Fires { get; } = new(runtime.Scenes);

        public void Dispose()
        {
            Lights.Dispose();
            Rain.Dispose();
            Fires.Dispose();
            Models.Dispose();
            Fields.Dispose();
            Terrains.Dispose();
            Water.Dispose();
            Skies.Dispose();
            Cameras.Dispose();
            ViewModels.Dispose();
        }
    }
}

/// <summary>How the world renderer draws building parts (and other large things that never move).</summary>
internal enum BuildingPartsDrawing
{
    /// <summary>Merged per patch of ground, near or far by each part's distance: as the game draws them.</summary>
    Merged,

    /// <summary>One instanced call per model, near or far by each part's distance.</summary>
    Instanced,

    /// <summary>Not at all.</summary>
    Hidden,
}
