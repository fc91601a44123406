using Trailfare.Engine.Rendering;

namespace Trailfare.Effects;

/// The glare's shaders: the four-tap blur, the cheap glare and the starburst glare. Made once per process.
/// Full-screen copies hand the picture they read to "texture0"; render textures and the screen share one way up,
/// while pictures made in code run the other way, so those are read with v turned over.
public static class GlareShaders
{
    public const string SourceTexel = "_sourceTexel";
    public const string Taps01 = "_taps01";
    public const string Taps23 = "_taps23";

    public static readonly Shader Blur = new("glare four-tap blur", """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        // 1/width, 1/height of the picture read; then taps 0 and 1, taps 2 and 3, in its texels.
        uniform vec4 _sourceTexel;
        uniform vec4 _taps01;
        uniform vec4 _taps23;
        out vec4 finalColor;
        void main()
        {
            vec2 t = _sourceTexel.xy;
            vec4 sum = texture(texture0, fragTexCoord + _taps01.xy * t)
                     + texture(texture0, fragTexCoord + _taps01.zw * t)
                     + texture(texture0, fragTexCoord + _taps23.xy * t)
                     + texture(texture0, fragTexCoord + _taps23.zw * t);
            finalColor = vec4(sum.rgb * 0.25, 1.0);
        }
        """);

    /// Where on the way from the threshold (0) to white (1) the halo starts ringing: above the sunlit cream of
    /// lamps and the roof sign, which comes to 0.96 at the usual threshold.
    public const float HaloStart = 0.975f;

    // What is brighter than the threshold glows, in its own colour, by how far its brightness (luminance, so that
    // saturated grass stays put) lies above it, rescaled to 0..1.
    private const string Bright = """
        vec3 brightOf(vec3 c)
        {
            float lum = dot(c, vec3(0.299, 0.587, 0.114));
            return c * (max(lum - _threshold, 0.0) / max(1.0 - _threshold, 0.02));
        }
        """;

    // The halo rings only the strongest light, the sun, which burns the picture to white: what lies in the last
    // few hundredths of the way from the glow's threshold to white (see HaloStart). Sunlit cream, the
    // lamp heads' and the taxi's roof sign's, glows but rings nothing: the sign sits in the middle of the chase view,
    // and would otherwise put a ring round every driving frame.
    private static readonly string HaloBright = $$"""
        vec3 haloBrightOf(vec3 c)
        {
            float lum = dot(c, vec3(0.299, 0.587, 0.114));
            float excess = max(lum - _threshold, 0.0) / max(1.0 - _threshold, 0.02);
            return c * max((excess - {{GlslFloat(HaloStart)}}) * {{GlslFloat(1f / (1f - HaloStart))}}, 0.0);
        }
        """;

    private static string GlslFloat(float value) => value.ToString("0.0######", System.Globalization.CultureInfo.InvariantCulture);

