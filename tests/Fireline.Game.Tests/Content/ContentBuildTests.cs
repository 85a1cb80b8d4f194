/*
 * Runs the content builder on the source assets and checks the files it ships: names, encryption,
 * configuration keys, picture formats and sizes, repeatability, and refusal of bad input. A
 * fixture supplies the assets and a root folder for output, and a helper builds into a named
 * folder beneath it and returns the path. Most tests then read the shipped files back through the
 * same cipher or an image decoder. The failure tests call the builder directly and also check that
 * existing output is untouched or that nothing was written.
 */
using System.Xml;
using System.Xml.Linq;
using QrxAdSdk;
using Fireline.Tools.ContentBuild;
using Fireline.Tools.ContentBuild.Pictures;
using SkiaSharp;
using EncryptStringSample;

namespace Fireline.Game.Tests.Content;

public sealed class ContentBuildTests : IDisposable
{
    private readonly ContentFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    /// <summary>
    /// Checks the count the builder reports before handing back the folder, so a test never goes on
    /// with an incomplete build. Adding a shipped file means changing the 9 here and in the command
    /// line test.
    /// </summary>
    private string BuildInto(string folder, string gameId = "") =>
        ContentBuilder.Build(_fx.Assets, _fx.Folder(folder), gameId).Files.Count == 9
            ? Path.Combine(_fx.Root, folder)
            : throw new InvalidOperationException("the build did not report nine files");

    [Theory]
    [InlineData("")]
    [InlineData("demo_")]
    public void Build_writes_exactly_the_nine_files_under_the_game_id_prefix(string gameId)
    {
        var dir = BuildInto("out", gameId);

        string[] expected =
        [
            "UserDetails.xml", "LoadText.txt", "UserContent.txt", "ConsentS1.jpg", "ConsentS2.jpg",
            "Disclaimer.png", "PrivacyPanel.jpg", "WithDrawpanel.jpg", "UserSplash.jpg",
        ];
        // Directory order is not guaranteed, so both lists are sorted ordinally. Comparing whole
        // lists catches extra files as well as missing ones.
        var actual = Directory.GetFiles(dir).Select(Path.GetFileName).Order(StringComparer.Ordinal);
        Assert.Equal(expected.Select(n => gameId + n).Order(StringComparer.Ordinal), actual);
    }

    [Theory]
    [InlineData("UserDetails.xml", "config/UserDetails.xml")]
    [InlineData("LoadText.txt", "text/LoadText.txt")]
    [InlineData("UserContent.txt", "text/UserContent.txt")]
    public void Encrypted_texts_decrypt_to_their_sources_with_the_games_passphrase(string name, string source)
    {
        var dir = BuildInto("out");
        var shipped = File.ReadAllText(Path.Combine(dir, name));

        // Shows that the file is not simply the plain source, which a round trip alone would not
        // rule out.
        Assert.DoesNotContain("Fireline", shipped, StringComparison.OrdinalIgnoreCase);
        Assert.Equal(ContentFixture.Source(_fx.Assets, source), StringCipher.Decrypt(shipped, AGameUtils.Cipher_Passwords));
    }

    [Fact]
    public void Loading_texts_split_into_a_dozen_non_empty_lines()
    {
        var dir = BuildInto("out");
        var plain = StringCipher.Decrypt(File.ReadAllText(Path.Combine(dir, "LoadText.txt")), AGameUtils.Cipher_Passwords);

        var lines = plain.Split('\n');
        // A newline at the end of the text would give a thirteenth, empty entry, so the shipped
        // text must end without one.
        Assert.Equal(12, lines.Length);
        Assert.All(lines, l => Assert.False(string.IsNullOrWhiteSpace(l) || l.Contains('\r') || l.EndsWith("...", StringComparison.Ordinal), $"bad loading text \"{l}\""));
    }

    [Fact]
    public void Shipped_configuration_is_plain_xml_with_every_key_and_the_sandbox_addresses()
    {
        var dir = BuildInto("out");
        var plain = StringCipher.Decrypt(File.ReadAllText(Path.Combine(dir, "UserDetails.xml")), AGameUtils.Cipher_Passwords);

        // Prohibiting DTDs makes the reader throw on a document type declaration, so the shipped
        // configuration must not contain one.
        using var reader = XmlReader.Create(new StringReader(plain), new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit });
        var ids = Assert.Single(XDocument.Load(reader).Root!.Elements("IDs"));
        var names = ids.Attributes().Select(a => a.Name.LocalName).ToHashSet(StringComparer.Ordinal);

