/*
 * Parses a drag level from a JSON string, instantiates it under a holder inside a PuzzleWorld and
 * lets LevelSolver play it until the completion probe fires. That takes one level the whole way
 * from written content to a win. The static constructor registers the game's component types
 * first, because the JSON names its components by type.
 */
using System.Numerics;
using Brumble.Engine;

namespace Brumble.Game.Tests.Puzzles;

/// <summary>A drag level written as content, created under a holder as the level manager does, and played.</summary>
public sealed class LevelTemplateTests
{
    /// <summary>
    /// Targets and Pieces hold children with the same names, Plate and Cup. Spoon sits outside both
    /// groups with placement None, so the level can be won without it.
    /// </summary>
    const string Json = """
    {
      "name": "Level",
      "components": [
        { "type": "Level" },
        { "type": "PuzzleGameController", "level": { "ref": "." }, "winParticles": { "ref": "./Win" },
          "referencePieceParent": { "ref": "./Targets" }, "brokenPiecesParent": { "ref": "./Pieces" } }
      ],
      "children": [
        { "name": "Win", "active": false },
        { "name": "Targets", "children": [
          { "name": "Plate", "position": [3, 2], "components": [{ "type": "BoxCollider2D", "size": [1, 1] }] },
          { "name": "Cup", "position": [3, -2], "components": [{ "type": "BoxCollider2D", "size": [1, 1] }] }
        ] },
        { "name": "Pieces", "children": [
          { "name": "Plate", "position": [-3, 2], "components": [
            { "type": "SpriteRenderer", "sortingOrder": 2 }, { "type": "BoxCollider2D", "size": [2, 2] },
            { "type": "AudioSource", "playOnAwake": false }, { "type": "DragItem", "itemPlacement": "DefaultPlacement", "tweenItems": true } ] },
          { "name": "Cup", "position": [-3, -2], "components": [
            { "type": "SpriteRenderer", "sortingOrder": 2 }, { "type": "BoxCollider2D", "size": [2, 2] },
            { "type": "AudioSource", "playOnAwake": false }, { "type": "DragItem", "itemPlacement": "DefaultPlacement" } ] }
        ] },
        { "name": "Spoon", "position": [0, -4], "components": [
          { "type": "SpriteRenderer", "sortingOrder": 3 }, { "type": "BoxCollider2D", "size": [1, 1] },
          { "type": "DragItem", "itemPlacement": "None" } ] }
      ]
    }
    """;

    static LevelTemplateTests() => ComponentTypes.Register(typeof(DragItem).Assembly);

    [Fact]
    public void ALevelCreatedFromATemplateIsScaledBoundAndWonByTheSolver()
    {
        Transform holder = null!;
        // The layout callback runs inside the constructor, so holder is already set when the next
        // line uses it.
        using var w = new PuzzleWorld(w => holder = w.Child("LevelHolder", w.Level.transform).transform);
        var level = w.World.Instantiate(ContentTemplate.Parse("levels/test/0", Json, "levels/test/0.json"), holder);
        // PuzzleWorld's own root carries a Level too; the instantiated one must have taken over
        // Instance.
        Assert.Same(level.GetComponent<Level>(), Level.Instance);
        Assert.Equal(new Vector3(85f), level.transform.localScale);
        var controller = level.GetComponent<PuzzleGameController>()!;
        Assert.Equal(2, controller.plateItems.Length);

        var solver = LevelSolver.Solve(w.World, level);
        // Caps play at 10,800 frames, 180 seconds of game time, so a stuck solver fails the next
        // assertion instead of hanging.
        for (int i = 0; i < 60 * 180 && w.Probe.Count == 0; i++) w.World.Frame(PuzzleWorld.Step);
        Assert.Equal(1, w.Probe.Count);
        Assert.Empty(solver.Problems);
        Assert.False(level.activeSelf);
        // Spoon is still where the JSON put it.
        Assert.Equal(new Vector3(0f, -4f, 0f), level.transform.Find("Spoon")!.localPosition);
    }
}
