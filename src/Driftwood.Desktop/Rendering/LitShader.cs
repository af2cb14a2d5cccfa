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

    public LitShader(string vertex, string fragment, bool instanced)
    {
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
    }

    public Shader Shader { get; }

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
        Set("fogBelow", frame.FogBelow);
        Set("waterLevel", frame.WaterLevel);
    }

    public void SetTint(Vector4 tint) => Set("tint", tint);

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
        if (!_locations.TryGetValue(name, out var location))
        {
            location = Raylib.GetShaderLocation(shader, name);
            _locations[name] = location;
        }

        if (location >= 0)
        {
            Raylib.SetShaderValue(shader, location, value, type);
        }
    }
}