        // The two set differences together require exactly the known keys. A misspelt key would
        // show up in both, as one missing and one unknown.
        Assert.Empty(ConfigurationKeys.All.Except(names));   // nothing missing
        Assert.Empty(names.Except(ConfigurationKeys.All));   // nothing misspelt
        Assert.Equal("http://127.0.0.1:47017/config/account.xml", (string?)ids.Attribute("AUR"));
        Assert.Equal("http://127.0.0.1:47017/config/online.xml", (string?)ids.Attribute("UR"));
        Assert.All(ConfigurationKeys.CrossPromotion, key =>
        {
            var address = (string)ids.Attribute(key)!;
            Assert.StartsWith("http://127.0.0.1:47017/promo/", address, StringComparison.Ordinal);
            Assert.Matches(@"/com\.fireline\.apps\.[a-z]+\.[a-z]+$", address);
        });
    }

    [Theory]
    [InlineData("ConsentS1.jpg", 1280, 720)]
    [InlineData("ConsentS2.jpg", 1280, 720)]
    [InlineData("Disclaimer.png", 1024, 256)]
    [InlineData("PrivacyPanel.jpg", 1024, 600)]
    [InlineData("WithDrawpanel.jpg", 1024, 600)]
    [InlineData("UserSplash.jpg", 1280, 720)]
    public void Pictures_decode_in_the_format_their_name_says_at_their_size(string name, int width, int height)
    {
        var dir = BuildInto("out");
        using var codec = SKCodec.Create(Path.Combine(dir, name));

        Assert.NotNull(codec);
        // The format is detected from the file's contents, so a JPEG saved under a .png name would
        // fail.
        Assert.Equal(name.EndsWith(".png", StringComparison.Ordinal) ? SKEncodedImageFormat.Png : SKEncodedImageFormat.Jpeg, codec.EncodedFormat);
        Assert.Equal((width, height), (codec.Info.Width, codec.Info.Height));
        // The codec check above needs little more than the header; decoding the pixels also proves
        // that the image data can be read.
        using var bitmap = SKBitmap.Decode(codec);
        Assert.NotNull(bitmap);
    }

    [Fact]
    public void The_two_consent_pictures_differ_only_around_the_tick_box()
    {
        var dir = BuildInto("out");
        using var notGiven = SKBitmap.Decode(Path.Combine(dir, "ConsentS1.jpg"));
        using var given = SKBitmap.Decode(Path.Combine(dir, "ConsentS2.jpg"));

        // Sums the differences of the three colour channels, so the result runs from 0 for equal
        // colours to 765 for black against white.
        static int Distance(SKColor a, SKColor b) => Math.Abs(a.Red - b.Red) + Math.Abs(a.Green - b.Green) + Math.Abs(a.Blue - b.Blue);
        var box = ConsentLayout.TickBox;
        // The unticked picture is sampled at the centre of the box, the ticked one 14 pixels left
        // of and above it. Moving or shrinking the box in the layout can take that second point
        // outside it.
        Assert.True(Distance(notGiven.GetPixel((int)box.MidX, (int)box.MidY), given.GetPixel((int)box.MidX - 14, (int)box.MidY - 14)) > 150,
            "the ticked box should be filled where the unticked one is empty");
        var header = notGiven.GetPixel(640, 140);
        // JPEG is lossy, so areas drawn alike may differ slightly after encoding; the limit of 12
        // leaves room for that.
        Assert.True(Distance(header, given.GetPixel(640, 140)) < 12, "the explanation above the box is the same in both");
    }

    [Fact]
    public void The_disclaimer_is_transparent_around_its_plate()
    {
        var dir = BuildInto("out");
        using var bitmap = SKBitmap.Decode(Path.Combine(dir, "Disclaimer.png"));

        // A point near the corner must be fully transparent, while the centre of the 1024x256
        // picture must be nearly opaque.
        Assert.Equal(0, bitmap.GetPixel(1, 1).Alpha);
        Assert.True(bitmap.GetPixel(512, 128).Alpha > 200);
    }

    [Fact]
    public void Two_builds_of_the_same_sources_give_identical_bytes()
    {
        var first = BuildInto("first");
        var second = BuildInto("second");

        // Holds only while nothing that varies between runs, such as a random salt or a time
        // stamp, gets into the encrypted texts or the pictures.
        Assert.All(ShippedContent.AllNames, name =>
            Assert.True(File.ReadAllBytes(Path.Combine(first, name)).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(second, name))),
                $"{name} differs between two builds"));
    }

    [Fact]
    public void A_passphrase_from_the_environment_changes_the_encrypted_bytes_and_still_round_trips()
    {
        const string other = "Another16CharKey";
        var defaults = BuildInto("default");
        // Environment variables belong to the whole process, so the earlier value is kept and put
        // back even if the build throws. Restoring null removes the variable again.
        var before = Environment.GetEnvironmentVariable(CipherPassphrase.EnvironmentVariable);
        string custom;
        try
        {
            Environment.SetEnvironmentVariable(CipherPassphrase.EnvironmentVariable, other);
            custom = BuildInto("custom");
        }
        finally
        {
            Environment.SetEnvironmentVariable(CipherPassphrase.EnvironmentVariable, before);
        }

        foreach (var (name, source) in ShippedContent.EncryptedTexts)
        {
            var encrypted = File.ReadAllText(Path.Combine(custom, name));
            Assert.NotEqual(File.ReadAllText(Path.Combine(defaults, name)), encrypted);
            Assert.Equal(ContentFixture.Source(_fx.Assets, source), StringCipher.Decrypt(encrypted, other));
            // Decrypting with the wrong passphrase gives an empty string here and does not throw,
            // so a caller has to treat an empty result as a failure.
            Assert.Equal("", StringCipher.Decrypt(encrypted, AGameUtils.Cipher_Passwords));
        }
        // Pictures are not encrypted, so the passphrase must leave their bytes unchanged.
        Assert.Equal(File.ReadAllBytes(Path.Combine(defaults, "UserSplash.jpg")), File.ReadAllBytes(Path.Combine(custom, "UserSplash.jpg")));
    }

    /// <summary>
    /// The cases are an unclosed element, a missing element, a document type declaration (reported
    /// as malformed), a text of newlines alone, and a null content that stands for a deleted file.
    /// </summary>
    [Theory]
    [InlineData("config/UserDetails.xml", "<AdConfiguration><IDs AdmobBanner=\"x\"></AdConfiguration>", "not well-formed")]
    [InlineData("config/UserDetails.xml", "<AdConfiguration><Other /></AdConfiguration>", "no \"IDs\"")]
    [InlineData("config/UserDetails.xml", "<!DOCTYPE a [<!ENTITY e \"x\">]><a><IDs /></a>", "not well-formed")]
    [InlineData("text/LoadText.txt", "\n\n", "is empty")]
    [InlineData("text/UserContent.txt", null, "missing source")]
    public void Bad_sources_fail_with_a_clear_message_and_leave_the_previous_output_alone(string source, string? content, string message)
    {
        // The sources are damaged in a copy, which leaves the fixture's own assets intact.
        var assets = _fx.CopyOfAssets();
        var target = Path.Combine(assets, source);
        if (content is null)
            File.Delete(target);
        else
            File.WriteAllText(target, content);
        var outDir = _fx.Folder("out");
        File.WriteAllText(Path.Combine(outDir, "UserDetails.xml"), "previous build");

        var error = Assert.Throws<ContentBuildException>(() => ContentBuilder.Build(assets, outDir));

        Assert.Contains(message, error.Message, StringComparison.Ordinal);
        Assert.Contains(Path.GetFileName(source), error.Message, StringComparison.Ordinal);
        // Even when a different source is the bad one, the old file must survive and no new one
        // may appear. The builder therefore has to find the fault before it replaces any output.
        Assert.Equal(["UserDetails.xml"], Directory.GetFiles(outDir).Select(Path.GetFileName));
        Assert.Equal("previous build", File.ReadAllText(Path.Combine(outDir, "UserDetails.xml")));
    }

    [Theory]
    [InlineData("../escape_")]
    [InlineData("sub/dir_")]
    [InlineData(".hidden")]
    [InlineData("a b")]
    public void A_game_id_that_is_not_a_plain_prefix_is_refused_before_anything_is_written(string gameId)
    {
        var outDir = _fx.Folder("nested/out");

        var error = Assert.Throws<ContentBuildException>(() => ContentBuilder.Build(_fx.Assets, outDir, gameId));

        Assert.Contains("--game-id", error.Message, StringComparison.Ordinal);
        // Searches from the root and not just the output folder, because a prefix such as
        // "../escape_" would put files in "nested", one level above it.
        Assert.Empty(Directory.GetFiles(_fx.Root, "*", SearchOption.AllDirectories));
    }

    [Theory]
    [InlineData("", true)]
    [InlineData("--game-id fl_", true)]
    [InlineData("--game-id ../x", false)]
    public void The_command_line_builds_into_the_given_folder_and_reports_failure_by_exit_code(string extra, bool succeeds)
    {
        var outDir = Path.Combine(_fx.Root, "cli");
        // Removing empty entries means that an empty extra adds no argument at all, instead of one
        // blank argument.
        string[] args = ["--out", outDir, "--assets", _fx.Assets, .. extra.Split(' ', StringSplitOptions.RemoveEmptyEntries)];

        // The inner brackets pass the string array as the single parameter of the entry point;
        // passed bare, its elements would be taken as separate parameters. The cast needs an entry
        // point that returns int.
        var code = (int)typeof(ContentBuilder).Assembly.EntryPoint!.Invoke(null, [args])!;

        Assert.Equal(succeeds ? 0 : 1, code);
        var prefix = extra.Length == 0 ? "" : extra.Split(' ')[1];
        // A refused build may never create the folder, so a missing one counts as zero files. For
        // "--game-id fl_" the pattern is "fl_*" and must match all nine.
        Assert.Equal(succeeds ? 9 : 0, Directory.Exists(outDir) ? Directory.GetFiles(outDir, prefix + "*").Length : 0);
    }
}
