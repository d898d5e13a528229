using System.Numerics;
using Raylib_cs;

namespace Platform.Desktop.Scene;

/// <summary>A mesh with the placement that centres it in its primitive's unit shape.</summary>
public readonly record struct MeshPart(Mesh Mesh, Matrix4x4 Local);

/// <summary>
/// The GPU meshes of the primitive shapes, built once. Every shape fills the unit box around its
/// object, so an object's scale is the shape's size: a cube of 1, a sphere of diameter 1, a
/// cylinder 1 high and 1 across, a plane of 1×1 facing up and a quad of 1×1 facing -z. A capsule
/// is the exception that keeps its round ends round: its scale's y is its full height and x its
/// width, and the parts are placed per model (see <see cref="CapsuleParts"/>).
/// </summary>
public sealed class PrimitiveMeshes : IDisposable
{
    readonly Dictionary<string, MeshPart[]> shapes = new(StringComparer.OrdinalIgnoreCase);
    readonly List<Mesh> owned = new();
    readonly Mesh tube, hemisphere;

    public PrimitiveMeshes()
    {
        var cube = Own(Raylib.GenMeshCube(1, 1, 1));
        var sphere = Own(MeshBuilder.Sphere(10, 16));
        // Cylinders stand on their base; the shapes here are centred.
        var cylinder = Own(MeshBuilder.Cylinder(16, caps: true));
        tube = Own(MeshBuilder.Cylinder(16, caps: false));
        hemisphere = Own(MeshBuilder.Sphere(5, 16, upperHalf: true));
        var plane = Own(Raylib.GenMeshPlane(1, 1, 1, 1));

        shapes["Cube"] = [new(cube, Matrix4x4.Identity)];
        shapes["Sphere"] = [new(sphere, Matrix4x4.Identity)];
        shapes["Cylinder"] = [new(cylinder, Matrix4x4.CreateTranslation(0, -0.5f, 0))];
        shapes["Plane"] = [new(plane, Matrix4x4.Identity)];
        shapes["Quad"] = [new(plane, Matrix4x4.CreateRotationX(MathF.PI / 2))];
    }

    Mesh Own(Mesh m) { owned.Add(m); return m; }

    public static bool IsCapsule(string shape) => string.Equals(shape, "Capsule", StringComparison.OrdinalIgnoreCase);

    /// <summary>The parts of a shape by name; an unknown name draws as a cube.</summary>
    public MeshPart[] Get(string shape) => shapes.TryGetValue(shape, out var p) ? p : shapes["Cube"];

    /// <summary>
    /// A capsule of a size: round ends of the width's radius and a tube between them, each part's
    /// placement in the capsule's unscaled space (centred on its object).
    /// </summary>
    public void CapsuleParts(Vector3 size, Span<MeshPart> parts)
    {
        float width = MathF.Max(1e-4f, MathF.Min(size.X, size.Z));
        float height = MathF.Max(size.Y, width);
        float tubeHeight = height - width;
        var ends = Matrix4x4.CreateScale(size.X, width, size.Z);
        parts[0] = new(tube, Matrix4x4.CreateScale(size.X, MathF.Max(tubeHeight, 1e-4f), size.Z) * Matrix4x4.CreateTranslation(0, -tubeHeight / 2, 0));
        parts[1] = new(hemisphere, ends * Matrix4x4.CreateTranslation(0, tubeHeight / 2, 0));
        parts[2] = new(hemisphere, ends * Matrix4x4.CreateRotationX(MathF.PI) * Matrix4x4.CreateTranslation(0, -tubeHeight / 2, 0));
    }

    public void Dispose()
    {
        foreach (var m in owned) Raylib.UnloadMesh(m);
        owned.Clear();
    }
}
