/*
 * Follows web requests from sending to completion, for HTTP addresses, local files and addresses
 * that cannot be fetched. Most tests go through Fetch, which sends a request and steps the world
 * until it is done, and then read its Error, ResponseCode, Text or Bytes. HTTP cases talk to a
 * loopback server, while file cases use the world's streaming assets and data folders. Completion
 * is delivered as frames step, so the tests about timing send the request themselves and step by
 * hand.
 */
using System.Collections;
using System.Text;
using Fireline.Platform.Engine;
using Fireline.Platform.Tests.Support;
using Fireline.Platform.Web;

namespace Fireline.Platform.Tests.Web;

public class WebRequestTests
{
    /// <summary>
    /// The largest body accepted, 32 MiB. A body of exactly this size passes and one byte more is
    /// refused.
    /// </summary>
    const int Cap = WebRequestDispatcher.MaxBodyBytes;

    /// <summary>Sends the request and steps the host until it completes.</summary>
    static WebRequest Fetch(TestWorld t, string url, TimeSpan? timeout = null)
    {
        var r = WebRequest.Get(url);
        // With null here the world's WebTimeout decides, which is how other tests shorten or
        // lengthen the wait.
        r.Timeout = timeout;
        r.Send();
        // The bound turns a request that never ends into a failed test instead of a hanging one.
        Assert.True(t.RunUntil(() => r.IsDone, 60), "the request never completed");
        return r;
    }

    /// <summary>
    /// The columns are a description, the server's response, then the expected error, status and
    /// text. An error status still keeps its body. A body over the limit keeps status 200 but loses
    /// its content, whether its length was declared in advance or found while streaming.
    /// </summary>
    public static TheoryData<string, LoopbackResponse, string?, long, string> HttpCases => new()
    {
        { "ok text", LoopbackResponse.Text("<config/>"), null, 200, "<config/>" },
        { "not found keeps its body", LoopbackResponse.NotFound(), "HTTP/1.1 404 Not Found", 404, "not found" },
        { "server error", LoopbackResponse.Text("oops", 500), "HTTP/1.1 500 Internal Server Error", 500, "oops" },
        { "just under the cap", LoopbackResponse.Filler(Cap), null, 200, "" },
        { "declared over the cap", LoopbackResponse.Filler(Cap + 1L), "body over the 32 MiB limit", 200, "" },
        { "streamed over the cap", LoopbackResponse.Filler(Cap + 1L, withContentLength: false), "body over the 32 MiB limit", 200, "" },
    };

    [Theory]
    [MemberData(nameof(HttpCases))]
    public void An_http_get_gives_the_body_or_an_error_text(string description, LoopbackResponse response, string? error, long status, string text)
    {
        using var server = new LoopbackHttpServer().Route("/doc", response);
        using var t = new TestWorld();
        var r = Fetch(t, server.Url("doc"));
        // A plain comparison inside Assert.True lets the failure message carry the row's
        // description and the error actually received.
        Assert.True(error == r.Error, $"{description}: {r.Error}");
        Assert.Equal(status, r.ResponseCode);
        // A filler body that succeeds is checked by its length alone. One that was refused goes to
        // the other branch, where its text must be empty.
        if (response.FillerLength is { } n && error == null) Assert.Equal(n, r.Bytes.Length);
        else Assert.Equal(text, r.Text);
    }

    [Fact]
    public void A_refused_connection_and_a_silent_server_end_with_error_texts()
    {
        using var server = new LoopbackHttpServer().Route("/slow", LoopbackResponse.Hang());
        // The silent server never answers, so a short time-out keeps the test quick.
        using var t = new TestWorld(o => o.WebTimeout = TimeSpan.FromMilliseconds(300));
        using var closed = new RefusingPort();
        var refused = Fetch(t, closed.Url("x"));
        var silent = Fetch(t, server.Url("slow"));
        Assert.Equal("Cannot connect to destination host", refused.Error);
        Assert.Equal("Request timeout", silent.Error);
        // No status line ever arrived, so the code stays 0.
        Assert.Equal(0, silent.ResponseCode);
        Assert.Empty(silent.Bytes);
    }

