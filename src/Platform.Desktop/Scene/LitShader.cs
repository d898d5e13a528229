using System.Numerics;
using Raylib_cs;

namespace Platform.Desktop.Scene;

/// <summary>
/// The one shader every model is drawn with: a directional light with ambient fill, or flat
/// colour for unlit materials. Alpha comes from the material, so the same shader serves the
/// half-transparent pass.
/// </summary>
public sealed unsafe class LitShader : IDisposable
{
    // Lit per vertex: the software renderer the tests and benchmarks run on pays for every
    // fragment, and primitives with a few hundred vertices look the same either way.
    const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform float unlit;
        out vec4 fragColor;
        void main()
        {
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            float d = max(dot(n, -lightDir), 0.0);
            vec3 lit = colDiffuse.rgb * (ambient + lightColor * d);
            fragColor = vec4(mix(lit, colDiffuse.rgb, unlit), colDiffuse.a);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string Fragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;

    public Shader Shader { get; }
    public Material Material { get; }
    readonly int lightDirLoc, lightColorLoc, ambientLoc, unlitLoc;
    float currentUnlit = -1;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        lightDirLoc = Raylib.GetShaderLocation(Shader, "lightDir");
        lightColorLoc = Raylib.GetShaderLocation(Shader, "lightColor");
        ambientLoc = Raylib.GetShaderLocation(Shader, "ambient");
        unlitLoc = Raylib.GetShaderLocation(Shader, "unlit");
        var m = Raylib.LoadMaterialDefault();
        m.Shader = Shader;
        Material = m;
        SetLight(Vector3.Normalize(new Vector3(-0.4f, -1f, -0.6f)), new Vector3(0.85f), new Vector3(0.35f));
    }

    public void SetLight(Vector3 direction, Vector3 color, Vector3 ambient)
    {
        Raylib.SetShaderValue(Shader, lightDirLoc, Vector3.Normalize(direction), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, lightColorLoc, color, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, ambientLoc, ambient, ShaderUniformDataType.Vec3);
    }

    /// <summary>Draws a mesh in a colour; the material's diffuse colour is the shader's colDiffuse.</summary>
    public void Draw(Mesh mesh, Matrix4x4 transform, Color color, bool unlit)
    {
        float u = unlit ? 1f : 0f;
        if (u != currentUnlit)
        {
            Raylib.SetShaderValue(Shader, unlitLoc, u, ShaderUniformDataType.Float);
            currentUnlit = u;
        }
        var m = Material;
        m.Maps[(int)MaterialMapIndex.Albedo].Color = color;
        Raylib.DrawMesh(mesh, m, transform);
    }

    public void Dispose()
    {
        Raylib.UnloadShader(Shader);
    }
}
