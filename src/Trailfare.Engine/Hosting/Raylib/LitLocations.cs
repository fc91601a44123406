/*
 * Resolves the lit shader's uniform names to locations when an instance is constructed, so drawing
 * code can set uniforms without a lookup by name. A name the linked shader lacks gives -1, as the
 * shadow uniforms do in a shader built without SHADOWS.
 */
using RL = Raylib_cs;

namespace Trailfare.Engine.Hosting.Raylib;

/// The uniform locations of the lit shaders, looked up once, and the switches last set on each.
internal sealed class LitLocations(RL.Shader s)
{
    public readonly int LightDirection = RL.Raylib.GetShaderLocation(s, "lightDirection");
    public readonly int LightColor = RL.Raylib.GetShaderLocation(s, "lightColor");
    public readonly int Ambient = RL.Raylib.GetShaderLocation(s, "ambientColor");
    public readonly int FogColor = RL.Raylib.GetShaderLocation(s, "fogColor");
    public readonly int FogDensity = RL.Raylib.GetShaderLocation(s, "fogDensity");
    public readonly int ViewPosition = RL.Raylib.GetShaderLocation(s, "viewPosition");
    public readonly int FogAxis = RL.Raylib.GetShaderLocation(s, "fogAxis");
    public readonly int Unlit = RL.Raylib.GetShaderLocation(s, "unlit");
    public readonly int Textured = RL.Raylib.GetShaderLocation(s, "textured");
    public readonly int TexOffset = RL.Raylib.GetShaderLocation(s, "texOffset");
    public readonly int ShadowMatrix = RL.Raylib.GetShaderLocation(s, "shadowMatrix");
    public readonly int ShadowStrength = RL.Raylib.GetShaderLocation(s, "shadowStrength");
    public readonly int ShadowTexels = RL.Raylib.GetShaderLocation(s, "shadowTexels");
    /// <summary>
    /// Both start at -1, outside the 0 to 1 the shader works with, so a first 0 or 1 compares as a
    /// change.
    /// </summary>
    public float CurrentUnlit = -1, CurrentTextured = -1;
    public System.Numerics.Vector2 CurrentOffset;
}
