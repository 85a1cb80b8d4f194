/*
 * Checks reading and writing WAV data: sample conversion, chunk walking, cut files, refusals with
 * their reasons, and the file loader that logs instead of throwing. Two small embedded files serve
 * as known input, and the refusal cases are mostly made by patching single header fields of the
 * stereo one. A round trip through ToWav ties the writer to the reader.
 */
using Fireline.Platform.Audio;
using Fireline.Platform.Engine;
using Fireline.Platform.Logging;
using Fireline.Platform.Tests.Support;

namespace Fireline.Platform.Tests.Audio;

public sealed class WavTests
{
    // Written with Python's wave module: 8000 Hz, 16-bit stereo, six frames
    // (0,0) (16384,-16384) (32767,-32768) (-32768,32767) (-16384,8192) (1,-1).
    const string Stereo16 = "UklGRjwAAABXQVZFZm10IBAAAAABAAIAQB8AAAB9AAAEABAAZGF0YRgAAAAAAAAAAEAAwP9/AIAAgP9/AMAAIAEA//8=";

    // Written with Python's wave module: 11025 Hz, 8-bit mono, bytes 128 255 0 192 64.
    const string Mono8 = "UklGRikAAABXQVZFZm10IBAAAAABAAEAESsAABErAAABAAgAZGF0YQUAAACA/wDAQA==";

    /// <summary>
    /// Left and right alternate, and each 16-bit value is divided by 32768, so -32768 becomes
    /// exactly -1 while 32767 stays just under 1.
    /// </summary>
    static readonly float[] Stereo16Samples =
    {
        0f, 0f, 0.5f, -0.5f, 32767f / 32768f, -1f, -1f, 32767f / 32768f, -0.5f, 0.25f, 1f / 32768f, -1f / 32768f,
    };

    static byte[] Bytes(string b64) => Convert.FromBase64String(b64);

    [Fact]
    public void Reads_16_bit_stereo()
    {
        var clip = AudioClip.FromWav(Bytes(Stereo16), "shot");
        Assert.Equal("shot", clip.Name);
        Assert.Equal(2, clip.Channels);
        Assert.Equal(8000, clip.SampleRate);
        Assert.Equal(6, clip.Frames);
        Assert.Equal(6f / 8000f, clip.Length, 1e-7f);
        Assert.Equal(Stereo16Samples, clip.Samples.ToArray());
    }

    [Fact]
    public void Reads_8_bit_mono()
    {
        var clip = AudioClip.FromWav(Bytes(Mono8), "click");
        Assert.Equal((1, 11025, 5), (clip.Channels, clip.SampleRate, clip.Frames));
        // 8-bit samples are unsigned around 128: 192 gives (192 - 128) / 128 = 0.5, and 0 gives
        // -1.
        Assert.Equal(new[] { 0f, 127f / 128f, -1f, 0.5f, -0.5f }, clip.Samples.ToArray());
    }

    [Fact]
    public void Skips_other_chunks_with_their_padding()
    {
        // Offset 36 is where the data chunk begins: 12 bytes of RIFF header, 8 of chunk header and
        // 16 of format. A reader that skipped 3 bytes rather than 4 would look for the next chunk
        // one byte early.
        var b = Bytes(Stereo16).ToList();
        // An odd-sized "LIST" chunk (3 bytes + 1 pad byte) between the format and the data.
        b.InsertRange(36, new byte[] { (byte)'L', (byte)'I', (byte)'S', (byte)'T', 3, 0, 0, 0, 1, 2, 3, 0 });
        var clip = AudioClip.FromWav(b.ToArray(), "x");
        Assert.Equal(Stereo16Samples, clip.Samples.ToArray());
    }

