/*
 * Builds the adconfig command line and runs it. Run parses the arguments against the tree from
 * Build; a parse error ends there with exit code 1, otherwise the chosen command's action runs.
 * The actions resolve the passphrase and hand their values to CipherCommands, ShowCommand or
 * ValidateCommand inside Guard, which turns a ToolException into one error line and exit code 1.
 * Standard input and both writers come from the caller; the actions reach the writers through the
 * InvocationConfiguration that Run passes to Invoke.
 */
using System.CommandLine;
using Fireline.Platform.Engine;
using QrxAdSdk;

namespace Fireline.Tools.AdConfig;

/// <summary>The command line of adconfig; standard input is passed in so tests can run it in-process.</summary>
internal static class AdConfigCli
{
    public static RootCommand Build(TextReader input)
    {
        // One option object is shared by all four commands, and their actions look the value up by
        // that same object, so a command that reads an option must also list it.
        var passphraseFile = new Option<FileInfo?>("--passphrase-file")
        {
            Description = $"read the passphrase from this file (else ${CipherPassphrase.EnvironmentVariable}, else the shipped content's)",
            HelpName = "FILE",
        };
        var inputFile = new Option<FileInfo?>("--input", "-i") { Description = "read this file instead of standard input", HelpName = "FILE" };
        var outputFile = new Option<FileInfo?>("--output", "-o") { Description = "write this file (whole or not at all) instead of standard output", HelpName = "FILE" };
        var plain = new Option<bool>("--plain") { Description = "the documents are plain XML, not encrypted text" };
        var documents = new Argument<string[]>("DOC") { Arity = ArgumentArity.OneOrMore, Description = "configuration documents" };

        var encrypt = new Command("encrypt", "encrypt a text (a plain document) into the app's encrypted-text format")
        {
            passphraseFile, inputFile, outputFile,
        };
        // Arguments are evaluated left to right: the input is read in full before the passphrase
        // is resolved, so an unreadable input is reported ahead of a bad passphrase file, and
        // nothing has been written when either fails.
        encrypt.SetAction(r => Guard(r, () =>
            CipherCommands.Encrypt(Open(r.GetValue(inputFile), input), r.InvocationConfiguration.Output,
                PassphraseSource.Resolve(r.GetValue(passphraseFile)), r.GetValue(outputFile)?.FullName)));

        var decrypt = new Command("decrypt", "decrypt an encrypted text; exit code 1 when it does not decrypt")
        {
            passphraseFile, inputFile, outputFile,
        };
        // A failed decryption is not an exception: CipherCommands.Decrypt writes its own message
        // and returns 1, which Guard passes on.
        decrypt.SetAction(r => Guard(r, () =>
            CipherCommands.Decrypt(Open(r.GetValue(inputFile), input), r.InvocationConfiguration.Output, r.InvocationConfiguration.Error,
                PassphraseSource.Resolve(r.GetValue(passphraseFile)), r.GetValue(outputFile)?.FullName)));

        var platform = new Option<string>("--platform")
        {
            Description = "the platform the start-up runs on (the game's default, android, unless told otherwise)",
            DefaultValueFactory = _ => "android",
        };
        // Other values become parse errors, which lets the show action take anything but "android"
        // as desktop.
        platform.AcceptOnlyFromAmong("android", "desktop");
        var installed = new Option<string?>("--installed") { Description = "the packages the installed-package query reports (android)", HelpName = "ID,ID..." };
        var debug = new Option<bool>("--debug") { Description = "turn the ad framework's debug log on" };
        var show = new Command("show", "run documents through the start-up (the first as the shipped document, later ones as downloads) and print the settings as JSON")
        {
            platform, installed, plain, debug, passphraseFile, documents,
        };
        // An --installed value of "a, ,b" gives the two ids "a" and "b"; without the option the
        // split yields an empty list, not null.
        show.SetAction(r => Guard(r, () => ShowCommand.Run(new ShowOptions(
            r.GetValue(documents)!,
            r.GetValue(platform) == "android" ? RuntimePlatform.Android : RuntimePlatform.Desktop,
            (r.GetValue(installed) ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries),
            r.GetValue(plain),
            r.GetValue(debug),
            PassphraseSource.Resolve(r.GetValue(passphraseFile))), r.InvocationConfiguration.Output, r.InvocationConfiguration.Error)));

        var mode = new Option<string?>("--mode") { Description = "parse every document in this mode (default: shipped, account, then online, in the order given)" };
        mode.AcceptOnlyFromAmong("local", "account", "online");
        var validate = new Command("validate", "list every problem that would stop or change the parse of each document, with its line")
        {
            plain, mode, passphraseFile, documents,
        };
        // Without --mode the switch yields null, and ValidateCommand then picks the mode from each
        // document's position.
        validate.SetAction(r => Guard(r, () => ValidateCommand.Run(new ValidateOptions(
            r.GetValue(documents)!,
            r.GetValue(plain),
            r.GetValue(mode) switch { "local" => XML.Local, "account" => XML.AGlobal, "online" => XML.Global, _ => null },
            PassphraseSource.Resolve(r.GetValue(passphraseFile))), r.InvocationConfiguration.Output)));

        return new RootCommand("adconfig: encrypt, decrypt, show and validate ad configuration documents")
        {
            encrypt, decrypt, show, validate,
        };
    }

    /// <summary>Runs the command line: a usage error is one line and a pointer to --help on the error stream.</summary>
    public static int Run(string[] args, TextReader input, TextWriter output, TextWriter error)
    {
        var result = Build(input).Parse(args);
        if (result.Errors.Count > 0)
        {
            // Shows the first parse error alone, its line breaks folded to spaces so that it stays
            // one line.
            error.WriteLine("adconfig: " + string.Join(" ", result.Errors[0].Message.Split(['\r', '\n'], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)));
            error.WriteLine("Run with --help to see every command and option.");
            return 1;
        }
        return result.Invoke(new InvocationConfiguration { Output = output, Error = error });
    }

    /// <summary>
    /// Reads the whole source up front through TextFiles, so the size limit holds for files and
    /// standard input alike. It can throw ToolException and so has to be called inside Guard.
    /// </summary>
    static TextReader Open(FileInfo? file, TextReader standardInput) =>
        new StringReader(file == null ? TextFiles.Read(standardInput, "standard input") : TextFiles.Read(file.FullName));

    /// <summary>
    /// Catches ToolException alone; other exceptions leave this method unchanged.
    /// </summary>
    static int Guard(ParseResult r, Func<int> run)
    {
        try { return run(); }
        catch (ToolException e)
        {
            r.InvocationConfiguration.Error.WriteLine("adconfig: " + e.Message);
            return 1;
        }
    }
}
