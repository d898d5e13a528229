using System.Numerics;
using Platform.Engine;
using Platform.Widgets;

namespace Platform.Canvas;

/// <summary>
/// A choice of one option from a list: a click opens the list below the control, a click on an option
/// picks it and closes the list, and a press anywhere else closes it too. While open, the list hangs
/// from the canvas root as its last child, so it draws over and takes the pointer before every other
/// element of the canvas.
/// </summary>
public class CanvasDropdown : CanvasRect, ICanvasEventHandler
{
    public List<string> Options { get; private set; } = new();

    /// <summary>Shows the picked option's text.</summary>
    public CanvasText? CaptionText { get; set; }

    public float ItemHeight { get; set; } = 40f;
    public bool Interactable { get; set; } = true;

    public event Action<int>? onValueChanged;

    SceneObject? list;
    CanvasRoot? listCanvas;
    int value;

    public int Value
    {
        get => value;
        set
        {
            int v = Options.Count == 0 ? 0 : Math.Clamp(value, 0, Options.Count - 1);
            bool changed = v != this.value;
            this.value = v;
            RefreshShownValue();
            if (changed) onValueChanged?.Invoke(v);
        }
    }

    public bool IsExpanded => list != null && list.IsAlive;

    public void AddOptions(IEnumerable<string> options)
    {
        Options.AddRange(options);
        RefreshShownValue();
    }

    public void ClearOptions()
    {
        Options.Clear();
        value = 0;
        RefreshShownValue();
    }

    public void RefreshShownValue()
    {
        if (CaptionText != null) CaptionText.Text = value < Options.Count ? Options[value] : "";
    }

    bool ICanvasEventHandler.Handles(CanvasEventType type) => type is CanvasEventType.PointerClick;

    void ICanvasEventHandler.OnPointerClick(CanvasPointerEvent e)
    {
        if (!Interactable) return;
        if (IsExpanded) Hide(); else Show();
    }

    /// <summary>Opens the option list below the control, above everything else of its canvas.</summary>
    public void Show()
    {
        if (IsExpanded || Options.Count == 0) return;
        list = new SceneObject("Dropdown List");
        listCanvas = CanvasRoot.Of(SceneObject);
        if (listCanvas != null && listCanvas.SceneObject != SceneObject)
        {
            list.Transform.SetParent(listCanvas.Transform, false);
            list.Transform.SetAsLastSibling();
            // Keep the control's own scale, which the list no longer inherits from it.
            var own = WidgetMath.WorldScale(Transform);
            var root = WidgetMath.WorldScale(listCanvas.Transform);
            list.Transform.LocalScale = new Vector3(own.X / root.X, own.Y / root.Y, own.Z / root.Z);
            listCanvas.PointerPressed += OnCanvasPressed;
        }
        else
        {
            listCanvas = null;
            list.Transform.SetParent(Transform, false);
        }
        var r = Rect;
        for (int i = 0; i < Options.Count; i++)
        {
            int index = i;
            var item = new SceneObject($"Item {i}: {Options[i]}");
            item.Transform.SetParent(list.Transform, false);
            var img = item.AddComponent<CanvasImage>();
            img.Size = new Vector2(Size.X, ItemHeight);
            img.Color = i == value ? new Color(0.8f, 0.85f, 1f) : Color.White;
            item.Transform.Position = new Vector3(r.Center.X, r.Min.Y - ItemHeight * WidgetMath.WorldScale(Transform).Y * (i + 0.5f), Transform.Position.Z);
            var txt = new SceneObject("Item Label");
            txt.Transform.SetParent(item.Transform, false);
            var t = txt.AddComponent<CanvasText>();
            t.Size = img.Size;
            t.Text = Options[i];
            t.Color = Color.Black;
            var b = item.AddComponent<CanvasButton>();
            b.Size = img.Size;
            b.onClick += () => { Value = index; Hide(); };
        }
    }

    /// <summary>A press on neither the list nor the control closes the list.</summary>
    void OnCanvasPressed(SceneObject? hit)
    {
        if (list == null || !list.IsAlive) return;
        if (hit != null && (WidgetMath.IsDescendant(hit.Transform, list.Transform) || WidgetMath.IsDescendant(hit.Transform, Transform))) return;
        Hide();
    }

    public void Hide()
    {
        if (listCanvas != null) listCanvas.PointerPressed -= OnCanvasPressed;
        listCanvas = null;
        if (list != null && list.IsAlive) SceneObject.Destroy(list);
        list = null;
    }

    // The open list lives outside the control, so it must go when the control does.
    protected internal override void OnDisable() => Hide();
    protected internal override void OnDestroy() => Hide();
}
