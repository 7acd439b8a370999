using Brumble.Engine;
using Raylib_cs;

namespace Brumble.Desktop;

/// <summary>Streams the engine's mixed stereo floats to the sound card through a raylib audio stream.</summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice
{
    /// <summary>Frames per stream buffer; raylib double-buffers, so about 90 ms are queued.</summary>
    public const int BufferFrames = 2048;

    AudioStream _stream;
    bool _open;
    bool _paused;

    RaylibAudioDevice(AudioStream stream)
    {
        _stream = stream;
        _open = true;
    }

    public bool IsAvailable => _open;

    public int SampleRate => 44100;

    public int FramesWanted => _open && !_paused && Raylib.IsAudioStreamProcessed(_stream) ? BufferFrames : 0;

    /// <summary>Holds the sound while the game is in the background.</summary>
    public void SetPaused(bool paused)
    {
        if (!_open || paused == _paused) return;
        _paused = paused;
        if (paused) Raylib.PauseAudioStream(_stream);
        else Raylib.ResumeAudioStream(_stream);
    }

    /// <summary>
    /// Opens the sound card, or gives the silent device when there is none. raylib does not throw
    /// when no device opens, and loading sounds without one is unsafe: after a failure nothing
    /// here touches raylib audio again.
    /// </summary>
    public static IAudioDevice Open()
    {
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            Log.Warning("Audio device unavailable; sound is off");
            return new SilentAudioDevice();
        }
        Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        var stream = Raylib.LoadAudioStream(44100, 32, 2);
        Raylib.PlayAudioStream(stream);
        return new RaylibAudioDevice(stream);
    }

    public void Write(ReadOnlySpan<float> interleavedStereo)
    {
        if (!_open || _paused) return;
        while (interleavedStereo.Length >= 2 && Raylib.IsAudioStreamProcessed(_stream))
        {
            int frames = Math.Min(BufferFrames, interleavedStereo.Length / 2);
            fixed (float* p = interleavedStereo) Raylib.UpdateAudioStream(_stream, p, frames);
            interleavedStereo = interleavedStereo[(frames * 2)..];
        }
    }

    public void Dispose()
    {
        if (!_open) return;
        _open = false;
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
    }
}
