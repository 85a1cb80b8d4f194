/*
 * Starts a sandbox server for one test and offers blocking helpers over an HttpClient bound to its
 * address, so tests can stay synchronous. Paths are relative to that address and should have no
 * leading slash. Dispose closes the client before the server.
 */
using System.Text;
using Fireline.Sandbox;

namespace Fireline.Sandbox.Tests;

/// <summary>A sandbox on a free loopback port and a plain HTTP client to it.</summary>
public sealed class SandboxHttp : IDisposable
{
    public SandboxHttp(AdSandboxOptions? options = null)
    {
        options ??= new AdSandboxOptions();
        // Replaces any address the caller put in the options. Port 0 lets the system choose, so
        // the client is built from Server.BaseAddress, known only after the start.
        options.Url = "http://127.0.0.1:0/";
        Server = AdSandboxServer.Start(options);
        Client = new HttpClient { BaseAddress = Server.BaseAddress, Timeout = TimeSpan.FromSeconds(20) };
    }

    public AdSandboxServer Server { get; }
    public HttpClient Client { get; }
    public string Base => Server.BaseAddress.AbsoluteUri;

    public string Get(string path) => Client.GetStringAsync(path).GetAwaiter().GetResult();

    public byte[] GetBytes(string path) => Client.GetByteArrayAsync(path).GetAwaiter().GetResult();

    public static string Text(HttpResponseMessage response) => response.Content.ReadAsStringAsync().GetAwaiter().GetResult();

    public HttpResponseMessage Send(HttpMethod method, string path, string? body = null)
    {
        var request = new HttpRequestMessage(method, path);
        if (body != null) request.Content = new StringContent(body, Encoding.UTF8, "application/json");
        return Client.SendAsync(request).GetAwaiter().GetResult();
    }

    public void Settings(string json)
    {
        var r = Send(HttpMethod.Put, "ads/settings", json);
        // The response body becomes the failure message, so rejected settings show the server's
        // reason.
        Assert.True(r.IsSuccessStatusCode, Text(r));
    }

    public void Dispose()
    {
        Client.Dispose();
        Server.Dispose();
    }
}
