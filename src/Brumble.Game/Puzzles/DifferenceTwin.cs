using Brumble.Engine;

namespace Brumble.Game;

/// <summary>
/// The same difference on the other picture: a child of a difference button, laid over the spot where
/// the unchanged picture differs. Players tap either picture, so a click here clicks the button above
/// (once, while it still takes clicks), and the ring here fills with the button's own.
/// </summary>
public sealed class DifferenceTwin : Behaviour, IPointerClickHandler
{
    Button? _button;
    Image? _ring, _buttonRing;

    public override void Start()
    {
        _button = transform.parent?.gameObject.GetComponent<Button>();
        _buttonRing = _button?.GetComponent<Image>();
        _ring = GetComponent<Image>();
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (Alive(_button) && _button is { interactable: true, isActiveAndEnabled: true }) _button.onClick.Invoke();
    }

    public override void Update()
    {
        if (_ring is not null && _buttonRing is not null && Alive(_buttonRing)) _ring.fillAmount = _buttonRing.fillAmount;
    }
}
