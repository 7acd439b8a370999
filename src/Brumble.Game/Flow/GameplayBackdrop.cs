using Brumble.Engine;

namespace Brumble.Game;

/// <summary>
/// The picture behind the levels: the warm pattern for the normal levels and the night for the
/// Halloween ones, following the set the player is in.
/// </summary>
public sealed class GameplayBackdrop : Behaviour
{
    public Sprite? normal;
    public Sprite? halloween;

    SpriteRenderer? _renderer;

    public override void Start() => _renderer = GetComponent<SpriteRenderer>();

    public override void Update()
    {
        if (_renderer is null || !Alive(GameManager.Instance)) return;
        var wanted = GameManager.Instance.levelType == GameManager.LevelType.Halloween && halloween is not null ? halloween : normal;
        if (wanted is not null && !ReferenceEquals(_renderer.sprite, wanted)) _renderer.sprite = wanted;
    }
}
