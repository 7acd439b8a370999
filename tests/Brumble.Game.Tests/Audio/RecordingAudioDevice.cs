using Brumble.Engine;

namespace Brumble.Game.Tests.Audio;

/// <summary>A sound card stand-in that takes a 60th of a second per frame and keeps what it gets.</summary>
internal sealed class RecordingAudioDevice : IAudioDevice
{
    public readonly List<float> Samples = [];
    public bool IsAvailable => true;
    public int SampleRate => 44100;
    public int FramesWanted => 735;
    public void Write(ReadOnlySpan<float> interleavedStereo) => Samples.AddRange(interleavedStereo);
    public void Dispose() { }
}
