namespace Driftwood.Desktop.Rendering;

/// <summary>
/// The GLSL sources. None of them samples a texture: the world is vertex-coloured low-poly, and a
/// sampler-free shader draws it about twice as fast as the library's default one.
/// </summary>
internal static class Shaders
{
    private const string LitVertexBody = """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform float time;
        uniform float sway;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec3 fragWorld;
        void main()
        {
            vec3 local = vertexPosition;
            // Leaves high on a plant move a little in the wind; the stem stays put.
            float bend = sway * max(local.y - 0.3, 0.0) * 0.012;
            local.x += bend * sin(time * 1.3 + MODEL[3].x * 0.37 + MODEL[3].z * 0.21);
            local.z += bend * cos(time * 1.1 + MODEL[3].z * 0.29);
            vec4 world = MODEL * vec4(local, 1.0);
            fragWorld = world.xyz;
            fragNormal = normalize(mat3(MODEL) * vertexNormal);
            fragColor = vertexColor;
            gl_Position = POSITION;
        }
        """;

    /// <summary>One mesh, one model matrix (the library sets matModel and the full mvp).</summary>
    public static readonly string LitVertex = "#version 330\nuniform mat4 matModel;\n#define MODEL matModel\n#define POSITION (mvp * vec4(local, 1.0))\n" + LitVertexBody;

    /// <summary>Many copies: the model matrix comes per instance, mvp is view × projection.</summary>
    public static readonly string LitInstancedVertex = "#version 330\nin mat4 instanceTransform;\n#define MODEL instanceTransform\n#define POSITION (mvp * world)\n" + LitVertexBody;

    /// <summary>How many point lights (torches, campfires) the lit shaders take at once: the nearest to the eye.</summary>
    public const int MaxPointLights = 4;

    /// <summary>
    /// The lit fragment shader for a fixed number of point lights. A fixed count lets the compiler unroll
    /// the lights' loop: a software renderer runs a loop over a uniform count several times slower, and
    /// with no lights there is no loop at all.
    /// </summary>
    public static string LitFragment(int pointLights) => "#version 330\n#define POINT_LIGHTS " + Math.Clamp(pointLights, 0, MaxPointLights) + "\n" + LitFragmentBody;

    private const string LitFragmentBody = """
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec3 fragWorld;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform vec3 viewPos;
        uniform vec4 tint;
        uniform float foliage;
        uniform float faceted;
        uniform float wetness;
        #if POINT_LIGHTS > 0
        uniform vec3 pointPos[POINT_LIGHTS];
        uniform vec4 pointColor[POINT_LIGHTS];
        #endif
        out vec4 finalColor;
        void main()
        {
            // Models are faceted: each face's normal comes from how the surface runs across the
            // screen (it always faces the eye). The terrain is smooth and keeps its vertex normals.
            vec3 n;
            if (faceted > 0.5)
            {
                n = normalize(cross(dFdx(fragWorld), dFdy(fragWorld)));
            }
            else
            {
                n = normalize(fragNormal);
                if (!gl_FrontFacing) { n = -n; }
            }

            float facing = dot(n, lightDir);
            // Thin leaves let light through: their shaded side is not much darker than the lit one.
            float diffuse = mix(max(facing, 0.0), 0.45 + 0.4 * abs(facing), foliage);
            float skyLight = 0.65 + 0.35 * n.y;
            vec3 light = ambient * skyLight + lightColor * diffuse;
            // Torches and fires: a warm light that dies out at its range (colour in rgb, range in a).
            #if POINT_LIGHTS > 0
            for (int i = 0; i < POINT_LIGHTS; i++)
            {
                vec3 toLight = pointPos[i] - fragWorld;
                float distance = length(toLight);
                float reach = max(1.0 - distance / pointColor[i].a, 0.0);
                float turned = dot(n, toLight / max(distance, 0.001));
                light += pointColor[i].rgb * reach * reach * mix(0.3 + 0.7 * max(turned, 0.0), 0.6 + 0.3 * abs(turned), foliage);
            }
            #endif

            // Wet ground is darker and a little cooler.
            vec3 albedo = fragColor.rgb * tint.rgb * mix(vec3(1.0), vec3(0.6, 0.62, 0.66), wetness);
            vec3 lit = albedo * light;
            // Soft exposure curve: the midday beach keeps its colour instead of burning white.
            lit = vec3(1.0) - exp(-lit * 1.6);
            // A vertex alpha from one half to just under one marks a part that shines by itself (a flame):
            // the lower the alpha, the more of its own colour it keeps whatever the light. It stays opaque.
            float glow = fragColor.a >= 0.5 && fragColor.a < 0.999 ? (1.0 - fragColor.a) * 2.0 : 0.0;
            lit = mix(lit, fragColor.rgb * tint.rgb, glow);
            float alpha = glow > 0.0 ? 1.0 : fragColor.a;
            float d = length(fragWorld - viewPos) * fogDensity;
            float visible = clamp(exp(-d * d), 0.0, 1.0);
            finalColor = vec4(mix(fogColor, lit, visible), alpha * tint.a);
        }
        """;

