using System.Numerics;
using Driftwood.Engine.Rendering;
using Raylib_cs;

namespace Driftwood.Desktop.Rendering;

/// <summary>
/// The camera's image effects (blur, colour correction): the world is drawn into a picture of its
/// own, then laid over the window through one shader that softens, sways and tints it. Only a
/// camera with an effect switched on pays for it; the picture is made when first needed.
/// </summary>
internal sealed class ImageEffectPass : IDisposable
{
    // The only world shader that samples a texture: the picture of the world it post-processes.
    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 texel;
        uniform float blur;
        uniform float time;
        uniform vec3 tint;
        uniform float strength;
        uniform float saturation;
        out vec4 finalColor;
        void main()
        {
            // Light bent by moving water: the picture sways a little, as much as it is blurred.
            vec2 uv = fragTexCoord + vec2(sin(fragTexCoord.y * 23.0 + time * 1.9), cos(fragTexCoord.x * 17.0 + time * 1.4)) * texel * blur * 0.5;
            vec2 r = texel * blur;
            vec3 c = texture(texture0, uv).rgb * 0.36
                + (texture(texture0, uv + vec2(r.x, r.y)).rgb + texture(texture0, uv + vec2(-r.x, r.y)).rgb
                + texture(texture0, uv + vec2(r.x, -r.y)).rgb + texture(texture0, uv + vec2(-r.x, -r.y)).rgb) * 0.16;
            float luma = dot(c, vec3(0.299, 0.587, 0.114));
            c = mix(vec3(luma), c, saturation);
            c = mix(c, c * tint, strength);
            finalColor = vec4(c, 1.0);
        }
        """;

    private Shader? _shader;
    private RenderTexture2D? _picture;
    private ShaderUniforms? _uniforms;

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>Starts drawing into the effects' picture: half the window's size when <paramref name="halfSize"/>.</summary>
    public void Begin(int width, int height, bool halfSize)
    {
        var w = Math.Max(1, halfSize ? width / 2 : width);
        var h = Math.Max(1, halfSize ? height / 2 : height);
        if (_picture is not { } picture || picture.Texture.Width != w || picture.Texture.Height != h)
        {
            if (_picture is { } old)
            {
                Raylib.UnloadRenderTexture(old);
            }

            picture = Raylib.LoadRenderTexture(w, h);
            Raylib.SetTextureFilter(picture.Texture, TextureFilter.Bilinear);
            _picture = picture;
        }

        Width = w;
        Height = h;
        Raylib.BeginTextureMode(picture);
    }

    /// <summary>Lays the picture over the window (or over <paramref name="target"/>, when drawing into one) through the effects.</summary>
    public void End(RenderTexture2D? target, int width, int height, BlurEffect? blur, ColorCorrectionEffect? grade, float time)
    {
        Raylib.EndTextureMode();
        if (target is { } outer)
        {
            Raylib.BeginTextureMode(outer);
        }

        var shader = _shader ??= Raylib.LoadShaderFromMemory(null, Fragment);
        var uniforms = _uniforms ??= new ShaderUniforms(shader);
        var picture = _picture!.Value.Texture;
        uniforms.Set("texel", new Vector2(1f / picture.Width, 1f / picture.Height), ShaderUniformDataType.Vec2);
        uniforms.Set("blur", blur == null ? 0f : blur.Radius * picture.Width / width, ShaderUniformDataType.Float);
        uniforms.Set("time", time, ShaderUniformDataType.Float);
        uniforms.Set("tint", grade == null ? Vector3.One : new Vector3(grade.Tint.R, grade.Tint.G, grade.Tint.B), ShaderUniformDataType.Vec3);
        uniforms.Set("strength", grade?.Strength ?? 0f, ShaderUniformDataType.Float);
        uniforms.Set("saturation", grade?.Saturation ?? 1f, ShaderUniformDataType.Float);

        Raylib.BeginShaderMode(shader);
        // A render texture is upside down to the window.
        Raylib.DrawTexturePro(picture, new Rectangle(0, 0, picture.Width, -picture.Height), new Rectangle(0, 0, width, height), Vector2.Zero, 0, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
    }

    public void Dispose()
    {
        if (_picture is { } picture)
        {
            Raylib.UnloadRenderTexture(picture);
            _picture = null;
        }

        if (_shader is { } shader)
        {
            Raylib.UnloadShader(shader);
            _shader = null;
            _uniforms = null;
        }
    }
}
