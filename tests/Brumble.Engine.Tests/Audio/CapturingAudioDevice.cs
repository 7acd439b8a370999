namespace Brumble.Engine.Tests;

/// <summary>A sound card stand-in that asks for a fixed number of frames each time and keeps what it gets.</summary>
internal sealed class CapturingAudioDevice(int framesPerRequest = 512) : IAudioDevice
{
    public readonly List<float> Samples = [];

    public bool IsAvailable => true;
    public int SampleRate => 44100;
    public int FramesWanted => framesPerRequest;

    public void Write(ReadOnlySpan<float> interleavedStereo)
    {
        foreach (var s in interleavedStereo) Samples.Add(s);
    }

    public void Dispose() { }
}