    [Fact]
    public void A_cut_file_keeps_its_whole_frames()
    {
        var b = Bytes(Stereo16);
        // The data chunk still claims 24 bytes but 21 remain; at 4 bytes a frame that is five
        // whole frames, or ten samples, and the odd byte is dropped.
        var clip = AudioClip.FromWav(b.AsSpan(0, b.Length - 3), "cut");
        Assert.Equal(5, clip.Frames);
        Assert.Equal(Stereo16Samples[..10], clip.Samples.ToArray());
    }

    /// <summary>
    /// Decodes a new array for each call, so one case's damage cannot leak into another.
    /// </summary>
    static byte[] Patched(Action<byte[]> patch)
    {
        var b = Bytes(Stereo16);
        patch(b);
        return b;
    }

    /// <summary>
    /// The patched offsets are 8 for the form type, 16 for the format chunk's size, 20 for the
    /// encoding, 22 for channels, 32 for the block size and 34 for bits. The float, 24-bit and
    /// six-channel rows also set a matching block size, such as 2 channels × 3 bytes = 6, so the
    /// refusal comes from the field under test and not from the consistency check.
    /// </summary>
    public static TheoryData<string, byte[], string> Refused() => new()
    {
        { "garbage", "hello, this is not a sound"u8.ToArray(), "not a WAV file" },
        { "empty", Array.Empty<byte>(), "not a WAV file" },
        { "other RIFF", Patched(b => "AVI "u8.CopyTo(b.AsSpan(8))), "not a WAV file" },
        { "float", Patched(b => { b[20] = 3; b[34] = 32; b[32] = 8; }), "floating point" },
        { "24-bit", Patched(b => { b[34] = 24; b[32] = 6; }), "24 bits" },
        { "six channels", Patched(b => { b[22] = 6; b[32] = 12; }), "channel count 6" },
        { "bad block size", Patched(b => b[32] = 7), "inconsistent" },
        { "no data", Bytes(Stereo16)[..36], "no sound data" },
        { "data first", Patched(b => { "data"u8.CopyTo(b.AsSpan(12)); "fmt "u8.CopyTo(b.AsSpan(36)); }), "before its format" },
        { "damaged format", Patched(b => b[16] = 200), "damaged" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void Refuses_what_it_cannot_read_and_says_why(string what, byte[] bytes, string reason)
    {
        Assert.False(AudioClip.TryFromWav(bytes, what, out var clip, out var error));
        Assert.Null(clip);
        Assert.Contains(reason, error);
        // The throwing form must refuse the same bytes, with the clip's name leading the message.
        var e = Assert.Throws<InvalidDataException>(() => AudioClip.FromWav(bytes, what));
        Assert.StartsWith(what + ": ", e.Message);
    }

    [Fact]
    public void A_generated_clip_survives_its_own_wav_form()
    {
        var tone = SoundGenerator.Tone("beep", 440f, 0.05f);
        var back = AudioClip.FromWav(tone.ToWav(), "beep");
        Assert.Equal((tone.Channels, tone.SampleRate, tone.Frames), (back.Channels, back.SampleRate, back.Frames));
        // The allowance is about two 16-bit steps of 1/32768, enough for the rounding on the way
        // out and back.
        for (int i = 0; i < tone.Frames; i++) Assert.Equal(tone.Samples[i], back.Samples[i], 1f / 16000f);
    }

    [Fact]
    public void Loading_a_missing_or_bad_file_logs_and_gives_null()
    {
        using var world = new TestWorld();
        using var log = Log.Capture();
        var dir = Directory.CreateTempSubdirectory();
        try
        {
            var bad = Path.Combine(dir.FullName, "bad.wav");
            File.WriteAllText(bad, "nope");
            Assert.Null(AudioClip.LoadWav(Path.Combine(dir.FullName, "missing.wav")));
            Assert.Null(AudioClip.LoadWav(bad));
            // One error for the missing file and one for the unreadable one; neither may throw.
            Assert.Equal(2, log.Entries.Count(e => e.Level == LogLevel.Error && e.Text.StartsWith("cannot read the sound")));
        }
        finally { dir.Delete(true); }
    }
}
