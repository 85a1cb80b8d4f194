using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Fireline.Platform.Tests.Support;

/// <summary>A request the loopback server received.</summary>
public sealed record LoopbackRequest(string Method, string Path, IReadOnlyDictionary<string, string> Headers, byte[] Body)
{
    /// <summary>The path without its query.</summary>
    public string PathOnly => Path.Split('?', 2)[0];
}

/// <summary>What the loopback server answers; build one with the static helpers.</summary>
public sealed class LoopbackResponse
{
    public int Status { get; init; } = 200;
    public byte[] Body { get; init; } = Array.Empty<byte>();
    public string ContentType { get; init; } = "application/octet-stream";
    public Dictionary<string, string> Headers { get; init; } = new();
    /// <summary>Waited before anything is sent.</summary>
    public TimeSpan Delay { get; init; }
    /// <summary>Keeps the connection open and never answers (until the server stops).</summary>
    public bool NeverAnswer { get; init; }
    /// <summary>Sends this many filler bytes instead of <see cref="Body"/>, without holding them in memory.</summary>
    public long? FillerLength { get; init; }
    /// <summary>Leaves out Content-Length, so the body ends when the connection closes.</summary>
    public bool OmitContentLength { get; init; }

    public static LoopbackResponse Text(string text, int status = 200, string contentType = "text/plain; charset=utf-8") =>
        new() { Status = status, Body = Encoding.UTF8.GetBytes(text), ContentType = contentType };

    public static LoopbackResponse Bytes(byte[] body, int status = 200, string contentType = "application/octet-stream") =>
        new() { Status = status, Body = body, ContentType = contentType };

    public static LoopbackResponse NotFound() => Text("not found", 404);

    public static LoopbackResponse Hang() => new() { NeverAnswer = true };

    public static LoopbackResponse Filler(long length, bool withContentLength = true) =>
        new() { FillerLength = length, OmitContentLength = !withContentLength };

    public LoopbackResponse After(TimeSpan delay) => new()
    {
        Status = Status, Body = Body, ContentType = ContentType, Headers = Headers, Delay = delay,
        NeverAnswer = NeverAnswer, FillerLength = FillerLength, OmitContentLength = OmitContentLength,
    };
}

/// <summary>
/// A tiny HTTP/1.1 server on 127.0.0.1 and a free port, for tests. It answers from fixed routes
/// (<see cref="Route"/>) or from a handler; unknown paths get 404. One request per connection.
/// </summary>
public sealed class LoopbackHttpServer : IDisposable
{
    readonly TcpListener listener;
    readonly CancellationTokenSource stop = new();
    readonly ConcurrentDictionary<string, LoopbackResponse> routes = new(StringComparer.Ordinal);
    readonly ConcurrentQueue<LoopbackRequest> received = new();
    readonly Func<LoopbackRequest, LoopbackResponse>? handler;
    readonly Task acceptLoop;

    public LoopbackHttpServer(Func<LoopbackRequest, LoopbackResponse>? handler = null)
    {
        this.handler = handler;
        listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        Port = ((IPEndPoint)listener.LocalEndpoint).Port;
        acceptLoop = Task.Run(AcceptLoop);
    }

    public int Port { get; }
    public string BaseUrl => $"http://127.0.0.1:{Port}/";

    /// <summary>The address of a path on this server ("a/b.txt" or "/a/b.txt").</summary>
    public string Url(string path) => BaseUrl + path.TrimStart('/');

    /// <summary>Every request so far, in arrival order.</summary>
    public IReadOnlyList<LoopbackRequest> Requests => received.ToArray();

    /// <summary>The path (with its query) of every request so far, in arrival order.</summary>
    public IReadOnlyList<string> Paths => received.Select(r => r.Path).ToArray();

    /// <summary>Answers that path (without query) with this response from now on.</summary>
    public LoopbackHttpServer Route(string path, LoopbackResponse response)
    {
        routes["/" + path.TrimStart('/')] = response;
        return this;
    }

    /// <summary>Answers that path with a text body and a status from now on.</summary>
    public LoopbackHttpServer Answer(string path, int status, string body) => Route(path, LoopbackResponse.Text(body, status));

