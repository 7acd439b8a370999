using Brumble.Engine;

namespace Brumble.Game;

/// <summary>
/// The game-wide state that other components read and write through <see cref="Instance"/>:
/// the game state, the level set, the level clock, whether an interstitial is due, and the
/// player record loaded at start.
/// </summary>
public sealed class GameManager : Behaviour
{
    public enum GameState
    {
        MainMenu = 0,
        Gameplay = 1,
        LevelComplete = 2,
        LevelFailed = 3,
        UIPopUp = 4,
        GamePaused = 5,
    }

    public enum LevelType
    {
        Normal = 0,
        Halloween = 1,
    }

    public const string GameInventoryFileName = "BrumbleGame";

    /// <summary>The newest manager created.</summary>
    public static GameManager Instance => World.Current?.Services.Get<GameManager>()!;

    public GameState currentGameState;
    public LevelType levelType;

    /// <summary>Read from the save file when the manager starts; a fresh record until then.</summary>
    public PlayerData playerData = new();

    /// <summary>Seconds left on the level clock.</summary>
    public float gameTimer;

    /// <summary>An interstitial is due at the next fade.</summary>
    public bool canShowAd;

    public override void Awake()
    {
        World.Services.Set(this);
        GameSaver.DataFolder = World.DataFolder;
    }

    public override void Start()
    {
        PlayerData? loaded = null;
        try { loaded = GameSaver.Load<PlayerData>(World.DataFolder, GameInventoryFileName); }
        catch (InputRefusedException e)
        {
            // A FIFO, a device or a huge file where the record belongs: move it out of the way, as
            // the preferences do, so the record written next is a file of its own.
            string path = GameSaver.PathOf(World.DataFolder, GameInventoryFileName);
            try { Log.Error($"GameManager: the player record was refused ({e.Message}); kept it as {SetAside.Move(path)} and started a fresh record"); }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
            {
                Log.Error($"GameManager: the player record was refused ({e.Message}) and could not be kept aside ({moveError.Message}); started a fresh record");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A save that exists but cannot be opened must not leave the game without a record.
            Log.Error($"GameManager: cannot open the player record: {e.Message}");
        }
        playerData = loaded ?? new PlayerData();
    }

    public void SavePlayerData()
    {
        try { GameSaver.Save(World.DataFolder, GameInventoryFileName, playerData); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"GameManager: cannot save the player record: {e.Message}");
        }
    }

    /// <summary>The state listener's response: the payload's integer is the state, taken as it is.</summary>
    public void OnGameStateChange(GameEventParameters parameters) =>
        currentGameState = (GameState)parameters.IntegerEventValue;
}
