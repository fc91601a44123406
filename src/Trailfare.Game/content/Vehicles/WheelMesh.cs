/*
 * Builds the mesh from 16 equal segments round the X axis, centred on the origin so that a wheel
 * turns about its own middle. Each segment adds a tread quad and, on both faces, a side wall and a
 * rim wedge; two crossed boxes then form the spokes. Vertex colours carry the whole look, so the
 * material has to show them.
 */
using System.Numerics;
using Trailfare.Engine.Core;
using Trailfare.Engine.Rendering;
using Trailfare.Kit;

namespace Trailfare.Content.Vehicles;

/// A wheel lying on its axle (the X axis): dark tyre, light rim and two coloured spokes so that turning shows.
public static class WheelMesh
{
    public static Mesh Build(float radius, float width, Color rim, string name)
    {
        var b = new MeshBuilder();
        const int sides = 16;
        var tyre = new Color(0.1f, 0.1f, 0.11f);
        float hw = width / 2f;
        // Angle 0 points along +Z and a quarter turn along +Y; the winding of the faces below
        // depends on this direction.
        Vector3 Ring(float angle, float r, float x) => new(x, MathF.Sin(angle) * r, MathF.Cos(angle) * r);
        for (int i = 0; i < sides; i++)
        {
            float a0 = i * MathF.Tau / sides, a1 = (i + 1) * MathF.Tau / sides;
            // Tread.
            b.AddQuad(Ring(a0, radius, -hw), Ring(a0, radius, hw), Ring(a1, radius, hw), Ring(a1, radius, -hw), tyre);
            // Side walls, tyre ring and rim disc, on both faces.
            foreach (float side in new[] { -1f, 1f })
            {
                float x = side * hw;
                var o0 = Ring(a0, radius, x); var o1 = Ring(a1, radius, x);
                var m0 = Ring(a0, radius * 0.62f, x); var m1 = Ring(a1, radius * 0.62f, x);
                // The hub sits 2% further out than the wall: at width 0.2 the wall is at 0.1 and
                // the hub at 0.102.
                var c = new Vector3(x * 1.02f, 0, 0);
                // The two faces look opposite ways, so corner order and normals are mirrored. On
                // the +X face, hub, m1, m0 gives a cross product along +X, hence outward.
                if (side > 0)
                {
                    b.AddQuad(m1, o1, o0, m0, tyre * 1.4f);
                    int v = b.AddVertex(c, Vector3.UnitX, Vector2.Zero, rim);
                    int v0 = b.AddVertex(m0, Vector3.UnitX, Vector2.Zero, rim);
                    int v1 = b.AddVertex(m1, Vector3.UnitX, Vector2.Zero, rim);
                    b.AddTriangle(v, v1, v0);
                }
                else
                {
                    b.AddQuad(m0, o0, o1, m1, tyre * 1.4f);
                    int v = b.AddVertex(c, -Vector3.UnitX, Vector2.Zero, rim);
                    int v0 = b.AddVertex(m0, -Vector3.UnitX, Vector2.Zero, rim);
                    int v1 = b.AddVertex(m1, -Vector3.UnitX, Vector2.Zero, rim);
                    b.AddTriangle(v, v0, v1);
                }
            }
        }
        // Spokes stand proud of both rims.
        var spoke = new Color(0.15f, 0.15f, 0.18f);
        // At 1.12 widths the spokes reach past the hub's 1.02, so the rim cannot hide them.
        b.AddBox(new Vector3(0, 0, 0), new Vector3(width * 1.12f, radius * 1.15f, radius * 0.14f), Quaternion.Identity, spoke);
        b.AddBox(new Vector3(0, 0, 0), new Vector3(width * 1.12f, radius * 0.14f, radius * 1.15f), Quaternion.Identity, spoke);
        return b.ToMesh(name);
    }
}
