/*
 * Serves canned HTTP answers over real loopback sockets, so that download code can be tested end
 * to end without an outside network. The constructor binds a port and starts the accept loop on a
 * pool task; each accepted connection then gets a task of its own, which reads one request, notes
 * its path, answers from the table and closes. The table and the list of requests are shared
 * between the test's thread and these tasks, so each is touched only under a lock on itself.
 * Register answers before the client asks, because an unknown path gets a 404.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Fireline.Game.Tests.Ads.Config;

/// <summary>A tiny HTTP/1.1 server on 127.0.0.1 (a free port) that answers each path from a table.</summary>
internal sealed class LoopbackHttpServer : IDisposable
{
    readonly TcpListener listener = new(IPAddress.Loopback, 0);
    readonly Dictionary<string, (int status, string body)> routes = new();
    readonly List<string> requests = new();
    readonly CancellationTokenSource stop = new();
    readonly Task loop;

    public LoopbackHttpServer()
    {
        listener.Start();
        loop = Task.Run(Serve);
    }

    /// <summary>
    /// The listener asks for port 0, so the real number exists only once Start has bound it.
    /// </summary>
    public int Port => ((IPEndPoint)listener.LocalEndpoint).Port;

    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    public IReadOnlyList<string> Requests
    {
        // A copy is returned, so a test can enumerate it while handlers still add paths.
        get { lock (requests) return requests.ToArray(); }
    }

    public LoopbackHttpServer Answer(string path, int status, string body)
    {
        lock (routes) routes[path] = (status, body);
        return this;
    }

    /// <summary>A port on which nothing listens, for refused connections.</summary>
    public static int ClosedPort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        // The number has to be read before Stop, while the socket is still bound.
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    async Task Serve()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await listener.AcceptTcpClientAsync(stop.Token); }
            catch (Exception) { return; }
            // Not awaited, so a slow client does not hold up the next accept.
            _ = Task.Run(() => Handle(client));
        }
    }

    async Task Handle(TcpClient client)
    {
        using (client)
        {
            var stream = client.GetStream();
            using var reader = new StreamReader(stream, Encoding.ASCII, leaveOpen: true);
            var requestLine = await reader.ReadLineAsync() ?? "";
            // Skips the headers up to the blank line; a closed connection yields null and ends the
            // loop too. A request body is not read.
            while (!string.IsNullOrEmpty(await reader.ReadLineAsync())) { }
            // "GET /doc HTTP/1.1" gives "/doc"; a line with fewer than two parts counts as "/".
            var path = requestLine.Split(' ') is { Length: >= 2 } parts ? parts[1] : "/";
            lock (requests) requests.Add(path);
            (int status, string body) answer;
            lock (routes) answer = routes.TryGetValue(path, out var a) ? a : (404, "not found");
            // Content-Length counts bytes, not characters, so the body is encoded before the head
            // is built.
            var body = Encoding.UTF8.GetBytes(answer.body);
            var head = $"HTTP/1.1 {answer.status} {(answer.status == 200 ? "OK" : "Error")}\r\nContent-Type: text/plain; charset=utf-8\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n";
            await stream.WriteAsync(Encoding.ASCII.GetBytes(head));
            await stream.WriteAsync(body);
        }
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
        try { loop.Wait(TimeSpan.FromSeconds(2)); } catch (AggregateException) { }
    }
}
