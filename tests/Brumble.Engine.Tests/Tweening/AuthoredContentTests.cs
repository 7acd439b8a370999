/*
 * Loads a scene from content text and runs the components it describes, to show that fields, step
 * lists, colours and event targets arrive in working form. The single test walks through the
 * objects in turn: a scale step with a completion call, a real-time fade, a burst started by
 * activation, and a constraint applied by hand. The steps are not played on enable, so the test
 * decides when each begins.
 */
using System.Numerics;
using Brumble.Engine;
using Brumble.Engine.Tests.Content;

namespace Brumble.Engine.Tests.Tweening;

/// <summary>Animations, bursts, constraints and dials set up the way content files set them up.</summary>
public class AuthoredContentTests
{
    [Fact]
    public void MotionComponents_LoadFromContent_AndRun()
    {
        using var t = new ContentTestWorld();
        // Fade names Panel as a call target before Panel is declared, so the loader has to resolve
        // references to objects further down. It also has to accept the trailing commas.
        t.Load("""
            { "objects": [
              { "name": "Fade", "components": [
                { "type": "SpriteRenderer" },
                { "type": "TweenAnimation", "steps": [
                  { "kind": "Scale", "id": "IN", "hasFrom": true, "from": [0, 0, 1], "to": [3, 3, 1], "duration": 0.5, "ease": "InOutQuad",
                    "playOnEnable": false,
                    "onComplete": [{ "target": "Panel", "component": "Receiver", "method": "Ping" }] },
                  { "kind": "Fade", "id": "OUT", "toAlpha": 0, "duration": 0.25, "playOnEnable": false, "realTime": true },
                ] },
              ] },
              { "name": "Panel", "components": [{ "type": "Receiver" }] },
              { "name": "Confetti", "active": false, "components": [
                { "type": "ParticleBurst", "count": 12, "colors": ["#ff0000", "#00ff00"], "shapes": ["Star", "Confetti"], "spread": 360 },
              ] },
              { "name": "Piece", "components": [
                { "type": "LocalPositionConstraint", "minX": -10, "maxX": 10, "constrainY": false },
                { "type": "Dial", "onAngleChanged": [{ "target": "Panel", "component": "Receiver", "method": "Ping" }] },
              ] },
            ] }
            """);
        var fade = t.Find("Fade").GetComponent<TweenAnimation>()!;
        Assert.False(fade.IsPlaying);
        fade.Restart("IN");
        // Restart writes the step's from value at once, before a frame has run.
        Assert.Equal(new Vector3(0, 0, 1), fade.transform.localScale);
        // Thirty frames of 1/60 s make up the 0.5 s duration.
        for (int i = 0; i < 30; i++) t.World.Frame(1f / 60f);
        Assert.Equal(new Vector3(3, 3, 1), fade.transform.localScale);
        Assert.Equal(["Ping"], t.Find("Panel").GetComponent<Receiver>()!.Heard);

        // With scaled time stopped, OUT can finish in its 15 frames (0.25 s) because it is marked
        // realTime.
        t.World.Time.timeScale = 0f;
        fade.Restart("OUT");
        for (int i = 0; i < 15; i++) t.World.Frame(1f / 60f);
        Assert.Equal(0f, fade.GetComponent<SpriteRenderer>()!.color.a);

        var confetti = t.Find("Confetti");
        // Activating the object is what fires the burst; its 12 particles are counted without
        // stepping a frame.
        confetti.SetActive(true);
        Assert.Equal(12, confetti.GetComponent<ParticleBurst>()!.AliveCount);
        // X is clamped from 40 to 10, while Y stays 50 because constrainY is off.
        Assert.Equal(new Vector3(10, 50, 0), t.Find("Piece").GetComponent<LocalPositionConstraint>()!.Apply(new Vector3(40, 50, 0)));
    }
}
