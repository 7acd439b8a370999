/*
 * Answers the engine's key queries by asking raylib at the moment of the call, keeping no state of
 * its own. WasPressed and IsDown cover separate sets of keys, and a key outside a method's set
 * answers false.
 */
using Brumble.Engine;
using Raylib_cs;

namespace Brumble.Desktop;

/// <summary>The window's keyboard, as the game sees it.</summary>
internal sealed class RaylibKeyboard : IKeyboard
{
    /// <summary>
    /// IsKeyPressed is true only in the frame the key goes down, so holding a key does not repeat
    /// it here.
    /// </summary>
    public bool WasPressed(Key key) => key switch
    {
        Key.Escape => Raylib.IsKeyPressed(KeyboardKey.Escape),
        // Alt+Enter belongs to the window (fullscreen).
        Key.Enter => Raylib.IsKeyPressed(KeyboardKey.Enter) && !AltDown(),
        Key.Space => Raylib.IsKeyPressed(KeyboardKey.Space),
        Key.Backspace => Raylib.IsKeyPressed(KeyboardKey.Backspace),
        Key.Left => Raylib.IsKeyPressed(KeyboardKey.Left),
        Key.Right => Raylib.IsKeyPressed(KeyboardKey.Right),
        Key.Up => Raylib.IsKeyPressed(KeyboardKey.Up),
        Key.Down => Raylib.IsKeyPressed(KeyboardKey.Down),
        Key.Z => Raylib.IsKeyPressed(KeyboardKey.Z),
        Key.Y => Raylib.IsKeyPressed(KeyboardKey.Y),
        Key.S => Raylib.IsKeyPressed(KeyboardKey.S),
        Key.F5 => Raylib.IsKeyPressed(KeyboardKey.F5),
        _ => false,
    };

    /// <summary>
    /// Held state, where the left and right key of a modifier count as one.
    /// </summary>
    public bool IsDown(Key key) => key switch
    {
        Key.Shift => Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift),
        Key.Control => Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl),
        _ => false,
    };

    internal static bool AltDown() => Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
}