    async Task AcceptLoop()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await listener.AcceptTcpClientAsync(stop.Token); }
            catch (Exception) { return; }
            _ = Task.Run(() => Serve(client));
        }
    }

    async Task Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var request = await ReadRequest(stream);
                if (request == null) return;
                received.Enqueue(request);
                LoopbackResponse response;
                try
                {
                    response = handler != null ? handler(request)
                        : routes.TryGetValue(request.PathOnly, out var r) ? r : LoopbackResponse.NotFound();
                }
                catch (Exception e)
                {
                    response = LoopbackResponse.Text("handler threw: " + e.Message, 500);
                }
                if (response.NeverAnswer)
                {
                    await Task.Delay(Timeout.Infinite, stop.Token);
                    return;
                }
                if (response.Delay > TimeSpan.Zero) await Task.Delay(response.Delay, stop.Token);
                await WriteResponse(stream, response);
            }
            catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
            {
                // The client went away or the server stops.
            }
        }
    }

    async Task<LoopbackRequest?> ReadRequest(NetworkStream stream)
    {
        var head = new List<byte>();
        var one = new byte[1];
        while (head.Count < 65536)
        {
            int n = await stream.ReadAsync(one, stop.Token);
            if (n == 0) return null;
            head.Add(one[0]);
            int c = head.Count;
            if (c >= 4 && head[c - 4] == '\r' && head[c - 3] == '\n' && head[c - 2] == '\r' && head[c - 1] == '\n') break;
        }
        var lines = Encoding.ASCII.GetString(head.ToArray()).Split("\r\n");
        var first = lines[0].Split(' ');
        if (first.Length < 2) return null;
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var line in lines.Skip(1))
        {
            int colon = line.IndexOf(':');
            if (colon > 0) headers[line[..colon].Trim()] = line[(colon + 1)..].Trim();
        }
        var body = Array.Empty<byte>();
        if (headers.TryGetValue("Content-Length", out var len) && int.TryParse(len, out var length) && length > 0)
        {
            body = new byte[length];
            await stream.ReadExactlyAsync(body, stop.Token);
        }
        return new LoopbackRequest(first[0], first[1], headers, body);
    }

    async Task WriteResponse(NetworkStream stream, LoopbackResponse r)
    {
        long length = r.FillerLength ?? r.Body.Length;
        var head = new StringBuilder();
        head.Append("HTTP/1.1 ").Append(r.Status).Append(' ').Append(Reason(r.Status)).Append("\r\n");
        head.Append("Content-Type: ").Append(r.ContentType).Append("\r\n");
        if (!r.OmitContentLength) head.Append("Content-Length: ").Append(length).Append("\r\n");
        foreach (var (k, v) in r.Headers) head.Append(k).Append(": ").Append(v).Append("\r\n");
        head.Append("Connection: close\r\n\r\n");
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head.ToString()), stop.Token);
        if (r.FillerLength is { } filler)
        {
            var chunk = new byte[65536];
            Array.Fill(chunk, (byte)'x');
            for (long sent = 0; sent < filler;)
            {
                int n = (int)Math.Min(chunk.Length, filler - sent);
                await stream.WriteAsync(chunk.AsMemory(0, n), stop.Token);
                sent += n;
            }
        }
        else await stream.WriteAsync(r.Body, stop.Token);
        await stream.FlushAsync(stop.Token);
    }

    static string Reason(int status) => status switch
    {
        200 => "OK",
        201 => "Created",
        204 => "No Content",
        301 => "Moved Permanently",
        302 => "Found",
        304 => "Not Modified",
        400 => "Bad Request",
        403 => "Forbidden",
        404 => "Not Found",
        500 => "Internal Server Error",
        503 => "Service Unavailable",
        _ => "Status",
    };

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
        try { acceptLoop.Wait(TimeSpan.FromSeconds(2)); }
        catch (AggregateException) { }
    }
}

/// <summary>
/// A port on 127.0.0.1 held bound but not listening while it lives: a connection there is refused, and no
/// other test or program can take the port in the meantime (as it could between finding a free port and using it).
/// </summary>
public sealed class RefusingPort : IDisposable
{
    readonly Socket socket = new(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);

    public RefusingPort()
    {
        socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        Port = ((IPEndPoint)socket.LocalEndPoint!).Port;
    }

    public int Port { get; }

    /// <summary>The address of a path at this port ("a/b.txt" or "/a/b.txt").</summary>
    public string Url(string path) => $"http://127.0.0.1:{Port}/" + path.TrimStart('/');

    public void Dispose() => socket.Dispose();
}
