/*
 * Measures a sandbox server in a process of its own, so that the benchmark's memory stays out of
 * the figures. The same program plays both sides: Child.Start launches it again with ChildFlag,
 * IsChild recognises that flag, and RunChild serves there, talking to the parent over standard
 * input and output. MeasureAsync takes a baseline, then lets Peak sample memory and Probe time
 * small requests while Ask sends the load in two halves. The probe is stopped and awaited before
 * its lists are read and the heap figures requested.
 */
using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Fireline.Sandbox;

namespace Fireline.Benchmarks.Sandbox;

/// <summary>
/// A standalone sandbox (a child process of its own) asked for creatives of ever new sizes, 64 at a
/// time, as a hostile client would: sandbox_rss_start_mb once it has answered a few, and the most its
/// resident memory grew by (read every 100 ms) over the first 9,000 distinct sizes and over the next
/// 9,000 (sandbox_rss_growth_mb_9000, sandbox_rss_growth_mb_18000), beside its managed heap at the end
/// (sandbox_managed_mb) and the native heap malloc holds (sandbox_native_mb). Throughout, a prober asks
/// `/ping` and an ad decision every 20 ms: sandbox_ping_p99_ms, sandbox_decision_p99_ms.
/// </summary>
public sealed class PictureMemoryFigure : ISmokeFigure
{
    const string ChildFlag = "--sandbox-memory-child";
    const int InFlight = 64;
    const int Half = 9_000;

    public int Order => 61;

    public IEnumerable<(string name, double value)> Measure() => MeasureAsync().GetAwaiter().GetResult();

