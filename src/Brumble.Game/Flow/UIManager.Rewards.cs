using Brumble.Engine;

namespace Brumble.Game;

// The actions paid for by a rewarded ad: the hint, unlocking a level, extra time and skipping.
// Each button asks for an ad with one completion callback, which schedules the grant by name.
public sealed partial class UIManager
{
    public void OnHintButtonClicked()
    {
        if (Alive(GameManager.Instance)) GameManager.Instance.currentGameState = GameManager.GameState.UIPopUp;
        if (!_hintRevealed)
        {
            Show(hintRewardPanel);
            return;
        }
        ShowHint();
    }

    public void OnHintRewardButtonPressed() => AdsManager.Instance?.ShowRewardAd(RewardUserForHint, null, null, null);

    public void RewardAdForNewLevelUnlock() => AdsManager.Instance?.ShowRewardAd(RewardUserWithUnlockLevel, null, null, null);

    public void RewardAdForTimer(GameObject dialogue)
    {
        _rewardDialogue = dialogue;
        AdsManager.Instance?.ShowRewardAd(OnRewardUserForTime, null, null, null);
    }

    public void RewardForSkipLevel() => AdsManager.Instance?.ShowRewardAd(OnRewardUserForSkip, null, null, null);

    void RewardUserForHint(string status) => Invoke(nameof(RevealHint), 0.2f);

    void RewardUserWithUnlockLevel(string status) => Invoke(nameof(UnlockLevel), 0.1f);

    void OnRewardUserForTime(string status) => Invoke(nameof(RewardUserTime), 0.2f);

    void OnRewardUserForSkip(string status) => Invoke(nameof(SkipReward), 0.2f);

    public void RevealHint()
    {
        _hintRevealed = true;
        Hide(hintRewardPanel);
        ShowHint();
        Hide(hintAdIcon);
    }

    void ShowHint()
    {
        Show(hintPanel);
        if (!Alive(hintIcon)) return;
        hintIcon!.sprite = Level.Instance is { IsAlive: true } level ? level.hintImage : null;
        hintIcon.SetNativeSize();
    }

    public void UnlockLevel()
    {
        Hide(rewardAdDialogueForLevel);
        if (!Alive(ActivityUI)) return;
        ActivityUI!.isUnlocked = true;
        ActivityUI.RefreshTile();
    }

    public void RewardUserTime()
    {
        Hide(_rewardDialogue);
        // The puzzle can report its end while the ad plays: time bought then must not restart the clock.
        if (Alive(levelCompleteDialogue) && levelCompleteDialogue!.activeInHierarchy)
        {
            Log.Info("Extra time arrived after the level was complete; nothing to add");
            return;
        }
        Show(gameplayButtons);
        if (Alive(GameManager.Instance)) GameManager.Instance.gameTimer += 60f;
        Invoke(nameof(EnableGameplayState), 0.1f);
    }

    public void EnableGameplayState()
    {
        if (Alive(GameManager.Instance)) GameManager.Instance.currentGameState = GameManager.GameState.Gameplay;
    }

    public void SkipReward()
    {
        LevelManager.Instance?.OnLevelCompleted(new GameEventParameters(0, 0, null, null));
        SetTimer();
        Raise(GameEvents.OnFadeStart, new GameEventParameters(1, 0, skipLevelDialogue, GameEvents.OnNextButtonPressed));
    }

    /// <summary>Shows a screen or dialogue: for scene bindings that switch panels.</summary>
    public void ShowObject(GameObject target) => Show(target);

    /// <summary>Hides a screen or dialogue: for scene bindings that switch panels.</summary>
    public void HideObject(GameObject target) => Hide(target);
}
