/*
 * Walks the file's chunks in order, keeps what a checked format chunk says, and builds the clip
 * from the first data chunk that follows one. Unknown chunks are skipped. Unsupported or malformed
 * input comes back as false with a reason in the error text, which AudioClip logs, throws or
 * passes on. No state outlives a call.
 */
using System.Buffers.Binary;

namespace Fireline.Platform.Audio;

/// <summary>Reads RIFF WAVE files of 8- or 16-bit PCM, mono or stereo; says plainly what else it met.</summary>
internal static class WavDecoder
{
    const ushort FormatPcm = 1;
    const ushort FormatExtensible = 0xFFFE;

    public static bool TryDecode(ReadOnlySpan<byte> b, string name, out AudioClip? clip, out string error)
    {
        clip = null;
        if (b.Length < 12 || !b[..4].SequenceEqual("RIFF"u8) || !b.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            error = "not a WAV file (no RIFF/WAVE header)";
            return false;
        }
        int channels = 0, rate = 0, bits = 0, blockAlign = 0;
        bool haveFormat = false;
        int pos = 12;
        while (pos + 8 <= b.Length)
        {
            var id = b.Slice(pos, 4);
            // Held as a long because a 32-bit unsigned size can exceed int; the bounds checks
            // below must run before it is narrowed.
            long size = BinaryPrimitives.ReadUInt32LittleEndian(b.Slice(pos + 4, 4));
            int body = pos + 8;
            long available = b.Length - body;
            if (id.SequenceEqual("fmt "u8))
            {
                // Sixteen bytes cover the fixed fields read below, up to the bit depth at offset
                // 14.
                if (size < 16 || size > available)
                {
                    error = "the format chunk is damaged";
                    return false;
                }
                var f = b.Slice(body, (int)size);
                ushort format = BinaryPrimitives.ReadUInt16LittleEndian(f);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(f[2..]);
                // Capped so that a huge rate cannot turn negative in the cast; the range check
                // below then rejects it.
                rate = (int)Math.Min(int.MaxValue, BinaryPrimitives.ReadUInt32LittleEndian(f[4..]));
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(f[12..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(f[14..]);
                if (format == FormatExtensible && size >= 40)
                    format = BinaryPrimitives.ReadUInt16LittleEndian(f[24..]); // first two bytes of the sub-format id
                if (format != FormatPcm)
                {
                    error = $"unsupported WAV encoding {FormatName(format)}; only 8- or 16-bit PCM is read";
                    return false;
                }
                if (bits is not (8 or 16))
                {
                    error = $"unsupported sample size of {bits} bits; only 8- or 16-bit PCM is read";
                    return false;
                }
                if (channels is not (1 or 2))
                {
                    error = $"unsupported channel count {channels}; only mono or stereo is read";
                    return false;
                }
                if (rate is < 1 or > 384_000)
                {
                    error = $"implausible sample rate {rate} Hz";
                    return false;
                }
                // Passing this also makes blockAlign at least 1, so the division in the data
                // branch is sound: 2 channels of 16 bits need 4.
                if (blockAlign != channels * bits / 8)
                {
                    error = $"the format chunk is inconsistent (block size {blockAlign} for {channels} × {bits} bits)";
                    return false;
                }
                haveFormat = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (!haveFormat)
                {
                    error = "the sound data comes before its format chunk";
                    return false;
                }
                // A streaming writer leaves the size open (all ones) and a cut file ends early: take what is there.
                int length = (int)Math.Min(size, available);
                // Drops a trailing partial frame: 11 bytes at 4 per frame give 2 frames, so 8
                // bytes are converted. No data at all still succeeds, with an empty clip.
                int frames = length / blockAlign;
                // Wrap neither copies nor checks; the array is fresh and Convert keeps samples
                // within −1 to 1.
                clip = AudioClip.Wrap(name, Convert(b.Slice(body, frames * blockAlign), bits), channels, rate);
                error = "";
                return true;
            }
            // A 5-byte body at 20 puts the next chunk at 26. The sum is a long, and capping it at
            // the file's length ends the loop when a size overruns.
            pos = (int)Math.Min(b.Length, body + size + (size & 1)); // chunks are padded to even sizes
        }
        error = haveFormat ? "the file has no sound data (no data chunk)" : "the file has no format chunk";
        return false;
    }

    /// <summary>
    /// Eight-bit samples are unsigned around 128, so 0 gives −1 and 255 about 0.992; 16-bit ones
    /// are signed, so −32768 gives −1.
    /// </summary>
    static float[] Convert(ReadOnlySpan<byte> data, int bits)
    {
        if (bits == 8)
        {
            var s8 = new float[data.Length];
            for (int i = 0; i < s8.Length; i++) s8[i] = (data[i] - 128) / 128f;
            return s8;
        }
        var s16 = new float[data.Length / 2];
        for (int i = 0; i < s16.Length; i++) s16[i] = BinaryPrimitives.ReadInt16LittleEndian(data[(i * 2)..]) / 32768f;
        return s16;
    }

    static string FormatName(ushort format) => format switch
    {
        2 => "2 (ADPCM)",
        3 => "3 (floating point)",
        6 => "6 (A-law)",
        7 => "7 (µ-law)",
        0x55 => "0x55 (MP3)",
        _ => format.ToString(),
    };
}
