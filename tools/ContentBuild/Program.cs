/*
 * Command-line entry point that declares the options, then an action that settles the assets
 * folder, passes it to ContentBuilder.Build with the output folder and name prefix, and turns the
 * outcome into exit code 0 or 1. The action runs only when the last line parses and invokes the
 * command.
 */
using System.CommandLine;
using Fireline.Tools.ContentBuild;
using QrxAdSdk;

var outOption = new Option<DirectoryInfo>("--out")
{
    Description = "Folder to write the streaming-assets files into (created when missing).",
    Required = true,
};
var gameIdOption = new Option<string>("--game-id")
{
    Description = "File-name prefix of every written file (the game's \"GameId\" setting); empty by default.",
    DefaultValueFactory = _ => "",
};
var assetsOption = new Option<DirectoryInfo?>("--assets")
{
    Description = "Folder of the plain sources; found by looking upwards from here for assets/config/UserDetails.xml when omitted.",
};

var root = new RootCommand(
    "Builds Fireline's streaming-assets folder: encrypts the configuration, loading texts and privacy policy " +
    "(passphrase from " + CipherPassphrase.EnvironmentVariable + ", else the game's default) and draws the pictures.")
{
    outOption, gameIdOption, assetsOption,
};

root.SetAction(parse =>
{
    // An explicit folder wins; otherwise the search is given the current directory and the
    // program's own directory.
    var assets = parse.GetValue(assetsOption)?.FullName
                 ?? AssetsLocator.Find(Environment.CurrentDirectory, AppContext.BaseDirectory);
    if (assets is null)
    {
        Console.Error.WriteLine("ContentBuild: error: no assets folder found above the current folder; pass --assets DIR");
        return 1;
    }
    try
    {
        // The output option is required, so a command line without it fails in parsing and never
        // gets here with a null.
        var result = ContentBuilder.Build(assets, parse.GetValue(outOption)!.FullName, parse.GetValue(gameIdOption) ?? "", Console.WriteLine);
        Console.WriteLine($"ContentBuild: {result.Files.Count} files from {assets}, texts encrypted with {result.PassphraseSource}");
        return 0;
    }
    catch (Exception e) when (e is ContentBuildException or IOException or UnauthorizedAccessException)
    {
        Console.Error.WriteLine("ContentBuild: error: " + e.Message);
        return 1;
    }
});

return root.Parse(args).Invoke();
