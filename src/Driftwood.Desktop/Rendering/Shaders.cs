using System.Numerics;

namespace Driftwood.Desktop.Rendering;

/// <summary>
/// The GLSL sources. None of them samples a texture: the world is vertex-coloured low-poly, and a
/// sampler-free shader draws it about twice as fast as the library's default one.
/// </summary>
internal static class Shaders
{
    /// <summary>How many point lights (torches, campfires) the lit shaders take at once: the nearest to the eye.</summary>
    public const int MaxPointLights = 4;

    /// <summary>The number of point lights a shader was made for (<see cref="WithPointLights"/>); none when made without.</summary>
    private const string PointLightCount = """
        #ifndef POINT_LIGHTS
        #define POINT_LIGHTS 0
        #endif

        """;

    /// <summary>
    /// Torches and fires: a warm light that dies out at its range (colour in rgb, range in a). The count
    /// is fixed when the shader is made (<see cref="WithPointLights"/>): the compiler then unrolls the loop,
    /// which a software renderer runs several times faster than a loop over a uniform count, and with no
    /// lights there is no loop at all.
    /// </summary>
    private const string PointLights = PointLightCount + """
        #if POINT_LIGHTS > 0
        uniform vec3 pointPos[POINT_LIGHTS];
        uniform vec4 pointColor[POINT_LIGHTS];
        #endif
        vec3 pointLight(vec3 world, vec3 n, float foliage)
        {
            vec3 light = vec3(0.0);
        #if POINT_LIGHTS > 0
            for (int i = 0; i < POINT_LIGHTS; i++)
            {
                vec3 toLight = pointPos[i] - world;
                float distance = length(toLight);
                float reach = max(1.0 - distance / pointColor[i].a, 0.0);
                float turned = dot(n, toLight / max(distance, 0.001));
                light += pointColor[i].rgb * reach * reach * mix(0.3 + 0.7 * max(turned, 0.0), 0.6 + 0.3 * abs(turned), foliage);
            }
        #endif
            return light;
        }
        """;

    /// <summary>
    /// Sun and sky on a surface, before the exposure curve; and the soft exposure curve itself: the midday beach keeps
    /// its colour instead of burning white. Apart from the point lights so that a vertex stage can light by them alone.
    /// </summary>
    private const string SunAndSky = """
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        vec3 sunAndSky(vec3 albedo, vec3 n, float foliage)
        {
            float facing = dot(n, lightDir);
            // Thin leaves let light through: their shaded side is not much darker than the lit one.
            float diffuse = mix(max(facing, 0.0), 0.45 + 0.4 * abs(facing), foliage);
            float skyLight = 0.65 + 0.35 * n.y;
            return albedo * (ambient * skyLight + lightColor * diffuse);
        }

        vec3 expose(vec3 lit)
        {
            return vec3(1.0) - exp(-lit * 1.6);
        }
        """;

    /// <summary>Sun, sky and point lights on a surface, then the exposure curve.</summary>
    private const string Shade = PointLights + SunAndSky + """
        vec3 shade(vec3 albedo, vec3 n, float foliage, vec3 world)
        {
            return expose(sunAndSky(albedo, n, foliage) + albedo * pointLight(world, n, foliage));
        }
        """;

    /// <summary>The shaders' soft exposure curve, for a colour worked out on the CPU that must match what they draw.</summary>
    public static Vector3 Expose(Vector3 lit) =>
        new(1f - MathF.Exp(-lit.X * 1.6f), 1f - MathF.Exp(-lit.Y * 1.6f), 1f - MathF.Exp(-lit.Z * 1.6f));

    /// <summary>What rain does to a surface's colour: darker and a little cooler the wetter it is.</summary>
    private const string Wet = """
        uniform float wetness;
        vec3 wet(vec3 albedo)
        {
            return albedo * mix(vec3(1.0), vec3(0.6, 0.62, 0.66), wetness);
        }
        """;

