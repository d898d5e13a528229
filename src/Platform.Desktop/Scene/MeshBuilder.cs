using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Platform.Desktop.Scene;

/// <summary>
/// Indexed meshes with shared vertices for the round primitives. Raylib's generated round meshes
/// repeat every vertex for each triangle; the software renderer shades each one, so sharing them
/// cuts the vertex work of a sphere about tenfold.
/// </summary>
public static unsafe class MeshBuilder
{
    /// <summary>A sphere of radius 0.5, or its upper half (open at the equator) for capsule ends.</summary>
    public static Mesh Sphere(int rings, int slices, bool upperHalf = false)
    {
        var verts = new List<(Vector3 p, Vector3 n)>();
        var tris = new List<int>();
        int ringCount = rings;
        for (int r = 0; r <= ringCount; r++)
        {
            // Latitude from the north pole down to the south pole (or the equator for a half).
            float v = r / (float)ringCount;
            float theta = (upperHalf ? v * 0.5f : v) * MathF.PI;
            for (int s = 0; s <= slices; s++)
            {
                float phi = s / (float)slices * MathF.PI * 2;
                var n = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
                verts.Add((n * 0.5f, n));
            }
        }
        int row = slices + 1;
        for (int r = 0; r < ringCount; r++)
            for (int s = 0; s < slices; s++)
            {
                int a = r * row + s, b = a + row;
                // Counter-clockwise seen from outside.
                tris.AddRange([a, a + 1, b]);
                tris.AddRange([a + 1, b + 1, b]);
            }
        return Upload(verts, tris);
    }

    /// <summary>A cylinder of radius 0.5 standing on y = 0 up to y = 1, with or without its end caps.</summary>
    public static Mesh Cylinder(int slices, bool caps)
    {
        var verts = new List<(Vector3 p, Vector3 n)>();
        var tris = new List<int>();
        for (int s = 0; s <= slices; s++)
        {
            float phi = s / (float)slices * MathF.PI * 2;
            var n = new Vector3(MathF.Cos(phi), 0, MathF.Sin(phi));
            verts.Add((n * 0.5f, n));
            verts.Add((n * 0.5f + Vector3.UnitY, n));
        }
        for (int s = 0; s < slices; s++)
        {
            int a = s * 2, b = a + 1, c = a + 2, d = a + 3;
            tris.AddRange([a, b, c]);
            tris.AddRange([c, b, d]);
        }
        if (caps)
        {
            foreach (var (y, up) in new[] { (1f, true), (0f, false) })
            {
                int centre = verts.Count;
                var n = up ? Vector3.UnitY : -Vector3.UnitY;
                verts.Add((new Vector3(0, y, 0), n));
                for (int s = 0; s <= slices; s++)
                {
                    float phi = s / (float)slices * MathF.PI * 2;
                    verts.Add((new Vector3(MathF.Cos(phi) * 0.5f, y, MathF.Sin(phi) * 0.5f), n));
                }
                for (int s = 0; s < slices; s++)
                {
                    int a = centre + 1 + s, b = a + 1;
                    if (up) tris.AddRange([centre, b, a]);
                    else tris.AddRange([centre, a, b]);
                }
            }
        }
        return Upload(verts, tris);
    }

    static Mesh Upload(List<(Vector3 p, Vector3 n)> verts, List<int> tris)
    {
        if (verts.Count > ushort.MaxValue) throw new ArgumentException("too many vertices for one mesh");
        var mesh = new Mesh { VertexCount = verts.Count, TriangleCount = tris.Count / 3 };
        // Raylib frees these with the mesh, so they come from its allocator.
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(verts.Count * 3 * sizeof(float)));
        mesh.Normals = (float*)Raylib.MemAlloc((uint)(verts.Count * 3 * sizeof(float)));
        mesh.TexCoords = (float*)Raylib.MemAlloc((uint)(verts.Count * 2 * sizeof(float)));
        mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(tris.Count * sizeof(ushort)));
        for (int i = 0; i < verts.Count; i++)
        {
            var (p, n) = verts[i];
            mesh.Vertices[i * 3] = p.X; mesh.Vertices[i * 3 + 1] = p.Y; mesh.Vertices[i * 3 + 2] = p.Z;
            mesh.Normals[i * 3] = n.X; mesh.Normals[i * 3 + 1] = n.Y; mesh.Normals[i * 3 + 2] = n.Z;
            mesh.TexCoords[i * 2] = 0; mesh.TexCoords[i * 2 + 1] = 0;
        }
        for (int i = 0; i < tris.Count; i++) mesh.Indices[i] = (ushort)tris[i];
        Raylib.UploadMesh(&mesh, false);
        return mesh;
    }
}
