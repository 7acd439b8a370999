/*
 * Plays the levels that need no dragging of pieces: difference buttons, sticks and dials. Play
 * picks one of the three plans by the component it finds, and Tick steps it frame by frame. The
 * first two plans only tap; PlayRotate checks each piece, and Turn carries the held pointer round
 * it, using AimFor for the angle and GrabPoint for the place to press.
 */
using System.Collections;
using System.Numerics;
using Brumble.Engine;

using Brumble.Game;

namespace Brumble.Autoplay;

// Levels played by taps and turns: the differences, the sticks, the dials.
public sealed partial class LevelSolver
{
    IEnumerator PlayDifferences(GameObject root, FindDifferenceController controller)
    {
        foreach (var button in root.GetComponentsInChildren<Button>())
        {
            // Tested just before each tap, so a button that an earlier tap switched off is passed
            // over.
            if (!button.isActiveAndEnabled || !button.interactable || !CallsInto(button, controller)) continue;
            yield return Tap(button.gameObject);
            yield return 0.1f;
        }
    }

    /// <summary>
    /// Any call aimed at this controller qualifies, whatever its method; this keeps the level's
    /// other buttons from being pressed.
    /// </summary>
    static bool CallsInto(Button button, Component controller)
    {
        foreach (var call in button.onClick.calls)
            if (call.target == controller) return true;
        return false;
    }

    IEnumerator PlaySticks(StickPicker picker)
    {
        // Sticks are taken from the end of the list to its start, skipping those already picked.
        for (int i = picker.sticks.Count - 1; i >= 0; i--)
        {
            var stick = picker.sticks[i];
            if (!EngineObject.Alive(stick) || stick!.IsPicked) continue;
            yield return Tap(stick.gameObject);
            // The stick must be out of the way before the next one is looked for.
            var away = stick.GetComponent<TweenAnimation>();
            // Stops waiting after 600 frames, even if the animation is still playing.
            for (int f = 0; f < 600 && away is not null && away.IsPlaying; f++) yield return null;
            yield return null;
        }
    }

    IEnumerator PlayRotate(RotatePuzzleManager manager)
    {
        foreach (var piece in manager.rotatePuzzle)
        {
            // The check comes before each turn, so a piece that is already right is left
            // untouched.
            for (int attempt = 0; attempt < Attempts && EngineObject.Alive(piece) && !piece.CheckItemPlacedCorrectly(); attempt++)
                yield return Turn(piece);
            if (EngineObject.Alive(piece) && !piece.CheckItemPlacedCorrectly()) Problem($"{piece.Path} could not be turned into its range");
        }
    }

    /// <summary>The angle to leave a piece at: its correct angle if the test takes it, else the middle of the accepted arc.</summary>
    static float? AimFor(RotatePuzzle piece)
    {
        float correct = Mathf.WrapAngle(piece.correctAngle);
        // The correct angle is used only with half a degree to spare on both sides: 90 must also
        // pass at 89.5 and 90.5, so a slightly inexact turn still counts.
        if (piece.Accepts(correct) && piece.Accepts(Mathf.WrapAngle(correct - 0.5f)) && piece.Accepts(Mathf.WrapAngle(correct + 0.5f)))
            return correct;
        // Adding 360 suits an arc that runs through zero: 350 and 10 give 720, halved to 360, the
        // same direction as 0.
        float middle = Mathf.WrapAngle((piece.minimumAngle + piece.maximumAngle + 360f) * 0.5f);
        if (piece.Accepts(middle)) return middle;
        // If the middle is refused, the first accepted whole degree from 0 upwards is taken; null
        // means that none was accepted.
        for (float a = 0f; a < 360f; a += 1f)
            if (piece.Accepts(a)) return a;
        return null;
    }

    /// <summary>Grabs the piece off its centre and carries the finger round it until the dial reads the aim.</summary>
    IEnumerator Turn(RotatePuzzle piece)
    {
        var dial = piece.GetComponent<Dial>();
        if (dial is null || AimFor(piece) is not { } aim)
        {
            Problem($"{piece.Path} has no dial or no accepted angle");
            yield break;
        }
        var c = piece.transform.position;
        var centre = new Vector2(c.X, c.Y);
        if (GrabPoint(piece, centre) is not { } grab)
        {
            Problem($"{piece.Path} cannot be grabbed off its centre");
            yield break;
        }
        var arm = grab - centre;
        float radius = arm.Length();
        // The finger's own starting angle; the turn is added to it, so the dial need not point at
        // the finger.
        float from = MathF.Atan2(arm.Y, arm.X) * Mathf.Rad2Deg;
        _world.Input.PointerDown(grab);
        yield return null;
        // The signed shorter way round: from 350 to 10 is +20, not -340.
        float turn = Mathf.DeltaAngle(dial.angle, aim);
        // Keeps each step to 15 degrees or less, with at least four steps: a turn of 100 takes 7,
        // a turn of 20 takes 4.
        int steps = Math.Max(4, (int)MathF.Ceiling(MathF.Abs(turn) / 15f));
        var last = grab;
        for (int i = 1; i <= steps; i++)
        {
            float a = (from + turn * i / steps) * Mathf.Deg2Rad;
            last = centre + radius * new Vector2(MathF.Cos(a), MathF.Sin(a));
            _world.Input.PointerMove(last);
            yield return null;
        }
        _world.Input.PointerUp(last);
        yield return null;
        yield return 0.2f;
    }

    Vector2? GrabPoint(RotatePuzzle piece, Vector2 centre)
    {
        if (SolverFinger.AreaOf(piece.gameObject) is not { } area) return null;
        // Half the shorter side, so that every candidate stays within the area's size in both
        // directions.
        float reach = MathF.Min(area.extents.X, area.extents.Y);
        // Rings are pressed on their band, near the rim; discs and boxes anywhere off the centre.
        foreach (float share in (ReadOnlySpan<float>)[0.6f, 0.4f, 0.25f, 0.9f, 0.8f])
            for (int k = 0; k < 12; k++)
            {
                // Twelve directions, 30 degrees apart, are tried at each distance; with a reach of
                // 2, the first candidate lies 1.2 to the right of the centre.
                float a = k * 30f * Mathf.Deg2Rad;
                var p = centre + share * reach * new Vector2(MathF.Cos(a), MathF.Sin(a));
                if (SolverFinger.Reaches(_world, p, piece.gameObject)) return p;
            }
        return null;
    }
}
