using Brumble.Engine;

namespace Brumble.Game;

/// <summary>On the root of every level: publishes the level's hint picture and its picture.</summary>
public sealed class Level : Behaviour
{
    public Sprite? hintImage;
    public Sprite? levelImage;

    /// <summary>The most recently created level.</summary>
    public static Level? Instance => World.Current?.Services.Get<Level>();

    public override void Awake() => World.Services.Set(this);

    public Sprite? GetHintImage() => hintImage;

    public Sprite? GetLevelImage() => levelImage;
}
