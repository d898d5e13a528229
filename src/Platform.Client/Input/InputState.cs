using System.Numerics;
using Platform.Engine;

namespace Platform.Input;

/// <summary>
/// Pointer, keyboard and virtual-control state for one frame. The desktop backend (or a headless test)
/// feeds the raw state; readers see it frame by frame, with "down" and "up" true in the one frame in
/// which the change is first seen. Presses and releases that both happen between two frames are kept,
/// so a quick click is never lost.
/// </summary>
public static class InputState
{
    sealed class Edge
    {
        public bool Raw, Held, Down, Up, PendingDown, PendingUp;
        /// <summary>Presses (and the system's repeats while held) since the last frame, and in this frame.</summary>
        public int PendingPresses, Presses;

        public void Feed(bool held)
        {
            if (held && !Raw) { PendingDown = true; PendingPresses++; }
            if (!held && Raw) PendingUp = true;
            Raw = held;
        }

        public void Repeat()
        {
            if (Raw) PendingPresses++;
        }

        public void Advance()
        {
            Presses = PendingPresses;
            PendingPresses = 0;
            bool was = Held;
            Down = PendingDown || (Raw && !was);
            Up = PendingUp || (!Raw && was);
            // A press and release within one frame reads as down this frame and up the next.
            if (PendingDown && PendingUp && !Raw) { Up = false; Held = true; PendingDown = false; return; }
            Held = Raw;
            PendingDown = PendingUp = false;
        }
    }

    /// <summary>The input of one world; a fresh world starts with nothing pressed.</summary>
    sealed class State
    {
        public readonly Edge pointer = new();
        public readonly Dictionary<Key, Edge> keys = new();
        public readonly Dictionary<string, Edge> virtualButtons = new(StringComparer.Ordinal);
        public readonly Dictionary<string, float> virtualAxes = new(StringComparer.Ordinal);
        public Vector2 rawPointer, pointerPos, lastPointerPos;
        public string rawText = "", frameText = "";
        public float rawScroll, frameScroll;
        public long seenFrame = long.MinValue;
        public Vector2 screenSize = new(1280, 720);
    }

    /// <summary>The screen size in pixels (the window's client area), fed by the backend.</summary>
    public static Vector2 ScreenSize => Sync().screenSize;

    // ---- feeding (backend or test) ----

    public static void SetScreenSize(float width, float height)
    {
        var s = Sync();
        if (width > 0 && height > 0) s.screenSize = new(width, height);
    }

    /// <summary>The pointer in screen pixels (origin top-left, y down) and whether its primary button is held.</summary>
    public static void SetPointer(Vector2 screenPosition, bool held)
    {
        var s = Sync();
        s.rawPointer = screenPosition;
        s.pointer.Feed(held);
    }

    public static void SetKey(Key key, bool held)
    {
        var s = Sync();
        EdgeOf(s.keys, key).Feed(held);
    }

    /// <summary>The system repeated a held key (a held BackSpace deleting on): one more press for text fields.</summary>
    public static void RepeatKey(Key key)
    {
        var s = Sync();
        EdgeOf(s.keys, key).Repeat();
    }

    /// <summary>Characters typed since the last frame.</summary>
    public static void AddText(string typed)
    {
        var s = Sync();
        s.rawText += typed;
    }

    public static void AddScroll(float delta)
    {
        var s = Sync();
        s.rawScroll += delta;
    }

    /// <summary>A named on-screen button (touch controls) held or released.</summary>
    public static void SetVirtualButton(string name, bool held)
    {
        var s = Sync();
        EdgeOf(s.virtualButtons, name).Feed(held);
    }

    /// <summary>A named on-screen axis (touch joystick), -1..1.</summary>
    public static void SetVirtualAxis(string name, float value)
    {
        var s = Sync();
        s.virtualAxes[name] = Math.Clamp(value, -1f, 1f);
    }

    // ---- reading ----

