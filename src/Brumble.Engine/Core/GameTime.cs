namespace Brumble.Engine;

/// <summary>
/// The frame's clock. Scaled time drives Update, delayed calls, game-time waits and tweens;
/// unscaled time drives real-time waits. Setting <see cref="timeScale"/> to 0 holds the former.
/// </summary>
public sealed class GameTime
{
    float _timeScale = 1f;
    int _holds;

    /// <summary>Scaled seconds since the last frame.</summary>
    public float deltaTime { get; private set; }

    /// <summary>Real seconds since the last frame (after the host's cap).</summary>
    public float unscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the world began.</summary>
    public double time { get; private set; }

    /// <summary>Real seconds since the world began.</summary>
    public double unscaledTime { get; private set; }

    public int frameCount { get; private set; }

    public float timeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 || float.IsNaN(value) ? 0 : value;
    }

    /// <summary>True while something holds scaled time, whatever <see cref="timeScale"/> says.</summary>
    public bool IsHeld => _holds > 0;

    /// <summary>
    /// Stops scaled time until the matching <see cref="Release"/>, as a phone pauses the app under a
    /// full-screen ad. Separate from <see cref="timeScale"/>, which the game sets for its own pauses.
    /// </summary>
    public void Hold() => _holds++;

    public void Release()
    {
        if (_holds > 0) _holds--;
    }

    internal void Advance(float realDelta)
    {
        if (realDelta < 0 || float.IsNaN(realDelta)) realDelta = 0;
        unscaledDeltaTime = realDelta;
        deltaTime = _holds > 0 ? 0f : realDelta * _timeScale;
        unscaledTime += realDelta;
        time += deltaTime;
        frameCount++;
    }
}
