using System.Collections;
using System.Numerics;
using Brumble.Engine;

namespace Brumble.Game;

/// <summary>
/// The completion controller of a drag puzzle level. It takes the set of counting pieces and the
/// drawer slots once, when the level is created, and after each correct drop tests the whole puzzle.
/// </summary>
public sealed class PuzzleGameController : Behaviour
{
    public static readonly Vector3 LevelScale = new(85f, 85f, 85f);

    public DragItem[] plateItems = [];
    public GameObject? winParticles;
    public GameObject? level;
    public Transform? referencePieceParent;
    public Transform? brokenPiecesParent;

    internal PolygonCollider2D[] _drawerItemCollider = [];

    /// <summary>The controller of the running level: the newest created.</summary>
    public static PuzzleGameController? Instance => World.Current?.Services.Get<PuzzleGameController>();

    public override void Awake()
    {
        World.Services.Set(this);
        _drawerItemCollider = Alive(referencePieceParent)
            ? referencePieceParent!.gameObject.GetComponentsInChildren<PolygonCollider2D>()
            : [];
        plateItems = Alive(brokenPiecesParent)
            ? brokenPiecesParent!.gameObject.GetComponentsInChildren<DragItem>()
            : [];
        if (Alive(level)) level!.transform.localScale = LevelScale;
    }

    public override void OnDestroy() => World.Services.Remove(this);

    /// <summary>Completion test of the drop-on-target modes: every piece lies correctly.</summary>
    public void CheckAllItemPlaced()
    {
        foreach (var item in plateItems)
            if (Alive(item) && !item.IsItemPlaced()) return;
        Complete();
    }

    /// <summary>Completion test of the swap and pile modes: every piece sits in the slot of its name.</summary>
    public void CheckAllItemPlacedUnderParent()
    {
        foreach (var item in plateItems)
            if (Alive(item) && !item.IsPlacedUnderCorrectParent()) return;
        Complete();
    }

    void Complete()
    {
        foreach (var item in plateItems)
            if (Alive(item)) item.DisableCollider();
        if (Alive(GameManager.Instance)) GameManager.Instance.currentGameState = GameManager.GameState.LevelComplete;
        StartCoroutine(OnLevelComplete());
    }

    public IEnumerator OnLevelComplete()
    {
        if (Alive(winParticles)) winParticles!.SetActive(true);
        yield return new WaitForSeconds(1f);
        if (Alive(level)) level!.SetActive(false);
        LevelCompletion.Raise();
    }

    public Transform? GetReferenceParent() => referencePieceParent;

    public PolygonCollider2D? GetItemColliderWithIndex(int index)
    {
        if (index >= 0 && index < _drawerItemCollider.Length) return _drawerItemCollider[index];
        Log.Error($"PuzzleGameController {Path}: no drawer slot {index}");
        return null;
    }

    public void PlayWrongTweenForLevelShake()
    {
        if (Alive(level)) level!.GetComponent<TweenAnimation>()?.RestartFromCurrent();
    }
}
