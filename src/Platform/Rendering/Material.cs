using Platform.Engine;

namespace Platform.Rendering;

/// <summary>A shader, known by its name.</summary>
public sealed record Shader(string Name)
{
    /// <summary>The shader of that name; null for an empty name.</summary>
    public static Shader? Find(string? name) => string.IsNullOrEmpty(name) ? null : new Shader(name);

    public const string Standard = "Standard";

    public override string ToString() => Name;
}

/// <summary>What a renderer is drawn with: a shader, a main colour (alpha included) and an optional texture.</summary>
public sealed class Material
{
    public Material(Shader shader, Color? color = null, string name = "Material")
    {
        Shader = shader ?? throw new ArgumentNullException(nameof(shader));
        Color = color ?? Color.White;
        Name = name;
    }

    public Material(string shaderName, Color? color = null) : this(new Shader(shaderName), color) { }

    public string Name { get; set; }
    public Shader Shader { get; set; }
    public Color Color { get; set; }

    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    /// <summary>Resource path of the main texture, or null.</summary>
    public string? MainTexture { get; set; }

    public Material Clone() => new(Shader, Color, Name) { MainTexture = MainTexture };

    public override string ToString() => $"{Name} ({Shader.Name})";
}
