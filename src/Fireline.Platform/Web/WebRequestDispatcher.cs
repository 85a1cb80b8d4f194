using System.Collections.Concurrent;
using System.Net.Sockets;
using Fireline.Platform.Logging;
using Fireline.Platform.Replay;
using Fireline.Platform.Storage;

namespace Fireline.Platform.Web;

/// <summary>
/// Runs a world's web requests in the background and hands their results to the main thread. Every
/// request ends, at the latest with "Request timeout" once its time-out has passed. Local files are
/// read only inside the application's folders: an address from a downloaded document must not
/// reach anything else on the machine.
/// </summary>
public sealed class WebRequestDispatcher
{
    public const int MaxBodyBytes = 32 * 1024 * 1024;
    static readonly string OverCap = $"body over the {MaxBodyBytes / (1024 * 1024)} MiB limit";

    static readonly HttpClient Http = new(new SocketsHttpHandler
    {
        AllowAutoRedirect = true,
        MaxAutomaticRedirections = 5,
        UseCookies = false,
        ConnectTimeout = TimeSpan.FromSeconds(10),
    })
    {
        Timeout = System.Threading.Timeout.InfiniteTimeSpan,
    };

    readonly ConcurrentQueue<(WebRequest request, WebResult result)> finished = new();
    readonly CancellationTokenSource shutdown = new();
    readonly object gate = new();
    readonly List<string> folders = new();
    int inFlight;

    internal WebRequestDispatcher(TimeSpan timeout) => Timeout = timeout;

    /// <summary>A request that has not answered by then ends with an error.</summary>
    public TimeSpan Timeout { get; set; }

    /// <summary>Requests started and not yet handed to the main thread.</summary>
    public int InFlight => Volatile.Read(ref inFlight);

    /// <summary>Folders whose files file:/// addresses and plain paths may read (the world adds its two).</summary>
    public IReadOnlyList<string> AllowedFolders
    {
        get { lock (folders) return folders.ToArray(); }
    }

    /// <summary>Lets local reads reach the files below this folder too (a test's fixtures, a host's extra content).</summary>
    public void AllowFolder(string folder)
    {
        var full = Path.GetFullPath(folder);
        lock (folders)
            if (!folders.Contains(full)) folders.Add(full);
    }

    /// <summary>The world's recorder or replayer; a replayer answers every request from the recording.</summary>
    internal SessionTape? Tape { get; set; }

    internal void Start(WebRequest request)
    {
        if (Tape != null)
        {
            Tape.WebStarted(request);
            if (Tape.Replays) return;
        }
        Interlocked.Increment(ref inFlight);
        var timeout = request.Timeout ?? Timeout;
        var allowed = AllowedFolders;
        _ = Task.Run(async () =>
        {
            WebResult result;
            try { result = await Run(request.Url, timeout, allowed, shutdown.Token).ConfigureAwait(false); }
            catch (Exception e) { result = Failure("request failed: " + e.Message); }
            finished.Enqueue((request, result));
            lock (gate) Monitor.PulseAll(gate);
        });
    }

    /// <summary>Ends a request unasked, with that error, at the start of the next frame as any answer.</summary>
    internal void Fail(WebRequest request, string error)
    {
        Interlocked.Increment(ref inFlight);
        finished.Enqueue((request, Failure(error)));
    }

    /// <summary>Completes, on the calling (main) thread, every request whose answer has arrived.</summary>
    internal void CompleteFinished()
    {
        if (Tape is { Replays: true })
        {
            Tape.DeliverWeb();
            return;
        }
        if (Volatile.Read(ref inFlight) == 0) return;
        while (finished.TryDequeue(out var f))
        {
            Interlocked.Decrement(ref inFlight);
            Tape?.WebAnswered(f.request, f.result);
            f.request.Complete(f.result);
        }
    }

    /// <summary>Blocks until every request in flight has an answer (each ends by its time-out at the latest).</summary>
    public void WaitForInFlight()
    {
        if (InFlight == 0) return;
        lock (gate)
        {
            while (InFlight > finished.Count)
                Monitor.Wait(gate, 50);
        }
    }

    internal void CancelAll() => shutdown.Cancel();

    static WebResult Failure(string error, long status = 0) => new(Array.Empty<byte>(), error, status);

    static async Task<WebResult> Run(string url, TimeSpan timeout, IReadOnlyList<string> allowed, CancellationToken stop)
    {
        using var cts = CancellationTokenSource.CreateLinkedTokenSource(stop);
        if (timeout > TimeSpan.Zero && timeout != System.Threading.Timeout.InfiniteTimeSpan) cts.CancelAfter(timeout);
        // On its own task: opening some files (a pipe) blocks before the first await.
        var fetch = Task.Run(() => Fetch(url, allowed, cts.Token));
        // The time-out ends the request even when what it waits on ignores cancellation.
        var expired = Task.Delay(System.Threading.Timeout.Infinite, cts.Token);
        var first = await Task.WhenAny(fetch, expired).ConfigureAwait(false);
        if (first == fetch)
        {
            cts.Cancel();
            return await fetch.ConfigureAwait(false);
        }
        _ = fetch.ContinueWith(static t => _ = t.Exception, TaskContinuationOptions.OnlyOnFaulted);
        return stop.IsCancellationRequested ? Failure("request cancelled: the application is stopping") : Failure("Request timeout");
    }

