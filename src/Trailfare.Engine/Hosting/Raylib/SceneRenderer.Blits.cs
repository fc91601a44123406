using System.Numerics;
using Trailfare.Engine.Core;
using Trailfare.Engine.Rendering;
using RL = Raylib_cs;

namespace Trailfare.Engine.Hosting.Raylib;

/// Full-screen copies between pictures (image passes), copies of part of a picture and reading one back.
internal sealed unsafe partial class SceneRenderer
{
    /// Full-screen copy through a material; render textures are stored bottom row first, so the source is read
    /// flipped and the picture keeps its way up from copy to copy. The window can be copied from (its picture is
    /// copied out first when a material is to read it) but not read by a shader directly.
    public void Blit(RenderTexture source, RenderTexture destination, Material? material) => Copy(source, destination, material, null);

    public void BlitRegions(RenderTexture source, RenderTexture destination, Material? material, IReadOnlyList<Rect> regions) =>
        Copy(source, destination, material, regions);

    public bool ReadPixels(RenderTexture source, Span<byte> rgba)
    {
        if (!FramebufferCopy.CanRead || rgba.Length < source.Width * source.Height * 4) return false;
        uint fbo = source.IsScreen ? 0u : GpuTarget.Get(source).Id;
        FramebufferCopy.Read(fbo, source.Width, source.Height, rgba);
        return true;
    }

    /// Copies one rectangle (pixels, top-left origin) of a picture to the same place in another.
    private void CopyRegion(RenderTexture source, RenderTexture destination, Rect px)
    {
        if (px.Width < 1 || px.Height < 1 || source.IsScreen) return;
        var src = GpuTarget.Get(source);
        BeginTarget(destination);
        RL.Rlgl.DisableColorBlend();
        float sx = px.X * source.Width / destination.Width, sy = px.Y * source.Height / destination.Height;
        float sw = px.Width * source.Width / destination.Width, sh = px.Height * source.Height / destination.Height;
        // Stored bottom row first: the source rectangle is read from the bottom, flipped.
        RL.Raylib.DrawTexturePro(src.Texture, new RL.Rectangle(sx, source.Height - sy - sh, sw, -sh),
            new RL.Rectangle(px.X, px.Y, px.Width, px.Height), Vector2.Zero, 0f, RL.Color.White);
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.EnableColorBlend();
        EndTarget(destination);
    }

    private void Copy(RenderTexture source, RenderTexture destination, Material? material, IReadOnlyList<Rect>? regions)
    {
        if (source == destination) return;
        GpuShader? g = material?.Shader != null ? GpuShader.Get(material.Shader, gpu, runtime.Log) : null;
        if (g is { Valid: false }) g = null;
        if (source.IsScreen)
        {
            // The window into itself (an old and a new window picture after a resize) has nothing to copy.
            if (!FramebufferCopy.Available || destination.IsScreen) return;
            if (g == null && material?.Blend is null or CopyBlend.Replace)
            {
                FramebufferCopy.Copy(0, source.Width, source.Height, GpuTarget.Get(destination).Id, destination.Width, destination.Height);
                return;
            }
            var picture = graphics.GetTemporary(source.Width, source.Height);
            Copy(source, picture, null, null);
            Copy(picture, destination, material, regions);
            graphics.ReleaseTemporary(picture);
            return;
        }
        var src = GpuTarget.Get(source);
        BeginTarget(destination);
        var blend = material?.Blend ?? CopyBlend.Replace;
        if (blend == CopyBlend.Replace) RL.Rlgl.DisableColorBlend();
        else BeginCopyBlend(blend);
        if (g != null)
        {
            RL.Raylib.BeginShaderMode(g.Shader);
            ApplyProperties(g, material!);
            ApplyTextures(g, material!, source);
        }
        var tint = material != null ? ToRl(material.Color) : RL.Color.White;
        if (regions == null)
            RL.Raylib.DrawTexturePro(src.Texture, new RL.Rectangle(0, 0, source.Width, -source.Height),
                new RL.Rectangle(0, 0, destination.Width, destination.Height), Vector2.Zero, 0f, tint);
        else
        {
            // Each region reads the part of the source under it, as the whole copy would.
            float kx = (float)source.Width / destination.Width, ky = (float)source.Height / destination.Height;
            for (int i = 0; i < regions.Count; i++)
            {
                var r = regions[i];
                float sh = r.Height * ky;
                RL.Raylib.DrawTexturePro(src.Texture, new RL.Rectangle(r.X * kx, source.Height - r.Y * ky - sh, r.Width * kx, -sh),
                    new RL.Rectangle(r.X, r.Y, r.Width, r.Height), Vector2.Zero, 0f, tint);
            }
        }
        if (g != null) RL.Raylib.EndShaderMode();
        RL.Rlgl.DrawRenderBatchActive();
        if (blend == CopyBlend.Replace) RL.Rlgl.EnableColorBlend();
        else RL.Raylib.EndBlendMode();
        EndTarget(destination);
    }

    private const int GlOne = 1, GlOneMinusSrc1Color = 0x88FA, GlFuncAdd = 0x8006;

    private static void BeginCopyBlend(CopyBlend blend)
    {
        RL.Rlgl.SetBlendFactors(GlOne, blend == CopyBlend.Add ? GlOne : GlOneMinusSrc1Color, GlFuncAdd);
        RL.Raylib.BeginBlendMode(RL.BlendMode.Custom);
    }
}