    public static Vector2 PointerPosition { get { var s = Sync(); return s.pointerPos; } }
    public static Vector2 PointerDelta { get { var s = Sync(); return s.pointerPos - s.lastPointerPos; } }
    public static bool PointerHeld { get { var s = Sync(); return s.pointer.Held; } }
    public static bool PointerDown { get { var s = Sync(); return s.pointer.Down; } }
    public static bool PointerUp { get { var s = Sync(); return s.pointer.Up; } }
    public static string TypedText { get { var s = Sync(); return s.frameText; } }
    public static float ScrollDelta { get { var s = Sync(); return s.frameScroll; } }

    public static bool GetKey(Key key) { var s = Sync(); return s.keys.TryGetValue(key, out var e) && e.Held; }
    public static bool GetKeyDown(Key key) { var s = Sync(); return s.keys.TryGetValue(key, out var e) && e.Down; }
    public static bool GetKeyUp(Key key) { var s = Sync(); return s.keys.TryGetValue(key, out var e) && e.Up; }

    /// <summary>
    /// How often the key went down for this frame, each tap and each of the system's repeats while
    /// it is held: what a text field counts, so quick taps between two frames all take effect.
    /// </summary>
    public static int GetKeyPresses(Key key) { var s = Sync(); return s.keys.TryGetValue(key, out var e) ? e.Presses : 0; }

    /// <summary>
    /// An axis by name, -1..1. "Horizontal" and "Vertical" combine the touch joystick with the keyboard
    /// (A/D or arrows, S/W or arrows); the larger magnitude wins.
    /// </summary>
    public static float GetAxis(string name)
    {
        var s = Sync();
        s.virtualAxes.TryGetValue(name, out float touch);
        float keysValue = name switch
        {
            "Horizontal" => KeyAxis(Key.D, Key.Right) - KeyAxis(Key.A, Key.Left),
            "Vertical" => KeyAxis(Key.W, Key.Up) - KeyAxis(Key.S, Key.Down),
            _ => 0f,
        };
        return Math.Abs(keysValue) > Math.Abs(touch) ? keysValue : touch;
    }

    /// <summary>A button by name: its touch control, or its keys ("Skill1": J or Space, "Skill2": K).</summary>
    public static bool GetButton(string name) => Button(name, e => e.Held, GetKey);
    public static bool GetButtonDown(string name) => Button(name, e => e.Down, GetKeyDown);
    public static bool GetButtonUp(string name) => Button(name, e => e.Up, GetKeyUp);

    static bool Button(string name, Func<Edge, bool> touch, Func<Key, bool> key)
    {
        var s = Sync();
        if (s.virtualButtons.TryGetValue(name, out var e) && touch(e)) return true;
        foreach (var k in KeysOf(name)) if (key(k)) return true;
        return false;
    }

    static Key[] KeysOf(string button) => button switch
    {
        "Skill1" => [Key.J, Key.Space],
        "Skill2" => [Key.K],
        "Submit" => [Key.Enter],
        "Cancel" => [Key.Escape],
        _ => [],
    };

    static float KeyAxis(Key a, Key b) => GetKey(a) || GetKey(b) ? 1f : 0f;

    static Edge EdgeOf<TKey>(Dictionary<TKey, Edge> map, TKey key) where TKey : notnull
    {
        if (!map.TryGetValue(key, out var e)) map[key] = e = new Edge();
        return e;
    }

    /// <summary>
    /// The live world's input, moved to the current frame's view the first time anything is touched
    /// in a frame. With no live world, input goes nowhere and reads as nothing pressed.
    /// </summary>
    static State Sync()
    {
        if (!World.HasCurrent) return new State();
        var s = World.Current.Module<State>();
        long frame = Time.FrameCount;
        if (frame == s.seenFrame) return s;
        s.seenFrame = frame;
        s.lastPointerPos = s.pointerPos;
        s.pointerPos = s.rawPointer;
        s.pointer.Advance();
        foreach (var e in s.keys.Values) e.Advance();
        foreach (var e in s.virtualButtons.Values) e.Advance();
        s.frameText = s.rawText;
        s.rawText = "";
        s.frameScroll = s.rawScroll;
        s.rawScroll = 0;
        return s;
    }
}
