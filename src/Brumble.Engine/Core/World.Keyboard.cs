namespace Brumble.Engine;

public sealed partial class World
{
    IKeyboard? _keyboard;

    /// <summary>The keyboard; the desktop host sets the window's, otherwise keys are pressed by code.</summary>
    public IKeyboard Keyboard
    {
        get => _keyboard ??= new ScriptedKeyboard(Time);
        set => _keyboard = value;
    }
}
