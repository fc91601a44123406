using System.Numerics;
using Trailfare.Engine.Rendering;
using RL = Raylib_cs;

namespace Trailfare.Engine.Hosting.Raylib;

/// The C arrays a Raylib mesh is uploaded from. Raylib keeps them in the mesh after the upload and frees them only
/// with it; the GPU draws from its own buffers, so the vertex arrays are freed as soon as the upload is done instead
/// of sitting in the C heap, a second copy of every mesh of the scene, between the driver's allocations. The
/// indices stay (two bytes each): Raylib's draw calls draw indexed only while the mesh still holds them.
internal static unsafe class MeshStaging
{
    /// Bytes of C arrays held for meshes: the vertex arrays until their upload, the indices until the mesh is unloaded.
    public static long BytesHeld => Interlocked.Read(ref held);
    private static long held;

    /// A Raylib mesh holding <paramref name="mesh"/>'s vertices (those of <paramref name="map"/>, null for all in
    /// order) and <paramref name="count"/> indices from <paramref name="start"/>, in freshly allocated C arrays.
    public static RL.Mesh Fill(Mesh mesh, int[]? map, int[] indices, int start, int count)
    {
        int n = map?.Length ?? mesh.Vertices.Length;
        var m = new RL.Mesh { VertexCount = n, TriangleCount = count / 3 };
        m.Vertices = (float*)Alloc(n * 3 * sizeof(float));
        m.Normals = (float*)Alloc(n * 3 * sizeof(float));
        m.TexCoords = (float*)Alloc(n * 2 * sizeof(float));
        bool hasNormals = mesh.Normals.Length == mesh.Vertices.Length;
        bool hasUv = mesh.UVs.Length == mesh.Vertices.Length;
        var colors = mesh.Colors is { } c && c.Length == mesh.Vertices.Length ? c : null;
        if (colors != null) m.Colors = (byte*)Alloc(n * 4);
        for (int i = 0; i < n; i++)
        {
            int s = map?[i] ?? i;
            var p = mesh.Vertices[s];
            m.Vertices[i * 3] = p.X; m.Vertices[i * 3 + 1] = p.Y; m.Vertices[i * 3 + 2] = p.Z;
            var nn = hasNormals ? mesh.Normals[s] : Vector3.UnitY;
            m.Normals[i * 3] = nn.X; m.Normals[i * 3 + 1] = nn.Y; m.Normals[i * 3 + 2] = nn.Z;
            var uv = hasUv ? mesh.UVs[s] : Vector2.Zero;
            m.TexCoords[i * 2] = uv.X; m.TexCoords[i * 2 + 1] = uv.Y;
            if (colors != null)
            {
                var col = colors[s];
                m.Colors[i * 4] = ToByte(col.R); m.Colors[i * 4 + 1] = ToByte(col.G);
                m.Colors[i * 4 + 2] = ToByte(col.B); m.Colors[i * 4 + 3] = ToByte(col.A);
            }
        }
        m.Indices = (ushort*)Alloc(count * sizeof(ushort));
        for (int i = 0; i < count; i++) m.Indices[i] = (ushort)indices[start + i];
        return m;
    }

    /// Frees the vertex arrays of a mesh made by <see cref="Fill"/> once it is on the GPU, and clears them.
    public static void Uploaded(ref RL.Mesh m)
    {
        Free(ref m.Vertices, m.VertexCount * 3 * sizeof(float));
        Free(ref m.Normals, m.VertexCount * 3 * sizeof(float));
        Free(ref m.TexCoords, m.VertexCount * 2 * sizeof(float));
        Free(ref m.Colors, m.VertexCount * 4);
    }

    /// Frees what is left of the mesh: its indices and, when it went up (<paramref name="onGpu"/>), the GPU side.
    public static void Unload(ref RL.Mesh m, bool onGpu)
    {
        Uploaded(ref m);
        if (onGpu)
        {
            if (m.Indices != null) Interlocked.Add(ref held, -IndexBytes(m));
            // Raylib frees the indices with the buffers.
            RL.Raylib.UnloadMesh(m);
            m = default;
        }
        else Free(ref m.Indices, IndexBytes(m));
    }

    private static int IndexBytes(in RL.Mesh m) => m.TriangleCount * 3 * sizeof(ushort);

    internal static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    private static void* Alloc(int bytes)
    {
        Interlocked.Add(ref held, bytes);
        return RL.Raylib.MemAlloc((uint)bytes);
    }

    private static void Free<T>(ref T* array, int bytes) where T : unmanaged
    {
        if (array == null) return;
        RL.Raylib.MemFree(array);
        array = null;
        Interlocked.Add(ref held, -bytes);
    }
}
