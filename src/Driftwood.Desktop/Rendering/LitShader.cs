using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;

namespace Driftwood.Desktop.Rendering;

/// <summary>What every world shader needs to know of the frame: light, fog and the eye.</summary>
internal readonly record struct FrameLighting(
    Vector3 LightDirection,
    Vector3 LightColor,
    Vector3 Ambient,
    Vector3 SkyColor,
    Vector3 FogColor,
    float FogDensity,
    Vector3 ViewPosition,
    float Time)
{
    /// <summary>What the haze below the horizon fades into: the far sea's own colour.</summary>
    public Vector3 FogBelow { get; init; } = FogColor;

    public float WaterLevel { get; init; }
}

/// <summary>
/// A world shader with its uniform locations and a material that draws with it. It can wait until first
/// drawn (<c>deferred</c>): each linked program costs the graphics driver about a megabyte, so one the
/// start view never draws is not made; the uniforms set meanwhile are kept and handed over when it is.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    private readonly string _vertex;
    private readonly string _fragment;
    private readonly bool _instanced;
    private ShaderUniforms? _uniforms;
    private Material _material;

    /// <summary>Uniforms set before the program was made, by name (each value in the first bytes of a vector).</summary>
    private Dictionary<string, (Vector4 Value, ShaderUniformDataType Type)>? _waiting;
    private (PointLightSet Lights, Vector3 Origin)? _waitingLights;

    public LitShader(string vertex, string fragment, bool instanced, int pointLights = 0, bool deferred = false)
    {
        _vertex = vertex;
        _fragment = fragment;
        _instanced = instanced;
        PointLights = pointLights;
        if (deferred)
        {
            _waiting = new(StringComparer.Ordinal);
        }
        else
        {
            Make();
        }

        SetTint(Vector4.One);
        SetTintMix(0);
    }

    /// <summary>The material that draws with this shader; the program is made on the first ask.</summary>
    public Material Material
    {
        get
        {
            if (_uniforms == null)
            {
                Make();
            }

            return _material;
        }
    }

    /// <summary>How many point lights the shader was made for.</summary>
    public int PointLights { get; }

    public void Apply(in FrameLighting frame)
    {
        Set("lightDir", frame.LightDirection);
        Set("lightColor", frame.LightColor);
        Set("ambient", frame.Ambient);
        Set("skyColor", frame.SkyColor);
        Set("fogColor", frame.FogColor);
        Set("fogDensity", frame.FogDensity);
        Set("viewPos", frame.ViewPosition);
        Set("time", frame.Time);
        Set("fogBelow", frame.FogBelow);
        Set("waterLevel", frame.WaterLevel);
    }

    public void SetTint(Vector4 tint) => Set("tint", tint);

    /// <summary>How far a model leans towards its tint instead of being multiplied by it (0: multiplied only).</summary>
    public void SetTintMix(float mix) => Set("tintMix", mix);

    /// <summary>
    /// Hands over the frame's point lights, placed relative to <paramref name="origin"/> (the hand is drawn
    /// round an eye at the origin); a shader made for fewer lights takes the nearest of them.
    /// </summary>
    public void SetPointLights(PointLightSet lights, Vector3 origin)
    {
        var count = Math.Min(lights.Count, PointLights);
        if (count == 0)
        {
            return;
        }

        if (_uniforms == null)
        {
            // The set is refilled each frame before anything is drawn, so it still holds this frame's lights when the program is made.
            _waitingLights = (lights, origin);
            return;
        }

        Span<Vector3> positions = stackalloc Vector3[count];
        for (var i = 0; i < count; i++)
        {
            positions[i] = lights.Positions[i] - origin;
        }

        _uniforms.SetArray<Vector3>("pointPos", positions, ShaderUniformDataType.Vec3);
        _uniforms.SetArray<Vector4>("pointColor", lights.Colors[..count], ShaderUniformDataType.Vec4);
    }

    public void Set(string name, float value) => SetValue(name, value, ShaderUniformDataType.Float);

    public void Set(string name, Vector3 value) => SetValue(name, value, ShaderUniformDataType.Vec3);

    public void Set(string name, Vector4 value) => SetValue(name, value, ShaderUniformDataType.Vec4);

    public void Dispose()
    {
        // The material owns the shader; unloading it frees both.
        if (_uniforms != null)
        {
            Raylib.UnloadShader(_material.Shader);
        }
    }

    private void Make()
    {
        var shader = Raylib.LoadShaderFromMemory(_vertex, _fragment);
        if (shader.Id == 0 || !Raylib.IsShaderValid(shader))
        {
            throw new InvalidOperationException("A world shader did not compile (see the log above).");
        }

        if (_instanced)
        {
            shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        }

        var uniforms = new ShaderUniforms(shader);
        var material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        _material = material;
        _uniforms = uniforms;
        if (_waiting != null)
        {
            foreach (var (name, (value, type)) in _waiting)
            {
                uniforms.Set(name, value, type);
            }

            _waiting = null;
        }

        if (_waitingLights is var (lights, origin))
        {
            _waitingLights = null;
            SetPointLights(lights, origin);
        }
    }

    private void SetValue<T>(string name, T value, ShaderUniformDataType type)
        where T : unmanaged
    {
        if (_uniforms != null)
        {
            _uniforms.Set(name, value, type);
            return;
        }

        // Kept until the program is made: a float or a vector fits in the first bytes of a Vector4.
        var kept = default(Vector4);
        Unsafe.WriteUnaligned(ref Unsafe.As<Vector4, byte>(ref kept), value);
        _waiting![name] = (kept, type);
    }
}

