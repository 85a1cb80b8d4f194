using System.Buffers;
using Fireline.Sandbox.Drawing;

namespace Fireline.Sandbox;

/// <summary>
/// Drawn pictures by name, each drawn once. Sizes and names come from requests, so the cache is
/// bounded in bytes (the oldest go first) and pictures are drawn a few at a time, in turn, on the
/// cache's own drawing threads. Drawing happens outside the cache's lock and a request waits for its
/// picture without holding a thread, so pings and ad decisions go on answering while many new
/// pictures are asked for at once. The drawing threads keep their buffers between pictures and their
/// native allocations stay in few heaps, so memory levels off however many sizes are asked for;
/// they end once there has been nothing to draw for a while.
/// </summary>
public sealed class PictureCache(long capacityBytes = PictureCache.DefaultCapacityBytes, int drawingsAtOnce = 0)
{
    public const long DefaultCapacityBytes = 64L * 1024 * 1024;

    /// <summary>Each drawing thread holds buffers as large as the largest picture it drew.</summary>
    public const int DefaultDrawingsAtOnce = 2;

    readonly int capacity = (int)Math.Clamp(capacityBytes, 0, Array.MaxLength);

    static readonly TimeSpan IdleEnd = TimeSpan.FromSeconds(10);

    // The pictures held lie end to end in one block, in the order they came: the oldest are where the
    // next is written, so they are the ones it replaces, and pictures of ever new sizes leave no holes.
    readonly Dictionary<string, (int At, int Length)> pictures = new();
    byte[]? block;
    int writeAt;
    readonly Dictionary<string, Task<byte[]>> drawing = new();
    readonly Queue<string> order = new();
    readonly Queue<Job> waiting = new();
    readonly int drawers = drawingsAtOnce > 0 ? drawingsAtOnce : Math.Min(DefaultDrawingsAtOnce, Environment.ProcessorCount);
    // One count for each drawing queued; a drawer that takes one without its count leaves a spare, which only wakes a drawer to wait again.
    readonly SemaphoreSlim queued = new(0);
    int running;
    long bytes;

    sealed record Job(string Key, Func<byte[]> Draw, TaskCompletionSource<byte[]> Done);

    /// <summary>Bytes of the pictures held.</summary>
    public long Bytes
    {
        get { lock (pictures) return bytes; }
    }

    /// <summary>Copies the picture of that key to <paramref name="to"/>, if it is held, after telling its length.</summary>
    public bool TryCopyTo(string key, IBufferWriter<byte> to, Action<int> length)
    {
        lock (pictures)
        {
            if (!pictures.TryGetValue(key, out var held)) return false;
            length(held.Length);
            // Under the lock: the next picture kept may be written where this one lies.
            to.Write(block.AsSpan(held.At, held.Length));
            return true;
        }
    }

    /// <summary>The picture of that key: a copy of the one held (the block is written over as others come), the one being drawn, or a new drawing.</summary>
    public Task<byte[]> GetAsync(string key, Func<byte[]> draw)
    {
        lock (pictures)
        {
            if (pictures.TryGetValue(key, out var held)) return Task.FromResult(block.AsSpan(held.At, held.Length).ToArray());
            if (drawing.TryGetValue(key, out var pending)) return pending;
            // The asker's continuation must not run on a drawing thread: it would hold up the next picture.
            var done = new TaskCompletionSource<byte[]>(TaskCreationOptions.RunContinuationsAsynchronously);
            drawing[key] = done.Task;
            waiting.Enqueue(new Job(key, draw, done));
            queued.Release();
            if (running < drawers)
            {
                running++;
                new Thread(Drawer) { IsBackground = true, Name = "sandbox picture drawer" }.Start();
            }
            return done.Task;
        }
    }

    void Drawer()
    {
        DrawingBuffers.Keep();
        try
        {
            while (Next() is { } job)
            {
                byte[] drawn;
                try
                {
                    drawn = job.Draw();
                }
                catch (Exception e)
                {
                    // Not kept: the next request for it draws it again.
                    lock (pictures) drawing.Remove(job.Key);
                    job.Done.SetException(e);
                    continue;
                }
                lock (pictures)
                {
                    drawing.Remove(job.Key);
                    Keep(job.Key, drawn);
                }
                job.Done.SetResult(drawn);
            }
        }
        finally
        {
            DrawingBuffers.Release();
        }
    }

    /// <summary>The next drawing in turn, or null once there has been none for a while (the thread then ends).</summary>
    Job? Next()
    {
        while (true)
        {
            bool signalled = queued.Wait(IdleEnd);
            lock (pictures)
            {
                if (waiting.Count > 0) return waiting.Dequeue();
                if (!signalled)
                {
                    running--;
                    return null;
                }
            }
        }
    }

    void Keep(string key, byte[] drawn)
    {
        // A picture larger than the whole cache is served but not kept.
        if (drawn.Length > capacity || pictures.ContainsKey(key)) return;
        block ??= GC.AllocateUninitializedArray<byte>(capacity);
        if (writeAt + drawn.Length > capacity)
        {
            ForgetFrom(writeAt, capacity);
            writeAt = 0;
        }
        ForgetFrom(writeAt, writeAt + drawn.Length);
        drawn.CopyTo(block, writeAt);
        pictures[key] = (writeAt, drawn.Length);
        order.Enqueue(key);
        bytes += drawn.Length;
        writeAt += drawn.Length;
    }

    /// <summary>Drops the oldest pictures while they start in [from, to): the next one is written there.</summary>
    void ForgetFrom(int from, int to)
    {
        while (order.TryPeek(out var oldest) && pictures[oldest].At is var at && at >= from && at < to)
        {
            pictures.Remove(order.Dequeue(), out var gone);
            bytes -= gone.Length;
        }
    }
}
