namespace Brumble.Engine;

/// <summary>
/// A keyboard pressed by code (headless runs and tests): a press counts for the next frame only.
/// </summary>
public sealed class ScriptedKeyboard : IKeyboard
{
    readonly GameTime _time;
    readonly int[] _pressedOnFrame = new int[Enum.GetValues<Key>().Length];

    public ScriptedKeyboard(GameTime time) => _time = time;

    public void Press(Key key) => _pressedOnFrame[(int)key] = _time.frameCount + 1;

    public bool WasPressed(Key key) => _pressedOnFrame[(int)key] == _time.frameCount && _time.frameCount > 0;
}
