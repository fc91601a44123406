using System.Numerics;
using Trailfare.Engine.Core;
using Trailfare.Engine.Hosting.Raylib;
using Trailfare.Engine.Rendering;

namespace Trailfare.Engine.Tests.Hosting.Raylib;

/// The C arrays a mesh is uploaded from: filled from the engine's mesh (a part's vertices through its map); the
/// vertex arrays freed once the upload is done, the indices (Raylib draws indexed only while it has them) with the mesh.
[Collection(NativeMeshes.Collection)]
public unsafe class MeshStagingTests
{
    private static Mesh Quad(bool colours) => new()
    {
        Vertices = [new(0, 0, 0), new(1, 0, 0), new(1, 0, 1), new(0, 0, 1)],
        Normals = [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY],
        UVs = [new(0, 0), new(1, 0), new(1, 1), new(0, 1)],
        Colors = colours ? [Color.White, new Color(1, 0, 0), new Color(0, 1, 0), new Color(0, 0, 1, 0.5f)] : null,
        Indices = [0, 1, 2, 0, 2, 3],
    };

    [Theory]
    // vertex map (null: all in order), colours, the bytes the arrays take
    [InlineData(null, false, 4 * (12 + 12 + 8) + 6 * 2)]
    [InlineData(null, true, 4 * (12 + 12 + 8 + 4) + 6 * 2)]
    [InlineData(new[] { 2, 0, 3 }, true, 3 * (12 + 12 + 8 + 4) + 3 * 2)]
    public void The_vertex_arrays_leave_after_the_upload_and_the_indices_with_the_mesh(int[]? map, bool colours, int bytes)
    {
        var mesh = Quad(colours);
        int[] indices = map == null ? mesh.Indices : [0, 1, 2];
        long before = MeshStaging.BytesHeld;

        var m = MeshStaging.Fill(mesh, map, indices, 0, indices.Length);
        Assert.Equal(before + bytes, MeshStaging.BytesHeld);
        int last = (map?.Length ?? 4) - 1, source = map?[last] ?? 3;
        Assert.Equal(mesh.Vertices[source].Z, m.Vertices[last * 3 + 2]);
        Assert.Equal(indices.Length / 3, m.TriangleCount);
        Assert.Equal((ushort)indices[^1], m.Indices[indices.Length - 1]);
        if (colours) Assert.Equal(source == 3 ? 128 : 255, m.Colors[last * 4 + 3]);
        else Assert.True(m.Colors == null);

        MeshStaging.Uploaded(ref m);
        Assert.Equal(before + indices.Length * 2, MeshStaging.BytesHeld);
        Assert.True(m.Vertices == null && m.Normals == null && m.TexCoords == null && m.Colors == null);
        Assert.Equal((ushort)indices[^1], m.Indices[indices.Length - 1]);
        Assert.Equal(indices.Length / 3, m.TriangleCount);

        MeshStaging.Unload(ref m, onGpu: false);
        Assert.Equal(before, MeshStaging.BytesHeld);
        Assert.True(m.Indices == null);
        // Unloading again (the GPU copy freed twice by mistake) frees nothing twice.
        MeshStaging.Unload(ref m, onGpu: false);
        Assert.Equal(before, MeshStaging.BytesHeld);
    }
}

/// Tests that fill C arrays for meshes (they read one process-wide count) run one at a time.
[CollectionDefinition(Collection)]
public sealed class NativeMeshes
{
    public const string Collection = "native meshes";
}
