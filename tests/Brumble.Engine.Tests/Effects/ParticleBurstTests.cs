/*
 * Checks that showing an object with a ParticleBurst emits its particles at once, that they age in
 * game time, and that two runs with the same setup draw the same burst. Confetti builds the scene;
 * the tests then step time and read AliveCount or the vertices from BuildDrawList.
 */
using Brumble.Engine;

namespace Brumble.Engine.Tests.Effects;

public class ParticleBurstTests
{
    static ParticleBurst Confetti(TestWorld t, ParticleShape shape, bool shown = false)
    {
        ParticleBurst? burst = null;
        t.World.CreateScene("s", scene =>
        {
            var go = new GameObject("winParticles", scene);
            burst = go.AddComponent<ParticleBurst>();
            burst.count = 40;
            burst.lifetimeMin = 0.5f;
            burst.lifetimeMax = 1f;
            burst.shapes = [shape];
            go.SetActive(shown);
        });
        return burst!;
    }

    [Theory]
    [InlineData(ParticleShape.Square, 6)]
    [InlineData(ParticleShape.Confetti, 6)]
    [InlineData(ParticleShape.Circle, 30)]
    [InlineData(ParticleShape.Star, 30)]
    public void ShowingTheObject_BurstsCountParticles_ThatAreGoneAfterTheirLifetime(ParticleShape shape, int verticesEach)
    {
        using var t = new TestWorld();
        var burst = Confetti(t, shape);
        var list = new DrawList();
        t.Frames(2);
        Assert.Equal(0, burst.AliveCount);
        burst.gameObject.SetActive(true);
        Assert.Equal(40, burst.AliveCount);
        t.Frames(1);
        t.World.BuildDrawList(list);
        Assert.Equal(DrawKind.Triangles, list.Commands[0].Kind);
        // Squares give 40 * 6 = 240 vertices and stars 40 * 30 = 1200, in one command.
        Assert.Equal(40 * verticesEach, list.Commands[0].VertexCount);
        t.Seconds(0.4f); // the shortest life is 0.5 s
        Assert.Equal(40, burst.AliveCount);
        // With the 0.4 s above this makes 1.01 s, past the longest life of 1 s.
        t.Seconds(0.61f);
        Assert.Equal(0, burst.AliveCount);
        t.World.BuildDrawList(list);
        // The same list held a command before, so building must start it afresh.
        Assert.Equal(0, list.Count);
    }

    [Fact]
    public void TimeScaleZero_HoldsTheBurst()
    {
        using var t = new TestWorld();
        var burst = Confetti(t, ParticleShape.Square, shown: true);
        t.World.Time.timeScale = 0f;
        t.Seconds(3f);
        Assert.Equal(40, burst.AliveCount);
    }

    [Fact]
    public void SameSeed_SameBurst()
    {
        float[] Run()
        {
            using var t = new TestWorld();
            Confetti(t, ParticleShape.Star, shown: true);
            t.Seconds(0.3f);
            var list = new DrawList();
            t.World.BuildDrawList(list);
            return list.Vertices.ToArray().SelectMany(v => new[] { v.Position.X, v.Position.Y, v.Color.r }).ToArray();
        }
        var a = Run();
        // Two empty arrays would be equal too, so the comparison needs vertices to mean anything.
        Assert.NotEmpty(a);
        // The floats are compared exactly, with no tolerance.
        Assert.Equal(a, Run());
    }
}
