using System.Numerics;

namespace Platform.Desktop.Input;

public enum InputEventKind
{
    /// <summary>The pointer moved to <see cref="InputEvent.Position"/> (window pixels).</summary>
    PointerMove,
    /// <summary>A mouse button (<see cref="InputEvent.Code"/>, 0 the primary) went down or up.</summary>
    Button,
    /// <summary>A key (<see cref="InputEvent.Code"/>, the window library's key code) went down, up or repeated while held.</summary>
    Key,
    /// <summary>A character was typed (<see cref="InputEvent.Code"/>, its code point).</summary>
    Char,
    /// <summary>The wheel turned by <see cref="InputEvent.Position"/>.Y notches.</summary>
    Scroll,
}

public enum InputAction { Up = 0, Down = 1, Repeat = 2 }

/// <summary>One thing the window received, in the order it came.</summary>
public readonly record struct InputEvent(InputEventKind Kind, int Code = 0, InputAction Action = InputAction.Down, Vector2 Position = default)
{
    public static InputEvent Move(float x, float y) => new(InputEventKind.PointerMove, Position: new Vector2(x, y));
    public static InputEvent Button(bool down, int button = 0) => new(InputEventKind.Button, button, down ? InputAction.Down : InputAction.Up);
    public static InputEvent KeyEvent(int key, InputAction action) => new(InputEventKind.Key, key, action);
    public static InputEvent Char(int codePoint) => new(InputEventKind.Char, codePoint);
    public static InputEvent Scroll(float notches) => new(InputEventKind.Scroll, Position: new Vector2(0, notches));
}

/// <summary>
/// Where the desktop input's events come from: every press, release, repeat and typed character
/// the window received, each one, in order, so nothing that starts and ends between two frames is lost.
/// </summary>
public interface IInputEventSource
{
    /// <summary>Takes the oldest event not yet taken; false when none is left.</summary>
    bool TryTake(out InputEvent e);
}

/// <summary>A queue of events written by hand: the source a test puts behind the desktop input.</summary>
public sealed class QueuedInputEvents : IInputEventSource
{
    readonly Queue<InputEvent> queue = new();

    public void Add(params InputEvent[] events)
    {
        lock (queue) foreach (var e in events) queue.Enqueue(e);
    }

    public bool TryTake(out InputEvent e)
    {
        lock (queue) return queue.TryDequeue(out e);
    }
}
