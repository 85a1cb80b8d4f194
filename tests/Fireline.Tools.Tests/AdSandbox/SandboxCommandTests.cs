/*
 * Checks the ad sandbox command in-process: its help, the settings it prints, the input it
 * refuses, and a full run from start to cancellation. The Run overloads pass down to one that
 * calls RunAsync, blocks until the command ends and returns exit code, output and error text.
 * Commands that end by themselves need nothing more; the serving test runs it on another task and
 * uses Watching to learn when the server is up, since cancelling is what makes it return.
 */
using System.CommandLine;
using System.Text.Json;
using Fireline.Tools.AdSandbox;

namespace Fireline.Tools.Tests.AdSandbox;

public class SandboxCommandTests
{
    static (int Code, string Output, string Error) Run(params string[] args) => Run(CancellationToken.None, args);

    static (int Code, string Output, string Error) Run(CancellationToken cancel, params string[] args) =>
        Run(new StringWriter(), cancel, args);

    static (int Code, string Output, string Error) Run(StringWriter output, CancellationToken cancel, params string[] args)
    {
        var error = new StringWriter();
        // GetResult rethrows an exception as it was, not wrapped in an AggregateException.
        int code = SandboxCommand.RunAsync(args, output, error, cancel).GetAwaiter().GetResult();
        return (code, output.ToString(), error.ToString());
    }

    /// <summary>Output that tells when a line containing a text has been written.</summary>
    sealed class Watching(string text) : StringWriter
    {
        /// <summary>
        /// With this option the waiting test resumes on another thread; otherwise it could run on
        /// inside the server's own WriteLine call.
        /// </summary>
        public TaskCompletionSource Seen { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public override void WriteLine(string? value)
        {
            // The line is stored before the signal, so whoever waits on Seen finds it in the
            // output.
            base.WriteLine(value);
            // TrySetResult lets a second matching line pass, where SetResult would throw.
            if (value != null && value.Contains(text, StringComparison.Ordinal)) Seen.TrySetResult();
        }
    }

    [Fact]
    public void Help_documents_the_options_the_endpoints_and_the_default_address()
    {
        var (code, output, _) = Run("--help");
        Assert.Equal(0, code);
        foreach (var text in new[] { "--url", "--port", "--settings", "--seed", "--site-info", "--print-settings",
                     "/ads/{network}/{format}", "/config/online.xml", "/promo/gifs/{package}.gif", "http://127.0.0.1:47017/", "audience-network" })
            Assert.Contains(text, output);
    }

    [Fact]
    public void Print_settings_gives_json_to_start_a_settings_file_from()
    {
        // The seed has to show up in the JSON, so the other options are applied before the
        // settings are printed.
        var (code, output, _) = Run("--print-settings", "--seed", "42");
        Assert.Equal(0, code);
        using var doc = JsonDocument.Parse(output);
        Assert.Equal(42, doc.RootElement.GetProperty("seed").GetInt32());
        Assert.True(doc.RootElement.TryGetProperty("defaults", out _));
    }

    [Theory]
    [InlineData("--url", "http://10.0.0.1:47017/", "loopback only")]
    [InlineData("--settings", "/no/such/settings.json", "cannot read")]
    [InlineData("--port", "70000", "--port must be between 0 and 65535, not 70000")]
    [InlineData("--port", "abc", "--port takes a whole number, not 'abc'")]
    [InlineData("--seed", "x", "--seed takes a whole number, not 'x'")]
    public void Bad_input_exits_with_an_error_that_says_why(string option, string value, string reason)
    {
        // The empty output shows that the command stopped before it announced a listening address,
        // and the missing "Usage:" that the reason is not buried in help text.
        var (code, output, error) = Run(option, value);
        Assert.Equal(1, code);
        Assert.Contains(reason, error);
        Assert.Equal("", output);
        Assert.DoesNotContain("Usage:", error);
    }

    [Fact]
    public void A_usage_error_is_one_line_and_a_pointer_to_help()
    {
        var (code, output, error) = Run("--prot", "1");
        Assert.Equal(1, code);
        Assert.Equal("", output);
        // The whole error text is compared, so a suggestion or an extra line would fail the test.
        Assert.Equal(["Unrecognized command or argument '--prot'.", "Run with --help to see every option."],
            error.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
    }

    [Fact]
    public async Task It_serves_until_cancelled_and_then_says_it_stopped()
    {
        var output = new Watching("Ctrl+C stops the sandbox");
        using var cancel = new CancellationTokenSource();
        // Run blocks while the server is up, so it needs a thread of its own. Port 0 lets the
        // system pick a free port, which keeps parallel runs from colliding and is why only the
        // start of the address is checked below.
        var run = Task.Run(() => Run(output, cancel.Token, "--port", "0"));
        await output.Seen.Task.WaitAsync(TimeSpan.FromSeconds(30));
        cancel.Cancel();
        // Cancelling is the normal way to stop, so it has to end in exit code 0 and not in an
        // exception.
        var (code, printed, error) = await run.WaitAsync(TimeSpan.FromSeconds(30));
        Assert.Equal(0, code);
        Assert.Equal("", error);
        var lines = printed.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines, l => l.StartsWith("ad sandbox: listening on http://127.0.0.1:", StringComparison.Ordinal));
        Assert.StartsWith("ad sandbox: stopped", lines[^1]);
    }
}
