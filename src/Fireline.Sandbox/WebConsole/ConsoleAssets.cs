using System.Collections.Frozen;

namespace Fireline.Sandbox.WebConsole;

/// <summary>The console's page, style sheet and script, kept in the assembly and read once.</summary>
internal static class ConsoleAssets
{
    static readonly FrozenDictionary<string, (byte[] Body, string Type)> Files = new Dictionary<string, (byte[], string)>
    {
        ["console.html"] = (Read("console.html"), "text/html; charset=utf-8"),
        ["console.css"] = (Read("console.css"), "text/css; charset=utf-8"),
        ["console.js"] = (Read("console.js"), "text/javascript; charset=utf-8"),
    }.ToFrozenDictionary();

    /// <summary>Only these names are served: nothing of a request reaches a resource name.</summary>
    public static bool TryGet(string name, out byte[] body, out string type)
    {
        var found = Files.TryGetValue(name, out var file);
        (body, type) = found ? file : ([], "");
        return found;
    }

    static byte[] Read(string name)
    {
        using var s = typeof(ConsoleAssets).Assembly.GetManifestResourceStream("Fireline.Sandbox.WebConsole." + name)
            ?? throw new InvalidOperationException($"the console's {name} is missing from the sandbox assembly");
        using var copy = new MemoryStream();
        s.CopyTo(copy);
        return copy.ToArray();
    }
}
