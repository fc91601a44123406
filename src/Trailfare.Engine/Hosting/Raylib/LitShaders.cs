/*
 * Supplies GLSL source for two passes that must agree with each other. The depth pass packs each
 * fragment's depth into colour, and the lit fragment shader unpacks it with the matching weights,
 * so the map has to be drawn before a lit pass reads it. Both lit vertex shaders splice in the
 * same lighting block and feed the one lit fragment shader. Shadow code stays compiled out until
 * WithShadows adds its define.
 */
namespace Trailfare.Engine.Hosting.Raylib;

/// The lit surface shader: one directional light, ambient, exponential fog, texture × material colour × vertex
/// colour, alpha kept. Light and fog are worked out per vertex (the meshes are low-poly and smooth-normalled, and
/// a software renderer pays for every per-pixel instruction); both faces' light is passed on so that double-sided
/// surfaces are lit on the side that shows. The instanced variant takes each copy's model matrix as an attribute.
internal static class LitShaders
{
    /// <summary>
    /// lightDirection points the way the light travels, hence the negated dot product. Ambient runs
    /// from 0.75 for a normal facing down to 1.0 for one facing up. fogAmount is the share of
    /// surface colour kept: 1 at the eye, about 0.37 where reach times fogDensity is 1. The block
    /// is joined on without a newline, so it must not begin or end with a preprocessor line.
    /// </summary>
    private const string Lighting = """
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform float fogDensity;
        uniform vec3 viewPosition;
        uniform vec3 fogAxis;
        uniform vec2 texOffset;
        #ifdef SHADOWS
        uniform mat4 shadowMatrix;
        out vec3 shadowCoord;
        out vec2 sunFacing;
        #endif
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 lightFront;
        out vec3 lightBack;
        out float fogAmount;
        vec3 lightFor(vec3 n)
        {
            // A little sky light from above keeps shaded sides from going flat.
            float skyFill = 0.5 + 0.5 * n.y;
            return ambientColor * (0.75 + 0.25 * skyFill) + lightColor * max(dot(n, -lightDirection), 0.0);
        }
        void light(vec3 world, vec3 n)
        {
            lightFront = lightFor(n);
            lightBack = lightFor(-n);
            #ifdef SHADOWS
            // Looked up a little off the surface, so that a lit face does not shade itself.
            sunFacing = vec2(max(dot(n, -lightDirection), 0.0), max(dot(n, lightDirection), 0.0));
            shadowCoord = (shadowMatrix * vec4(world + n * 0.08, 1.0)).xyz;
            #endif
            // Fog goes by distance from the eye, or by depth along fogAxis when that is set.
            vec3 toVertex = world - viewPosition;
            float reach = dot(fogAxis, fogAxis) > 0.5 ? max(dot(toVertex, fogAxis), 0.0) : length(toVertex);
            float d = reach * fogDensity;
            fogAmount = clamp(exp(-d * d), 0.0, 1.0);
        }
        """;

    /// <summary>
    /// Normals go through matNormal rather than matModel, so uneven scaling does not tilt them,
    /// while light() needs the position in world space.
    /// </summary>
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        """ + Lighting + """
        void main()
        {
            fragTexCoord = vertexTexCoord + texOffset;
            fragColor = vertexColor;
            light(vec3(matModel * vec4(vertexPosition, 1.0)), normalize(mat3(matNormal) * vertexNormal));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// mvp is applied after instanceTransform, so it must not contain the copy's own placement.
    /// Normalizing takes the copy's uniform scale out of the normal.
    /// </summary>
    public const string InstancedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        """ + Lighting + """
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragTexCoord = vertexTexCoord + texOffset;
            fragColor = vertexColor;
            light(world.xyz, normalize(mat3(instanceTransform) * vertexNormal));
            gl_Position = mvp * world;
        }
        """;

    /// The same source with the sun's shadow map read (after the version line).
    public static string WithShadows(string source)
    {
        // GLSL wants the version directive first, so the define goes in after the first newline:
        // for "#version 330" that is index 12, and the split falls at 13.
        int line = source.IndexOf('\n');
        // Vertex and fragment source both need this, since the fragment's shadow inputs must be
        // matched by vertex outputs.
        return source[..(line + 1)] + "#define SHADOWS\n" + source[(line + 1)..];
    }

    /// The shadow map's pass: depth from the sun, packed into the colour channels (a render texture's depth buffer
    /// cannot be read back by a shader here).
    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    /// <summary>
    /// Each channel holds a finer part of the depth, less what the next one carries, so 8-bit
    /// rounding loses little. Depth 0.5 gives about (0.498, 0.498, 0.5), and 0.498 + 0.498/255 +
    /// 0.5/65025 is 0.5 again.
    /// </summary>
    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main()
        {
            vec3 enc = fract(gl_FragCoord.z * vec3(1.0, 255.0, 65025.0));
            enc -= enc.yzz * vec3(1.0 / 255.0, 1.0 / 255.0, 0.0);
            finalColor = vec4(enc, 1.0);
        }
        """;

    /// <summary>
    /// The choice of lightBack and sunFacing.y must flip together, or shadows would remove light
    /// from the wrong side. A shadow subtracts the same sun term lightFor added, so strength 1
    /// leaves just the ambient part. The 0.0015 margin absorbs depth error: with 0.5 stored, a
    /// fragment at 0.501 stays lit and one at 0.502 is shadowed. Unlit surfaces skip light but
    /// still take fog, and fog leaves alpha alone.
    /// </summary>
    public const string LitFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 lightFront;
        in vec3 lightBack;
        in float fogAmount;
        #ifdef SHADOWS
        in vec3 shadowCoord;
        in vec2 sunFacing;
        uniform sampler2D shadowMap;
        uniform float shadowStrength;
        uniform float shadowTexels;
        uniform vec3 lightColor;
        #endif
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 fogColor;
        uniform float unlit;
        uniform float textured;
        out vec4 finalColor;
        void main()
        {
            vec4 albedo = colDiffuse * fragColor;
            // Most surfaces are plain colours: skip the texture fetch for them.
            if (textured > 0.5) albedo *= texture(texture0, fragTexCoord);
            // The view mirrors GL's handedness, so GL calls our front faces its back faces.
            vec3 light = gl_FrontFacing ? lightBack : lightFront;
            #ifdef SHADOWS
            // One texel of the sun's depth map, its depth packed into three channels; outside the map, no shadow.
            // Faces turned from the sun, and what lies beyond the map, skip the read.
            float facing = gl_FrontFacing ? sunFacing.y : sunFacing.x;
            if (facing > 0.0 && clamp(shadowCoord, 0.0, 1.0) == shadowCoord)
            {
                // Fetched by texel: no filtering to work out (the software renderer's sampler is costly).
                ivec2 texel = ivec2(shadowCoord.xy * shadowTexels);
                float nearest = dot(texelFetch(shadowMap, texel, 0).rgb, vec3(1.0, 1.0 / 255.0, 1.0 / 65025.0));
                if (shadowCoord.z - 0.0015 > nearest) light -= lightColor * shadowStrength * facing;
            }
            #endif
            vec3 color = mix(albedo.rgb * light, albedo.rgb, unlit);
            finalColor = vec4(mix(fogColor, color, fogAmount), albedo.a);
        }
        """;
}
