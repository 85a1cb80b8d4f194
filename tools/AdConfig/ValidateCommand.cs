using QrxAdSdk;
using Fireline.Game.Ads.Config.Validation;
using EncryptStringSample;

namespace Fireline.Tools.AdConfig;

internal sealed record ValidateOptions(IReadOnlyList<string> Documents, bool Plain, XML? Mode, string Passphrase);

/// <summary>validate: every problem of each document, one line each; exit code 1 when any is an error.</summary>
internal static class ValidateCommand
{
    public static int Run(ValidateOptions options, TextWriter output)
    {
        int errors = 0, warnings = 0;
        for (int i = 0; i < options.Documents.Count; i++)
        {
            var name = options.Documents[i];
            // Without --mode the documents are taken in start-up order: shipped, account, online.
            var mode = options.Mode ?? (i == 0 ? XML.Local : i == 1 ? XML.AGlobal : XML.Global);
            var problems = Check(name, mode, options);
            foreach (var p in problems) output.WriteLine(p);
            // Count covers the kept problems alone: of 250 found, 200 are printed and 50 reported
            // here, while the totals below include all 250.
            if (problems.Unlisted > 0)
                output.WriteLine($"{name}: {problems.Unlisted} more problem(s) not listed (the first {problems.Count} are above)");
            errors += problems.Errors;
            warnings += problems.Warnings;
            if (problems.Count == 0) output.WriteLine($"{name}: ok (mode {mode})");
        }
        output.WriteLine($"{errors} error(s), {warnings} warning(s) in {options.Documents.Count} document(s)");
        output.Flush();
        // Warnings by themselves leave the exit code at 0.
        return errors > 0 ? 1 : 0;
    }

    static ProblemList Check(string name, XML mode, ValidateOptions options)
    {
        ProblemList Failed(int line, string message)
        {
            var one = new ProblemList(1);
            one.Add(new ConfigProblem(name, line, Severity.Error, message));
            return one;
        }
        string text;
        try { text = TextFiles.Read(name); }
        catch (ToolException e) { return Failed(0, e.Message); }
        if (!options.Plain)
        {
            if (!StringCipher.TryDecrypt(text.Trim(), options.Passphrase, out var plain))
                return Failed(1, "the text does not decrypt with the passphrase (use --plain for a plain XML document)");
            text = plain;
        }
        return ConfigValidator.Check(name, text, mode);
    }
}
