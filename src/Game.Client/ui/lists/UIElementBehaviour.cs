/*
 * Times a held touch for list elements and binds such an element to an item. Listener events only
 * set or clear the press state; the per-frame update compares the clock and runs the long-press
 * list. The generic cell fills that list in Init, while its clicks and presses arrive separately
 * through IUIEventReceiver. Init can be called again to rebind a cell to another item.
 */
namespace Game.Client;

/// <summary>
/// A widget list element that turns touches into press, drag and long-press notices: a press held
/// longer than <see cref="intervalTime"/> (real time) runs the long-press handlers once; a drag or
/// a release before then cancels it.
/// </summary>
public class UIElementBehaviour : Component
{
    public List<EventDelegate> onLonePressList = new();
    public Action? callback;
    public UIEventListener? mUIEventListener;
    public float sinceTime;
    public float intervalTime = 1f;
    public bool isPress;

    protected override void OnCreate() => Awake();
    protected override void OnEnable() => OnEnabled();
    protected override void OnDestroy() => OnDestory();

    /// <summary>The creation step: hooks the element's own event listener.</summary>
    public virtual void Awake()
    {
        mUIEventListener = UIEventListener.Get(SceneObject);
        mUIEventListener.onPress += EventOnPress;
        mUIEventListener.onDrag += EventOnDrag;
    }

    protected virtual void EventOnPress(SceneObject go, bool state)
    {
        isPress = state;
        if (state) sinceTime = Time.RealNow;
    }

    /// <summary>
    /// A drag of any size ends the timing; only a new press restarts it.
    /// </summary>
    protected virtual void EventOnDrag(SceneObject go, Vector2 delta) => isPress = false;

    protected virtual void OnAnimationStart() { }
    protected virtual void OnAnimationDoing() { }
    protected virtual void OnAnimationEnd() { }
    protected virtual void OnDestory() { }
    protected virtual void OnEnabled() { }

    protected override void OnUpdate()
    {
        if (!isPress) return;
        // Strictly greater: with the default of 1, a press at 10.0 does not fire at 11.0 but does
        // on a frame at 11.02.
        if (Time.RealNow - sinceTime > intervalTime)
        {
            // Cleared before the handlers run, so the next frame cannot fire the same press again,
            // even if one throws.
            isPress = false;
            EventDelegate.Execute(onLonePressList);
        }
    }
}

/// <summary>A clickable widget list cell bound to one item.</summary>
public class UIButtonBehaviour<T> : UIElementBehaviour, IUIEventReceiver
{
    public T? currT;
    public Action<T>? clickCallback;
    public Action<T, bool>? pressCallback;
    public Action<T>? lonePressCallback;
    public UISprite? mIco, mBackgroud, mOverlay, mMaskSprite;
    public UILabel? mLabel;
    public UIButton? mButton;
    public UITexture? texture;

    public virtual void Init(T currT, Action<T>? click, Action<T, bool>? press, Action<T>? lonePress)
    {
        // Without this, a rebound cell would also run the handler of its previous item.
        onLonePressList.Clear();
        this.currT = currT;
        clickCallback = click;
        pressCallback = press;
        lonePressCallback = lonePress;
        if (SceneObject.GetComponent<UIButton>() == null) SceneObject.AddComponent<UIButton>();
        // The closure keeps this item and handler; later changes to the fields affect clicks and
        // presses, but not the long press.
        var item = currT;
        var handler = lonePress;
        onLonePressList.Add(new EventDelegate(() => handler?.Invoke(item)));
    }

    public virtual void Init(T currT, Action<T>? click, Action<T, bool>? press)
    {
        // Emptying the list switches the long press off, since the timer runs the list and not
        // lonePressCallback.
        onLonePressList.Clear();
        this.currT = currT;
        clickCallback = click;
        pressCallback = press;
        if (SceneObject.GetComponent<UIButton>() == null) SceneObject.AddComponent<UIButton>();
    }

    public virtual void OnClick()
    {
        if (clickCallback != null) clickCallback(currT!);
    }

    public virtual void OnPress(bool state)
    {
        if (pressCallback != null) pressCallback(currT!, state);
    }

    void IUIEventReceiver.OnUIClick() => OnClick();
    void IUIEventReceiver.OnUIPress(bool pressed) => OnPress(pressed);
}
