using Platform.Rendering;

namespace Game.Client;

/// <summary>
/// Switches a model's renderers on and off and makes it half-transparent. The renderers are
/// recorded, with their shader and colour, when the model is first shown.
/// </summary>
public class ViewTransparent : Component
{
    public Dictionary<MeshRenderer, Shader> dic = new();
    public Shader? shader_trans;
    /// <summary>True when the renderers are on.</summary>
    public bool isHide;
    private readonly Dictionary<MeshRenderer, Color> colours = new();

    public bool IsHide { get => isHide; set => isHide = value; }

    protected override void OnCreate()
    {
        shader_trans = Shader.Find(ViewController.TransparentShader);
    }

    protected override void OnStart()
    {
        foreach (var r in SceneObject.GetComponentsInChildren<MeshRenderer>())
        {
            var m = r.Material;
            if (m == null || dic.ContainsKey(r)) continue;
            dic[r] = m.Shader;
            colours[r] = m.Color;
        }
    }

    /// <summary>Stores the flag, then turns every recorded renderer on (true) or off (false).</summary>
    public void Hide(bool isHide)
    {
        this.isHide = isHide;
        foreach (var r in dic.Keys)
        {
            if (r.IsAlive) r.Enabled = isHide;
        }
    }

    /// <summary>
    /// Half-transparent or back to the recorded shader. The models carry their look in the
    /// material colour, so only its alpha changes: a white tint would wipe out the model's colours.
    /// </summary>
    public void Transparent(bool isTrans)
    {
        if (dic.Count == 0) return;
        foreach (var (r, shader) in dic)
        {
            var m = r.Material;
            if (m == null) continue;
            var c = colours[r];
            if (isTrans)
            {
                if (shader_trans != null) m.Shader = shader_trans;
                m.Color = new Color(c.R, c.G, c.B, 0.5f);
            }
            else
            {
                m.Shader = shader;
                m.Color = new Color(c.R, c.G, c.B, 1f);
            }
        }
    }
}
