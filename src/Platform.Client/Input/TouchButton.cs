/*
 * Turns pointer events from CanvasRoot into the held state of a named virtual button, which
 * InputState.GetButton reads.
 */
using Platform.Canvas;

namespace Platform.Input;

/// <summary>A named on-screen button of the touch controls ("Skill1", "Skill2"): held while pressed.</summary>
public class TouchButton : CanvasRect, ICanvasEventHandler
{
    public string ButtonName { get; set; } = "Skill1";

    bool ICanvasEventHandler.Handles(CanvasEventType type) =>
        type is CanvasEventType.PointerDown or CanvasEventType.PointerUp;

    void ICanvasEventHandler.OnPointerDown(CanvasPointerEvent e) => InputState.SetVirtualButton(ButtonName, true);
    void ICanvasEventHandler.OnPointerUp(CanvasPointerEvent e) => InputState.SetVirtualButton(ButtonName, false);

    /// <summary>
    /// CanvasRoot.Send skips disabled components, so a button disabled mid-press must release
    /// itself here or stay held.
    /// </summary>
    protected internal override void OnDisable() => InputState.SetVirtualButton(ButtonName, false);
}
