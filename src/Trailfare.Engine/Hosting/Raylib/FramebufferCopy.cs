using System.Runtime.InteropServices;
using RL = Raylib_cs;

namespace Trailfare.Engine.Hosting.Raylib;

/// Scaled copies between framebuffers (the window's included) with linear filtering, by glBlitFramebuffer.
/// Raylib's own wrapper filters nearest, so the GL entry point is taken from the function table Raylib loaded
/// for its context. Where the native library does not export that table, <see cref="Available"/> is false.
internal static unsafe class FramebufferCopy
{
    private const uint ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, Framebuffer = 0x8D40;
    private const uint ColorBufferBit = 0x4000, Linear = 0x2601;

    private const uint Rgba = 0x1908, UnsignedByte = 0x1401;

    private static delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void> blit;
    private static delegate* unmanaged<int, int, int, int, uint, uint, void*, void> readPixels;
    private static bool looked;

    public static bool Available
    {
        get
        {
            LookUp();
            return blit != null;
        }
    }

    /// Whether <see cref="Read"/> can be used.
    public static bool CanRead
    {
        get
        {
            LookUp();
            return readPixels != null;
        }
    }

    private static void LookUp()
    {
        if (looked) return;
        looked = true;
        blit = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)Lookup("glad_glBlitFramebuffer");
        readPixels = (delegate* unmanaged<int, int, int, int, uint, uint, void*, void>)Lookup("glad_glReadPixels");
    }

    private static IntPtr Lookup(string table)
    {
        try
        {
            foreach (var name in new[] { "raylib", "libraylib" })
                if (NativeLibrary.TryLoad(name, typeof(RL.Raylib).Assembly, null, out var lib) &&
                    NativeLibrary.TryGetExport(lib, table, out var slot) && slot != IntPtr.Zero)
                    return *(IntPtr*)slot;
        }
        catch (Exception e) when (e is DllNotFoundException or BadImageFormatException or EntryPointNotFoundException) { }
        return IntPtr.Zero;
    }

    /// Reads the colour picture of framebuffer <paramref name="from"/> into <paramref name="rgba"/>, 4 bytes a
    /// pixel, bottom row first; the window's framebuffer is bound again afterwards.
    public static void Read(uint from, int width, int height, Span<byte> rgba)
    {
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.BindFramebuffer(ReadFramebuffer, from);
        fixed (byte* p = rgba) readPixels(0, 0, width, height, Rgba, UnsignedByte, p);
        RL.Rlgl.BindFramebuffer(Framebuffer, 0);
    }

    /// Copies the whole colour picture of framebuffer <paramref name="from"/> (0 for the window) into the whole of
    /// <paramref name="to"/>, scaled with linear filtering; the window's framebuffer is bound again afterwards.
    public static void Copy(uint from, int fromWidth, int fromHeight, uint to, int toWidth, int toHeight)
    {
        RL.Rlgl.DrawRenderBatchActive();
        RL.Rlgl.BindFramebuffer(ReadFramebuffer, from);
        RL.Rlgl.BindFramebuffer(DrawFramebuffer, to);
        blit(0, 0, fromWidth, fromHeight, 0, 0, toWidth, toHeight, ColorBufferBit, Linear);
        RL.Rlgl.BindFramebuffer(Framebuffer, 0);
    }
}