    static async Task<List<(string, double)>> MeasureAsync()
    {
        using var child = Child.Start();
        // The two connections beyond InFlight keep the prober from queuing behind the 64 load
        // workers, which would add client-side waiting to its latencies.
        using var client = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = InFlight + 2 }) { BaseAddress = child.Address, Timeout = TimeSpan.FromMinutes(2) };
        // These first requests bring start-up costs into the baseline, and the pause lets memory
        // settle before it is read.
        for (int i = 0; i < 20; i++) await Get(client, Path(i, Size(i)));
        await Task.Delay(500);
        double start = child.RssMb();

        using var stop = new CancellationTokenSource();
        var pings = new List<double>();
        var decisions = new List<double>();
        var probe = Probe(client, pings, decisions, stop.Token);
        var sizes = DistinctSizes(2 * Half);
        var peak = new Peak(child);
        await Ask(client, sizes, 0, Half);
        double at9000 = peak.Take();
        await Ask(client, sizes, Half, 2 * Half);
        double at18000 = peak.Take();
        peak.Dispose();
        stop.Cancel();
        await probe;
        var (managed, native) = child.Heaps();

        // Both growth figures count from the same start: with a start of 150 and peaks of 400 and
        // 420 they are 250 and 270, so memory that levels off shows as two close numbers.
        return
        [
            ("sandbox_rss_start_mb", Math.Round(start)),
            ("sandbox_rss_growth_mb_9000", Math.Round(at9000 - start)),
            ("sandbox_rss_growth_mb_18000", Math.Round(at18000 - start)),
            ("sandbox_managed_mb", Math.Round(managed)),
            ("sandbox_native_mb", Math.Round(native)),
            ("sandbox_ping_p99_ms", Math.Round(P99(pings), 1)),
            ("sandbox_decision_p99_ms", Math.Round(P99(decisions), 1)),
        ];
    }

    /// <summary>The highest resident memory of the child since the last take, read every 100 ms.</summary>
    sealed class Peak : IDisposable
    {
        readonly Timer timer;
        double highest;

        public Peak(Child child) => timer = new Timer(_ => Raise(child.RssMb()), null, 0, 100);

        void Raise(double rss)
        {
            // Timer callbacks run on pool threads and can overlap each other and Take, hence the
            // lock. Math.Max passes NaN on, so one unreadable sample makes the peak NaN until the
            // next Take.
            lock (timer) highest = Math.Max(highest, rss);
        }

        public double Take()
        {
            lock (timer)
            {
                var h = highest;
                // Starting again from zero makes the next Take report its own stretch only, even
                // if memory has fallen since.
                highest = 0;
                return h;
            }
        }

        public void Dispose() => timer.Dispose();
    }

    /// <summary>Every size once, in an order that mixes shapes: banners, boxes, posters, from 16 to 2048 pixels a side.</summary>
    static (int W, int H)[] DistinctSizes(int count)
    {
        // The fixed seed gives each run the same sizes in the same order. Next excludes its upper
        // bound, so 2049 allows 2048; count must stay within the 2033 × 2033 possible pairs or the
        // loop cannot end.
        var random = new Random(29);
        var seen = new HashSet<(int, int)>();
        var sizes = new List<(int, int)>(count);
        while (sizes.Count < count)
        {
            var s = (random.Next(16, 2049), random.Next(16, 2049));
            if (seen.Add(s)) sizes.Add(s);
        }
        return sizes.ToArray();
    }

    static (int W, int H) Size(int i) => (300 + i, 200 + i);

    /// <summary>
    /// For example, i = 5 with size 305 by 205 gives creatives/admob/banner/2.png?w=305&amp;h=205.
    /// </summary>
    static string Path(int i, (int W, int H) s) =>
        $"creatives/admob/{Formats[i % Formats.Length]}/{i % 3}.png?w={s.W}&h={s.H}";

    static readonly string[] Formats = ["interstitial", "banner", "native", "rewarded"];

    /// <summary>
    /// Requests sizes[from] up to, but not including, sizes[to]. The 64 workers draw indexes from
    /// one shared counter, so each index goes to one worker and a slow answer holds up only its
    /// own. A failed request surfaces when the workers are awaited.
    /// </summary>
    static async Task Ask(HttpClient client, (int W, int H)[] sizes, int from, int to)
    {
        int next = from - 1;
        await Task.WhenAll(Enumerable.Range(0, InFlight).Select(async _ =>
        {
            for (int i = Interlocked.Increment(ref next); i < to; i = Interlocked.Increment(ref next))
                await Get(client, Path(i, sizes[i]));
        }));
    }

    static async Task Get(HttpClient client, string path)
    {
        using var r = await client.GetAsync(path);
        r.EnsureSuccessStatusCode();
        await r.Content.ReadAsByteArrayAsync();
    }

    static async Task Probe(HttpClient client, List<double> pings, List<double> decisions, CancellationToken stop)
    {
        var sw = new Stopwatch();
        while (!stop.IsCancellationRequested)
        {
            sw.Restart();
            await Get(client, "ping");
            pings.Add(sw.Elapsed.TotalMilliseconds);
            sw.Restart();
            await Get(client, "ads/admob/interstitial?unit=probe");
            decisions.Add(sw.Elapsed.TotalMilliseconds);
            // The token cuts short only this pause, not a request under way; swallowing the
            // cancellation lets the loop end normally, so awaiting the probe does not throw.
            try { await Task.Delay(20, stop); }
            catch (OperationCanceledException) { }
        }
    }

    static double P99(List<double> values)
    {
        if (values.Count == 0) return double.NaN;
        var v = values.Order().ToArray();
        // With 200 values the index is 198, the second largest; with 50 it is 49, the largest.
        return v[Math.Min(v.Length - 1, (int)(v.Length * 0.99))];
    }

    /// <summary>The child's work: a sandbox on a free port, its address on the first line, then heap figures for each line read.</summary>
    public static int RunChild()
    {
        using var sandbox = AdSandboxServer.Start("http://127.0.0.1:0/");
        Console.WriteLine(sandbox.BaseAddress.AbsoluteUri);
        // Any other line, or the end of input when the parent closes the pipe, ends the loop and
        // shuts the sandbox down.
        while (Console.ReadLine() is { } line && line == "heaps")
        {
            // The answer is one line of two invariant-culture numbers in MB, the form Heaps looks
            // for. The managed size is the one recorded at the latest garbage collection.
            var info = Mallinfo2();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{GC.GetGCMemoryInfo().HeapSizeBytes / 1048576.0} {(info.Arena + info.Hblkhd) / 1048576.0}"));
        }
        return 0;
    }

    /// <summary>
    /// Mirrors the C struct that mallinfo2 returns by value: ten size_t fields, whose order and
    /// width must not change.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    struct MallInfo2
    {
        public nuint Arena, Ordblks, Smblks, Hblks, Hblkhd, Usmblks, Fsmblks, Uordblks, Fordblks, Keepcost;
    }

    [DllImport("libc", EntryPoint = "mallinfo2")]
    static extern MallInfo2 NativeMallinfo2();

    /// <summary>
    /// Where libc or this function is missing the result is NaN, which is printed and parsed like a
    /// number, so the managed figure still gets through.
    /// </summary>
    static (double Arena, double Hblkhd) Mallinfo2()
    {
        try
        {
            var i = NativeMallinfo2();
            return (i.Arena, i.Hblkhd);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            return (double.NaN, double.NaN);
        }
    }

    sealed class Child : IDisposable
    {
        readonly Process process;

        Child(Process process, Uri address)
        {
            this.process = process;
            Address = address;
        }

        public Uri Address { get; }

        public static Child Start()
        {
            var info = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, RedirectStandardInput = true, UseShellExecute = false };
            // When run through the dotnet host, the process path is the host itself, so the
            // assembly to run must come before the flag.
            if (System.IO.Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet") info.ArgumentList.Add(typeof(PictureMemoryFigure).Assembly.Location);
            info.ArgumentList.Add(ChildFlag);
            var p = Process.Start(info)!;
            var line = p.StandardOutput.ReadLine();
            // The sandbox's own log lines come first; its address is the line that is one.
            while (line != null && !Uri.IsWellFormedUriString(line, UriKind.Absolute)) line = p.StandardOutput.ReadLine();
            if (line == null) throw new InvalidOperationException("the sandbox child ended before it listened");
            return new Child(p, new Uri(line));
        }

        /// <summary>
        /// The kernel gives VmRSS in kB: 204800 becomes 200 MB. Without such a line the result is
        /// NaN.
        /// </summary>
        public double RssMb()
        {
            foreach (var line in File.ReadLines($"/proc/{process.Id}/status"))
                if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                    return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) / 1024.0;
            return double.NaN;
        }

        /// <summary>
        /// Sends one request and skips output lines that are not two numbers, since log lines share
        /// the stream; NaN for both means the output ended first.
        /// </summary>
        public (double Managed, double Native) Heaps()
        {
            process.StandardInput.WriteLine("heaps");
            string? line;
            while ((line = process.StandardOutput.ReadLine()) != null)
            {
                var parts = line.Split(' ');
                if (parts.Length == 2 && double.TryParse(parts[0], CultureInfo.InvariantCulture, out var m) && double.TryParse(parts[1], CultureInfo.InvariantCulture, out var n))
                    return (m, n);
            }
            return (double.NaN, double.NaN);
        }

        /// <summary>
        /// Closing its input asks the child to finish by itself; it is killed only if still running
        /// after five seconds.
        /// </summary>
        public void Dispose()
        {
            try
            {
                process.StandardInput.Close();
                if (!process.WaitForExit(5000)) process.Kill();
            }
            catch (InvalidOperationException) { }
            process.Dispose();
        }
    }

    public static bool IsChild(string[] args) => args.Contains(ChildFlag);
}
