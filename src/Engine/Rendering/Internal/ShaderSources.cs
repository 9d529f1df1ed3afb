namespace Engine.Rendering.Internal;

/// <summary>
/// GLSL 3.30 sources. Every draw is instanced: the object matrices arrive in the attribute at
/// location 8 (after the library's fixed attribute slots) and "mvp" holds view times projection.
/// </summary>
internal static class ShaderSources
{
    public const int InstanceTransformLocation = 8;

    /// <summary>
    /// Normals go through the inverse transpose of the object matrix; for rotation times scale that is
    /// the matrix divided by the squared scale per axis, much cheaper than a general inverse.
    /// </summary>
    private const string NormalToWorld = """
        vec3 NormalToWorld(vec3 normal)
        {
            mat3 m = mat3(instanceTransform);
            vec3 squaredScale = vec3(dot(m[0], m[0]), dot(m[1], m[1]), dot(m[2], m[2]));
            return m * (normal / squaredScale);
        }
        """;

    /// <summary>The lit vertex shader; with shadows it also places the vertex in the sun's shadow map.</summary>
    public static string LitVertex(bool shadows) => Header(0, shadows, false) + LitVertexBody;

    private const string LitVertexBody = $$"""
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        layout(location = 8) in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        #if SHADOWS
        uniform mat4 lightMatrix;
        out vec4 fragLight;
        #endif

        {{NormalToWorld}}

        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord;
            // Meshes without vertex colours read white here: the library sets that default.
            fragColor = vertexColor;
            fragNormal = NormalToWorld(vertexNormal);
            #if SHADOWS
            // Looking the depth up a little off the surface keeps faces from shadowing themselves.
            fragLight = lightMatrix * vec4(world.xyz + normalize(fragNormal) * 0.04, 1.0);
            #endif
            gl_Position = mvp * world;
        }
        """;

    /// <summary>
    /// The lit fragment shader for exactly <paramref name="pointLights"/> point lights: a loop of fixed
    /// length is unrolled, where a loop over a uniform count costs the software renderer dearly.
    /// </summary>
    public static string LitFragment(int pointLights, bool shadows, bool filtered) => Header(pointLights, shadows, filtered) + LitFragmentBody;