/// <summary>Sets a shader's uniforms by name, looking each location up once.</summary>
internal sealed class ShaderUniforms(Shader shader)
{
    private readonly Dictionary<string, int> _locations = new(StringComparer.Ordinal);

    public void Set<T>(string name, T value, ShaderUniformDataType type)
        where T : unmanaged
    {
        var location = Location(name);
        if (location >= 0)
        {
            Raylib.SetShaderValue(shader, location, value, type);
        }
    }

    public unsafe void SetArray<T>(string name, ReadOnlySpan<T> values, ShaderUniformDataType type)
        where T : unmanaged
    {
        var location = Location(name);
        if (location >= 0)
        {
            fixed (T* first = values)
            {
                Raylib.SetShaderValueV(shader, location, first, type, values.Length);
            }
        }
    }

    private int Location(string name)
    {
        if (!_locations.TryGetValue(name, out var location))
        {
            location = Raylib.GetShaderLocation(shader, name);
            _locations[name] = location;
        }

        return location;
    }
}

/// <summary>
/// The world's lit shaders (the ground, one model, many copies, merged building parts), each made for a number of
/// point lights from none to <see cref="Shaders.MaxPointLights"/> when first needed; a frame draws with those for the
/// lights it has.
/// </summary>
internal sealed class LitShaders : IDisposable
{
    private readonly LitShaderSet?[] _made = new LitShaderSet?[Shaders.MaxPointLights + 1];

    public LitShaderSet For(int pointLights)
    {
        var n = Math.Clamp(pointLights, 0, Shaders.MaxPointLights);
        return _made[n] ??= new(
            new LitShader(Shaders.WithPointLights(Shaders.TerrainVertex, n), Shaders.TerrainFragment, instanced: false, n),
            // Few things are drawn one by one (tinted models, the hand): their program waits until one is.
            new LitShader(Shaders.ModelVertex, Shaders.WithPointLights(Shaders.ModelFragment, n), instanced: false, n, deferred: true),
            new LitShader(Shaders.WithPointLights(Shaders.InstancedCornerVertex, n), Shaders.WithPointLights(Shaders.CornerFragment, n), instanced: true, n),
            // Building parts and the stacks that bob are not in every view (nor in the start view): theirs waits too.
            new LitShader(Shaders.WithPointLights(Shaders.MergedCornerVertex, n), Shaders.WithPointLights(Shaders.CornerFragment, n), instanced: false, n, deferred: true));
    }

    public void Dispose()
    {
        foreach (var made in _made)
        {
            made?.Dispose();
        }
    }
}

/// <summary>
/// The lit shaders for one number of point lights: the ground's, one model's lit per pixel, many copies' and the
/// merged patches' lit per corner.
/// </summary>
internal sealed record LitShaderSet(LitShader Ground, LitShader Single, LitShader Instanced, LitShader Merged) : IDisposable
{
    /// <summary>Hands the frame's light, haze and point lights to every one of them, so none draws with last frame's.</summary>
    public void Apply(in FrameLighting frame, PointLightSet lights)
    {
        foreach (var shader in All)
        {
            shader.Apply(frame);
            shader.SetPointLights(lights, Vector3.Zero);
        }
    }

    public void Dispose()
    {
        foreach (var shader in All)
        {
            shader.Dispose();
        }
    }

    private LitShader[] All { get; } = [Ground, Single, Instanced, Merged];
}
