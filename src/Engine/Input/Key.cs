namespace NimboRacer.Engine;

/// <summary>Keyboard keys the game reads. Escape doubles as the handheld back button.</summary>
public enum Key
{
    None = 0,
    Escape,
    Enter,
    Space,
    Backspace,
    Tab,
    Left,
    Right,
    Up,
    Down,
    F11,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
}

/// <summary>Mouse buttons by their usual numbers.</summary>
public enum MouseButton
{
    Left = 0,
    Right = 1,
    Middle = 2,
}

/// <summary>What kind of device runs the game: on a desktop the mouse stands in for a finger.</summary>
public enum DeviceKind
{
    Desktop = 0,
    Handheld = 1,
}
