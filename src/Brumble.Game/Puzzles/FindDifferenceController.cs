using System.Collections;
using Brumble.Engine;

namespace Brumble.Game;

/// <summary>
/// A find-the-difference level: each difference is a button bound to <see cref="OnButtonClicked"/>
/// (with itself) and <see cref="OnButtonClickedCounter"/>. The eighth found completes the level.
/// </summary>
public sealed class FindDifferenceController : Behaviour
{
    public const int Differences = 8;

    public Text? remainingDifferenceText;
    public GameObject? winParticles;

    internal int _differenceCollected = Differences;
    internal AudioSource? _audioSource;

    public int Remaining => _differenceCollected;

    public override void Start() => _audioSource = GetComponent<AudioSource>();

    /// <summary>Marks a found difference: the button takes no more clicks and its circle fills in.</summary>
    public void OnButtonClicked(Button button)
    {
        if (!Alive(button)) return;
        button.enabled = false;
        var image = button.GetComponent<Image>();
        if (image is null) return;
        Tweens.To(image, () => image.fillAmount, v => image.fillAmount = v, 1f, 0.5f).SetEase(Ease.Linear);
    }

    public void OnButtonClickedCounter()
    {
        _differenceCollected--;
        if (remainingDifferenceText is not null)
            remainingDifferenceText.text = string.Format("{0:00} Remaining", _differenceCollected);
        _audioSource?.Play();
        if (_differenceCollected <= 0)
        {
            Log.Info("Level Complete...");
            StartCoroutine(OnLevelComplete());
        }
    }

    public IEnumerator OnLevelComplete()
    {
        yield return new WaitForSeconds(1f);
        if (Alive(winParticles)) winParticles!.SetActive(true);
        yield return new WaitForSeconds(2f);
        LevelCompletion.Raise();
    }
}
