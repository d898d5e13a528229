namespace Game.Client;

/// <summary>Rebuilding a pool of list cells; shared by the widget and canvas containers.</summary>
static class CellPool
{
    /// <summary>Grows the pool to <paramref name="count"/> cells or hides the surplus from the end; cells are never destroyed.</summary>
    public static void Resize(List<SceneObject> pool, SceneObject? parent, SceneObject? template, int count)
    {
        int d = pool.Count - count;
        for (int i = 0; i < d; i++)
        {
            var cell = pool[pool.Count - 1 - i];
            if (cell.IsAlive) cell.SetActive(false);
        }
        if (d >= 0) return;
        if (template == null || parent == null)
        {
            EngineConsole.LogError("A list container has no cell template or parent; no cells were created.");
            return;
        }
        for (int i = 0; i < -d; i++)
        {
            template.Transform.LocalPosition = Vector3.Zero;
            var cell = SceneObject.Instantiate(template, parent.Transform);
            cell.Layer = parent.Layer;
            pool.Add(cell);
        }
    }

    /// <summary>Destroys every object below <paramref name="go"/>, at any depth, whose name differs from its own.</summary>
    public static void DestroyChilds(SceneObject go)
    {
        var below = new List<Transform>();
        Collect(go.Transform, below);
        foreach (var t in below)
            if (t.SceneObject.Name != go.Name) SceneObject.Destroy(t.SceneObject);
    }

    static void Collect(Transform t, List<Transform> into)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            into.Add(t.GetChild(i));
            Collect(t.GetChild(i), into);
        }
    }
}

/// <summary>
/// What the widget and canvas lists share: the parent and cell template, the pool of cells, the
/// click callbacks and the first build. A subclass fills cell i in <c>InitPrefab</c>.
/// </summary>
public abstract class CellContainer<T> : Component
{
    public SceneObject? mGoParent;
    public SceneObject? mItemPrefab;
    public int mCount;
    public bool generateOnPlay;
    public Action? callback;
    public Action<T>? clickCallback;
    public Action<T>? lonePressCallback;
    public List<SceneObject> listGo = new();
    public bool isDestroyChildsOnAwake = true;

    protected override void OnCreate() => Awake();

    protected virtual void Awake()
    {
        if (listGo.Count == 0 && isDestroyChildsOnAwake) DestroyChilds(SceneObject);
        if (generateOnPlay) DynamicGenerate(mGoParent, mItemPrefab, mCount);
    }

    protected virtual void InitDynamicGenerateElement() { }
    protected virtual void InitPrefab(int i, SceneObject go) { }

    public void DynamicGenerate(int count) => DynamicGenerate(mGoParent, mItemPrefab, count);

    /// <summary>Makes the pool <paramref name="count"/> cells long and fills the cells of the list's entries.</summary>
    public abstract void DynamicGenerate(SceneObject? parent, SceneObject? template, int count);

    /// <summary>Does nothing.</summary>
    public void DynamicGenerate(SceneObject? parent, SceneObject? template, int count, bool flag) { }

    public void DestroyChilds(SceneObject go) => CellPool.DestroyChilds(go);
}

/// <summary>
/// A pooled widget list: creates, reuses and hides cells for a list of items. A subclass fills
/// cell i in <see cref="InitPrefab"/>.
/// </summary>
public class DynamicContainer<T> : CellContainer<T>
{
    public Action<T, bool>? pressCallback;
    public List<T>? list;
    public UITable? mTable;
    public UIGrid? mGrid;

    public virtual void Init(List<T> list, Action<T>? click, Action<T, bool>? press)
    {
        this.list = list;
        clickCallback = click;
        pressCallback = press;
        mCount = list.Count;
        DynamicGenerate(mGoParent, mItemPrefab, mCount);
    }

    public virtual void Init(List<T> list, Action<T>? click, Action<T, bool>? press, Action<T>? lonePress)
    {
        lonePressCallback = lonePress;
        Init(list, click, press);
    }

    public override void DynamicGenerate(SceneObject? parent, SceneObject? template, int count)
    {
        CellPool.Resize(listGo, parent, template, count);
        if (list != null)
        {
            for (int i = 0; i < list.Count && i < listGo.Count; i++)
            {
                listGo[i].SetActive(true);
                InitPrefab(i, listGo[i]);
            }
        }
        mTable = parent?.GetComponent<UITable>();
        mGrid = parent?.GetComponent<UIGrid>();
        mTable?.Reposition();
        mGrid?.Reposition();
    }

    public void Reset(SceneObject parent)
    {
        DestroyChilds(parent);
        list = null;
        listGo = new List<SceneObject>();
    }

    public void ResetPos()
    {
        mTable?.Reposition();
        mGrid?.Reposition();
    }

    public void SetUpGrid(UIGrid grid, GridArrangement arrangement) => grid.Arrangement = arrangement;

    public void SetUpGrid(UIGrid grid, GridArrangement arrangement, float cellWidth, float cellHeight)
    {
        grid.Arrangement = arrangement;
        grid.CellWidth = cellWidth;
        grid.CellHeight = cellHeight;
    }

    public void SetUpTable(UITable table, int columns) => table.Columns = columns;

    /// <summary>Applies only the column count.</summary>
    public void SetUpTable(UITable table, int columns, TableDirection direction, Vector2 cellAlignment, Vector2 padding) => table.Columns = columns;
}

/// <summary>The canvas twin of <see cref="DynamicContainer{T}"/>, without a table.</summary>
public class CANVDynamicContainer<T> : CellContainer<T>
{
    public Action<T>? pressCallback;
    public List<T> list = new();
    public CanvasGridLayout? mGrid;

    public virtual void Init(List<T> list, Action<T>? click, Action<T>? press)
    {
        this.list = list;
        clickCallback = click;
        pressCallback = press;
        mCount = list.Count;
        DynamicGenerate(mGoParent, mItemPrefab, mCount);
    }

    public virtual void Init(List<T> list, Action<T>? click, Action<T>? press, Action<T>? lonePress)
    {
        lonePressCallback = lonePress;
        Init(list, click, press);
    }

    public override void DynamicGenerate(SceneObject? parent, SceneObject? template, int count)
    {
        CellPool.Resize(listGo, parent, template, count);
        for (int i = 0; i < list.Count && i < listGo.Count; i++)
        {
            listGo[i].SetActive(true);
            InitPrefab(i, listGo[i]);
        }
    }

    public void Reset(SceneObject parent)
    {
        DestroyChilds(parent);
        list = new List<T>();
        listGo = new List<SceneObject>();
    }

    public void SetUpGrid(CanvasGridLayout grid, GridAxis startAxis) => grid.StartAxis = startAxis;

    public void SetUpGrid(CanvasGridLayout grid, GridAxis startAxis, float cellWidth, float cellHeight)
    {
        grid.StartAxis = startAxis;
        grid.CellSize = new Vector2(cellWidth, cellHeight);
    }
}
