namespace Game.Client;

/// <summary>
/// The battle scene's interface root: creates the interface parts (life bars, progress bars,
/// screen overlays) from "Battle/UI/" under <see cref="root"/> and keeps the loaded resources for
/// the scene's lifetime.
/// </summary>
public class BattleUIManager : Component
{
    public const string Folder = "Battle/UI/";
    /// <summary>The object name of the scene's touch controls.</summary>
    public const string TouchControlsName = "TouchControls";

    public Transform? root;
    public SceneObject? joystickUI;
    static BattleUIManager? instance { get => ComponentSlot<BattleUIManager>.Value; set => ComponentSlot<BattleUIManager>.Value = value; }
    public Dictionary<string, Template> LoadObjCache = new();

    /// <summary>The manager of the current battle scene, the latest one created.</summary>
    public static BattleUIManager? Instance => instance != null && instance.IsAlive ? instance : null;

    protected override void OnCreate()
    {
        root ??= Transform;
        instance = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>The interface part named after <typeparamref name="T"/>, hidden, under the root; none for a window class or a missing resource.</summary>
    public T? AddUIObj<T>() where T : Component
    {
        var name = typeof(T).Name;
        if (name.Contains("Window", StringComparison.Ordinal)) return null;
        return AddObj(name)?.GetComponent<T>();
    }

    /// <summary>The part "Battle/UI/" + name, hidden, under the root at position zero and scale one.</summary>
    public SceneObject? AddObj(string name)
    {
        var obj = CreateUIObj(Folder + name);
        if (obj == null) return null;
        var t = obj.Transform;
        if (root != null && root.SceneObject.IsAlive)
        {
            t.SetParent(root, false);
            // Marks that follow the battle (head bars, wait bars) go beneath the screen overlays,
            // whenever they are made: a bar made under a mask never shows through it.
            if (!ScreenOverlays.Contains(name)) t.SiblingIndex = FirstOverlayIndex(root, t);
        }
        t.LocalPosition = Vector3.Zero;
        t.LocalScale = Vector3.One;
        return obj;
    }

    /// <summary>The parts that cover the whole screen, drawn over every mark of the battle.</summary>
    public static readonly IReadOnlySet<string> ScreenOverlays = new HashSet<string> { ViewBehav_Mask.MaskName };

    static int FirstOverlayIndex(Transform root, Transform part)
    {
        for (int i = 0; i < root.ChildCount; i++)
        {
            var child = root.GetChild(i);
            if (child != part && ScreenOverlays.Contains(child.SceneObject.Name)) return i;
        }
        return int.MaxValue;
    }

    /// <summary>A hidden instance of the resource at the path, loaded once per manager.</summary>
    public SceneObject? CreateUIObj(string path)
    {
        if (!LoadObjCache.TryGetValue(path, out var res))
        {
            res = Resources.Load<Template>(path);
            if (res == null) return null;
            LoadObjCache[path] = res;
        }
        var obj = SceneObject.Instantiate(res);
        obj.SetActive(false);
        return obj;
    }
}
