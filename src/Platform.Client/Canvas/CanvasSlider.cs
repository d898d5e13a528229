/*
 * Presses and drags delivered by CanvasRoot become a share of the rectangle's width in SetFrom,
 * then pass through NormalizedValue into Value, which limits and rounds them, updates the fill
 * image and raises the event.
 */
using System.Numerics;

namespace Platform.Canvas;

/// <summary>A value between a minimum and a maximum, shown by a fill image and set by pressing or dragging along it.</summary>
public class CanvasSlider : CanvasRect, ICanvasEventHandler
{
    public float MinValue { get; set; }
    public float MaxValue { get; set; } = 1f;
    public bool WholeNumbers { get; set; }
    public bool Interactable { get; set; } = true;

    /// <summary>The image filled to the value's share.</summary>
    public CanvasImage? Fill { get; set; }

    public event Action<float>? onValueChanged;

    float value;
    public float Value
    {
        get => value;
        set
        {
            // Ordering the bounds keeps Math.Clamp from throwing when MinValue is above MaxValue.
            float v = Math.Clamp(value, Math.Min(MinValue, MaxValue), Math.Max(MinValue, MaxValue));
            if (WholeNumbers) v = MathF.Round(v);
            bool changed = v != this.value;
            this.value = v;
            // Refreshed even when the value is unchanged, so setting it again picks up new bounds
            // or a newly assigned image.
            if (Fill != null) Fill.FillAmount = NormalizedValue;
            if (changed) onValueChanged?.Invoke(v);
        }
    }

    public float NormalizedValue
    {
        get => MaxValue == MinValue ? 0f : (value - MinValue) / (MaxValue - MinValue);
        set => Value = MinValue + (MaxValue - MinValue) * Math.Clamp(value, 0f, 1f);
    }

    bool ICanvasEventHandler.Handles(CanvasEventType type) =>
        type is CanvasEventType.PointerDown or CanvasEventType.Drag or CanvasEventType.BeginDrag or CanvasEventType.InitializePotentialDrag;

    void ICanvasEventHandler.OnPointerDown(CanvasPointerEvent e) => SetFrom(e.Position);
    void ICanvasEventHandler.OnDrag(CanvasPointerEvent e) => SetFrom(e.Position);

    void SetFrom(Vector2 p)
    {
        if (!Interactable) return;
        var r = Rect;
        if (r.Width <= 0) return;
        // With the left edge at 100 and a width of 200, x = 150 gives 0.25; a drag past either
        // edge is clamped to that end.
        NormalizedValue = (p.X - r.Min.X) / r.Width;
    }
}
