using System.Numerics;

namespace Platform.Widgets;

/// <summary>
/// The drag side of one press, as both toolkits' pointer steps follow it: where the press began,
/// where the pointer stood the frame before, and whether the press has become a drag by moving
/// farther than a threshold from where it began.
/// </summary>
internal struct PointerGesture
{
    public Vector2 PressPos;
    public Vector2 LastPos;
    public bool IsDragging;

    public void Press(Vector2 pos)
    {
        PressPos = LastPos = pos;
        IsDragging = false;
    }

    /// <summary>True on the one frame the press becomes a drag.</summary>
    public bool BeginsDrag(Vector2 pos, float threshold)
    {
        if (IsDragging || Vector2.Distance(pos, PressPos) <= threshold) return false;
        IsDragging = true;
        return true;
    }

    /// <summary>True while dragging on a frame the pointer moved.</summary>
    public readonly bool DragMoves(Vector2 pos) => IsDragging && pos != LastPos;
}

/// <summary>
/// When to hit-test again: hit-testing walks a whole tree, so a still pointer re-checks only every
/// few frames; a moved pointer (or a caller's own reason) re-checks at once.
/// </summary>
internal struct HitRecheck
{
    const int StillFrames = 10;

    Vector2 lastPos;
    int framesSince;
    bool any;

    public bool Due(Vector2 pos, bool now = false)
    {
        bool due = now || !any || pos != lastPos || ++framesSince >= StillFrames;
        if (due)
        {
            lastPos = pos;
            framesSince = 0;
            any = true;
        }
        return due;
    }
}
