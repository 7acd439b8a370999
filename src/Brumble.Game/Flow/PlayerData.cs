namespace Brumble.Game;

/// <summary>The saved player record. Field order is part of the save file's bytes.</summary>
public sealed class PlayerData
{
    public int levelNumber;
    public int levelStars;

    public PlayerData()
    {
        levelNumber = 0;
        levelStars = 0;
    }
}
