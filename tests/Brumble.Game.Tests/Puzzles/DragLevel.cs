using System.Numerics;
using Brumble.Engine;

namespace Brumble.Game.Tests.Puzzles;

/// <summary>
/// The frame of a drag level: a controller on the level root, "Targets" (its reference-piece parent),
/// "Pieces" (its pieces' parent), hidden win particles and a shake on the level root. Both parents
/// sit at the level's origin and depth, so local positions under either coincide.
/// </summary>
public sealed class DragLevel
{
    public PuzzleGameController Controller = null!;
    public Transform Targets = null!;
    public Transform Pieces = null!;
    public GameObject Win = null!;
    public TweenAnimation Shake = null!;

    public static DragLevel In(PuzzleWorld w)
    {
        var d = new DragLevel
        {
            Targets = w.Child("Targets", w.Level.transform).transform,
            Pieces = w.Child("Pieces", w.Level.transform).transform,
            Win = w.Child("Win", w.Level.transform),
        };
        d.Win.SetActive(false);
        d.Shake = w.Level.AddComponent<TweenAnimation>();
        d.Shake.steps.Add(new TweenAnimationStep
        {
            kind = TweenAnimationStep.StepKind.ShakePosition, to = new Vector3(0.2f, 0f, 0f), duration = 0.4f, playOnEnable = false,
        });
        d.Controller = w.Level.AddComponent<PuzzleGameController>();
        d.Controller.level = w.Level;
        d.Controller.referencePieceParent = d.Targets;
        d.Controller.brokenPiecesParent = d.Pieces;
        d.Controller.winParticles = d.Win;
        return d;
    }

    public GameObject Target(PuzzleWorld w, string name, Vector2 at, float size = 1f)
    {
        var go = w.Child(name, Targets, at);
        PuzzleWorld.Box(go, size);
        return go;
    }
}
