namespace Brumble.Engine;

/// <summary>The keys the game reacts to.</summary>
public enum Key
{
    Escape,
    Enter,
    Space,
    Backspace,
    // The level editor's keys.
    Left,
    Right,
    Up,
    Down,
    Z,
    Y,
    S,
    F5,
    Shift,
    Control,
}

/// <summary>Keyboard state of the current frame, for the few keys the game uses.</summary>
public interface IKeyboard
{
    /// <summary>True on the frame the key went down.</summary>
    bool WasPressed(Key key);

    /// <summary>True while the key is held (the editor's Shift and Ctrl).</summary>
    bool IsDown(Key key) => false;
}
