using System.Diagnostics;
using Fireline.Platform.Tests.Support;

namespace Fireline.Desktop.Tests;

/// <summary>
/// The published folder is the program a player is handed: it must run from anywhere with nothing but
/// what publish put in it, its StreamingAssets/ included.
/// </summary>
public class PublishedFolderTests
{
#if DEBUG
    const string Configuration = "Debug";
#else
    const string Configuration = "Release";
#endif

    [Fact]
    public void A_published_folder_runs_on_its_own_with_its_shipped_content()
    {
        using var folder = new TempFolder("publish");
        var output = folder.Folder("Fireline");
        var data = folder.Folder("data");
        // The build this test came with is published as it stands (no second compile during the tests);
        // a player's folder comes from the same step with -c Release.
        var (code, text) = Run(Repository(), "dotnet", "publish", Path.Combine("src", "Fireline.Desktop"), "-c", Configuration, "--no-build", "-o", output);
        Assert.True(code == 0, text);
        Assert.True(File.Exists(Path.Combine(output, "StreamingAssets", "UserDetails.xml")), "the published folder has no StreamingAssets/: " + text);

        var script = folder.WriteText("first.script", "wait 1\ntap ConsentCanvas/OkButton\nexpect-log scene loaded: splash\nquit\n");
        // Run from a folder of its own, far from the sources, so nothing is found through them.
        (code, text) = Run(data, "dotnet", Path.Combine(output, "Fireline.dll"), "--headless", "--ad-sandbox", "off", "--data-dir", data, "--script", script);
        Assert.True(code == 0, text);
        Assert.Contains("scene loaded: splash (1)", text);
        Assert.DoesNotContain("file not found", text);
        Assert.DoesNotContain("/src/", text);
    }

    static string Repository()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Fireline.sln"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("the tests run outside the repository");
    }

    static (int code, string output) Run(string workingDirectory, string program, params string[] args)
    {
        var info = new ProcessStartInfo(program) { WorkingDirectory = workingDirectory };
        foreach (var a in args) info.ArgumentList.Add(a);
        var (code, stdout, stderr) = ChildProcess.Run(info, 180_000);
        return (code, stdout + stderr);
    }
}
