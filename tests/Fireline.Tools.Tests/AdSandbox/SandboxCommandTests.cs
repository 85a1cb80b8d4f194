using System.CommandLine;
using System.Text.Json;
using Fireline.Tools.AdSandbox;

namespace Fireline.Tools.Tests.AdSandbox;

public class SandboxCommandTests
{
    static (int Code, string Output, string Error) Run(params string[] args) => Run(CancellationToken.None, args);

    static (int Code, string Output, string Error) Run(CancellationToken cancel, params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = SandboxCommand.Build().Parse(args)
            .InvokeAsync(new InvocationConfiguration { Output = output, Error = error }, cancel).GetAwaiter().GetResult();
        return (code, output.ToString(), error.ToString());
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
        var (code, output, _) = Run("--print-settings", "--seed", "42");
        Assert.Equal(0, code);
        using var doc = JsonDocument.Parse(output);
        Assert.Equal(42, doc.RootElement.GetProperty("seed").GetInt32());
        Assert.True(doc.RootElement.TryGetProperty("defaults", out _));
    }

    [Theory]
    [InlineData("--url", "http://10.0.0.1:47017/", "loopback only")]
    [InlineData("--settings", "/no/such/settings.json", "cannot read")]
    [InlineData("--port", "70000", "between 0 and 65535")]
    public void Bad_input_exits_with_an_error_that_says_why(string option, string value, string reason)
    {
        var (code, _, error) = Run(option, value);
        Assert.NotEqual(0, code);
        Assert.Contains(reason, error);
    }

    [Fact]
    public void It_serves_until_cancelled_and_then_exits_cleanly()
    {
        using var cancel = new CancellationTokenSource(TimeSpan.FromSeconds(3));
        var (code, output, error) = Run(cancel.Token, "--port", "0");
        Assert.Equal(0, code);
        Assert.Equal("", error);
        Assert.Contains("ad sandbox listening on http://127.0.0.1:", output);
        Assert.Contains("stopping", output);
    }
}