    /// <summary>
    /// Rain: one thin quad per drop, many copies. Each copy's translation holds its drop's place in a unit
    /// box; the shader lets it fall, wraps it into the box around the player (fixed to the world, so the
    /// drops do not slide along when the player walks) and turns the streak to face the eye.
    /// </summary>
    public const string RainVertex = """
        #version 330
        in vec3 vertexPosition;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform float time;
        uniform vec3 center;
        uniform vec3 viewPos;
        uniform vec3 box;
        uniform float speed;
        out float along;
        out float nearness;
        void main()
        {
            vec3 seed = instanceTransform[3].xyz;
            float side = box.x * 2.0;
            vec2 low = center.xz - box.x;
            vec2 xz = low + mod(seed.xz * side - low, side);
            float y = center.y - 3.0 + fract(seed.y - time * speed / box.y) * box.y;
            vec3 base = vec3(xz.x, y, xz.y);
            vec3 toEye = viewPos - base;
            vec3 across = normalize(vec3(toEye.z, 0.0, -toEye.x) + vec3(0.0001, 0.0, 0.0));
            // A little slant, as if the wind drove it.
            vec3 down = normalize(vec3(0.12, 1.0, 0.05));
            vec3 p = base + across * vertexPosition.x + down * vertexPosition.y * box.z;
            along = vertexPosition.y;
            // Drops right at the eye would be long white bars; far ones fade into the haze.
            float level = length(toEye.xz);
            nearness = smoothstep(1.5, 4.0, level) * (1.0 - smoothstep(box.x * 0.45, box.x, level));
            gl_Position = mvp * vec4(p, 1.0);
        }
        """;

    public const string RainFragment = """
        #version 330
        in float along;
        in float nearness;
        uniform vec3 ambient;
        uniform vec3 lightColor;
        uniform float strength;
        out vec4 finalColor;
        void main()
        {
            // Pale streaks lit by the sky; the tail thins out.
            vec3 colour = min(ambient * 1.3 + lightColor * 0.35 + vec3(0.12), vec3(1.0));
            finalColor = vec4(colour, strength * nearness * (0.5 - 0.3 * along));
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
        uniform float time;
        uniform float starlight;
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
            // At night the stars glitter on the waves: a scatter of points, each lit for a moment.
            // Near the eye they would be whole patches, so they begin some way out.
            vec2 cell = floor(fragWorld.xz * 3.0);
            float sparkle = fract(sin(dot(cell, vec2(12.9898, 78.233)) + floor(time * 3.0 + cell.x * 0.37)) * 43758.5453);
            float far = smoothstep(25.0, 70.0, length(fragWorld - viewPos));
            colour += vec3(0.75, 0.82, 1.0) * starlight * far * step(0.985, sparkle) * (0.3 + fresnel);
            colour = vec3(1.0) - exp(-colour * 1.6);
            float alpha = mix(fragColor.a, 1.0, fresnel);
            float d = length(fragWorld - viewPos) * fogDensity;
            float visible = clamp(exp(-d * d), 0.0, 1.0);
            finalColor = vec4(mix(fogColor, colour, visible), mix(1.0, alpha, visible));
        }
        """;
}
