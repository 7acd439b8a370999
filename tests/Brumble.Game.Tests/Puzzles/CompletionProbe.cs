using Brumble.Engine;

namespace Brumble.Game.Tests.Puzzles;

/// <summary>Answers "OnLevelComplete": counts the raises and notes the game time of the first.</summary>
public sealed class CompletionProbe : Behaviour
{
    public int Count;
    public double FirstAt = -1;
    public int LastState = -1;

    public void OnLevelComplete(GameEventParameters parameters)
    {
        if (Count++ == 0) FirstAt = Time.time;
        LastState = parameters.IntegerEventValue;
    }
}
