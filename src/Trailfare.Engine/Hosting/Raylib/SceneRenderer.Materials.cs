/*
 * Turns the main light, the camera's fog and a material's settings into shader values. DrawCamera
 * calls SetLighting after BeginShadows has picked the plain or the shadowed pair of lit shaders,
 * because the values go to whichever pair is current. The mesh draws then use PrepareMaterial for
 * colour and main texture, with SetSwitches for the lit shaders or ApplyProperties for a
 * material's own shader.
 */
using System.Numerics;
using Trailfare.Engine.Core;
using Trailfare.Engine.Rendering;
using RL = Raylib_cs;

namespace Trailfare.Engine.Hosting.Raylib;

/// Lighting, fog and material settings handed to the shaders.
internal sealed unsafe partial class SceneRenderer
{
    /// <summary>
    /// Writes one set of values to both the lit and the instanced shader, so a mesh is lit alike
    /// drawn alone or in a batch. Without a main light it uses a fixed direction and fixed colours,
    /// and the fog density is 0.
    /// </summary>
    private void SetLighting(Camera camera)
    {
        var light = world.MainLight;
        Vector3 dir = light != null ? Vector3.Normalize(light.Transform.Forward) : Vector3.Normalize(new Vector3(0.3f, -1f, 0.5f));
        var lc = light != null ? light.Color * light.Intensity : new Color(0.9f, 0.9f, 0.9f);
        var amb = light?.Ambient ?? new Color(0.4f, 0.4f, 0.45f);
        var fog = light?.FogColor ?? camera.ClearColor;
        float density = camera.Fog == CameraFog.None ? 0f : light?.FogDensity ?? 0f;
        var pos = camera.Transform.Position;
        // Only ByDepth fog hands over a view direction; other modes send a zero axis.
        var axis = camera.Fog == CameraFog.ByDepth ? Vector3.Normalize(camera.Transform.Forward) : Vector3.Zero;
        SetLighting(lit, litLoc, dir, lc, amb, fog, density, pos, axis);
        SetLighting(instanced, instLoc, dir, lc, amb, fog, density, pos, axis);
        if (DrawRecording.Active is { } rec) RecordLighting(rec, dir, lc, amb, fog, density, pos, axis);
    }

    /// Kept apart from <see cref="SetLighting(Camera)"/>: the closure's captured values would otherwise be made on
    /// every camera's draw, recorded or not.
    private void RecordLighting(DrawRecording rec, Vector3 dir, Color lc, Color amb, Color fog, float density, Vector3 pos, Vector3 axis)
    {
        // The closure captures these locals, not the fields: EndShadows may swap lit and instanced
        // back before it runs, and it must still write to the pair this camera drew with.
        RL.Shader a = lit, b = instanced;
        LitLocations la = litLoc, lb = instLoc;
        rec.Lighting = () => { SetLighting(a, la, dir, lc, amb, fog, density, pos, axis); SetLighting(b, lb, dir, lc, amb, fog, density, pos, axis); };
    }

    private static void SetLighting(RL.Shader s, LitLocations l, Vector3 dir, Color lc, Color amb, Color fog, float density, Vector3 pos, Vector3 fogAxis)
    {
        SetVec3(s, l.FogAxis, fogAxis);
        SetVec3(s, l.LightDirection, dir);
        SetVec3(s, l.LightColor, new Vector3(lc.R, lc.G, lc.B));
        SetVec3(s, l.Ambient, new Vector3(amb.R, amb.G, amb.B));
        SetVec3(s, l.FogColor, new Vector3(fog.R, fog.G, fog.B));
        RL.Raylib.SetShaderValue(s, l.FogDensity, density, RL.ShaderUniformDataType.Float);
        SetVec3(s, l.ViewPosition, pos);
    }

    private static void SetVec3(RL.Shader s, int loc, Vector3 v) => RL.Raylib.SetShaderValue(s, loc, v, RL.ShaderUniformDataType.Vec3);

    /// <summary>
    /// Sends a switch only when it differs from the value last sent to this shader, since a uniform
    /// keeps its value between draws. After one textured material, a second one does not send
    /// Textured again. Code that sets these uniforms elsewhere must update the Current fields too,
    /// or a needed write is skipped.
    /// </summary>
    private static void SetSwitches(RL.Shader s, LitLocations l, Material m)
    {
        float unlit = m.Unlit ? 1f : 0f, textured = m.IsTextured ? 1f : 0f;
        if (unlit != l.CurrentUnlit) { RL.Raylib.SetShaderValue(s, l.Unlit, unlit, RL.ShaderUniformDataType.Float); l.CurrentUnlit = unlit; }
        if (textured != l.CurrentTextured) { RL.Raylib.SetShaderValue(s, l.Textured, textured, RL.ShaderUniformDataType.Float); l.CurrentTextured = textured; }
        if (m.TextureOffset != l.CurrentOffset) { RL.Raylib.SetShaderValue(s, l.TexOffset, m.TextureOffset, RL.ShaderUniformDataType.Vec2); l.CurrentOffset = m.TextureOffset; }
    }

    private void PrepareMaterial(ref RL.Material target, Material mat)
    {
        target.Maps[0].Color = ToRl(mat.Color);
        // Picture wins over Texture. With neither, or when the chosen one has id 0, the white
        // texture is used, so the material shows its plain colour.
        var tex = mat.Picture != null ? GpuTarget.Get(mat.Picture).Texture
            : mat.Texture != null ? GpuTexture.Get(mat.Texture, gpu) : whiteTexture;
        target.Maps[0].Texture = tex.Id != 0 ? tex : whiteTexture;
    }

    /// Hands a material's named properties to its shader. Textures other than the main one need a batch draw
    /// to be bound (full-screen copies); mesh draws get the main texture only.
    private void ApplyProperties(GpuShader g, Material m)
    {
        var s = g.Shader;
        foreach (var kv in m.floats)
        {
            // A negative location is skipped, so a material may hold names its shader does not
            // use.
            int loc = g.Location(kv.Key);
            if (loc >= 0) RL.Raylib.SetShaderValue(s, loc, kv.Value, RL.ShaderUniformDataType.Float);
        }
        foreach (var kv in m.vectors)
        {
            int loc = g.Location(kv.Key);
            if (loc >= 0) RL.Raylib.SetShaderValue(s, loc, kv.Value, RL.ShaderUniformDataType.Vec4);
        }
        foreach (var kv in m.matrices)
        {
            int loc = g.Location(kv.Key);
            if (loc >= 0) RL.Raylib.SetShaderValueMatrix(s, loc, kv.Value);
        }
    }

    private void ApplyTextures(GpuShader g, Material m, RenderTexture source)
    {
        foreach (var kv in m.textures)
        {
            int loc = g.Location(kv.Key);
            if (loc < 0) continue;
            var tex = kv.Value switch
            {
                Texture2D t => GpuTexture.Get(t, gpu),
                RenderTexture r => GpuTarget.Get(r).Texture,
                _ => whiteTexture,
            };
            RL.Raylib.SetShaderValueTexture(g.Shader, loc, tex);
        }
        // Comes after the loop so that the source picture replaces any "_MainTex" the material
        // itself names.
        int main = g.Location("_MainTex");
        if (main >= 0) RL.Raylib.SetShaderValueTexture(g.Shader, main, GpuTarget.Get(source).Texture);
    }

    internal static RL.Color ToRl(Color c) => new(MeshStaging.ToByte(c.R), MeshStaging.ToByte(c.G), MeshStaging.ToByte(c.B), MeshStaging.ToByte(c.A));
}
