using System.Numerics;
using System.Text;
using Platform.Desktop.Input;
using Platform.Engine;
using Platform.Input;
using Raylib_cs;

namespace Platform.Desktop;

/// <summary>
/// Feeds the mouse and keyboard into the engine's input state. The mouse is the pointer (in layout
/// pixels, so a scaled window still hits the right widget); the keys reach the joystick axes and
/// skill buttons through the input state's key bindings. Every event the window received since the
/// last frame is handed on in order, so a press and release inside one frame still count as a click
/// or a key press, each of several taps counts, and a held key's repeats reach the text fields.
/// </summary>
public sealed class DesktopInput
{
    static readonly Dictionary<int, Key> Keys = new()
    {
        [(int)KeyboardKey.W] = Key.W, [(int)KeyboardKey.A] = Key.A, [(int)KeyboardKey.S] = Key.S, [(int)KeyboardKey.D] = Key.D,
        [(int)KeyboardKey.Up] = Key.Up, [(int)KeyboardKey.Down] = Key.Down, [(int)KeyboardKey.Left] = Key.Left, [(int)KeyboardKey.Right] = Key.Right,
        [(int)KeyboardKey.J] = Key.J, [(int)KeyboardKey.K] = Key.K, [(int)KeyboardKey.Space] = Key.Space,
        [(int)KeyboardKey.Enter] = Key.Enter, [(int)KeyboardKey.KpEnter] = Key.Enter, [(int)KeyboardKey.Escape] = Key.Escape,
        [(int)KeyboardKey.Backspace] = Key.Backspace, [(int)KeyboardKey.Delete] = Key.Delete, [(int)KeyboardKey.Tab] = Key.Tab,
    };

    readonly DesktopWindow window;
    readonly StringBuilder typed = new();
    readonly HashSet<int> heldCodes = new();
    Vector2 pointer;
    bool pointerHeld;

    /// <summary>Where the events come from: the window's callbacks, or what a test queues.</summary>
    public IInputEventSource Source { get; set; }

    public DesktopInput(DesktopWindow window)
    {
        this.window = window;
        if (GlfwInputEvents.TryHook(out var why)) Source = new GlfwInputEvents.Source();
        else
        {
            EngineConsole.Log("[DesktopInput] reading the window's per-frame input state: " + why);
            Source = new SampledInputEvents();
        }
    }

    /// <summary>Hands over what the window received since the last poll; call between frames.</summary>
    public void Feed()
    {
        InputState.SetScreenSize(window.LayoutWidth, window.LayoutHeight);
        (Source as SampledInputEvents)?.Sample(Keys.Keys);
        typed.Clear();
        float wheel = 0;
        while (Source.TryTake(out var e))
        {
            switch (e.Kind)
            {
                case InputEventKind.PointerMove:
                    pointer = window.ToLayout(e.Position);
                    break;
                case InputEventKind.Button when e.Code == 0:
                    ButtonEvent(e.Action != InputAction.Up);
                    break;
                case InputEventKind.Key when Keys.TryGetValue(e.Code, out var key):
                    KeyEvent(e.Code, key, e.Action);
                    break;
                case InputEventKind.Char when Rune.IsValid(e.Code):
                    typed.Append(new Rune(e.Code).ToString());
                    break;
                case InputEventKind.Scroll:
                    wheel += e.Position.Y;
                    break;
            }
        }
        InputState.SetPointer(pointer, pointerHeld);
        if (typed.Length > 0) InputState.AddText(typed.ToString());
        if (wheel != 0) InputState.AddScroll(wheel);
    }

    void ButtonEvent(bool down)
    {
        if (Platform.Ads.AdvertSdk.Showing != null)
        {
            // The advert covers the window: its clicks are its own and never reach the game.
            if (down)
            {
                if (Ui.AdvertOverlay.OnClose(pointer, window.LayoutWidth, window.LayoutHeight)) Platform.Ads.AdvertSdk.PressClose();
                else Platform.Ads.AdvertSdk.PressAdvert();
            }
            down = false;
        }
        pointerHeld = down;
        InputState.SetPointer(pointer, down);
    }

    void KeyEvent(int code, Key key, InputAction action)
    {
        switch (action)
        {
            case InputAction.Down:
                heldCodes.Add(code);
                InputState.SetKey(key, true);
                break;
            case InputAction.Repeat:
                InputState.RepeatKey(key);
                break;
            default:
                heldCodes.Remove(code);
                // A key with two codes (both Enter keys) is up once neither is held.
                if (!Keys.Any(k => k.Value == key && heldCodes.Contains(k.Key))) InputState.SetKey(key, false);
                break;
        }
    }
}
