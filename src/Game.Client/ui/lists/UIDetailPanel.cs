/*
 * Shows one item in a panel that is switched on and off rather than rebuilt, beside two bare bases
 * for item widgets. Creation runs OnAwake, which wires the buttons; a click then reaches a virtual
 * handler, which calls whatever callback is set at that moment. Closing only deactivates the
 * object, so the item and callbacks stay until they are replaced or the panel is destroyed.
 */
namespace Game.Client;

/// <summary>An item's detail panel with a close button and two action buttons, each optional.</summary>
public class UIDetailPanel<T> : Component
{
    public T? mItem;
    public UITexture? mTexture;
    public UILabel? lab_Name, lab_Describe;
    public UIGrid? grid_Buttons;
    public UITable? table_Buttons;
    public UIButton? btn_Close, btn_One, btn_Two;
    public UILabel? lab_BtnOneName, lab_BtnTwoName;
    public Action? ButtonOneCallback, ButtonTwoCallback;

    protected override void OnCreate() => OnAwake();
    protected override void OnDestroy() => DoOnDestroy();

    public virtual void OnAwake()
    {
        // Buttons must be assigned before this runs: a null one is skipped, and one assigned later
        // gets no handler here.
        btn_Close?.onClick.Add(new EventDelegate(ClosePanel));
        btn_One?.onClick.Add(new EventDelegate(OnButtonOneClick));
        btn_Two?.onClick.Add(new EventDelegate(OnButtonTwoClick));
    }

    public virtual void DoOnDestroy()
    {
        ButtonOneCallback = null;
        ButtonTwoCallback = null;
    }

    protected virtual void OnButtonOneClick() => ButtonOneCallback?.Invoke();
    protected virtual void OnButtonTwoClick() => ButtonTwoCallback?.Invoke();

    public virtual void Show(T item)
    {
        // Stored before activation, so code that activation triggers already sees the new item.
        mItem = item;
        SceneObject.SetActive(true);
    }

    /// <summary>
    /// Reopens with whatever item was stored last.
    /// </summary>
    public virtual void Show() => SceneObject.SetActive(true);

    public virtual void ClosePanel() => SceneObject.SetActive(false);
}

/// <summary>A slot widget holding one item.</summary>
public class SlotBase<T> : Component
{
    public int mSlotIndex;
    public T? mItem;
    public UITexture? icon;
    public UILabel? lab_StateText;
    public UISprite? sprite_State;

    public virtual void EquipItem(T item) { }
    public virtual void SetSlotItem(T item, string unlockMessage) { }
}

/// <summary>One entry of a reward list.</summary>
public class UIGetNewItem<T> : Component
{
    public T? mItem;
    public UITexture? tex_icon;
    public UISprite? sp_icon, sp_backgroud, sp_overlay, sp_mask;
    public UILabel? lab_name, lab_count;

    public virtual void Refresh(T item) { }
}