    static async Task<WebResult> Fetch(string url, IReadOnlyList<string> allowed, CancellationToken token)
    {
        var scheme = SchemeOf(url);
        if (scheme is "http" or "https")
        {
            if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return Failure("malformed address: " + url);
            return await FetchHttp(uri, token).ConfigureAwait(false);
        }
        if (scheme == "file") return await ReadFile(FilePathOf(url), allowed, token).ConfigureAwait(false);
        if (scheme != null) return Failure($"unsupported address scheme '{scheme}'");
        if (url.Length == 0) return Failure("empty address");
        return await ReadFile(url, allowed, token).ConfigureAwait(false);
    }

    /// <summary>The lower-case scheme of an address ("http", "file"), or null for a plain path.</summary>
    internal static string? SchemeOf(string url)
    {
        int colon = url.IndexOf(':');
        if (colon < 2 || !char.IsAsciiLetter(url[0])) return null; // "C:" is a drive, not a scheme
        for (int i = 1; i < colon; i++)
            if (!(char.IsAsciiLetterOrDigit(url[i]) || url[i] is '+' or '-' or '.')) return null;
        return url[..colon].ToLowerInvariant();
    }

    static string FilePathOf(string url)
    {
        var rest = url[5..]; // after "file:"
        if (rest.StartsWith("//", StringComparison.Ordinal))
        {
            rest = rest[2..];
            if (rest.StartsWith("localhost/", StringComparison.OrdinalIgnoreCase)) rest = rest[9..];
        }
        return rest;
    }

    static async Task<WebResult> ReadFile(string given, IReadOnlyList<string> allowed, CancellationToken token)
    {
        // Addresses are often made by joining a folder and a name without escaping: the path as given
        // first, then as unescaped.
        string path;
        try
        {
            path = Path.GetFullPath(given);
            if (!File.Exists(path))
            {
                var unescaped = Path.GetFullPath(Uri.UnescapeDataString(given));
                if (File.Exists(unescaped)) path = unescaped;
            }
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return Failure("bad path: " + given);
        }
        // Links are followed before the check: a link inside a folder may lead anywhere.
        string real;
        try { real = AssetFolders.ResolveLinks(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Failure($"cannot read {path}: {e.Message}");
        }
        bool inside = false;
        foreach (var f in allowed)
            if (AssetFolders.IsUnder(real, f) || AssetFolders.IsUnder(real, ResolveOrKeep(f))) { inside = true; break; }
        if (!inside)
        {
            Log.Warning($"web request for {path} refused: it is outside the application's folders");
            return Failure($"{path} is outside the application's folders");
        }
        if (!File.Exists(real)) return Failure("file not found: " + path);
        try
        {
            await using var fs = new FileStream(real, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 81920, useAsync: true);
            var body = await ReadCapped(fs, fs.CanSeek ? fs.Length : -1, token).ConfigureAwait(false);
            return body == null ? Failure(OverCap + ": " + path) : new WebResult(body, null, 0);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Failure("cannot read " + path + ": " + e.Message);
        }
    }

    static string ResolveOrKeep(string folder)
    {
        try { return AssetFolders.ResolveLinks(folder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return folder; }
    }

    /// <summary>The whole stream, or null once it passes the cap.</summary>
    static async Task<byte[]?> ReadCapped(Stream stream, long expected, CancellationToken token)
    {
        if (expected > MaxBodyBytes) return null;
        using var ms = new MemoryStream(expected > 0 ? (int)expected : 0);
        var buffer = new byte[81920];
        int n;
        while ((n = await stream.ReadAsync(buffer, token).ConfigureAwait(false)) > 0)
        {
            if (ms.Length + n > MaxBodyBytes) return null;
            ms.Write(buffer, 0, n);
        }
        return ms.ToArray();
    }

    static async Task<WebResult> FetchHttp(Uri uri, CancellationToken token)
    {
        try
        {
            using var response = await Http.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
            long status = (long)response.StatusCode;
            var length = response.Content.Headers.ContentLength;
            if (length > MaxBodyBytes) return Failure(OverCap, status);
            await using var stream = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
            var body = await ReadCapped(stream, length ?? -1, token).ConfigureAwait(false);
            if (body == null) return Failure(OverCap, status);
            string? error = response.IsSuccessStatusCode ? null : $"HTTP/1.1 {status} {response.ReasonPhrase}";
            return new WebResult(body, error, status);
        }
        catch (OperationCanceledException)
        {
            return Failure("Request timeout");
        }
        catch (HttpRequestException e) when (e.InnerException is SocketException || e.HttpRequestError == HttpRequestError.ConnectionError)
        {
            return Failure("Cannot connect to destination host");
        }
        catch (HttpRequestException e)
        {
            return Failure("request failed: " + e.Message);
        }
        catch (IOException e)
        {
            return Failure("request failed: " + e.Message);
        }
    }
}
