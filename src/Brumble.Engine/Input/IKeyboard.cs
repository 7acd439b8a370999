namespace Brumble.Engine;

/// <summary>The keys the game reacts to.</summary>
public enum Key
{
    Escape,
    Enter,
    Space,
    Backspace,
}

/// <summary>Keyboard state of the current frame, for the few keys the game uses.</summary>
public interface IKeyboard
{
    /// <summary>True on the frame the key went down.</summary>
    bool WasPressed(Key key);
}
