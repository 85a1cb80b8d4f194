/*
 * Feeds hostile addresses to WebRequest and App.OpenUrl and checks what comes of them. A secret
 * file is written to a folder apart from the world's own, and the fetch cases try to reach it by
 * climbing, escaping or odd schemes. The opener cases replace the world's web opener with a list,
 * which shows exactly what would have been opened. xUnit makes a new instance for each case, so
 * each has its own world and secret file.
 */
using Fireline.Platform.Engine;
using Fireline.Platform.Tests.Support;
using Fireline.Platform.Web;

namespace Fireline.Platform.Tests.Hostile;

/// <summary>
/// Addresses a document or an ad may carry, to fetch or to open. None reads a file outside the
/// application's folders, none reaches the opener unless it is a web page, and none throws.
/// (WebRequestTests holds the plain cases: the folder check, links, ftp and market schemes, the empty address;
/// AppTests the opener's market, file and javascript cases.)
/// </summary>
public sealed class HostileAddressTests : IDisposable
{
    readonly TestWorld t = new();
    readonly TempFolder elsewhere = new("elsewhere");
    /// <summary>
    /// The path of the secret file, which the addresses below are built around.
    /// </summary>
    readonly string secret;

    public HostileAddressTests() => secret = elsewhere.WriteText("secret.txt", "the secret");

    public void Dispose()
    {
        t.Dispose();
        elsewhere.Dispose();
    }

    /// <summary>
    /// The secret is appended with + because Path.Combine would drop everything before a rooted
    /// path. Eight steps up reach the root from a folder up to eight deep, and further steps stay
    /// there: /a/b/../../.. followed by /c/secret.txt is /c/secret.txt.
    /// </summary>
    string Climb(string folder) => Path.Combine(folder, "..", "..", "..", "..", "..", "..", "..", "..") + secret;

    /// <summary>
    /// Names stand in for the addresses because the data is static, while the addresses depend on
    /// the folders of one test instance. Each name needs an arm in Address, which throws for an
    /// unknown one.
    /// </summary>
    public static TheoryData<string> Fetched() =>
    [
        "climb from the data folder",
        "climb from the data folder, escaped dots",
        "climb from the streaming assets, as a file address",
        "relative climb",
        "file address with a host",
        "data address",
        "javascript address",
        "a NUL inside a path",
        "an address that never closes its host",
        "an address of 100 000 characters",
    ];

    /// <summary>
    /// In the escaped case %2e is a dot, so the climb appears only once the address is unescaped; a
    /// folder check made before that would miss it.
    /// </summary>
    string Address(string name) => name switch
    {
        "climb from the data folder" => Climb(t.DataPath),
        "climb from the data folder, escaped dots" => "file://" + t.DataPath + "/%2e%2e/%2e%2e/%2e%2e/%2e%2e/%2e%2e/%2e%2e/%2e%2e" + secret,
        "climb from the streaming assets, as a file address" => "file://" + Climb(t.StreamingAssetsPath),
        "relative climb" => Path.GetRelativePath(Environment.CurrentDirectory, secret),
        "file address with a host" => "file://evil.example/" + secret,
        "data address" => "data:text/plain,the%20secret",
        "javascript address" => "javascript:fetch('file://" + secret + "')",
        "a NUL inside a path" => Path.Combine(t.DataPath, "a\0b.png"),
        "an address that never closes its host" => "http://[::1/document.xml",
        "an address of 100 000 characters" => "http://127.0.0.1:9/" + new string('a', 100_000),
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };

    [Theory]
    [MemberData(nameof(Fetched))]
    public void A_hostile_address_is_refused_with_an_error_text_and_reads_nothing_outside(string name)
    {
        var r = WebRequest.Get(Address(name));
        // Shorter than the limit of 30 below, so a request that gets no answer ends with its own
        // error first.
        r.Timeout = TimeSpan.FromSeconds(5);
        r.Send();
        Assert.True(t.RunUntil(() => r.IsDone, 30), $"{name}: never completed");
        Assert.False(string.IsNullOrEmpty(r.Error), $"{name}: no error, body '{r.Text}'");
        Assert.DoesNotContain("the secret", r.Text);
        // The refusal has to arrive as the request's error text; an exception that surfaces only
        // in the log fails the case too.
        Assert.DoesNotContain(t.Log.Lines, l => l.Contains("threw", StringComparison.Ordinal));
    }

    /// <summary>
    /// A null means that the opener must not be called. In the case with a line break, the break
    /// becomes %0A, so the forged text stays on the same log line.
    /// </summary>
    [Theory]
    [InlineData("intent://scan/#Intent;scheme=zxing;end", null)]
    [InlineData("data:text/html,<script>alert(1)</script>", null)]
    [InlineData("file://localhost/etc/passwd", null)]
    [InlineData("//evil.example/page", null)]
    [InlineData("\\\\evil.example\\share", null)]
    [InlineData("http://", null)]
    [InlineData("https://example.org/store?id=a b\nopen url: forged", "https://example.org/store?id=a%20b%0Aopen%20url:%20forged")]
    [InlineData("HTTPS://EXAMPLE.ORG/Page", "https://example.org/Page")]
    public void Only_a_web_page_reaches_the_opener_and_in_its_escaped_form(string address, string? opened)
    {
        var seen = new List<string>();
        t.World.App.WebOpener = seen.Add;
        App.OpenUrl(address);
        // Comparing whole lists also catches an address that is opened twice.
        Assert.Equal(opened == null ? [] : [opened], seen);
        // The log keeps one line per address, whatever it holds.
        Assert.Single(t.LinesWith("open url:"));
    }
}