    private static string Header(int pointLights, bool shadows, bool filtered) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"#version 330\n#define POINT_LIGHTS {pointLights}\n#define SHADOWS {(shadows ? 1 : 0)}\n#define SHADOW_FILTER {(filtered ? 1 : 0)}\n");

    private const string LitFragmentBody = """
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 sunDirection;
        uniform vec3 sunRadiance;
        uniform vec3 ambient;
        uniform float emission;
        #if SHADOWS
        in vec4 fragLight;
        #if SHADOW_FILTER
        uniform sampler2DShadow shadowMap;
        #else
        uniform sampler2D shadowMap;
        #endif

        // How much the shadow map holds something nearer the sun than this point, 0 to 1. The compared
        // lookup blends the four nearest texels' answers (percentage-closer filtering) in a single lookup:
        // several separate lookups halve the frame rate of the software renderer.
        float Shadow(float facing)
        {
            vec3 p = fragLight.xyz / fragLight.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0)
            {
                return 0.0;
            }

            float bias = mix(0.001, 0.0002, facing);
            #if SHADOW_FILTER
            return 1.0 - texture(shadowMap, vec3(p.xy, p.z - bias));
            #else
            return p.z - bias > texture(shadowMap, p.xy).r ? 1.0 : 0.0;
            #endif
        }
        #endif
        #if POINT_LIGHTS > 0
        uniform vec3 pointPositions[POINT_LIGHTS];
        uniform vec3 pointRadiance[POINT_LIGHTS];
        uniform float pointRanges[POINT_LIGHTS];
        #endif
        out vec4 finalColor;

        void main()
        {
            vec4 albedo = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 n = normalize(fragNormal);
            float facing = max(dot(n, -sunDirection), 0.0);
            #if SHADOWS
            // Faces turned from the sun are dark already; skipping their lookup saves the most in rooms.
            if (facing > 0.0)
            {
                facing *= 1.0 - Shadow(facing);
            }
            #endif
            vec3 light = ambient + sunRadiance * facing;
            #if POINT_LIGHTS > 0
            for (int i = 0; i < POINT_LIGHTS; i++)
            {
                vec3 toLight = pointPositions[i] - fragPosition;
                float distance = length(toLight);
                float fade = clamp(1.0 - distance / pointRanges[i], 0.0, 1.0);
                light += pointRadiance[i] * max(dot(n, toLight / max(distance, 0.0001)), 0.0) * fade * fade;
            }
            #endif

            // Soft exposure curve: intensities from 0 to about 3 stay in range without clipping.
            vec3 lit = albedo.rgb * light;
            // A glowing surface shows its own colour whatever reaches it.
            finalColor = vec4(mix(vec3(1.0) - exp(-1.4 * lit), albedo.rgb, emission), albedo.a);
        }
        """;

    /// <summary>Only depth: the sun's shadow map and the outline's mask.</summary>
    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        layout(location = 8) in mat4 instanceTransform;
        uniform mat4 mvp;

        void main()
        {
            gl_Position = mvp * (instanceTransform * vec4(vertexPosition, 1.0));
        }
        """;

    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;

        void main()
        {
            finalColor = vec4(1.0);
        }
        """;

    public const string OutlineVertex = $$"""
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        layout(location = 8) in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec2 outlineScale;
        uniform float behindAll;

        {{NormalToWorld}}

        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            vec4 clip = mvp * world;
            vec3 normal = normalize(NormalToWorld(vertexNormal));
            vec2 direction = (mvp * vec4(normal, 0.0)).xy;
            if (dot(direction, direction) > 1e-10)
            {
                clip.xy += normalize(direction) * outlineScale * clip.w;
            }

            // At the far plane the shell shows only where the object itself is not drawn: its silhouette, with
            // no rims round the parts of a merged mesh that stand proud of each other.
            if (behindAll > 0.5)
            {
                clip.z = clip.w * 0.99999;
            }

            gl_Position = clip;
        }
        """;

    public const string OutlineFragment = """
        #version 330
        uniform vec4 colDiffuse;
        out vec4 finalColor;

        void main()
        {
            finalColor = colDiffuse;
        }
        """;

    /// <summary>
    /// Fast approximate anti-aliasing over the finished picture: where the brightness changes sharply,
    /// blend along the edge. Flat areas return after five unfiltered lookups, which keeps it cheap.
    /// Drawn one texel per pixel, at full resolution.
    /// </summary>
    public const string EdgeSmoothingFragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        uniform vec2 texelSize;
        out vec4 finalColor;

        const vec3 Luma = vec3(0.299, 0.587, 0.114);
        const float SpanMax = 8.0;
        const float ReduceMul = 1.0 / 8.0;
        const float ReduceMin = 1.0 / 128.0;

        void main()
        {
            // Unfiltered reads of whole texels: filtering is the dearest part of a lookup in software.
            ivec2 texel = ivec2(fragTexCoord / texelSize);
            ivec2 last = textureSize(texture0, 0) - 1;
            vec3 centre = texelFetch(texture0, texel, 0).rgb;
            float lumaNW = dot(texelFetch(texture0, clamp(texel + ivec2(-1, -1), ivec2(0), last), 0).rgb, Luma);
            float lumaNE = dot(texelFetch(texture0, clamp(texel + ivec2(1, -1), ivec2(0), last), 0).rgb, Luma);
            float lumaSW = dot(texelFetch(texture0, clamp(texel + ivec2(-1, 1), ivec2(0), last), 0).rgb, Luma);
            float lumaSE = dot(texelFetch(texture0, clamp(texel + ivec2(1, 1), ivec2(0), last), 0).rgb, Luma);
            float lumaM = dot(centre, Luma);
            float lumaMin = min(lumaM, min(min(lumaNW, lumaNE), min(lumaSW, lumaSE)));
            float lumaMax = max(lumaM, max(max(lumaNW, lumaNE), max(lumaSW, lumaSE)));
            if (lumaMax - lumaMin < max(0.0312, lumaMax * 0.125))
            {
                finalColor = vec4(centre, 1.0);
                return;
            }

            vec2 dir = vec2((lumaSW + lumaSE) - (lumaNW + lumaNE), (lumaNW + lumaSW) - (lumaNE + lumaSE));
            float reduce = max((lumaNW + lumaNE + lumaSW + lumaSE) * (0.25 * ReduceMul), ReduceMin);
            float scale = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
            dir = clamp(dir * scale, vec2(-SpanMax), vec2(SpanMax)) * texelSize;
            vec3 inner = 0.5 * (texture(texture0, fragTexCoord - dir / 6.0).rgb + texture(texture0, fragTexCoord + dir / 6.0).rgb);
            vec3 outer = inner * 0.5 + 0.25 * (texture(texture0, fragTexCoord - dir * 0.5).rgb + texture(texture0, fragTexCoord + dir * 0.5).rgb);
            float lumaOuter = dot(outer, Luma);
            finalColor = vec4(lumaOuter < lumaMin || lumaOuter > lumaMax ? inner : outer, 1.0);
        }
        """;
}
