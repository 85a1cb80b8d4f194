using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;

namespace Fireline.Platform.Web;

/// <summary>Runs a world's web requests in the background and hands their results to the main thread.</summary>
public sealed class WebRequestDispatcher
{
    public const int MaxBodyBytes = 32 * 1024 * 1024;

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
    int inFlight;

    internal WebRequestDispatcher(TimeSpan timeout) => Timeout = timeout;

    /// <summary>A request that has not answered by then ends with an error.</summary>
    public TimeSpan Timeout { get; set; }

    /// <summary>Requests started and not yet handed to the main thread.</summary>
    public int InFlight => Volatile.Read(ref inFlight);

    internal void Start(WebRequest request)
    {
        Interlocked.Increment(ref inFlight);
        var timeout = Timeout;
        _ = Task.Run(async () =>
        {
            WebResult result;
            try { result = await Fetch(request.Url, timeout, shutdown.Token).ConfigureAwait(false); }
            catch (Exception e) { result = new WebResult(Array.Empty<byte>(), "request failed: " + e.Message, 0); }
            finished.Enqueue((request, result));
            lock (gate) Monitor.PulseAll(gate);
        });
    }

    /// <summary>Completes, on the calling (main) thread, every request whose answer has arrived.</summary>
    internal void CompleteFinished()
    {
        while (finished.TryDequeue(out var f))
        {
            f.request.Complete(f.result);
            Interlocked.Decrement(ref inFlight);
        }
    }

    /// <summary>Blocks until every request in flight has an answer (each ends by its time-out at the latest).</summary>
    public void WaitForInFlight()
    {
        lock (gate)
        {
            while (InFlight > finished.Count)
                Monitor.Wait(gate, 50);
        }
    }

    internal void CancelAll() => shutdown.Cancel();

    static async Task<WebResult> Fetch(string url, TimeSpan timeout, CancellationToken stop)
    {
        if (Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
            return await FetchHttp(uri, timeout, stop).ConfigureAwait(false);
        string path = uri is { IsFile: true } ? uri.LocalPath : url;
        if (url.StartsWith("file://", StringComparison.OrdinalIgnoreCase) && uri == null)
            path = url["file://".Length..];
        if (uri != null && !uri.IsFile && uri.Scheme.Length > 1)
            return new WebResult(Array.Empty<byte>(), $"unsupported address scheme '{uri.Scheme}'", 0);
        return await ReadFile(path, stop).ConfigureAwait(false);
    }

    static async Task<WebResult> ReadFile(string path, CancellationToken stop)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return new WebResult(Array.Empty<byte>(), "Cannot connect to destination host: file not found: " + path, 0);
            if (info.Length > MaxBodyBytes) return new WebResult(Array.Empty<byte>(), $"body over the {MaxBodyBytes / (1024 * 1024)} MiB limit: {path}", 0);
            var bytes = await File.ReadAllBytesAsync(path, stop).ConfigureAwait(false);
            return new WebResult(bytes, null, 0);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or OperationCanceledException)
        {
            return new WebResult(Array.Empty<byte>(), "Cannot read " + path + ": " + e.Message, 0);
        }
    }

    static async Task<WebResult> FetchHttp(Uri uri, TimeSpan timeout, CancellationToken stop)
    {
        using var cts = CancellationTokenSource.CreateLinkedTokenSource(stop);
        cts.CancelAfter(timeout);
        try
        {
            using var response = await Http.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
            long status = (long)response.StatusCode;
            if (response.Content.Headers.ContentLength > MaxBodyBytes)
                return new WebResult(Array.Empty<byte>(), $"body over the {MaxBodyBytes / (1024 * 1024)} MiB limit", status);
            await using var stream = await response.Content.ReadAsStreamAsync(cts.Token).ConfigureAwait(false);
            using var ms = new MemoryStream();
            var buffer = new byte[81920];
            int n;
            while ((n = await stream.ReadAsync(buffer, cts.Token).ConfigureAwait(false)) > 0)
            {
                if (ms.Length + n > MaxBodyBytes)
                    return new WebResult(Array.Empty<byte>(), $"body over the {MaxBodyBytes / (1024 * 1024)} MiB limit", status);
                ms.Write(buffer, 0, n);
            }
            string? error = response.IsSuccessStatusCode ? null : $"HTTP/1.1 {status} {response.ReasonPhrase}";
            return new WebResult(ms.ToArray(), error, status);
        }
        catch (OperationCanceledException) when (!stop.IsCancellationRequested)
        {
            return new WebResult(Array.Empty<byte>(), "Request timeout", 0);
        }
        catch (HttpRequestException e) when (e.InnerException is SocketException || e.HttpRequestError == HttpRequestError.ConnectionError)
        {
            return new WebResult(Array.Empty<byte>(), "Cannot connect to destination host", 0);
        }
        catch (HttpRequestException e)
        {
            return new WebResult(Array.Empty<byte>(), "request failed: " + e.Message, 0);
        }
    }
}
