using System.Text.RegularExpressions;
using Fireline.Platform.Storage;
using Fireline.Tools.ContentBuild.Drawing;
using Fireline.Tools.ContentBuild.Pictures;
using QrxAdSdk;

namespace Fireline.Tools.ContentBuild;

/// <summary>Turns the sources under assets/ into the streaming-assets folder of a build.</summary>
public static partial class ContentBuilder
{
    public sealed record Result(IReadOnlyList<string> Files, string PassphraseSource);

    /// <summary>
    /// Everything is made in memory first, so bad sources leave an existing folder as it was; each file is
    /// then replaced atomically.
    /// </summary>
    public static Result Build(string assetsDir, string outDir, string gameId = "", Action<string>? progress = null)
    {
        CheckGameId(gameId);
        if (!Directory.Exists(assetsDir))
            throw new ContentBuildException($"assets folder {assetsDir} does not exist: pass --assets DIR");

        // Read now rather than at start-up, so a changed environment is honoured without a new process.
        var passphrase = CipherPassphrase.Resolve();
        var passphraseSource = string.IsNullOrEmpty(Environment.GetEnvironmentVariable(CipherPassphrase.EnvironmentVariable))
            ? "the game's default passphrase"
            : "the passphrase from " + CipherPassphrase.EnvironmentVariable;
        var contents = new List<(string Name, byte[] Bytes)>();

        foreach (var (name, source) in ShippedContent.EncryptedTexts)
        {
            var plain = SourceTexts.Read(assetsDir, source);
            if (name == ShippedContent.UserDetails)
                SourceTexts.CheckConfiguration(Path.Combine(assetsDir, source), plain);
            contents.Add((name, System.Text.Encoding.ASCII.GetBytes(ContentCipher.Encrypt(name, plain, passphrase))));
        }

        var decor = new Decor(Fonts.Load());
        foreach (var picture in Pictures(decor))
            contents.Add((picture.Name, picture.Render()));

        Directory.CreateDirectory(outDir);
        var written = new List<string>();
        foreach (var (name, bytes) in contents)
        {
            var path = Path.Combine(outDir, gameId + name);
            AtomicFile.Write(path, bytes);
            written.Add(path);
            progress?.Invoke($"wrote {path} ({bytes.Length} bytes)");
        }
        return new Result(written, passphraseSource);
    }

    public static IReadOnlyList<ShippedPicture> Pictures(Decor decor) =>
    [
        new ConsentPicture(decor, given: false),
        new ConsentPicture(decor, given: true),
        new DisclaimerPicture(decor),
        new PrivacyPanelPicture(decor),
        new WithdrawPanelPicture(decor),
        new UserSplashPicture(decor),
    ];

    /// <summary>The prefix only names files inside the output folder; it may not lead anywhere else.</summary>
    private static void CheckGameId(string gameId)
    {
        if (gameId.Length > 0 && !PlainPrefix().IsMatch(gameId))
            throw new ContentBuildException(
                $"--game-id \"{gameId}\" is not a plain file-name prefix: use letters, digits, '.', '-' or '_', not starting with '.'");
    }

    [GeneratedRegex("^[A-Za-z0-9_-][A-Za-z0-9._-]*$")]
    private static partial Regex PlainPrefix();
}
