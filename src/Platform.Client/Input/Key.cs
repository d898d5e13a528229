namespace Platform.Input;

/// <summary>The keyboard keys the game reads.</summary>
public enum Key
{
    None,
    W, A, S, D,
    Up, Down, Left, Right,
    J, K, Space,
    Enter, Escape, Backspace, Delete, Tab,
}
