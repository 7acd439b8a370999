/*
 * Checks that a world's ReducedMotion setting thins out particle bursts and holds back screen
 * shake. Each test makes the setting first and then shows the burst or asks for the shake.
 */
using Brumble.Engine;

namespace Brumble.Engine.Tests.Effects;

public class ReducedMotionTests
{
    /// <summary>
    /// A quarter of 40 is 10 squares of 6 vertices, so 60. A quarter of 2 is only half a particle,
    /// yet one is still drawn.
    /// </summary>
    [Theory]
    [InlineData(false, 40, 40 * 6)]
    [InlineData(true, 40, 10 * 6)]
    [InlineData(true, 2, 1 * 6)]
    public void A_burst_draws_a_quarter_of_its_particles_with_reduced_motion(bool reduced, int count, int vertices)
    {
        using var t = new TestWorld();
        ReducedMotion.Set(t.World, reduced);
        ParticleBurst? burst = null;
        t.World.CreateScene("s", scene =>
        {
            var go = new GameObject("winParticles", scene);
            burst = go.AddComponent<ParticleBurst>();
            burst.count = count;
            burst.shapes = [ParticleShape.Square];
            go.SetActive(false);
        });
        burst!.gameObject.SetActive(true);
        t.Frames(1);
        var list = new DrawList();
        t.World.BuildDrawList(list);
        Assert.Equal(vertices, list.Commands[0].VertexCount);
    }

    [Fact]
    public void Nothing_shakes_with_reduced_motion_and_shakes_again_without()
    {
        using var t = new TestWorld();
        var shake = ScreenShake.For(t.World);
        ReducedMotion.Set(t.World, true);
        shake.Shake(30f, 0.5f);
        t.Frames(1);
        Assert.False(shake.IsShaking);
        Assert.Equal(System.Numerics.Vector2.Zero, shake.Offset);

        ReducedMotion.Set(t.World, false);
        // Asks anew after the switch, with the same values as before, so the setting alone
        // accounts for the different result. One frame later the 0.5 s shake is still running.
        shake.Shake(30f, 0.5f);
        t.Frames(1);
        Assert.True(shake.IsShaking);
        Assert.NotEqual(System.Numerics.Vector2.Zero, shake.Offset);
    }
}
