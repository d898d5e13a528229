namespace Game.Client;

/// <summary>Puts the first panel at or below its object just above (or below) a main panel.</summary>
public class ChangePanelDepth : Component
{
    public UIPanel? mainPanel;
    public bool high = true;
    public int depth = 2;

    protected override void OnStart()
    {
        var panel = SceneObject.GetComponentInChildren<UIPanel>(true);
        if (panel == null || mainPanel == null) return;
        panel.Depth = high ? mainPanel.Depth + depth : mainPanel.Depth - depth;
    }
}

/// <summary>Hides its object when the pointer is held anywhere but on itself or on <see cref="go"/>.</summary>
public class ClickOtherCloseSelf : Component
{
    public SceneObject? go;

    protected override void OnUpdate()
    {
        if (!InputState.PointerHeld) return;
        var selected = UICamera.Selected;
        if (selected == null)
        {
            SceneObject.SetActive(false);
            return;
        }
        if (selected.Name != SceneObject.Name && (go == null || selected.Name != go.Name)) SceneObject.SetActive(false);
    }
}

/// <summary>
/// Takes a target out of the window's tree to the top level (placed at an offset), shows and hides
/// it with itself, and destroys it when the window goes.
/// </summary>
public class GameObjectBind : Component
{
    public Transform? target;
    public WindowBase? win;
    public bool autoDisable;
    public Vector3 positionOffset = Vector3.Zero;

    protected override void OnStart() => Init();

    public void Init()
    {
        if (target == null) return;
        target.SetParent(null, true);
        Utils.ResetTransform(target);
        target.LocalPosition += positionOffset;
        win?.onDestroy.Add(new EventDelegate(DestoryObject));
    }

    protected override void OnDisable()
    {
        if (target != null && target.SceneObject.IsAlive && autoDisable && !target.IsChildOf(Transform))
            target.SceneObject.SetActive(false);
    }

    protected override void OnEnable()
    {
        if (target != null && target.SceneObject.IsAlive && autoDisable && !target.IsChildOf(Transform))
            target.SceneObject.SetActive(true);
    }

    public void DestoryObject()
    {
        if (target != null && target.SceneObject.IsAlive) SceneObject.Destroy(target.SceneObject);
    }
}