    [Fact]
    public void A_request_completes_on_the_main_thread_at_the_start_of_a_frame()
    {
        using var server = new LoopbackHttpServer().Route("/a", LoopbackResponse.Text("a"));
        using var t = new TestWorld();
        int mainThread = Environment.CurrentManagedThreadId;
        int? completedOn = null, completedInFrame = null;
        var trace = new List<string>();
        // The probe writes to the same list as the completion handler, so the list shows which
        // came first within the frame.
        t.Spawn<Probe>("probe", p => p.Trace = trace);
        var r = WebRequest.Get(server.Url("a"));
        // The handler is attached before Send, so the completion cannot slip past it.
        r.Completed += _ =>
        {
            completedOn = Environment.CurrentManagedThreadId;
            completedInFrame = Time.FrameCount;
            trace.Add("completed");
        };
        r.Send();
        t.World.Web.WaitForInFlight(); // the answer is in (bounded by the request's time-out), the frame is not
        Assert.Single(server.Requests);
        // The answer has already been received, yet the request is not done until a step delivers
        // it.
        Assert.False(r.IsDone);
        t.Step();
        Assert.Equal(mainThread, completedOn);
        Assert.Equal(1, completedInFrame);
        // Completion comes before the components' updates, so an update in that frame can already
        // use the answer.
        Assert.Equal(new[] { "completed", "update" }, trace);
    }

    public sealed class Probe : Component
    {
        public List<string> Trace = new();
        protected internal override void OnUpdate() => Trace.Add("update");
    }

    [Fact]
    public void The_headless_host_waits_for_a_request_in_flight_before_stepping_on()
    {
        using var server = new LoopbackHttpServer().Route("/late", LoopbackResponse.Text("late").After(TimeSpan.FromMilliseconds(500)));
        using var t = new TestWorld();
        var r = WebRequest.Get(server.Url("late")).Send();
        // The routine yields the request itself, so its finishing shows that waiting routines
        // resume in the same step that delivers the answer.
        var routine = t.World.Routines.StartDetached(WaitFor(r));
        t.Step();
        // Half a second of real waiting, no simulated time lost: the answer arrives in the very next frame.
        Assert.True(r.IsDone);
        Assert.Equal("late", r.Text);
        Assert.Equal(1, Time.FrameCount);
        Assert.True(routine.IsDone);
    }

    static IEnumerator WaitFor(WebRequest r) { yield return r; }

    [Fact]
    public void Local_files_are_read_by_plain_path_and_file_address_inside_the_application_folders_only()
    {
        using var t = new TestWorld();
        // The space in this name makes the escaped address differ from the plain path, and both
        // forms must reach the same file.
        var shipped = Path.Combine(t.StreamingAssetsPath, "Fireline UserDetails.xml");
        File.WriteAllText(shipped, "<shipped/>", new UTF8Encoding(true)); // with a byte-order mark
        // The percent sign is part of the name and "%fu" is not a valid escape, so it has to be
        // taken literally.
        var cached = Path.Combine(t.DataPath, "com.maker.game%fullinster.png");
        File.WriteAllBytes(cached, new byte[] { 1, 2, 3 });
        using var elsewhere = new TempFolder("elsewhere");
        var outside = elsewhere.WriteText("secret.txt", "secret");

        // The file starts with a byte order mark, which must not show up in Text.
        Assert.Equal("<shipped/>", Fetch(t, shipped).Text);
        Assert.Equal("<shipped/>", Fetch(t, "file://" + shipped).Text);
        Assert.Equal("<shipped/>", Fetch(t, new Uri(shipped).AbsoluteUri).Text); // escaped form
        Assert.Equal(new byte[] { 1, 2, 3 }, Fetch(t, "file://" + cached).Bytes);

        var missing = Fetch(t, Path.Combine(t.DataPath, "none.png"));
        Assert.Equal("file not found: " + Path.Combine(t.DataPath, "none.png"), missing.Error);

        var refused = Fetch(t, "file://" + outside);
        Assert.Equal($"{outside} is outside the application's folders", refused.Error);
        Assert.Empty(refused.Bytes);
        // This path starts inside the data folder but climbs out through "..", so it must be
        // resolved before it is compared with the allowed folders.
        var climbing = Fetch(t, Path.Combine(t.DataPath, "..", "..", Path.GetFileName(elsewhere.Path), "secret.txt"));
        Assert.Contains("outside the application's folders", climbing.Error);

        // The same file that was refused above becomes readable once its folder is allowed.
        t.World.Web.AllowFolder(elsewhere.Path);
        Assert.Equal("secret", Fetch(t, outside).Text);
    }

