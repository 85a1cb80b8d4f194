/*
 * Passes data from the sandbox's writers to the game's readers and expects it back unchanged, for
 * ad decisions as JSON and for encrypted documents. The two sides share no code for this, so a
 * change to a format, a default passphrase or its environment variable on one side alone fails
 * here.
 */
using EncryptStringSample;
using Fireline.Platform.Sdk;
using Fireline.Sandbox.Config;
using Fireline.Sandbox.Decisions;

namespace Fireline.Sandbox.Tests;

/// <summary>The sandbox writes with its own code what the game reads with its own: the two are held together here.</summary>
public class WireFormatTests
{
    /// <summary>
    /// One decision of each kind: a fill with a creative, a no-fill with its message replaced, and
    /// an error with zero latency.
    /// </summary>
    public static TheoryData<AdDecision> Decisions => new()
    {
        AdDecision.Fill(new AdCreative
        {
            Id = "admob-3", Title = "Tank Rush", Body = "Roll out.", CallToAction = "Install", Advertiser = "Fireline Games",
            SocialContext = "4.5 stars", Sponsored = "Ad", ClickUrl = "http://127.0.0.1:1/click", AdChoicesUrl = "http://127.0.0.1:1/choices",
            ImageUrl = "http://127.0.0.1:1/i.png", IconUrl = "http://127.0.0.1:1/c.png", VideoSeconds = 15,
        }, 0.25),
        AdDecision.NoFill(1.5) with { Message = "No fill from the test network" },
        AdDecision.Error("Internal error 3", 0),
    };

    [Theory]
    [MemberData(nameof(Decisions))]
    public void The_client_reads_every_decision_the_server_writes(AdDecision sent)
    {
        // The reader's error is passed as the assertion message, so a failed read explains itself.
        Assert.True(AdDecisionJson.TryRead(DecisionWire.From(sent).ToJson(), out var read, out var error), error);
        // The decision read is a new object, so this relies on equality by value, the nested
        // creative included.
        Assert.Equal(sent, read);
    }

    /// <summary>
    /// The cases cover empty text, markup, a length of exactly 32 bytes, and characters that take
    /// two to four bytes in UTF-8.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("<Config><IDs BackFillEnabled=\"true\"/></Config>")]
    [InlineData("exactly thirty-two bytes long!!!")]
    [InlineData("ünïcödé 文書 🚀")]
    public void The_game_decrypts_what_the_sandbox_encrypts(string plain)
    {
        var encrypted = DocumentCipher.Encrypt(plain, "a deployment passphrase");
        Assert.True(StringCipher.TryDecrypt(encrypted, "a deployment passphrase", out var back));
        Assert.Equal(plain, back);
    }

    [Fact]
    public void Both_sides_take_the_same_default_passphrase()
    {
        Assert.Equal(QrxAdSdk.CipherPassphrase.Default, DocumentCipher.DefaultPassphrase);
        Assert.Equal(QrxAdSdk.CipherPassphrase.EnvironmentVariable, DocumentCipher.PassphraseVariable);
    }
}
