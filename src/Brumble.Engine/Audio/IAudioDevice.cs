namespace Brumble.Engine;

/// <summary>
/// Where the mixed sound goes: the engine mixes every source itself and hands the device
/// interleaved stereo floats. The desktop host streams them to the sound card.
/// </summary>
public interface IAudioDevice : IDisposable
{
    /// <summary>False for the silent device (no sound card, headless runs, tests).</summary>
    bool IsAvailable { get; }

    int SampleRate { get; }

    /// <summary>How many stereo frames the device can take now.</summary>
    int FramesWanted { get; }

    void Write(ReadOnlySpan<float> interleavedStereo);
}

/// <summary>Takes and drops sound at the pace of the game's real time, so playback still ends on time.</summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    public bool IsAvailable => false;
    public int SampleRate { get; } = 44100;

    /// <summary>Set by the audio system from the frame's real time.</summary>
    public int FramesWanted { get; set; }

    public void Write(ReadOnlySpan<float> interleavedStereo) { }

    public void Dispose() { }
}
