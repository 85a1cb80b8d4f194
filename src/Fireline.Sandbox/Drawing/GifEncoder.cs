namespace Fireline.Sandbox.Drawing;

/// <summary>
/// Writes animated GIF89a files: one fixed 252-colour palette for every frame, LZW-compressed frames
/// with their delays, and a loop count. The drawing library reads GIFs but cannot write them.
/// </summary>
public static class GifEncoder
{
    /// <summary>One frame: RGBA pixels row by row (alpha ignored; frames are opaque) and its delay.</summary>
    public sealed record Frame(byte[] Rgba, int Width, int Height, int DelayMs);

    const int MinCodeSize = 8;
    const int MaxCodes = 4096;

    /// <param name="loopCount">0 loops forever.</param>
    public static byte[] Encode(IReadOnlyList<Frame> frames, int loopCount = 0)
    {
        if (frames.Count == 0) throw new ArgumentException("a GIF needs at least one frame", nameof(frames));
        int width = frames[0].Width, height = frames[0].Height;
        if (width is < 1 or > 65535 || height is < 1 or > 65535) throw new ArgumentException($"a GIF frame cannot be {width} x {height}");
        foreach (var f in frames)
            if (f.Width != width || f.Height != height || f.Rgba.Length < width * height * 4)
                throw new ArgumentException("every frame must have the size of the first and hold its pixels");

        using var o = new MemoryStream();
        o.Write("GIF89a"u8);
        U16(o, width);
        U16(o, height);
        o.WriteByte(0xF7); // global palette of 256 entries, 8 bits per primary
        o.WriteByte(0);
        o.WriteByte(0);
        o.Write(Palette());
        // NETSCAPE2.0 application extension: the loop count.
        o.Write(new byte[] { 0x21, 0xFF, 0x0B });
        o.Write("NETSCAPE2.0"u8);
        o.Write(new byte[] { 0x03, 0x01 });
        U16(o, Math.Clamp(loopCount, 0, 65535));
        o.WriteByte(0);

        var indices = new byte[width * height];
        foreach (var f in frames)
        {
            o.Write(new byte[] { 0x21, 0xF9, 0x04, 0x04 }); // graphic control: leave the frame in place
            U16(o, Math.Clamp((f.DelayMs + 5) / 10, 0, 65535));
            o.Write(new byte[] { 0, 0 });
            o.WriteByte(0x2C);
            U16(o, 0);
            U16(o, 0);
            U16(o, width);
            U16(o, height);
            o.WriteByte(0);
            for (int i = 0; i < indices.Length; i++)
                indices[i] = Nearest(f.Rgba[i * 4], f.Rgba[i * 4 + 1], f.Rgba[i * 4 + 2]);
            o.WriteByte(MinCodeSize);
            SubBlocks(o, Compress(indices));
        }
        o.WriteByte(0x3B);
        return o.ToArray();
    }

    /// <summary>Levels 6 × 7 × 6 of red, green and blue (green gets the most: the eye sees it best), then black.</summary>
    static byte[] Palette()
    {
        var p = new byte[256 * 3];
        for (int r = 0; r < 6; r++)
            for (int g = 0; g < 7; g++)
                for (int b = 0; b < 6; b++)
                {
                    int i = (r * 42 + g * 6 + b) * 3;
                    p[i] = (byte)(r * 255 / 5);
                    p[i + 1] = (byte)(g * 255 / 6);
                    p[i + 2] = (byte)(b * 255 / 5);
                }
        return p;
    }

    static byte Nearest(byte r, byte g, byte b) => (byte)((r * 5 + 127) / 255 * 42 + (g * 6 + 127) / 255 * 6 + (b * 5 + 127) / 255);

    /// <summary>GIF's variable-width LZW, codes written least significant bit first.</summary>
    static byte[] Compress(byte[] indices)
    {
        const int clear = 1 << MinCodeSize, end = clear + 1;
        var bits = new BitWriter();
        var table = new Dictionary<int, int>();
        int codeSize = MinCodeSize + 1, next = end + 1;
        bits.Write(clear, codeSize);
        int prefix = indices[0];
        for (int i = 1; i < indices.Length; i++)
        {
            int k = indices[i];
            int key = (prefix << 8) | k;
            if (table.TryGetValue(key, out int code))
            {
                prefix = code;
                continue;
            }
            bits.Write(prefix, codeSize);
            if (next < MaxCodes)
            {
                // The reader widens its codes once its table reaches the next power of two.
                if (next == 1 << codeSize && codeSize < 12) codeSize++;
                table[key] = next++;
            }
            else
            {
                bits.Write(clear, codeSize);
                table.Clear();
                next = end + 1;
                codeSize = MinCodeSize + 1;
            }
            prefix = k;
        }
        bits.Write(prefix, codeSize);
        if (next == 1 << codeSize && codeSize < 12 && next < MaxCodes) codeSize++;
        bits.Write(end, codeSize);
        return bits.ToArray();
    }

    static void SubBlocks(Stream o, byte[] data)
    {
        for (int at = 0; at < data.Length; at += 255)
        {
            int n = Math.Min(255, data.Length - at);
            o.WriteByte((byte)n);
            o.Write(data, at, n);
        }
        o.WriteByte(0);
    }

    static void U16(Stream o, int v)
    {
        o.WriteByte((byte)(v & 0xFF));
        o.WriteByte((byte)(v >> 8));
    }

    sealed class BitWriter
    {
        readonly MemoryStream bytes = new();
        int buffer, count;

        public void Write(int code, int size)
        {
            buffer |= code << count;
            count += size;
            while (count >= 8)
            {
                bytes.WriteByte((byte)(buffer & 0xFF));
                buffer >>= 8;
                count -= 8;
            }
        }

        public byte[] ToArray()
        {
            if (count > 0) bytes.WriteByte((byte)(buffer & 0xFF));
            buffer = count = 0;
            return bytes.ToArray();
        }
    }
}
