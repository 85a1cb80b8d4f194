using Fireline.Platform.Logging;

namespace Fireline.Platform.Audio;

/// <summary>
/// A sound in memory: interleaved samples from −1 to 1, one or two channels, at a sample rate. Made from
/// WAV bytes or generated (<see cref="SoundGenerator"/>); immutable once made.
/// </summary>
public sealed class AudioClip
{
    readonly float[] samples;

    AudioClip(string name, float[] samples, int channels, int sampleRate)
    {
        Name = name;
        this.samples = samples;
        Channels = channels;
        SampleRate = sampleRate;
    }

    public string Name { get; }
    public int Channels { get; }
    public int SampleRate { get; }

    /// <summary>Samples per channel.</summary>
    public int Frames => samples.Length / Channels;

    /// <summary>Seconds at normal pitch.</summary>
    public float Length => (float)Frames / SampleRate;

    public ReadOnlySpan<float> Samples => samples;

    /// <summary>A clip of these samples (interleaved by channel); the array is copied.</summary>
    public static AudioClip Create(string name, ReadOnlySpan<float> samples, int channels, int sampleRate)
    {
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), channels, "a clip has one or two channels");
        if (sampleRate is < 1 or > 384_000) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "sample rate must be 1 to 384000 Hz");
        if (samples.Length % channels != 0) throw new ArgumentException("the sample count is not a whole number of frames", nameof(samples));
        var copy = samples.ToArray();
        for (int i = 0; i < copy.Length; i++)
            copy[i] = float.IsNaN(copy[i]) ? 0f : Math.Clamp(copy[i], -1f, 1f);
        return new AudioClip(name, copy, channels, sampleRate);
    }

    internal static AudioClip Wrap(string name, float[] samples, int channels, int sampleRate) => new(name, samples, channels, sampleRate);

    /// <summary>Reads a WAV file's bytes (PCM, 8 or 16 bits, mono or stereo).</summary>
    /// <exception cref="InvalidDataException">The bytes are not such a WAV file; the message says why.</exception>
    public static AudioClip FromWav(ReadOnlySpan<byte> bytes, string name) =>
        WavDecoder.TryDecode(bytes, name, out var clip, out var error) ? clip! : throw new InvalidDataException($"{name}: {error}");

    public static bool TryFromWav(ReadOnlySpan<byte> bytes, string name, out AudioClip? clip, out string error) =>
        WavDecoder.TryDecode(bytes, name, out clip, out error);

    /// <summary>Reads a WAV file; on any failure logs why and gives null.</summary>
    public static AudioClip? LoadWav(string path)
    {
        var name = Path.GetFileNameWithoutExtension(path);
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"cannot read the sound {path}: {e.Message}");
            return null;
        }
        if (WavDecoder.TryDecode(bytes, name, out var clip, out var error)) return clip;
        Log.Error($"cannot read the sound {path}: {error}");
        return null;
    }

    /// <summary>The clip as a 16-bit PCM WAV file, the form sound devices load.</summary>
    public byte[] ToWav()
    {
        int dataBytes = samples.Length * 2;
        var b = new byte[44 + dataBytes];
        var w = new BinaryWriter(new MemoryStream(b));
        w.Write("RIFF"u8);
        w.Write(36 + dataBytes);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)Channels);
        w.Write(SampleRate);
        w.Write(SampleRate * Channels * 2);
        w.Write((short)(Channels * 2));
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(dataBytes);
        foreach (var s in samples) w.Write((short)Math.Clamp(MathF.Round(s * 32767f), -32768f, 32767f));
        return b;
    }

    public override string ToString() => Name;
}