    /// <summary>A shader's source made for a fixed number of point lights.</summary>
    public static string WithPointLights(string source, int pointLights) =>
        source.Replace("#version 330\n", "#version 330\n#define POINT_LIGHTS " + Math.Clamp(pointLights, 0, MaxPointLights) + "\n", StringComparison.Ordinal);

    /// <summary>How much of a point the haze lets through, worked out per corner: it changes slowly across a triangle.</summary>
    private const string Fog = """
        uniform vec3 viewPos;
        uniform float fogDensity;
        uniform vec3 fogColor;
        uniform vec3 fogBelow;
        float seen(vec3 world)
        {
            float d = length(world - viewPos) * fogDensity;
            return exp(-d * d);
        }

        // What lies below the eye fades into the far sea behind it, what stands above into the sky.
        vec3 haze(vec3 world)
        {
            return mix(fogBelow, fogColor, smoothstep(-0.03, 0.0, (world.y - viewPos.y) / max(length(world - viewPos), 1.0)));
        }
        """;

    /// <summary>
    /// The ground: smooth, with its normals and colours per corner, so it is lit and hazed per corner
    /// too and every pixel only takes its colour.
    /// </summary>
    public const string TerrainVertex = "#version 330\n" + Shade + Fog + Wet + """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        out vec3 fragColor;
        out vec3 fragFoam;
        out vec3 fragHaze;
        out vec3 fragWorld;
        out float fragSeen;
        out float fragSand;
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            vec3 n = normalize(mat3(matModel) * vertexNormal);
            fragColor = shade(wet(vertexColor.rgb), n, 0.0, world.xyz);
            fragFoam = shade(mix(vec3(0.95, 0.96, 0.94), wet(vec3(0.95, 0.96, 0.94)), 0.5), n, 0.0, world.xyz);
            fragHaze = haze(world.xyz);
            fragSeen = seen(world.xyz);
            fragWorld = world.xyz;
            fragSand = vertexColor.a;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The ground's small detail, which a corner every two metres cannot carry: ripples and grains in
    /// the sand (its share is the vertex alpha), the darker wet sand by the water, and the foam that
    /// washes up and down the waterline. Most of the island is neither sand near the eye nor shore, and
    /// only takes its colour.
    /// </summary>
    public const string TerrainFragment = """
        #version 330
        in vec3 fragColor;
        in vec3 fragFoam;
        in vec3 fragHaze;
        in vec3 fragWorld;
        in float fragSeen;
        in float fragSand;
        uniform vec3 viewPos;
        uniform float waterLevel;
        uniform float time;
        out vec4 finalColor;
        void main()
        {
            vec3 colour = fragColor;
            vec2 p = fragWorld.xz;
            float dist = length(fragWorld - viewPos);
            if (fragSand > 0.01 && dist < 70.0)
            {
                float ripple = sin(dot(p, vec2(0.82, 0.57)) * 4.2 + sin(p.x * 0.23 + p.y * 0.11) * 1.6);
                vec2 q = fract(floor(p * 22.0) * vec2(0.1031, 0.1030));
                q += dot(q, q.yx + 33.33);
                float grain = fract((q.x + q.y) * q.x) - 0.5;
                float detail = ripple * 0.05 * (1.0 - smoothstep(20.0, 70.0, dist)) + grain * 0.1 * (1.0 - smoothstep(5.0, 25.0, dist));
                colour *= 1.0 + detail * fragSand;
            }

            float h = fragWorld.y - waterLevel;
            if (h < 1.0)
            {
                float wash = 0.16 + 0.12 * sin(time * 0.9 + p.x * 0.05 + p.y * 0.04);
                colour *= 1.0 - 0.22 * fragSand * (1.0 - smoothstep(0.0, wash + 0.45, h));
                if (h > -0.3 && h < wash && dist < 140.0)
                {
                    // Two crossing swells added, not multiplied: a product of waves lays a checkerboard along the shore.
                    float lace = 0.55 * sin(p.x * 1.7 + sin(p.y * 1.3) * 2.0 + time * 0.5) + 0.45 * sin(p.y * 1.9 - time * 0.4 + p.x * 0.9);
                    float foam = smoothstep(-0.3, -0.05, h) * (1.0 - smoothstep(wash - 0.06, wash, h)) * smoothstep(-0.35, 0.45, lace);
                    colour = mix(colour, fragFoam, foam * 0.85 * (1.0 - smoothstep(60.0, 140.0, dist)));
                }
            }

            finalColor = vec4(mix(fragHaze, colour, fragSeen), 1.0);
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
        out vec3 fragHaze;
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            fragWorld = world.xyz;
            fragColor = vertexColor.rgb;
            fragGlow = glow(vertexColor.a);
            fragSeen = seen(world.xyz);
            fragHaze = haze(world.xyz);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// What many models share (vegetation and stones drawn as copies, the merged building parts): they are lit and
    /// hazed per corner, so a pixel mostly only takes its colour, as the ground's do. A triangle takes its light from
    /// its last corner alone (flat), which carries the face's normal: the faces stay facets while a corner serves every
    /// face it is a corner of (see <see cref="MeshBuilder.Data"/>). Sheets (leaves, blades) are lit by the side facing
    /// the eye. With point lights near, a torch's pool of light on a wall must still look like a pool: the sun and sky
    /// stay per corner, the point lights and the exposure curve are worked out per pixel.
    /// </summary>
    private const string CornerLight = PointLightCount + SunAndSky + Fog + Wet + Glow + """
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform vec4 tint;
        uniform float foliage;
        flat out vec3 fragColor;
        #if POINT_LIGHTS > 0
        flat out vec3 fragAlbedo;
        out vec3 fragWorld;
        flat out vec3 fragNormal;
        flat out vec3 fragHaze;
        flat out vec4 fragOwn;
        flat out float fragSeen;
        #endif
        void light(vec3 world, vec3 n)
        {
            vec3 albedo = vertexColor.rgb * tint.rgb;
            n = dot(n, viewPos - world) < 0.0 ? -n : n;
            vec3 wetAlbedo = wet(albedo);
            vec3 lit = sunAndSky(wetAlbedo, n, foliage);
            float glowing = glow(vertexColor.a);
        #if POINT_LIGHTS > 0
            fragColor = lit;
            fragAlbedo = wetAlbedo;
            fragWorld = world;
            fragNormal = n;
            fragHaze = haze(world);
            fragSeen = seen(world);
            fragOwn = vec4(albedo * glowing, 1.0 - glowing);
        #else
            fragColor = mix(haze(world), mix(expose(lit), albedo, glowing), seen(world));
        #endif
        }
        """;

    /// <summary>Many copies lit per corner (vegetation, stones): the model matrix comes per instance, mvp is view × projection, and leaves move in the wind.</summary>
    public const string InstancedCornerVertex = "#version 330\n" + CornerLight + """
        in mat4 instanceTransform;
        uniform float time;
        uniform float sway;
        void main()
        {
            vec3 local = vertexPosition;
            // Leaves high on a plant move a little in the wind; the stem stays put.
            vec3 at = instanceTransform[3].xyz;
            float bend = sway * max(local.y - 0.3, 0.0) * 0.012;
            local.x += bend * sin(time * 1.3 + at.x * 0.37 + at.z * 0.21);
            local.z += bend * cos(time * 1.1 + at.z * 0.29);
            vec4 world = instanceTransform * vec4(local, 1.0);
            light(world.xyz, normalize(mat3(instanceTransform) * vertexNormal));
            gl_Position = mvp * world;
        }
        """;

    /// <summary>A merged mesh lit per corner (the building parts' patches): one model matrix, the library sets it and the full mvp.</summary>
    public const string MergedCornerVertex = "#version 330\n" + CornerLight + """
        uniform mat4 matModel;
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            light(world.xyz, normalize(mat3(matModel) * vertexNormal));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The pixels of what is lit per corner: in daylight only the colour; with point lights, theirs added to the sun's
    /// and sky's. The normal is the face's, from its last corner, so it needs no normalising.
    /// </summary>
    public const string CornerFragment = "#version 330\n" + PointLights + """
        flat in vec3 fragColor;
        #if POINT_LIGHTS > 0
        flat in vec3 fragAlbedo;
        in vec3 fragWorld;
        flat in vec3 fragNormal;
        flat in vec3 fragHaze;
        flat in vec4 fragOwn;
        flat in float fragSeen;
        uniform float foliage;
        #endif
        out vec4 finalColor;
        void main()
        {
        #if POINT_LIGHTS > 0
            vec3 lit = vec3(1.0) - exp(-(fragColor + fragAlbedo * pointLight(fragWorld, fragNormal, foliage)) * 1.6);
            finalColor = vec4(mix(fragHaze, lit * fragOwn.a + fragOwn.rgb, fragSeen), 1.0);
        #else
            finalColor = vec4(fragColor, 1.0);
        #endif
        }
        """;

    /// <summary>
    /// Models drawn one by one (the hand, previews, flashes, flames) are faceted per pixel: each face's normal comes
    /// from how the surface runs across the screen (it always faces the eye).
    /// </summary>
    public const string ModelFragment = "#version 330\n" + Shade + Wet + """
        in vec3 fragColor;
        in vec3 fragWorld;
        in float fragSeen;
        in float fragGlow;
        in vec3 fragHaze;
        uniform vec4 tint;
        uniform float tintMix;
        uniform float foliage;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(cross(dFdx(fragWorld), dFdy(fragWorld)));
            // A placement preview leans towards its tint and partly lights itself, so green and red read on any
            // material and at dusk.
            vec3 albedo = mix(fragColor * tint.rgb, tint.rgb, tintMix);
            vec3 lit = mix(shade(wet(albedo), n, foliage, fragWorld), albedo, max(fragGlow, tintMix * 0.6));
            finalColor = vec4(mix(fragHaze, lit, fragSeen), tint.a);
        }
        """;

    /// <summary>
    /// Rain: one thin streak per drop, all in one mesh. Each streak's normal holds its drop's place in a unit
    /// box; the shader lets it fall, wraps it into the box around the player (fixed to the world, so the
    /// drops do not slide along when the player walks) and turns the streak to face the eye. A drop too
    /// near the eye or past the box's round edge is not seen at all: it is put off screen whole, so no
    /// pixel of it is worked out.
    /// </summary>
    public const string RainVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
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
            vec3 seed = vertexNormal;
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
            gl_Position = nearness > 0.0 ? mvp * vec4(p, 1.0) : vec4(2.0, 2.0, 2.0, 1.0);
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
        uniform vec3 fogBelow;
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
            // At night the stars glitter on the waves: a scatter of points, each lit for a moment. Near the
            // eye they would be whole patches, so they begin some way out.
            if (starlight > 0.0)
            {
                vec2 cell = floor(fragWorld.xz * 3.0);
                float sparkle = fract(sin(dot(cell, vec2(12.9898, 78.233)) + floor(time * 3.0 + cell.x * 0.37)) * 43758.5453);
                float far = smoothstep(25.0, 70.0, length(fragWorld - viewPos));
                colour += vec3(0.75, 0.82, 1.0) * starlight * far * step(0.985, sparkle) * (0.3 + fresnel);
            }

            colour = vec3(1.0) - exp(-colour * 1.6);
            float alpha = mix(fragColor.a, 1.0, fresnel);
            float d = length(fragWorld - viewPos) * fogDensity;
            float visible = clamp(exp(-d * d), 0.0, 1.0);
            // The far sea keeps its own colour up to the horizon, so sea and sky meet in a clean line.
            finalColor = vec4(mix(fogBelow, colour, visible), mix(1.0, alpha, visible));
        }
        """;
}
