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
    float Time)
{
    /// <summary>What the haze below the horizon fades into: the far sea's own colour.</summary>
    public Vector3 FogBelow { get; init; } = FogColor;

    public float WaterLevel { get; init; }
}

/// <summary>A loaded world shader with its uniform locations and a material that draws with it.</summary>
internal sealed unsafe class LitShader : IDisposable
{
    private readonly ShaderUniforms _uniforms;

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

        _uniforms = new ShaderUniforms(Shader);
        var material = Raylib.LoadMaterialDefault();
        material.Shader = Shader;
        Material = material;
        SetTint(Vector4.One);
        SetTintMix(0);
    }

    public Shader Shader { get; }

    public Material Material { get; }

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
        Raylib.UnloadShader(Shader);
    }

    private void SetValue<T>(string name, T value, ShaderUniformDataType type)
        where T : unmanaged => _uniforms.Set(name, value, type);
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
/// The world's lit shaders (the ground, one model, many copies), each made for a number of point lights
/// from none to <see cref="Shaders.MaxPointLights"/> when first needed; a frame draws with those for the
/// lights it has.
/// </summary>
internal sealed class LitShaders : IDisposable
{
    private readonly (LitShader Ground, LitShader Single, LitShader Instanced)?[] _made = new (LitShader, LitShader, LitShader)?[Shaders.MaxPointLights + 1];

    public (LitShader Ground, LitShader Single, LitShader Instanced) For(int pointLights)
    {
        var n = Math.Clamp(pointLights, 0, Shaders.MaxPointLights);
        return _made[n] ??= (
            new LitShader(Shaders.WithPointLights(Shaders.TerrainVertex, n), Shaders.TerrainFragment, instanced: false, n),
            new LitShader(Shaders.ModelVertex, Shaders.WithPointLights(Shaders.ModelFragment, n), instanced: false, n),
            new LitShader(Shaders.InstancedVertex, Shaders.WithPointLights(Shaders.ModelFragment, n), instanced: true, n));
    }

    public void Dispose()
    {
        foreach (var made in _made)
        {
            if (made is var (ground, single, instanced))
            {
                ground.Dispose();
                single.Dispose();
                instanced.Dispose();
            }
        }
    }
}
