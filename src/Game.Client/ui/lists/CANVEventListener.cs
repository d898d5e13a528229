/*
 * Turns the canvas events of an object into plain delegates and builds clickable list cells on
 * them. An event arrives through ICanvasEventHandler and invokes the matching listener field. A
 * cell puts its OnClick and OnPress into two of those fields when it is created, and they hand the
 * bound item to the callbacks given to Init. Until Init has supplied a callback, a touch on the
 * cell does nothing.
 */
namespace Game.Client;

/// <summary>Canvas events of one object as handler fields, each called with the object.</summary>
public class CANVEventListener : Component, ICanvasEventHandler
{
    /// <summary>
    /// A field left null ignores its event. Assigning with = replaces whatever handler was there,
    /// so use += to share an event with other code.
    /// </summary>
    public Action<SceneObject>? onEnter, onExit, onDown, onUp, onClick, onDrag, onDrop, onScroll,
        onUpdateSelect, onSelect, onDeselect, onMove, onInitializePotentialDrag, onBeginDrag, onEndDrag, onSubmit, onCancel;

    /// <summary>The object's listener, added when missing.</summary>
    public static CANVEventListener Get(SceneObject go) =>
        go.GetComponent<CANVEventListener>() ?? go.AddComponent<CANVEventListener>();

    void ICanvasEventHandler.OnPointerEnter(CanvasPointerEvent e) => onEnter?.Invoke(SceneObject);
    void ICanvasEventHandler.OnPointerExit(CanvasPointerEvent e) => onExit?.Invoke(SceneObject);
    void ICanvasEventHandler.OnPointerDown(CanvasPointerEvent e) => onDown?.Invoke(SceneObject);
    void ICanvasEventHandler.OnPointerUp(CanvasPointerEvent e) => onUp?.Invoke(SceneObject);
    void ICanvasEventHandler.OnPointerClick(CanvasPointerEvent e) => onClick?.Invoke(SceneObject);
    void ICanvasEventHandler.OnDrag(CanvasPointerEvent e) => onDrag?.Invoke(SceneObject);
    void ICanvasEventHandler.OnDrop(CanvasPointerEvent e) => onDrop?.Invoke(SceneObject);
    void ICanvasEventHandler.OnScroll(CanvasPointerEvent e) => onScroll?.Invoke(SceneObject);
    void ICanvasEventHandler.OnUpdateSelected(CanvasPointerEvent e) => onUpdateSelect?.Invoke(SceneObject);
    void ICanvasEventHandler.OnSelect(CanvasPointerEvent e) => onSelect?.Invoke(SceneObject);
    void ICanvasEventHandler.OnDeselect(CanvasPointerEvent e) => onDeselect?.Invoke(SceneObject);
    void ICanvasEventHandler.OnMove(CanvasPointerEvent e) => onMove?.Invoke(SceneObject);
    void ICanvasEventHandler.OnInitializePotentialDrag(CanvasPointerEvent e) => onInitializePotentialDrag?.Invoke(SceneObject);
    void ICanvasEventHandler.OnBeginDrag(CanvasPointerEvent e) => onBeginDrag?.Invoke(SceneObject);
    void ICanvasEventHandler.OnEndDrag(CanvasPointerEvent e) => onEndDrag?.Invoke(SceneObject);
    void ICanvasEventHandler.OnSubmit(CanvasPointerEvent e) => onSubmit?.Invoke(SceneObject);
    void ICanvasEventHandler.OnCancel(CanvasPointerEvent e) => onCancel?.Invoke(SceneObject);
}

/// <summary>A canvas list element; its creation step does nothing and it has no long press.</summary>
public class CANVElementBehaviour : Component
{
    public Action? callback;
    public float startTime;
    public float intervalTime = 1f;
    public bool isPress;

    /// <summary>
    /// Routes the engine's creation step into the virtual Awake, so subclasses put their set-up
    /// there.
    /// </summary>
    protected override void OnCreate() => Awake();

    public virtual void Awake() { }
}

/// <summary>
/// A clickable canvas list cell bound to one item. Its own listener takes the touches: the canvas
/// buttons on the cell and below it are switched off when it is created.
/// </summary>
public class CANVButtonBehaviour<T> : CANVElementBehaviour
{
    public T? currT;
    public Action<T>? clickCallback;
    public Action<T>? pressCallback;
    public CanvasImage? mIcon, mBackground, mOverlay, mMaskSprite;
    public CanvasText? mText;
    public CanvasButton[] mButtons = Array.Empty<CanvasButton>();

    /// <summary>
    /// An override must call this base version, or the cell gets no touch handlers and its buttons
    /// stay enabled.
    /// </summary>
    public override void Awake()
    {
        base.Awake();
        var listener = CANVEventListener.Get(SceneObject);
        listener.onClick = OnClick;
        listener.onDown = OnPress;
        mButtons = SceneObject.GetComponentsInChildren<CanvasButton>(true);
        // Runs once, so a button added below the cell later stays enabled.
        foreach (var b in mButtons) b.Enabled = false;
    }

    /// <summary>
    /// Overwrites all three values, so a reused cell keeps nothing of its previous item; passing
    /// null for a callback turns that touch off. The images and text are left for the caller or a
    /// subclass to fill.
    /// </summary>
    public virtual void Init(T type, Action<T>? click, Action<T>? press)
    {
        currT = type;
        clickCallback = click;
        pressCallback = press;
    }

    public virtual void OnClick(SceneObject go)
    {
        if (clickCallback != null) clickCallback(currT!);
    }

    /// <summary>
    /// Wired to onDown, so it runs as soon as the pointer goes down, without waiting for a hold or
    /// a release.
    /// </summary>
    public virtual void OnPress(SceneObject go)
    {
        if (pressCallback != null) pressCallback(currT!);
    }
}
