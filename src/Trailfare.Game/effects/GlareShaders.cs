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

    // What is brighter than the threshold glows, in its own colour, by how far its brightness (luminance, so that
    // saturated grass stays put) lies above it, rescaled to 0..1. The full-size picture and the lens dirt are
    // read texel by texel (no filtering: the cheapest read there is on a software renderer); the dirt is soft
    // enough that its nearest texel will do.
    private const string Bright = """
        vec3 brightOf(vec3 c)
        {
            float lum = dot(c, vec3(0.299, 0.587, 0.114));
            return c * (max(lum - _threshold, 0.0) / max(1.0 - _threshold, 0.02));
        }
        vec3 texel(sampler2D s, vec2 uv)
        {
            ivec2 size = textureSize(s, 0);
            return texelFetch(s, clamp(ivec2(uv * vec2(size)), ivec2(0), size - 1), 0).rgb;
        }
        """;

    public static readonly Shader Cheap = new("glare cheap", """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;   // the blurred quarter picture (the source itself in the fastest mode)
        uniform sampler2D _OrgTex;    // the full-size picture
        uniform sampler2D _lensDirt;
        uniform float _int;
        uniform float _threshold;
        out vec4 finalColor;
        """ + Bright + """

        void main()
        {
            vec3 original = texel(_OrgTex, fragTexCoord);
            vec3 glow = brightOf(texture(texture0, fragTexCoord).rgb);
            vec3 dirt = texel(_lensDirt, vec2(fragTexCoord.x, 1.0 - fragTexCoord.y));
            vec3 glare = glow * (_int * 0.25) * (0.55 + dirt * 1.6);
            // Screen blend: bright parts bloom without clipping the rest to white.
            finalColor = vec4(original + glare * (1.0 - original * 0.5), 1.0);
        }
        """);

    public static readonly Shader Starburst = new("glare starburst", """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;   // the blurred quarter picture
        uniform sampler2D _OrgTex;
        uniform sampler2D _lensDirt;
        uniform sampler2D _starTex;
        uniform float _int;
        uniform float _threshold;
        uniform float _starint;
        uniform float _haloint;
        uniform vec4 _chromatic;      // red, green, blue offsets along the ray through the centre
        uniform mat4 StarMatrix;      // picture coordinates to the turned star picture's
        out vec4 finalColor;
        """ + Bright + """

        void main()
        {
            vec2 uv = fragTexCoord;
            vec3 original = texel(_OrgTex, uv);
            vec3 glow = brightOf(texture(texture0, uv).rgb);

            // The halo: what glows on the far side of the centre, seen again on a ring round it. One look-up;
            // the colours part at the ring's edges, each channel's ring a little wider than the last.
            vec2 ghost = vec2(1.0) - uv;
            vec2 ray = vec2(0.5) - ghost;
            float len = length(ray);
            vec3 far = brightOf(texture(texture0, ghost + ray * (0.3 / max(len, 1e-4))).rgb);
            vec3 rings = clamp(vec3(1.0) - abs(vec3(len) - (vec3(0.32) + _chromatic.xyz)) * 8.0, 0.0, 1.0);
            vec3 halo = far * rings * rings * (_haloint * 0.5);

            vec2 starUv = (StarMatrix * vec4(uv, 1.0, 1.0)).xy;
            vec3 star = texture(_starTex, vec2(starUv.x, 1.0 - starUv.y)).rgb;
            vec3 dirt = texel(_lensDirt, vec2(uv.x, 1.0 - uv.y));
            vec3 lens = 0.35 + dirt * 1.4 + star * _starint * 2.2;
            vec3 glare = (glow * (_int * 0.25) + halo) * lens;
            finalColor = vec4(original + glare * (1.0 - original * 0.5), 1.0);
        }
        """);
}
