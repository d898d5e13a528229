using Raylib_cs;

namespace Platform.Desktop.Input;

/// <summary>
/// Events made from the window library's per-frame state, for a library whose callbacks cannot be
/// hooked: key presses come from its press queue (each tap counts), characters from its character
/// queue, but a mouse press and release inside one frame cannot be seen this way.
/// </summary>
public sealed class SampledInputEvents : IInputEventSource
{
    readonly Queue<InputEvent> queue = new();
    readonly HashSet<int> held = new();
    System.Numerics.Vector2 pointer = new(float.NaN);
    bool button;

    /// <summary>Turns what the window holds since the last call into events; call once between frames.</summary>
    public void Sample(IEnumerable<int> keys)
    {
        var pos = Raylib.GetMousePosition();
        if (pos != pointer) queue.Enqueue(InputEvent.Move(pos.X, pos.Y));
        pointer = pos;
        bool down = Raylib.IsMouseButtonDown(MouseButton.Left);
        if (down != button) queue.Enqueue(InputEvent.Button(down));
        button = down;
        var pressed = new List<int>();
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed()) pressed.Add(k);
        foreach (int k in keys)
        {
            bool now = Raylib.IsKeyDown((KeyboardKey)k);
            int taps = pressed.Count(p => p == k);
            for (int i = 0; i < taps; i++)
            {
                queue.Enqueue(InputEvent.KeyEvent(k, InputAction.Down));
                if (i < taps - 1 || !now) queue.Enqueue(InputEvent.KeyEvent(k, InputAction.Up));
            }
            if (taps == 0 && now && !held.Contains(k)) queue.Enqueue(InputEvent.KeyEvent(k, InputAction.Down));
            if (taps == 0 && !now && held.Contains(k)) queue.Enqueue(InputEvent.KeyEvent(k, InputAction.Up));
            if (taps == 0 && now && Raylib.IsKeyPressedRepeat((KeyboardKey)k)) queue.Enqueue(InputEvent.KeyEvent(k, InputAction.Repeat));
            if (now) held.Add(k); else held.Remove(k);
        }
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed()) queue.Enqueue(InputEvent.Char(c));
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0) queue.Enqueue(InputEvent.Scroll(wheel));
    }

    public bool TryTake(out InputEvent e) => queue.TryDequeue(out e);
}
