namespace Engine.Rendering.Internal;

/// <summary>
/// GLSL 3.30 sources. Every draw is instanced: the object matrices arrive in the attribute at
/// location 8 (after the library's fixed attribute slots) and "mvp" holds view times projection.
/// </summary>
internal static class ShaderSources
{
    public const int InstanceTransformLocation = 8;

    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        layout(location = 8) in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;

        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord;
            fragNormal = transpose(inverse(mat3(instanceTransform))) * vertexNormal;
            gl_Position = mvp * world;
        }
        """;

    public const string LitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 sunDirection;
        uniform vec3 sunRadiance;
        uniform vec3 ambient;
        uniform int pointCount;
        uniform vec3 pointPositions[4];
        uniform vec3 pointRadiance[4];
        uniform float pointRanges[4];
        out vec4 finalColor;

        void main()
        {
            vec4 albedo = texture(texture0, fragTexCoord) * colDiffuse;
            vec3 n = normalize(fragNormal);
            vec3 light = ambient + sunRadiance * max(dot(n, -sunDirection), 0.0);
            for (int i = 0; i < pointCount; i++)
            {
                vec3 toLight = pointPositions[i] - fragPosition;
                float distance = length(toLight);
                float fade = clamp(1.0 - distance / pointRanges[i], 0.0, 1.0);
                light += pointRadiance[i] * max(dot(n, toLight / max(distance, 0.0001)), 0.0) * fade * fade;
            }

            // Soft exposure curve: intensities from 0 to about 3 stay in range without clipping.
            vec3 lit = albedo.rgb * light;
            finalColor = vec4(vec3(1.0) - exp(-1.4 * lit), albedo.a);
        }
        """;

    public const string OutlineVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        layout(location = 8) in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec2 outlineScale;

        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            vec4 clip = mvp * world;
            vec3 normal = normalize(transpose(inverse(mat3(instanceTransform))) * vertexNormal);
            vec2 direction = (mvp * vec4(normal, 0.0)).xy;
            if (dot(direction, direction) > 1e-10)
            {
                clip.xy += normalize(direction) * outlineScale * clip.w;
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
}
