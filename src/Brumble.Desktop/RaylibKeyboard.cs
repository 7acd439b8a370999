using Brumble.Engine;
using Raylib_cs;

namespace Brumble.Desktop;

/// <summary>The window's keyboard, as the game sees it.</summary>
internal sealed class RaylibKeyboard : IKeyboard
{
    public bool WasPressed(Key key) => key switch
    {
        Key.Escape => Raylib.IsKeyPressed(KeyboardKey.Escape),
        // Alt+Enter belongs to the window (fullscreen).
        Key.Enter => Raylib.IsKeyPressed(KeyboardKey.Enter) && !AltDown(),
        Key.Space => Raylib.IsKeyPressed(KeyboardKey.Space),
        Key.Backspace => Raylib.IsKeyPressed(KeyboardKey.Backspace),
        _ => false,
    };

    internal static bool AltDown() => Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
}