    // The glare passes are the costly ones on a software renderer (every pixel of the window), so what is linear
    // across the picture is worked out at the four corners: where the lens dirt and the turned star are read.
    // The full-size picture is read texel for texel at the pixel being written (a pass's source and destination
    // have the same size), the dirt and the large star picture at their nearest texels: none of them needs filtering.
    // Where nothing glows a pixel keeps its colour without the lens. A GPU skips the lens reads there; llvmpipe
    // (Mesa 22) does not: it runs both sides of a branch under a mask, so every read in the shader costs at every
    // pixel, and the star picture is kept grey (one byte a texel) to make its read cheaper.
    private const string GlareVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        uniform mat4 StarMatrix;
        uniform sampler2D _lensDirt;
        uniform sampler2D _starTex;
        out vec2 fragTexCoord;
        out vec2 dirtTexel;
        out vec2 starCoord;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            // Pictures made in code run the other way up from render textures.
            vec2 flipped = vec2(vertexTexCoord.x, 1.0 - vertexTexCoord.y);
            dirtTexel = flipped * (vec2(textureSize(_lensDirt, 0)) - 0.01);
            vec2 star = (StarMatrix * vec4(vertexTexCoord, 1.0, 1.0)).xy;
            starCoord = vec2(star.x, 1.0 - star.y) * (vec2(textureSize(_starTex, 0)) - 0.01);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public static readonly Shader Cheap = new("glare cheap", GlareVertex, """
        #version 330
        in vec2 fragTexCoord;
        in vec2 dirtTexel;
        uniform sampler2D texture0;   // the blurred quarter picture (the source itself in the fastest mode)
        uniform sampler2D _OrgTex;    // the full-size picture
        uniform sampler2D _lensDirt;
        uniform float _int;
        uniform float _threshold;
        out vec4 finalColor;
        """ + Bright + """

        void main()
        {
            vec3 original = texelFetch(_OrgTex, ivec2(gl_FragCoord.xy), 0).rgb;
            vec3 glow = brightOf(texture(texture0, fragTexCoord).rgb);
            // Where nothing glows the picture stays as it is (most of it): no need to read the dirt.
            if (glow != vec3(0.0))
            {
                vec3 dirt = texelFetch(_lensDirt, ivec2(dirtTexel), 0).rgb;
                vec3 glare = glow * (_int * 0.25) * (0.55 + dirt * 1.6);
                // Screen blend: bright parts bloom without clipping the rest to white.
                original += glare * (1.0 - original * 0.5);
            }
            finalColor = vec4(original, 1.0);
        }
        """);

    private const string StarburstInputs = """
        #version 330
        in vec2 fragTexCoord;
        in vec2 dirtTexel;
        in vec2 starCoord;            // the star picture's texel for this pixel, turned by StarMatrix
        uniform sampler2D texture0;   // the blurred quarter picture
        uniform sampler2D _lensDirt;
        uniform sampler2D _starTex;
        uniform float _int;
        uniform float _threshold;
        uniform float _starint;
        uniform float _haloint;
        // Red, green, blue: how much wider each colour's halo ring is.
        uniform vec4 _chromatic;
        """;

    public static readonly Shader Starburst = new("glare starburst", GlareVertex, StarburstInputs + """
        uniform sampler2D _OrgTex;
        out vec4 finalColor;
        """ + Bright + HaloBright + """

        void main()
        {
            vec2 uv = fragTexCoord;
            vec3 original = texelFetch(_OrgTex, ivec2(gl_FragCoord.xy), 0).rgb;
            vec3 glow = brightOf(texture(texture0, uv).rgb);

            // The halo: a strong light on the far side of the centre, seen again on a ring round it. One look-up;
            // the colours part at the ring's edges, each channel's ring a little wider than the last.
            vec2 ray = uv - vec2(0.5);
            float len = length(ray);
            vec3 inRing = vec3(1.0) - abs(vec3(len - 0.32) - _chromatic.xyz) * 11.0;
            vec3 halo = vec3(0.0);
            if (max(inRing.r, max(inRing.g, inRing.b)) > 0.0)
            {
                vec3 far = haloBrightOf(textureLod(texture0, vec2(1.0) - uv + ray * (0.3 / max(len, 1e-4)), 0.0).rgb);
                vec3 rings = clamp(inRing, 0.0, 1.0);
                halo = far * far * rings * rings * (_haloint * 0.4);
            }
            vec3 glowAndHalo = glow * (_int * 0.25) + halo;
            // Where nothing glows or rings the picture stays as it is (most of it): no need to read the lens.
            if (glowAndHalo != vec3(0.0))
            {
                vec3 star = texelFetch(_starTex, ivec2(starCoord), 0).rgb;
                vec3 dirt = texelFetch(_lensDirt, ivec2(dirtTexel), 0).rgb;
                vec3 lens = 0.35 + dirt * 1.4 + star * (_starint * 2.2);
                vec3 glare = glowAndHalo * lens;
                original += glare * (1.0 - original * 0.5);
            }
            finalColor = vec4(original, 1.0);
        }
        """);

}
