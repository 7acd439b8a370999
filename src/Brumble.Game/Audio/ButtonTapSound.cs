using Brumble.Engine;

namespace Brumble.Game;

/// <summary>
/// Gives every button of the world a tap as it clicks, through <see cref="source"/>, whose output
/// is the "Sound" group, so the sound switch governs it.
/// </summary>
public sealed class ButtonTapSound : Behaviour
{
    public AudioSource? source;
    public AudioClip? tapClip;
    public float tapVolume = 0.7f;

    ButtonClicks? _clicks;

    public override void OnEnable()
    {
        _clicks = ButtonClicks.For(World);
        _clicks.clicked += OnButtonClicked;
    }

    public override void OnDisable()
    {
        if (_clicks is not null) _clicks.clicked -= OnButtonClicked;
        _clicks = null;
    }

    void OnButtonClicked(Button button)
    {
        if (source is not null && tapClip is not null) source.PlayOneShot(tapClip, tapVolume);
    }
}
