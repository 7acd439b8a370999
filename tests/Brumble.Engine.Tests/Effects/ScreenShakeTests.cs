/*
 * Exercises the screen shake in a test world that is stepped frame by frame. Tests take the shake
 * from ScreenShake.For, start it with a strength and a length in seconds, advance frames, then
 * read its amplitude, offset and running state. Together they pin down the bounds, the fade, how
 * shakes overlap, the pause and rejected input.
 */
using System.Numerics;
using Brumble.Engine;

namespace Brumble.Engine.Tests.Effects;

public class ScreenShakeTests
{
    [Fact]
    public void AShakeStaysWithinItsStrengthFadesAndEndsStill()
    {
        using var t = new TestWorld();
        var shake = ScreenShake.For(t.World);
        Assert.Same(shake, ScreenShake.For(t.World));
        shake.Shake(20f, 0.25f);
        float last = float.MaxValue, most = 0f;
        // Twenty frames must outlast the 0.25 second shake, because the checks after the loop
        // expect it to be over.
        for (int i = 0; i < 20; i++)
        {
            t.Frames(1);
            float left = shake.CurrentAmplitude;
            Assert.True(left <= last);
            Assert.True(MathF.Abs(shake.Offset.X) <= 20f && MathF.Abs(shake.Offset.Y) <= 20f);
            most = MathF.Max(most, shake.Offset.Length());
            last = left;
        }
        // Guards against a shake that never moves, which would pass the upper bounds in the loop.
        Assert.True(most > 5f);
        Assert.False(shake.IsShaking);
        Assert.Equal(Vector2.Zero, shake.Offset);
    }

    [Fact]
    public void AWeakerShakeDoesNotCutAStrongerOneShort()
    {
        using var t = new TestWorld();
        var shake = ScreenShake.For(t.World);
        shake.Shake(20f, 1f);
        t.Frames(6);
        shake.Shake(2f, 1f);
        // Had the weaker call replaced the running shake, the amplitude would be at most 2.
        Assert.True(shake.CurrentAmplitude > 15f);
        shake.Shake(30f, 0.1f);
        Assert.Equal(30f, shake.CurrentAmplitude);
    }

    [Fact]
    public void ItShakesWhileTheGameIsPaused()
    {
        using var t = new TestWorld();
        t.World.Time.timeScale = 0f;
        var shake = ScreenShake.For(t.World);
        shake.Shake(10f, 0.1f);
        t.Frames(1);
        Assert.NotEqual(Vector2.Zero, shake.Offset);
        t.Frames(10);
        Assert.False(shake.IsShaking);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-5f, 1f)]
    [InlineData(5f, 0f)]
    [InlineData(float.NaN, 1f)]
    [InlineData(5f, float.PositiveInfinity)]
    public void NonsenseShakesAreIgnored(float amplitude, float seconds)
    {
        using var t = new TestWorld();
        var shake = ScreenShake.For(t.World);
        shake.Shake(amplitude, seconds);
        t.Frames(1);
        Assert.False(shake.IsShaking);
        Assert.Equal(Vector2.Zero, shake.Offset);
    }
}
