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

    /// Dome vertices carry their direction from the camera; the fragment stage turns it into colour.
    public static readonly Shader GradientShader = new("gradient sky", """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        out vec3 skyDirection;
        void main()
        {
            skyDirection = vertexPosition;
            gl_Position = (mvp * vec4(vertexPosition, 1.0)).xyww;
        }
        """, """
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
