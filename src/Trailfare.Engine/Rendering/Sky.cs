using System.Numerics;
using Trailfare.Engine.Core;

namespace Trailfare.Engine.Rendering;

/// Sky materials for <see cref="Camera.Sky"/>: drawn on a dome around the camera after the opaque meshes, only
/// where nothing else was drawn. A sky shader of one's own puts its vertices on the far plane the same way
/// (<c>gl_Position = (mvp * vec4(vertexPosition, 1.0)).xyww;</c>) and reads the direction from the vertex position.
public static class Sky
{
    /// A vertical gradient: <paramref name="zenith"/> overhead, <paramref name="horizon"/> at eye level,
    /// <paramref name="ground"/> below, with an optional sun glow towards <paramref name="sunDirection"/>.
    public static Material Gradient(Color zenith, Color horizon, Color ground, Vector3? sunDirection = null)
    {
        var m = new Material(GradientShader) { Name = "gradient sky", Unlit = true, DoubleSided = true };
        m.SetColor("_ZenithColor", zenith);
        m.SetColor("_HorizonColor", horizon);
        m.SetColor("_GroundColor", ground);
        var sun = sunDirection.HasValue ? Vector3.Normalize(-sunDirection.Value) : Vector3.Zero;
        m.SetVector("_SunDirection", new Vector4(sun, sunDirection.HasValue ? 1f : 0f));
        return m;
    }

    /// A gradient sky with the sun's disc and a layer of clouds: <paramref name="clouds"/> is a tiling picture whose red
    /// channel is the cloud's thickness, laid on a plane overhead and drifting with "_CloudOffset" (x, y in tiles);
    /// "_CloudColor" is their lit colour, "_CloudShade" their underside, "_SunColor" the disc's.
    public static Material Clouded(Color zenith, Color horizon, Color ground, Vector3 sunDirection, Texture2D clouds,
        Color cloudColor, Color cloudShade, Color sunColor, float cover)
    {
        var m = new Material(CloudedShader) { Name = "clouded sky", Unlit = true, DoubleSided = true, Texture = clouds };
        m.SetColor("_ZenithColor", zenith);
        m.SetColor("_HorizonColor", horizon);
        m.SetColor("_GroundColor", ground);
        m.SetVector("_SunDirection", new Vector4(Vector3.Normalize(-sunDirection), 1f));
        m.SetColor("_CloudColor", cloudColor);
        m.SetColor("_CloudShade", cloudShade);
        m.SetColor("_SunColor", sunColor);
        m.SetFloat("_CloudCover", cover);
        m.SetVector("_CloudOffset", Vector4.Zero);
        return m;
    }

    /// Both skies' dome: each vertex carries its direction from the camera, and the dome sits on the far plane.
    private const string DomeVertexShader = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        out vec3 skyDirection;
        void main()
        {
            skyDirection = vertexPosition;
            gl_Position = (mvp * vec4(vertexPosition, 1.0)).xyww;
        }
        """;

    /// The clouded sky: one texture read a pixel, and none below the horizon.
    public static readonly Shader CloudedShader = new("clouded sky", DomeVertexShader, """
        #version 330
        in vec3 skyDirection;
        uniform sampler2D texture0;
        uniform vec4 _ZenithColor;
        uniform vec4 _HorizonColor;
        uniform vec4 _GroundColor;
        uniform vec4 _SunDirection;
        uniform vec4 _CloudColor;
        uniform vec4 _CloudShade;
        uniform vec4 _SunColor;
        uniform vec4 _CloudOffset;
        uniform float _CloudCover;
        out vec4 finalColor;
        void main()
        {
            vec3 d = normalize(skyDirection);
            float s = max(dot(d, _SunDirection.xyz), 0.0);
            float s2 = s * s, s4 = s2 * s2, s8 = s4 * s4, s16 = s8 * s8, s64 = s16 * s16; s64 *= s64;
            if (d.y < 0.0)
            {
                finalColor = vec4(mix(_HorizonColor.rgb, _GroundColor.rgb, clamp(-d.y * 6.0, 0.0, 1.0)), 1.0);
                return;
            }
            vec3 c = mix(_HorizonColor.rgb, _ZenithColor.rgb, sqrt(d.y));
            // The glow round the sun, wide and faint, then the disc itself. Kept faint enough that only the disc
            // and its rim pass the lens glare's threshold, as under the plain sky (a brighter glow bloomed into a
            // white blot a fifth of the window wide).
            c += _SunColor.rgb * (s16 * 0.12 + s64 * 0.2);
            c = mix(c, _SunColor.rgb * 1.6, smoothstep(0.9991, 0.9995, s));
            // Clouds on a plane overhead: thinner towards the horizon, where they crowd together.
            vec2 uv = d.xz / (d.y + 0.12) * 0.22 + _CloudOffset.xy;
            float t = texture(texture0, uv).r;
            float cloud = smoothstep(1.0 - _CloudCover, 1.0 - _CloudCover + 0.35, t) * smoothstep(0.0, 0.25, d.y);
            vec3 cc = mix(_CloudShade.rgb, _CloudColor.rgb, t * 0.6 + 0.4) + _SunColor.rgb * s16 * 0.5;
            finalColor = vec4(mix(c, cc, cloud * 0.92), 1.0);
        }
        """);

    /// Dome vertices carry their direction from the camera; the fragment stage turns it into colour.
    public static readonly Shader GradientShader = new("gradient sky", DomeVertexShader, """
        #version 330
        in vec3 skyDirection;
        uniform vec4 _ZenithColor;
        uniform vec4 _HorizonColor;
        uniform vec4 _GroundColor;
        uniform vec4 _SunDirection;
        out vec4 finalColor;
        void main()
        {
            vec3 d = normalize(skyDirection);
            vec3 c = d.y >= 0.0
                ? mix(_HorizonColor.rgb, _ZenithColor.rgb, sqrt(d.y))
                : mix(_HorizonColor.rgb, _GroundColor.rgb, clamp(-d.y * 6.0, 0.0, 1.0));
            if (_SunDirection.w > 0.5)
            {
                // Powers by squaring: cheaper than pow() on a software renderer.
                float s = max(dot(d, _SunDirection.xyz), 0.0);
                float s2 = s * s, s4 = s2 * s2, s8 = s4 * s4, s16 = s8 * s8;
                c += vec3(1.0, 0.92, 0.75) * (smoothstep(0.9990, 0.9996, s) * 1.5 + s16 * 0.25);
            }
            finalColor = vec4(c, 1.0);
        }
        """);
}
