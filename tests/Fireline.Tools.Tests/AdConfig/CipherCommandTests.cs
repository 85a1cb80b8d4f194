/*
 * Runs the adconfig command line in tests, mostly its encrypt and decrypt commands, and checks
 * exit code, standard output and standard error together. Each test makes its own AdConfigRun,
 * which takes the standard input text and the arguments and also supplies files to work on.
 * Results are cross-checked with StringCipher directly, so a matching mistake in both commands
 * would not go unseen. One test changes a process-wide environment variable and has to put it
 * back.
 */
using QrxAdSdk;
using EncryptStringSample;

namespace Fireline.Tools.Tests.AdConfig;

public class CipherCommandTests
{
    /// <summary>
    /// Holds line breaks and characters outside ASCII, so a wrong encoding or a changed line ending
    /// shows up as a difference.
    /// </summary>
    const string Text = "<Config>\n  <IDs NativeTitle=\"Grüße — 火线\" />\n</Config>\n";

    [Fact]
    public void Encrypt_writes_one_line_of_the_app_format_and_decrypt_gives_the_text_back()
    {
        using var run = new AdConfigRun();
        var (code, cipher, error) = run.Run(Text, "encrypt");
        Assert.Equal((0, ""), (code, error));
        Assert.DoesNotContain('\n', cipher);
        Assert.Equal(Text, StringCipher.Decrypt(cipher, CipherPassphrase.Default));

        // The added line break stands for what an editor or shell leaves at the end; decrypt must
        // ignore it.
        var (back, plain, _) = run.Run(cipher + "\n", "decrypt");
        Assert.Equal((0, Text), (back, plain));
    }

    [Fact]
    public void A_text_that_does_not_decrypt_gives_exit_code_1_a_message_and_no_output()
    {
        using var run = new AdConfigRun();
        // Three ways to fail: not base64, encrypted under another passphrase, and no input at all.
        // Each must leave standard output empty, so a caller never takes partial text for a
        // result.
        foreach (var input in new[] { "definitely not base64", StringCipher.Encrypt(Text, "some other pass"), "" })
        {
            var (code, output, error) = run.Run(input, "decrypt");
            Assert.Equal((1, ""), (code, output));
            Assert.Contains("does not decrypt", error);
        }
        // An encrypted empty text is not a failure.
        Assert.Equal((0, "", ""), run.Run(StringCipher.Encrypt("", CipherPassphrase.Default), "decrypt"));
    }

    [Fact]
    public void The_passphrase_comes_from_the_file_else_the_environment_else_the_default()
    {
        using var run = new AdConfigRun();
        // The variable belongs to the whole process, so its old value is kept and restored in the
        // finally block even when an assertion fails.
        var saved = Environment.GetEnvironmentVariable(CipherPassphrase.EnvironmentVariable);
        try
        {
            Environment.SetEnvironmentVariable(CipherPassphrase.EnvironmentVariable, "FromEnvironment1");
            var byEnvironment = run.Run(Text, "encrypt").output;
            Assert.Equal(Text, StringCipher.Decrypt(byEnvironment, "FromEnvironment1"));

            // The variable is still set here, so success shows that the file wins over it. The
            // file ends in a line break while the check decrypts without one: the break is not
            // part of the passphrase.
            var file = run.File("pass.txt", "FromFile12345678\n");
            var byFile = run.Run(Text, "encrypt", "--passphrase-file", file).output;
            Assert.Equal(Text, StringCipher.Decrypt(byFile, "FromFile12345678"));
            Assert.Equal((0, Text), Pick(run.Run(byFile, "decrypt", "--passphrase-file", file)));
            // Without the file option the environment's passphrase applies again, and it cannot
            // open text encrypted under the file's.
            Assert.Equal(1, run.Run(byFile, "decrypt").code);

            // Null removes the variable, leaving the default. It is spelled out below instead of
            // read from CipherPassphrase.Default, so changing that constant fails this test.
            Environment.SetEnvironmentVariable(CipherPassphrase.EnvironmentVariable, null);
            Assert.Equal(Text, StringCipher.Decrypt(run.Run(Text, "encrypt").output, "FirelineCfg2026A"));
        }
        finally
        {
            Environment.SetEnvironmentVariable(CipherPassphrase.EnvironmentVariable, saved);
        }

        static (int, string) Pick((int code, string output, string error) r) => (r.code, r.output);
    }

    [Fact]
    public void A_build_step_can_encrypt_a_file_into_a_file_and_a_missing_file_is_reported()
    {
        using var run = new AdConfigRun();
        // The file starts with a byte order mark, and the decrypted result is compared with the
        // text without it: encrypt must drop the mark.
        var plain = run.File("UserDetails.plain.xml", "\uFEFF" + Text);
        var output = Path.Combine(run.Dir, "StreamingAssets", "UserDetails.xml");
        Assert.Equal((0, "", ""), run.Run("", "encrypt", "-i", plain, "-o", output));
        Assert.Equal(Text, StringCipher.Decrypt(File.ReadAllText(output), CipherPassphrase.Default));
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(output)!)); // no temporary file left

        var (code, _, error) = run.Run("", "encrypt", "-i", Path.Combine(run.Dir, "missing.xml"));
        Assert.Equal(1, code);
        Assert.Contains("cannot read", error);
    }

    /// <summary>
    /// A lone line break counts as empty too, since it is stripped before the check. The command
    /// stops there and does not fall back to the environment or the default.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("\n")]
    public void An_empty_passphrase_file_is_refused(string content)
    {
        using var run = new AdConfigRun();
        var (code, output, error) = run.Run(Text, "encrypt", "--passphrase-file", run.File("pass.txt", content));
        Assert.Equal((1, ""), (code, output));
        Assert.Contains("is empty", error);
    }

    [Fact]
    public void Input_is_read_up_to_a_stated_size()
    {
        using var run = new AdConfigRun();
        // 5 MiB is over the 4 MiB limit, and nothing may be written for the part that was read.
        var (code, output, error) = run.Run(new string('x', 5 * 1024 * 1024), "encrypt");
        Assert.Equal((1, ""), (code, output));
        Assert.Equal("adconfig: cannot read standard input: it is larger than 4 MiB", error.Trim());
        // This device never ends, so the command must stop reading at the limit and cannot wait
        // for the end of the file. Systems without it skip this part.
        if (File.Exists("/dev/zero"))
        {
            var device = run.Run("", "decrypt", "-i", "/dev/zero");
            Assert.Equal(1, device.code);
            Assert.Equal("adconfig: cannot read /dev/zero: /dev/zero is larger than 4 MiB", device.error.Trim());
            // Validate puts the problem in its report on standard output, where decrypt uses
            // standard error.
            var validated = run.Run("", "validate", "/dev/zero");
            Assert.Equal(1, validated.code);
            Assert.Contains("/dev/zero is larger than 4 MiB", validated.output);
        }
    }

    [Fact]
    public void A_usage_error_is_one_line_and_a_pointer_to_help_on_standard_error()
    {
        using var run = new AdConfigRun();
        var (code, output, error) = run.Run("", "show", "--platform", "ios", "a.xml");
        Assert.Equal((1, ""), (code, output));
        // Trimming and dropping empty entries makes the count of two hold for either style of line
        // ending.
        var lines = error.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Equal(2, lines.Length);
        Assert.StartsWith("adconfig: Argument 'ios' not recognized.", lines[0]);
        Assert.Equal("Run with --help to see every command and option.", lines[1]);
    }
}
