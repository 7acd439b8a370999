using Brumble.Engine;

namespace Brumble.Game;

/// <summary>
/// A piece of a rotate level, turned by its dial. Let go at an accepted angle, it glides to its
/// correct angle and locks. The test is "above the minimum or below the maximum", both strict, so a
/// range across north is written as minimum 340, maximum 20.
/// <para>
/// Presses reach the piece through its box collider or, for a disc or a ring, a 2D collider of its
/// shape: a box's corners (and, once the piece is turned, the wider box around it) would reach into
/// the ring outside it and take presses meant for that ring.
/// </para>
/// </summary>
public sealed class RotatePuzzle : Behaviour, IPointerUpHandler
{
    public float minimumAngle;
    public float maximumAngle;
    public float correctAngle;
    public AudioClip? rotationClip;
    public AudioClip? placedClip;

    internal Behaviour? _collider;
    internal Dial? _dial;
    internal bool _placedCorrectly;
    internal AudioSource? _audioSource;

    public Dial? Dial => _dial;

    public override void Start()
    {
        _collider = (Behaviour?)GetComponent<BoxCollider>() ?? GetComponent<Collider2D>();
        _dial = GetComponent<Dial>();
        _audioSource = GetComponent<AudioSource>();
    }

    /// <summary>The acceptance test on a raw dial angle.</summary>
    public bool Accepts(float angle) => angle > minimumAngle || angle < maximumAngle;

    public void OnPointerUp(PointerEventData e)
    {
        if (!Alive(GameManager.Instance) || GameManager.Instance.currentGameState != GameManager.GameState.Gameplay) return;
        var dial = _dial;
        if (dial is null || !Accepts(dial.angle)) return;
        // The short way round: from 350 to 0 the piece turns 10 degrees on, not 350 back (the dial wraps the end).
        float end = dial.angle + Mathf.DeltaAngle(dial.angle, correctAngle);
        Tweens.To(dial, () => dial.angle, v => dial.angle = v, end, 1f);
        if (_collider is not null) _collider.enabled = false;
        _placedCorrectly = true;
        _audioSource?.PlayOneShot(placedClip);
        RotatePuzzleManager.Instance?.CheckLevelCompletion();
    }

    public void PlayRotationSound()
    {
        if (_placedCorrectly || _audioSource is null || _audioSource.isPlaying) return;
        _audioSource.PlayOneShot(rotationClip);
    }

    public bool CheckItemPlacedCorrectly() => _placedCorrectly;
}
