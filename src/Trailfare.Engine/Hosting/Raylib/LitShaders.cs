namespace Trailfare.Engine.Hosting.Raylib;

/// The lit surface shader: one directional light, ambient, exponential fog, texture × material colour × vertex
/// colour, alpha kept. The instanced variant takes each copy's model matrix as a vertex attribute.
internal static class LitShaders
{
    private const string Fragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform vec3 viewPosition;
        uniform float unlit;
        uniform float textured;
        out vec4 finalColor;
        void main()
        {
            vec4 albedo = colDiffuse * fragColor;
            // Most surfaces are plain colours: skip the texture fetch for them.
            if (textured > 0.5) albedo *= texture(texture0, fragTexCoord);
            vec3 n = normalize(fragNormal);
            // The view mirrors GL's handedness, so GL calls our front faces its back faces.
            if (gl_FrontFacing) n = -n;
            float diffuse = max(dot(n, -lightDirection), 0.0);
            // A little sky light from above keeps shaded sides from going flat.
            float skyFill = 0.5 + 0.5 * n.y;
            vec3 light = ambientColor * (0.75 + 0.25 * skyFill) + lightColor * diffuse;
            vec3 color = mix(albedo.rgb * light, albedo.rgb, unlit);
            float d = length(fragPosition - viewPosition) * fogDensity;
            float fog = clamp(exp(-d * d), 0.0, 1.0);
            finalColor = vec4(mix(fogColor, color, fog), albedo.a);
        }
        """;

    public const string LitFragment = Fragment;

    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = normalize(mat3(matNormal) * vertexNormal);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string InstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = normalize(mat3(instanceTransform) * vertexNormal);
            gl_Position = mvp * world;
        }
        """;
}
