using Fireline.Game.Ads.Config.Validation;

namespace Fireline.Sandbox.Tests.WebConsole;

/// <summary>A sandbox that checks edited documents with the game's rules, as the game and tools/AdSandbox start it.</summary>
public static class ConsoleSandbox
{
    public static SandboxHttp Start() =>
        new(new AdSandboxOptions { DocumentRules = (d, plain) => ConfigValidator.CheckDownload(d, plain).Lines() });

    /// <summary>The account document with its "IDs" element left open: not well-formed from line 5 on.</summary>
    public const string Broken = "<?xml version=\"1.0\" encoding=\"utf-8\"?>\n<AdConfig>\n  <IDs\n    BackFillEnabled=\"true\"\n    PackageA=\"http://127.0.0.1/a.png\n</AdConfig>\n";
}
