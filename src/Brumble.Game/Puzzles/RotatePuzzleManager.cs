using Brumble.Engine;

namespace Brumble.Game;

/// <summary>The controller of a rotate level: completes it two seconds after its last piece locks.</summary>
public sealed class RotatePuzzleManager : Behaviour
{
    public RotatePuzzle[] rotatePuzzle = [];
    public GameObject? winParticles;
    public GameObject? level;

    /// <summary>The manager of the running level, set when it starts.</summary>
    public static RotatePuzzleManager? Instance => World.Current?.Services.Get<RotatePuzzleManager>();

    public override void Start() => World.Services.Set(this);

    public override void OnDestroy() => World.Services.Remove(this);

    public void CheckLevelCompletion()
    {
        foreach (var piece in rotatePuzzle)
            if (Alive(piece) && !piece.CheckItemPlacedCorrectly()) return;
        if (Alive(winParticles)) winParticles!.SetActive(true);
        Invoke(nameof(OnLevelComplete), 2f);
    }

    public void OnLevelComplete()
    {
        if (Alive(level)) level!.SetActive(false);
        LevelCompletion.Raise();
    }
}
