using System.Text;
using Platform.Input;
using Raylib_cs;

namespace Platform.Desktop;

/// <summary>
/// Feeds the mouse and keyboard into the engine's input state. The mouse is the pointer (in layout
/// pixels, so a scaled window still hits the right widget); the keys reach the joystick axes and
/// skill buttons through the input state's key bindings.
/// </summary>
public sealed class DesktopInput
{
    static readonly (Key key, KeyboardKey[] raylib)[] Keys =
    [
        (Key.W, [KeyboardKey.W]), (Key.A, [KeyboardKey.A]), (Key.S, [KeyboardKey.S]), (Key.D, [KeyboardKey.D]),
        (Key.Up, [KeyboardKey.Up]), (Key.Down, [KeyboardKey.Down]), (Key.Left, [KeyboardKey.Left]), (Key.Right, [KeyboardKey.Right]),
        (Key.J, [KeyboardKey.J]), (Key.K, [KeyboardKey.K]), (Key.Space, [KeyboardKey.Space]),
        (Key.Enter, [KeyboardKey.Enter, KeyboardKey.KpEnter]), (Key.Escape, [KeyboardKey.Escape]),
        (Key.Backspace, [KeyboardKey.Backspace]), (Key.Delete, [KeyboardKey.Delete]), (Key.Tab, [KeyboardKey.Tab]),
    ];

    readonly DesktopWindow window;
    readonly StringBuilder typed = new();

    public DesktopInput(DesktopWindow window) => this.window = window;

    /// <summary>Hands over what the window received since the last poll; call between frames.</summary>
    public void Feed()
    {
        InputState.SetScreenSize(window.LayoutWidth, window.LayoutHeight);
        var pos = window.ToLayout(Raylib.GetMousePosition());
        bool down = Raylib.IsMouseButtonDown(MouseButton.Left);
        if (Platform.Ads.AdvertSdk.Showing != null)
        {
            // The advert covers the window: its clicks are its own and never reach the game.
            if (Raylib.IsMouseButtonPressed(MouseButton.Left))
            {
                if (Ui.AdvertOverlay.OnClose(pos, window.LayoutWidth, window.LayoutHeight)) Platform.Ads.AdvertSdk.PressClose();
                else Platform.Ads.AdvertSdk.PressAdvert();
            }
            down = false;
        }
        // A click whose press and release both came since the last poll still counts.
        else if (Raylib.IsMouseButtonPressed(MouseButton.Left) && !down) InputState.SetPointer(pos, true);
        InputState.SetPointer(pos, down);

        foreach (var (key, codes) in Keys)
        {
            bool held = false, pressed = false;
            foreach (var c in codes)
            {
                held |= Raylib.IsKeyDown(c);
                pressed |= Raylib.IsKeyPressed(c);
            }
            if (pressed && !held) InputState.SetKey(key, true);
            InputState.SetKey(key, held);
        }

        typed.Clear();
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (Rune.IsValid(c)) typed.Append(new Rune(c).ToString());
        if (typed.Length > 0) InputState.AddText(typed.ToString());

        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0) InputState.AddScroll(wheel);
    }
}
