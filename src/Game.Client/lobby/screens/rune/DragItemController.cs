namespace Game.Client;

/// <summary>
/// The drag of a bag cell in the synthesis view. The toolkit's drag item carries the cell and puts it
/// back; then the surface under the release decides: an input ("cont") takes the cell, a rune cell
/// in an input swaps with it, and anything else sends the cell back to the bag.
/// </summary>
public class DragItemController : Component, IUIEventReceiver
{
    public const string InputName = "cont";

    public UIRuneSynthItem? mRuneItem;
    public RuneSynthesizeWindow? runeSynthesizeWindow;

    UIDragDropItem? item;

    UIDragDropItem? Item => item ??= SceneObject.GetComponent<UIDragDropItem>();

    protected override void OnCreate() => mRuneItem ??= SceneObject.GetComponent<UIRuneSynthItem>();

    /// <summary>Switches this controller and the toolkit's drag item on or off together.</summary>
    public void SetDraggable(bool on)
    {
        Enabled = on;
        if (Item != null) Item.Enabled = on;
    }

    bool IUIEventReceiver.ReceivesDrag => true;

    void IUIEventReceiver.OnUIDragStart() => mRuneItem?.DragStart();

    void IUIEventReceiver.OnUIDragEnd()
    {
        var surface = SurfaceUnderPointer();
        Drop(surface);
    }

    SceneObject? SurfaceUnderPointer()
    {
        var camera = UICamera.Main;
        var root = UIRoot.Of(SceneObject);
        if (camera == null || root == null) return null;
        return camera.Raycast(root.ScreenToUI(InputState.PointerPosition), SceneObject)?.SceneObject;
    }

    /// <summary>Settles the dragged cell by the surface it was let go over (none for empty space).</summary>
    public void Drop(SceneObject? surface)
    {
        var dragged = mRuneItem;
        var window = runeSynthesizeWindow;
        if (dragged == null) return;
        if (surface == null)
        {
            dragged.BackToBag();
            window?.RefreshGrid();
            return;
        }
        var other = surface.GetComponentInParent<UIRuneSynthItem>();
        if (surface.Name == InputName)
        {
            // An input: the rune it held, if another, goes back to the bag.
            var held = surface.GetComponentInChildren<UIRuneSynthItem>(true);
            if (held != null && held != dragged) held.BackToBag();
            dragged.PutInSlot(surface);
        }
        else if (other != null && other != dragged && other.SceneObject.Name.Contains("Item", StringComparison.Ordinal))
        {
            if (other.isInSlot && other.Transform.Parent is { } input)
            {
                // A rune in an input: the two swap.
                dragged.PutInSlot(input.SceneObject);
                SetDraggable(false);
                other.BackToBag();
            }
            else
            {
                dragged.BackToBag();
                other.BackToBag();
            }
        }
        else
        {
            dragged.BackToBag();
        }
        window?.RefreshSlots();
        window?.RefreshGrid();
    }
}
