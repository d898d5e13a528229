namespace Game.Client;

/// <summary>
/// The popup that shows what the player has just received. It knows nothing of rewards: the opener
/// fills it with cells in the window callback, through one of the <c>DynamicGenerate</c> forms, and
/// may give it a close step.
/// </summary>
public class GetNewItemWindow : WindowBase
{
    public const string ModelLayer = "Reward";

    public UIButton? btn_Close;
    public UIButton? btn_Continue;
    /// <summary>The area that holds the cells.</summary>
    public SceneObject? go_Item;
    /// <summary>The area that holds a generated model.</summary>
    public SceneObject? go_Model;
    public UIGrid? mGrid;
    /// <summary>The popup's standard title.</summary>
    public UISprite? spriteTitle;
    /// <summary>A picture title that replaces the standard one.</summary>
    public UITexture? textureTitel;
    public SceneObject? modelPos;
    public UITexture? tex_Title;
    /// <summary>Runs once when the popup is closed.</summary>
    public Action? onCloseWindow;
    /// <summary>Runs when the continue button is pressed.</summary>
    public Action? onContinueWinodw;

    public override void OnAwake()
    {
        base.OnAwake();
        btn_Close?.onClick.Add(new EventDelegate(CloseWindow));
        btn_Continue?.onClick.Add(new EventDelegate(ContinueWindow));
        GuideTips.AttachAll(this);
    }

    /// <summary>One cell per entry, in list order, under the standard title.</summary>
    public void DynamicGenerate<T, R>(T cellPattern, Action<T, R>? fill, List<R> entries, Comparison<Transform>? sort) where T : Component
    {
        StandardTitle(true);
        go_Item?.SetActive(true);
        foreach (var entry in entries)
        {
            var cell = NewCell(cellPattern);
            if (cell != null) fill?.Invoke(cell, entry);
        }
        if (sort != null) SetItemSort(sort);
        mGrid?.Reposition();
    }

    /// <summary><paramref name="count"/> cells under the standard title.</summary>
    public void DynamicGenerate<T>(T cellPattern, Action<T>? fill, int count, Comparison<Transform>? sort) where T : Component
    {
        StandardTitle(true);
        for (int i = 0; i < count; i++) DynamicGenerate(cellPattern, fill);
        if (sort != null) SetItemSort(sort);
        mGrid?.Reposition();
    }

    /// <summary>One cell under a picture title.</summary>
    public void DynamicGenerate<T>(T cellPattern, Action<T>? fill, string titlePicture) where T : Component
    {
        StandardTitle(false);
        if (textureTitel != null) textureTitel.TexturePath = titlePicture;
        DynamicGenerate(cellPattern, fill);
    }

    void DynamicGenerate<T>(T cellPattern, Action<T>? fill) where T : Component
    {
        go_Item?.SetActive(true);
        var cell = NewCell(cellPattern);
        if (cell != null) fill?.Invoke(cell);
    }

    void StandardTitle(bool standard)
    {
        spriteTitle?.SceneObject.SetActive(standard);
        textureTitel?.SceneObject.SetActive(!standard);
    }

    // A copy of the pattern under the grid, placed by the pattern's own local position.
    T? NewCell<T>(T cellPattern) where T : Component
    {
        if (mGrid == null)
        {
            EngineConsole.LogError("The reward popup has no grid for its cells.");
            return null;
        }
        var at = cellPattern.Transform.LocalPosition;
        var copy = SceneObject.Instantiate(cellPattern.SceneObject, mGrid.Transform);
        copy.Transform.LocalPosition = at;
        copy.SetActive(true);
        return copy.GetComponent<T>();
    }

    public void SetItemSort(Comparison<Transform> sort)
    {
        if (mGrid == null) return;
        mGrid.Sorting = GridSorting.Custom;
        mGrid.OnCustomSort = sort;
    }

    /// <summary>Shows a model from its resource path in the model area, on the render layer "Reward".</summary>
    public void GenerateModel(string modelPath, Action? callback)
    {
        go_Model?.SetActive(true);
        var template = Resources.Load<Template>(modelPath);
        if (template == null)
        {
            EngineConsole.LogWarning($"Reward popup: no model \"{modelPath}\".");
        }
        else
        {
            var model = SceneObject.Instantiate(template, modelPos?.Transform);
            model.SetActive(true);
            int layer = Layers.NameToLayer(ModelLayer);
            if (layer >= 0) RoleBuilder.SetLayerRecursively(model.Transform, layer);
        }
        callback?.Invoke();
    }

    public void GenerateModel(string modelPath, string titlePath, Action? callback)
    {
        GenerateModel(modelPath, (Action?)null);
        if (tex_Title != null) tex_Title.TexturePath = titlePath;
        callback?.Invoke();
    }

    public void SetTitle() { }

    /// <summary>Runs the close step once, forgets the continue step, and closes.</summary>
    public void CloseWindow()
    {
        var close = onCloseWindow;
        onCloseWindow = null;
        onContinueWinodw = null;
        close?.Invoke();
        // A popup already on its way out is not closed again.
        if (winStatus is WindowStatus.OnEnd or WindowStatus.Destoryed) return;
        FinishWindow();
    }

    /// <summary>Runs the continue step when one is set; the popup stays open.</summary>
    public void ContinueWindow() => onContinueWinodw?.Invoke();
}
