namespace Driftwood.Desktop.Rendering;

/// <summary>
/// The GLSL sources. None of them samples a texture: the world is vertex-coloured low-poly, and a
/// sampler-free shader draws it about twice as fast as the library's default one.
/// </summary>
internal static class Shaders
{
    /// <summary>Sun and sky light on a surface, then a soft exposure curve: the midday beach keeps its colour instead of burning white.</summary>
    private const string Shade = """
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        vec3 shade(vec3 albedo, vec3 n, float foliage)
        {
            float facing = dot(n, lightDir);
            // Thin leaves let light through: their shaded side is not much darker than the lit one.
            float diffuse = mix(max(facing, 0.0), 0.45 + 0.4 * abs(facing), foliage);
            float skyLight = 0.65 + 0.35 * n.y;
            vec3 lit = albedo * (ambient * skyLight + lightColor * diffuse);
            return vec3(1.0) - exp(-lit * 1.6);
        }
        """;

    /// <summary>How much of a point the haze lets through, worked out per corner: it changes slowly across a triangle.</summary>
    private const string Fog = """
        uniform vec3 viewPos;
        uniform float fogDensity;
        float seen(vec3 world)
        {
            float d = length(world - viewPos) * fogDensity;
            return exp(-d * d);
        }
        """;

    /// <summary>
    /// The ground: smooth, with its normals and colours per corner, so it is lit and hazed per corner
    /// too and every pixel only takes its colour.
    /// </summary>
    public const string TerrainVertex = "#version 330\n" + Shade + Fog + """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform vec3 fogColor;
        out vec3 fragColor;
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            vec3 lit = shade(vertexColor.rgb, normalize(mat3(matModel) * vertexNormal), 0.0);
            fragColor = mix(fogColor, lit, seen(world.xyz));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string TerrainFragment = """
        #version 330
        in vec3 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(fragColor, 1.0);
        }
        """;

    /// <summary>
    /// A vertex alpha from one half to just under one marks a part that shines by itself (a flame): the
    /// lower the alpha, the more of its own colour it keeps whatever the light. It stays opaque.
    /// </summary>
    private const string Glow = """
        float glow(float alpha)
        {
            return alpha >= 0.5 && alpha < 0.999 ? (1.0 - alpha) * 2.0 : 0.0;
        }
        """;

    /// <summary>One model, one model matrix (the library sets matModel and the full mvp); it stands still.</summary>
    public const string ModelVertex = "#version 330\n" + Fog + Glow + """
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        out vec3 fragColor;
        out vec3 fragWorld;
        out float fragSeen;
        out float fragGlow;
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            fragWorld = world.xyz;
            fragColor = vertexColor.rgb;
            fragGlow = glow(vertexColor.a);
            fragSeen = seen(world.xyz);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>Many copies (vegetation): the model matrix comes per instance, mvp is view × projection, and leaves move in the wind.</summary>
    public const string InstancedVertex = "#version 330\n" + Fog + Glow + """
        in vec3 vertexPosition;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform float time;
        uniform float sway;
        out vec3 fragColor;
        out vec3 fragWorld;
        out float fragSeen;
        out float fragGlow;
        void main()
        {
            vec3 local = vertexPosition;
            // Leaves high on a plant move a little in the wind; the stem stays put.
            vec3 at = instanceTransform[3].xyz;
            float bend = sway * max(local.y - 0.3, 0.0) * 0.012;
            local.x += bend * sin(time * 1.3 + at.x * 0.37 + at.z * 0.21);
            local.z += bend * cos(time * 1.1 + at.z * 0.29);
            vec4 world = instanceTransform * vec4(local, 1.0);
            fragWorld = world.xyz;
            fragColor = vertexColor.rgb;
            fragGlow = glow(vertexColor.a);
            fragSeen = seen(world.xyz);
            gl_Position = mvp * world;
        }
        """;

    /// <summary>
    /// Models are faceted: each face's normal comes from how the surface runs across the screen (it
    /// always faces the eye), so corners can be shared between faces.
    /// </summary>
    public const string ModelFragment = "#version 330\n" + Shade + """
        in vec3 fragColor;
        in vec3 fragWorld;
        in float fragSeen;
        in float fragGlow;
        uniform vec3 fogColor;
        uniform vec4 tint;
        uniform float foliage;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(cross(dFdx(fragWorld), dFdy(fragWorld)));
            vec3 albedo = fragColor * tint.rgb;
            vec3 lit = mix(shade(albedo, n, foliage), albedo, fragGlow);
            finalColor = vec4(mix(fogColor, lit, fragSeen), tint.a);
        }
        """;

    /// <summary>Flat colour for screen-space shapes (the sky): the library's own 2-D shader reads a texture for every pixel.</summary>
    public const string FlatVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec4 fragColor;
        void main()
        {
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string FlatFragment = """
        #version 330
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor * colDiffuse;
        }
        """;

    /// <summary>The sea: a gently rolling surface, calmer over the shallows, with a sky reflection and a sun glint.</summary>
    public const string WaterVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform float time;
        uniform float waveHeight;
        uniform vec3 calmBeyond;
        out vec4 fragColor;
        out vec3 fragWorld;
        out vec3 fragNormal;
        void main()
        {
            vec3 p = vertexPosition;
            float calm = 0.35 + 0.65 * smoothstep(0.55, 0.9, vertexColor.a);
            // Waves die out towards the edge of the fine grid, so the coarse skirt beyond meets it without a slit.
            vec2 fromCenter = abs(p.xz - calmBeyond.xy);
            float edge = 1.0 - smoothstep(calmBeyond.z - 48.0, calmBeyond.z - 8.0, max(fromCenter.x, fromCenter.y));
            float a = waveHeight * calm * edge;
            float s1 = p.x * 0.045 + time * 0.8;
            float s2 = p.z * 0.038 + time * 0.65;
            float s3 = (p.x + p.z) * 0.1 + time * 1.6;
            p.y += a * (0.6 * sin(s1) * cos(s2) + 0.3 * sin(s3));
            float dx = a * (0.6 * 0.045 * cos(s1) * cos(s2) + 0.3 * 0.1 * cos(s3));
            float dz = a * (-0.6 * 0.038 * sin(s1) * sin(s2) + 0.3 * 0.1 * cos(s3));
            fragNormal = normalize(vec3(-dx, 1.0, -dz));
            fragColor = vertexColor;
            fragWorld = p;
            gl_Position = mvp * vec4(p, 1.0);
        }
        """;

    public const string WaterFragment = """
        #version 330
        in vec4 fragColor;
        in vec3 fragWorld;
        in vec3 fragNormal;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 skyColor;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform vec3 viewPos;
        uniform vec4 tint;
        uniform float glint;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
            vec3 toEye = normalize(viewPos - fragWorld);
            float fresnel = pow(1.0 - max(dot(n, toEye), 0.0), 4.0);
            vec3 body = fragColor.rgb * tint.rgb * (ambient * 0.9 + lightColor * (0.35 + 0.65 * max(dot(n, lightDir), 0.0)));
            vec3 colour = mix(body, skyColor, fresnel * 0.65);
            vec3 halfway = normalize(lightDir + toEye);
            colour += lightColor * pow(max(dot(n, halfway), 0.0), 180.0) * glint;
            colour = vec3(1.0) - exp(-colour * 1.6);
            float alpha = mix(fragColor.a, 1.0, fresnel);
            float d = length(fragWorld - viewPos) * fogDensity;
            float visible = clamp(exp(-d * d), 0.0, 1.0);
            finalColor = vec4(mix(fogColor, colour, visible), mix(1.0, alpha, visible));
        }
        """;
}
