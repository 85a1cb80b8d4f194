/*
 * Starts the embedded ad sandbox on a loopback port and shows over HTTP that it validates an
 * uploaded configuration document and keeps the old one when it refuses.
 */
using System.Net;
using System.Text;
using Fireline.Desktop.Hosting;
using Fireline.Platform.Tests.Support;
using Fireline.Host.Hosting;

namespace Fireline.Desktop.Tests;

public class EmbeddedSandboxConsoleTests
{
    [Fact]
    public async Task The_embedded_sandbox_checks_an_edited_document_with_the_games_rules()
    {
        using var world = new TestWorld();
        // Port 0 lets the system pick a free one, so the client must take its address from the
        // connection.
        using var connection = AdSandboxHosting.Connect(null, "http://127.0.0.1:0/");
        using var client = new HttpClient { BaseAddress = connection.Address };
        var plain = await client.GetStringAsync("config/plain/online.xml");

        // Misspelling the attribute leaves well-formed XML that lacks a required name.
        using var refused = await client.PutAsync("config/plain/online.xml", new StringContent(plain.Replace("AdmobInter=", "AdmobIntr="), Encoding.UTF8));
        Assert.Equal(HttpStatusCode.UnprocessableEntity, refused.StatusCode);
        Assert.Contains("required attribute \\\"AdmobInter\\\" is missing", await refused.Content.ReadAsStringAsync());
        Assert.Equal(plain, await client.GetStringAsync("config/plain/online.xml"));
    }
}
