using System.Collections;
using Brumble.Engine;

namespace Brumble.Game;

/// <summary>
/// A stick level: the sticks are taken from the end of <see cref="sticks"/> to its start, one
/// takeable at a time. The first of the list taken completes the level a second later.
/// </summary>
public sealed class StickPicker : Behaviour
{
    public List<Stick?> sticks = [];
    public GameObject? level;
    public GameObject? winParticles;

    internal int _totalSticks;

    /// <summary>The stick that may be taken now, or null when all are taken.</summary>
    public Stick? Current => _totalSticks >= 0 && _totalSticks < sticks.Count ? sticks[_totalSticks] : null;

    public override void Awake()
    {
        _totalSticks = sticks.Count - 1;
        if (_totalSticks < 0)
        {
            Log.Error($"StickPicker {Path}: no sticks");
            return;
        }
        if (sticks[_totalSticks] is { } last) last._canPickable = true;
    }

    public void OnStickPicked()
    {
        _totalSticks--;
        if (_totalSticks >= 0)
        {
            if (sticks[_totalSticks] is { } next) next._canPickable = true;
            return;
        }
        Log.Info("Level Complete");
        StartCoroutine(OnLevelComplete());
    }

    public void PlayWrongTween()
    {
        if (Alive(level)) level!.GetComponent<TweenAnimation>()?.RestartFromCurrent();
    }

    public IEnumerator OnLevelComplete()
    {
        if (Alive(winParticles)) winParticles!.SetActive(true);
        yield return new WaitForSeconds(1f);
        if (Alive(level)) level!.SetActive(false);
        LevelCompletion.Raise();
    }
}
