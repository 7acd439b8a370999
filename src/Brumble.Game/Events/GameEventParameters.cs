using Brumble.Engine;

namespace Brumble.Game;

/// <summary>The payload of one raise; every response of that raise gets the same instance.</summary>
public sealed class GameEventParameters
{
    /// <summary>By convention the <see cref="GameManager.GameState"/> the game enters.</summary>
    public int IntegerEventValue;

    /// <summary>A level position on the play road, else 0.</summary>
    public float FloatEventValue;

    /// <summary>An object to hide once the fade has covered the screen.</summary>
    public GameObject? GameObjectEventValue;

    /// <summary>The follow-up event name of a fade.</summary>
    public string? StringEventValue;

    public GameEventParameters(int integerEventValue, float floatEventValue, GameObject? gameObjectEventValue, string? stringEventValue)
    {
        IntegerEventValue = integerEventValue;
        FloatEventValue = floatEventValue;
        GameObjectEventValue = gameObjectEventValue;
        StringEventValue = stringEventValue;
    }
}
