using Brumble.Engine;

namespace Brumble.Bench;

/// <summary>A sound card stand-in that takes one 60th of a second per frame and keeps what it gets.</summary>
internal sealed class RecordingAudioDevice : IAudioDevice
{
    public const int Rate = 44100, FramesPerFrame = Rate / 60;

    public readonly List<float> Samples = [];

    public bool IsAvailable => true;
    public int SampleRate => Rate;
    public int FramesWanted => FramesPerFrame;
    public void Write(ReadOnlySpan<float> interleavedStereo) => Samples.AddRange(interleavedStereo);
    public void Dispose() { }
}
