namespace Fireline.Sandbox.Drawing;

/// <summary>
/// The pixels a picture is drawn on and the bytes it is encoded into, kept by a drawing thread from one
/// picture to the next. Pictures of ever new sizes then leave no garbage of their size behind: only the
/// encoded file is new.
/// </summary>
internal sealed class DrawingBuffers
{
    [ThreadStatic] static DrawingBuffers? kept;

    byte[] pixels = [];
    readonly MemoryStream file = new();

    /// <summary>The buffers this thread keeps, or fresh ones for a single picture.</summary>
    public static DrawingBuffers Current => kept ?? new DrawingBuffers();

    /// <summary>Makes the calling thread keep its buffers until <see cref="Release"/>.</summary>
    public static void Keep() => kept ??= new DrawingBuffers();

    public static void Release() => kept = null;

    /// <summary>Pixels of at least that many bytes, to be pinned while drawn on.</summary>
    public byte[] Pixels(int bytes)
    {
        // Grown by powers of two: a run of slightly larger sizes does not make a new buffer each. Not in
        // the pinned heap: the buffers it outgrows leave holes there that only pinned arrays could fill.
        if (pixels.Length < bytes) pixels = GC.AllocateUninitializedArray<byte>((int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)bytes));
        return pixels;
    }

    /// <summary>An empty stream to encode into; its capacity stays for the next picture.</summary>
    public MemoryStream File()
    {
        file.SetLength(0);
        return file;
    }
}
