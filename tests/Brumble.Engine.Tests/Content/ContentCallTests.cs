/*
 * Checks that calls written in JSON content reach the right component methods. LoadTrigger builds
 * a world with a Button, whose Trigger holds the calls in one of its events, and a Panel with a
 * Receiver. Each test invokes that event and compares what the Receiver has put in Heard, in
 * order.
 */
using Brumble.Engine;

namespace Brumble.Engine.Tests.Content;

public sealed class ContentCallTests
{
    static ContentTestWorld LoadTrigger(string field, string calls)
    {
        var t = new ContentTestWorld();
        // The two dollar signs make single braces plain JSON text, and only the doubled ones
        // insert a value. "calls" goes in as raw JSON, so it must be a complete array.
        t.Load($$"""
            { "objects": [
              { "name": "Button", "components": [{ "type": "Trigger", "{{field}}": {{calls}} }] },
              { "name": "Panel", "id": "panel", "components": [{ "type": "Receiver" }] },
            ] }
            """);
        return t;
    }

    [Fact]
    public void CallsRunInOrderWithFixedArgumentsOrNone()
    {
        // The target may be an id with "#", a "ref" object or a bare name, and all three find
        // Panel. An "arg" of null is still an argument, so Say receives null, and a "ref" argument
        // arrives as the Button.
        using var t = LoadTrigger("onFire", """
            [
              { "target": "#panel", "component": "Receiver", "method": "Ping" },
              { "target": { "ref": "Panel" }, "component": "Receiver", "method": "Take", "arg": 7 },
              { "target": "Panel", "component": "Receiver", "method": "Say", "arg": "hello" },
              { "target": "Panel", "component": "Receiver", "method": "Say", "arg": null },
              { "target": "Panel", "component": "Receiver", "method": "Pick", "arg": "Fast" },
              { "target": "Panel", "component": "Receiver", "method": "Show", "arg": "pear" },
              { "target": "Panel", "component": "Receiver", "method": "Point", "arg": { "ref": "Button" } },
            ]
            """);
        t.Find("Button").GetComponent<Trigger>()!.onFire.Invoke();
        Assert.Equal(["Ping", "Take 7", "Say hello", "Say null", "Pick Fast", "Show pear", "Point Button"],
            t.Find("Panel").GetComponent<Receiver>()!.Heard);
    }

    [Fact]
    public void CallsWithoutArgumentReceiveTheCallersValue()
    {
        using var t = LoadTrigger("onValue", """
            [
              { "target": "Panel", "component": "Receiver", "method": "Take" },
              { "target": "Panel", "component": "Receiver", "method": "Take", "arg": 1 },
              { "target": "Panel", "component": "Receiver", "method": "Ping" },
            ]
            """);
        // The first Take has no "arg" and gets 42. The second keeps its own 1, and Ping has no
        // parameter, so the value is dropped.
        t.Find("Button").GetComponent<Trigger>()!.onValue.Invoke(42);
        Assert.Equal(["Take 42", "Take 1", "Ping"], t.Find("Panel").GetComponent<Receiver>()!.Heard);
    }

    [Fact]
    public void CodeListenersSurviveTheLoad()
    {
        using var t = LoadTrigger("onText", """[{ "target": "Panel", "component": "Receiver", "method": "Say" }]""");
        var trigger = t.Find("Button").GetComponent<Trigger>()!;
        var heard = new List<string>();
        // The event already holds a call from the content, so a single Invoke must reach both that
        // call and this listener.
        trigger.onText.AddListener(heard.Add);
        trigger.onText.Invoke("x");
        Assert.Equal(["Say x"], t.Find("Panel").GetComponent<Receiver>()!.Heard);
        Assert.Equal(["x"], heard);
    }
}
