using NVorbis;

namespace Brumble.Engine;

/// <summary>
/// Ogg Vorbis files as clips: the header is read at once (rate, channels, length), the sound
/// itself only when the clip is first heard (<see cref="AudioClip.LoadAudioData"/>).
/// </summary>
public static class OggClip
{
    /// <summary>The largest file taken: ten minutes of stereo at a high quality.</summary>
    public const long MaxFileBytes = 32L * 1024 * 1024;

    /// <summary>The clip of <paramref name="path"/>; a file that is missing or not Ogg Vorbis throws <see cref="InvalidDataException"/> or <see cref="IOException"/>.</summary>
    public static AudioClip Open(string name, string path)
    {
        int rate, channels;
        long frames;
        try
        {
            using var reader = new VorbisReader(OpenChecked(path), closeOnDispose: true);
            (rate, channels, frames) = (reader.SampleRate, reader.Channels, reader.TotalSamples);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or NotSupportedException or EndOfStreamException)
        {
            throw new InvalidDataException($"{path}: not an Ogg Vorbis file ({e.Message})", e);
        }
        if (channels is not (1 or 2)) throw new InvalidDataException($"{path}: {channels} channels (mono or stereo only)");
        if (frames <= 0 || frames > rate * 600L) throw new InvalidDataException($"{path}: a length of {frames} frames is out of range");
        return new AudioClip(name, rate, channels, (int)frames, () => Decode(path, channels, (int)frames));
    }

    // Content is read as untrusted: a regular file of a bounded size.
    static FileStream OpenChecked(string path)
    {
        InputFile.RequireRegular(path);
        var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read | FileShare.Delete);
        if (file.Length > MaxFileBytes)
        {
            file.Dispose();
            throw new InputRefusedException($"{path} is larger than {MaxFileBytes} bytes");
        }
        return file;
    }

    static float[] Decode(string path, int channels, int frames)
    {
        var samples = new float[frames * channels];
        try
        {
            using var reader = new VorbisReader(OpenChecked(path), closeOnDispose: true);
            int at = 0;
            while (at < samples.Length)
            {
                int got = reader.ReadSamples(samples, at, samples.Length - at);
                if (got <= 0) break;
                at += got;
            }
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or NotSupportedException or EndOfStreamException)
        {
            throw new InvalidDataException($"{path}: {e.Message}", e);
        }
        return samples;
    }
}