    [Fact]
    public void A_link_inside_an_application_folder_is_followed_before_the_folder_check()
    {
        using var t = new TestWorld();
        using var elsewhere = new TempFolder("elsewhere");
        var secret = elsewhere.WriteText("secret.txt", "secret");
        var fileLink = Path.Combine(t.StreamingAssetsPath, "UserDetails.xml");
        File.CreateSymbolicLink(fileLink, secret);
        var folderLink = Path.Combine(t.StreamingAssetsPath, "more");
        Directory.CreateSymbolicLink(folderLink, elsewhere.Path);
        var shipped = Path.Combine(t.StreamingAssetsPath, "real.txt");
        File.WriteAllText(shipped, "shipped");
        var innerLink = Path.Combine(t.DataPath, "alias.txt");
        // This link goes from the data folder to the streaming assets folder, and both are
        // allowed, so its target passes the check.
        File.CreateSymbolicLink(innerLink, shipped);

        // One path is itself a link and the other passes through a linked folder. The error names
        // the path that was asked for, not the place it leads to.
        foreach (var path in new[] { fileLink, Path.Combine(folderLink, "secret.txt") })
        {
            var refused = Fetch(t, path);
            Assert.Equal($"{path} is outside the application's folders", refused.Error);
            Assert.Empty(refused.Bytes);
        }
        Assert.Equal("shipped", Fetch(t, innerLink).Text); // a link that stays inside is fine
    }

    [Fact]
    public void A_local_file_over_the_cap_is_refused()
    {
        using var t = new TestWorld();
        var big = Path.Combine(t.DataPath, "big.bin");
        // SetLength gives the file its size without writing the content, and the using closes it
        // before the request opens it.
        using (var f = File.Create(big)) f.SetLength(Cap + 1L);
        var r = Fetch(t, big);
        Assert.StartsWith("body over the 32 MiB limit", r.Error);
        Assert.Empty(r.Bytes);
    }

    /// <summary>
    /// Creates a named pipe in the file system and returns 0 on success.
    /// </summary>
    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    static extern int mkfifo(string path, uint mode);

    [LinuxFact("/dev/zero and mkfifo")]
    public void A_local_file_that_never_ends_or_never_opens_still_completes()
    {
        // A device that reports no length and never runs dry ends at the size limit, however slow the machine reads it.
        using (var t = new TestWorld(o => o.WebTimeout = TimeSpan.FromMinutes(2)))
        {
            // Without this the folder check would refuse the device before any reading began.
            t.World.Web.AllowFolder("/dev");
            Assert.StartsWith("body over the 32 MiB limit", Fetch(t, "/dev/zero").Error);
        }
        // A pipe nobody writes to blocks on opening, so only the time-out ends it.
        using (var t = new TestWorld(o => o.WebTimeout = TimeSpan.FromMilliseconds(300)))
        {
            var fifo = Path.Combine(t.DataPath, "pipe");
            // C# has no octal literals, so the mode is parsed from text: octal 600 is 384, read
            // and write for the owner.
            Assert.Equal(0, mkfifo(fifo, Convert.ToUInt32("600", 8)));
            Assert.Equal("Request timeout", Fetch(t, fifo).Error);
        }
    }

    /// <summary>
    /// These addresses fail through Error like any other request, so callers need no separate
    /// handling for an exception from Send.
    /// </summary>
    [Theory]
    [InlineData("market://details?id=com.x", "unsupported address scheme 'market'")]
    [InlineData("ftp://127.0.0.1/x", "unsupported address scheme 'ftp'")]
    [InlineData("", "empty address")]
    public void An_address_that_cannot_be_fetched_gets_an_error_text(string url, string error)
    {
        using var t = new TestWorld();
        Assert.Equal(error, Fetch(t, url).Error);
    }
}
