/*
 * Checks the order in which loaded components get their hooks, by comparing the lines that
 * LifecycleProbe writes to the journal.
 */
using Brumble.Engine;

namespace Brumble.Engine.Tests.Content;

public sealed class ContentLifecycleTests
{
    [Fact]
    public void EveryAwakeAndOnEnableRunsBeforeAnyStartAndSeesTheWholeFile()
    {
        using var t = new ContentTestWorld();
        t.Load("""
            { "objects": [
              { "name": "A", "components": [{ "type": "LifecycleProbe", "journal": "main", "peer": { "ref": "D" } }],
                "children": [{ "name": "B", "components": [{ "type": "LifecycleProbe", "journal": "main" }] }] },
              { "name": "C", "active": false, "components": [{ "type": "LifecycleProbe", "journal": "main" }] },
              { "name": "D", "components": [{ "type": "LifecycleProbe", "journal": "main", "peer": { "ref": "A/B" } }] }
            ] }
            """);
        // A refers forward to D and still sees it in Awake, so references are set before the first
        // hook. C is inactive and writes nothing.
        Assert.Equal(["Awake A peer=D", "OnEnable A", "Awake B peer=none", "OnEnable B", "Awake D peer=B", "OnEnable D"], t.Journal.Lines);

        t.World.Frame(0.016f);
        // Six lines came from loading, so the rest belong to the frame.
        Assert.Equal(["Start A", "Start B", "Start D"], t.Journal.Lines.Skip(6));

        // Activation brings the hooks C missed; nine lines precede them.
        t.Find("C").SetActive(true);
        t.World.Frame(0.016f);
        Assert.Equal(["Awake C peer=none", "OnEnable C", "Start C"], t.Journal.Lines.Skip(9));
    }

    [Fact]
    public void ADisabledBehaviourGetsAwakeButNotOnEnable()
    {
        using var t = new ContentTestWorld();
        t.Load("""{ "objects": [{ "name": "A", "components": [{ "type": "LifecycleProbe", "journal": "main", "enabled": false }] }] }""");
        // The frame shows that Start is withheld too.
        t.World.Frame(0.016f);
        Assert.Equal(["Awake A peer=none"], t.Journal.Lines);
    }
}
