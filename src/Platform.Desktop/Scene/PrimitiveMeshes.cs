using System.Numerics;
using Raylib_cs;

namespace Platform.Desktop.Scene;

/// <summary>A mesh with the placement that centres it in its primitive's unit shape.</summary>
public readonly record struct MeshPart(Mesh Mesh, Matrix4x4 Local);

/// <summary>
/// The GPU meshes of the primitive shapes, built once. Every shape is centred on its object:
/// cube 1×1×1, sphere of diameter 1, cylinder and capsule 2 high with radius 0.5, a plane of 10×10
/// facing up and a quad of 1×1 facing the camera's way (-z).
/// </summary>
public sealed class PrimitiveMeshes : IDisposable
{
    readonly Dictionary<string, MeshPart[]> shapes = new(StringComparer.OrdinalIgnoreCase);
    readonly List<Mesh> owned = new();

    public PrimitiveMeshes()
    {
        var cube = Own(Raylib.GenMeshCube(1, 1, 1));
        var sphere = Own(Raylib.GenMeshSphere(0.5f, 16, 24));
        // Raylib's cylinder stands on its base; the shapes here are centred.
        var cylinder = Own(Raylib.GenMeshCylinder(0.5f, 2f, 24));
        var tube = Own(Raylib.GenMeshCylinder(0.5f, 1f, 24));
        var hemi = Own(Raylib.GenMeshHemiSphere(0.5f, 8, 24));
        var plane = Own(Raylib.GenMeshPlane(10, 10, 1, 1));
        var quad = Own(Raylib.GenMeshPlane(1, 1, 1, 1));

        shapes["Cube"] = [new(cube, Matrix4x4.Identity)];
        shapes["Sphere"] = [new(sphere, Matrix4x4.Identity)];
        shapes["Cylinder"] = [new(cylinder, Matrix4x4.CreateTranslation(0, -1, 0))];
        shapes["Capsule"] =
        [
            new(tube, Matrix4x4.CreateTranslation(0, -0.5f, 0)),
            new(hemi, Matrix4x4.CreateTranslation(0, 0.5f, 0)),
            new(hemi, Matrix4x4.CreateRotationX(MathF.PI) * Matrix4x4.CreateTranslation(0, -0.5f, 0)),
        ];
        shapes["Plane"] = [new(plane, Matrix4x4.Identity)];
        shapes["Quad"] = [new(quad, Matrix4x4.CreateRotationX(MathF.PI / 2))];
    }

    Mesh Own(Mesh m) { owned.Add(m); return m; }

    /// <summary>The parts of a shape by name; an unknown name draws as a cube.</summary>
    public MeshPart[] Get(string shape) => shapes.TryGetValue(shape, out var p) ? p : shapes["Cube"];

    public void Dispose()
    {
        foreach (var m in owned) Raylib.UnloadMesh(m);
        owned.Clear();
    }
}
