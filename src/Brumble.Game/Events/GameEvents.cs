/*
 * Holds the text that identifies each event channel; GameEvent's asset resolver creates a channel
 * only for a name found in the list at the end, so a constant missing there resolves to null.
 */
namespace Brumble.Game;

/// <summary>The event names. Two constants differ from their text: the game raises the text.</summary>
public static class GameEvents
{
    public const string OnLevelComplete = "OnLevelComplete";
    public const string OnLevelFailed = "OnLevelFailed";
    /// <summary>
    /// ActivityUI sends this as the follow-up of a fade, with the tile's position as the float:
    /// tile 4 gives 4.
    /// </summary>
    public const string OnPlayButtonPressed = "OnPlayButtonPressed";
    /// <summary>
    /// Content must use the text on the right; the resolver compares names exactly and refuses
    /// "OnNextButtonPressed".
    /// </summary>
    public const string OnNextButtonPressed = "OnNextButtonClicked";
    public const string OnPauseButtonPressed = "OnPauseButtonClicked";
    public const string OnPausePanelCloseButtonPressed = "OnPausePanelCloseButtonPressed";
    public const string OnReloadLevel = "OnReloadLevel";
    public const string OnLevelPlayedWithButton = "OnLevelPlayedWithButton";
    public const string OnGameDataLoaded = "OnGameDataLoaded";
    /// <summary>
    /// Its payload's string names the event that FadingEffect.OnFadeOut raises next; null or empty
    /// raises nothing.
    /// </summary>
    public const string OnFadeStart = "OnFadeStart";
    public const string OnHomeButtonPressed = "OnHomeButtonPressed";
    public const string OnHalloweenPlayButtonPressed = "OnHalloweenPlayButtonPressed";

    /// <summary>Every declared name: the channels that content may refer to.</summary>
    public static readonly IReadOnlyList<string> All =
    [
        OnLevelComplete, OnLevelFailed, OnPlayButtonPressed, OnNextButtonPressed, OnPauseButtonPressed,
        OnPausePanelCloseButtonPressed, OnReloadLevel, OnLevelPlayedWithButton, OnGameDataLoaded,
        OnFadeStart, OnHomeButtonPressed, OnHalloweenPlayButtonPressed,
    ];
}
