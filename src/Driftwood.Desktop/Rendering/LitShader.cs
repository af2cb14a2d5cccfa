using System.Numerics;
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
    float Time);

/// <summary>A loaded world shader with its uniform locations and a material that draws with it.</summary>
internal sealed unsafe class LitShader : IDisposable
{
    private readonly Dictionary<string, int> _locations = new(StringComparer.Ordinal);

    public LitShader(string vertex, string fragment, bool instanced, int pointLights = 0)
    {
        PointLights = pointLights;
        Shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        if (Shader.Id == 0 || !Raylib.IsShaderValid(Shader))
        {
            throw new InvalidOperationException("A world shader did not compile (see the log above).");
        }

        if (instanced)
        {
            Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        }

        var material = Raylib.LoadMaterialDefault();
        material.Shader = Shader;
        Material = material;
        SetTint(Vector4.One);
    }

    public Shader Shader { get; }

    /// <summary>How many point lights the shader was made for.</summary>
    public int PointLights { get; }

    public Material Material { get; }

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
    }

    public void SetTint(Vector4 tint) => Set("tint", tint);

    /// <summary>
    /// Hands over the frame's point lights, placed relative to <paramref name="origin"/> (the hand is drawn
    /// round an eye at the origin); a shader made for fewer lights takes the nearest of them.
    /// </summary>
    public void SetPointLights(PointLightSet lights, Vector3 origin)
    {
        Span<Vector3> positions = stackalloc Vector3[Shaders.MaxPointLights];
        Span<Vector4> colors = stackalloc Vector4[Shaders.MaxPointLights];
        var count = Math.Min(lights.Count, PointLights);
        for (var i = 0; i < count; i++)
        {
            positions[i] = lights.Positions[i] - origin;
            colors[i] = lights.Colors[i];
        }

        if (count > 0)
        {
            SetArray("pointPos", positions[..count], ShaderUniformDataType.Vec3);
            SetArray("pointColor", colors[..count], ShaderUniformDataType.Vec4);
        }
    }

    public void Set(string name, float value) => SetValue(name, value, ShaderUniformDataType.Float);

    public void Set(string name, Vector3 value) => SetValue(name, value, ShaderUniformDataType.Vec3);

    public void Set(string name, Vector4 value) => SetValue(name, value, ShaderUniformDataType.Vec4);

    public void Dispose()
    {
        // The material owns the shader; unloading it frees both.
        Raylib.UnloadShader(Shader);
    }

    private void SetValue<T>(string name, T value, ShaderUniformDataType type)
        where T : unmanaged
    {
        var location = Location(name);
        if (location >= 0)
        {
            Raylib.SetShaderValue(Shader, location, value, type);
        }
    }

    private void SetArray<T>(string name, Span<T> values, ShaderUniformDataType type)
        where T : unmanaged
    {
        var location = Location(name);
        if (location >= 0)
        {
            Raylib.SetShaderValueV(Shader, location, values, type, values.Length);
        }
    }

    private int Location(string name)
    {
        if (!_locations.TryGetValue(name, out var location))
        {
            location = Raylib.GetShaderLocation(Shader, name);
            _locations[name] = location;
        }

        return location;
    }
}

/// <summary>
/// The world's lit shaders, one and many copies, each made for a number of point lights from none to
/// <see cref="Shaders.MaxPointLights"/> when first needed; a frame draws with those for the lights it has.
/// </summary>
internal sealed class LitShaders : IDisposable
{
    private readonly LitShader?[] _single = new LitShader?[Shaders.MaxPointLights + 1];
    private readonly LitShader?[] _instanced = new LitShader?[Shaders.MaxPointLights + 1];

    public (LitShader Single, LitShader Instanced) For(int pointLights)
    {
        var n = Math.Clamp(pointLights, 0, Shaders.MaxPointLights);
        var single = _single[n] ??= new LitShader(Shaders.LitVertex, Shaders.LitFragment(n), instanced: false, n);
        var instanced = _instanced[n] ??= new LitShader(Shaders.LitInstancedVertex, Shaders.LitFragment(n), instanced: true, n);
        return (single, instanced);
    }

    public void Dispose()
    {
        foreach (var shader in _single.Concat(_instanced))
        {
            shader?.Dispose();
        }
    }
}
