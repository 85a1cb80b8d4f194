/*
 * Checks what the validate command reports about configuration documents: the line, the severity,
 * the wording and the totals, and the exit code that follows. A table of single faults feeds one
 * theory, and separate tests cover the modes, encryption, several faults at once and documents
 * built to be too deep or too faulty. Expected line numbers rest on the layout of the Documents
 * helper, so a change to its lists moves them. Errors give exit code 1; warnings alone leave it at
 * 0.
 */
using EncryptStringSample;

namespace Fireline.Tools.Tests.AdConfig;

public class ValidateCommandTests
{
    // Line 1 <Config>, line 2 <IDs, then the attributes of Documents.LocalAttributes from line 3.
    static readonly int ExtraLine = 3 + Documents.LocalAttributes.Length;

    public static TheoryData<string, string, string> Problems => new()
    {
        { Documents.Local("FBNativeSucessID=\"x\""), $":{ExtraLine}: warning:", "did you mean \"FBNativeSuccessID\"" },
        { Documents.Local("BannerAdOrder=\"admob,unity\""), $":{ExtraLine}: warning:", "names \"unity\", which the banner dispatcher does not know" },
        { Documents.Local("GpAdOrder=\"fb,,admob\""), $":{ExtraLine}: warning:", "names an empty entry" },
        { Documents.Local("GICONUR=\"http://cdn.test/g/nopackage\""), $":{ExtraLine}: warning:", "has no package id" },
        { Documents.Local("AD_DailyReward=\"yes\""), $":{ExtraLine}: warning:", "\"AD_DailyReward\" is \"yes\", which is neither true nor false and reads as off" },
        { Documents.Local("AD_DailyReward=\"not at all\""), $":{ExtraLine}: warning:", "\"AD_DailyReward\" is \"not at all\", which is neither true nor false and reads as on" },
        { Documents.LocalWithout("BackFillEnabled", "BackFillEnabled=\"sometimes\""), $":{ExtraLine - 1}: warning:", "\"BackFillEnabled\" is \"sometimes\", which is neither true nor false and reads as on" },
        { Documents.LocalWithout("AdmobInter"), ":2: error:", "required attribute \"AdmobInter\" is missing" },
        { Documents.LocalWithout("FBNativeExitID"), ":2: error:", "\"FBNativeExitID\" is missing (it stands in for the absent \"FBNative_Exit_AllID\")" },
        { Documents.LocalWithout("AUR"), ":2: error:", "required attribute \"AUR\" is missing" },
        { Documents.LocalWithout("PackageC"), ":2: error:", "\"PackageC\" is missing" },
        { "<Config>\n<IDs AdmobBanner=\"x\">\n</Config>", ":3: error:", "not well-formed" },
        { "<!DOCTYPE Config [<!ENTITY e \"boom\">]>\n<Config />", ":1: error:", "declares a DTD" },
        { "<Config>\n  <Other />\n</Config>", ":1: warning:", "no \"IDs\" element" },
    };

    [Theory]
    [MemberData(nameof(Problems))]
    public void Each_problem_is_reported_with_its_line(string document, string where, string message)
    {
        using var run = new AdConfigRun();
        var path = run.File("doc.xml", document);
        var (code, output, _) = run.Run("", "validate", "--plain", path);
        // Exactly one line may begin with the path, so a second finding, or an "ok" line beside
        // the finding, fails the test.
        var line = Assert.Single(output.Split('\n'), l => l.StartsWith(path + ":", StringComparison.Ordinal));
        Assert.StartsWith(path + where, line);
        Assert.Contains(message, line);
        // The expected exit code comes from the severity in the row: ":2: error:" expects 1, ":32:
        // warning:" expects 0.
        Assert.Equal(where.Contains("error") ? 1 : 0, code);
    }

    [Fact]
    public void Documents_are_checked_in_start_up_order_unless_a_mode_is_given()
    {
        using var run = new AdConfigRun();
        var local = run.File("local.xml", Documents.Local());
        var account = run.File("account.xml", Documents.Account());
        // Without --mode the position decides how a document is read: the second is taken as the
        // account document. The local file is given again as the third, and it passes there too.
        var (code, output, _) = run.Run("", "validate", "--plain", local, account, local);
        Assert.Equal(0, code);
        Assert.Contains($"{account}: ok (mode AGlobal)", output);
        Assert.EndsWith("0 error(s), 0 warning(s) in 3 document(s)\n", output);

        // As an online document the account one lacks every id.
        var asOnline = run.Run("", "validate", "--plain", "--mode", "online", account);
        Assert.Equal(1, asOnline.code);
        Assert.Contains("required attribute \"AdmobBanner\" is missing: the parse stops here in mode Global", asOnline.output);
    }

    [Fact]
    public void A_back_fill_value_without_t_or_n_is_flagged_where_it_keeps_the_old_value()
    {
        using var run = new AdConfigRun();
        // The value "false" contains neither 't' nor 'n'. In local mode that draws no warning, but
        // in online mode the earlier value would stay in force, so the same file is checked under
        // both.
        var path = run.File("online.xml", Documents.LocalWithout("BackFillEnabled", "BackFillEnabled=\"false\""));
        Assert.DoesNotContain(": warning:", run.Run("", "validate", "--plain", "--mode", "local", path).output);
        var online = run.Run("", "validate", "--plain", "--mode", "online", path);
        Assert.Equal(0, online.code);
        Assert.Contains($"{path}:{ExtraLine - 1}: warning: \"BackFillEnabled\" is \"false\", which holds neither 't' nor 'n'", online.output);
    }

    [Fact]
    public void Back_fill_in_an_account_document_needs_all_ten_icons()
    {
        using var run = new AdConfigRun();
        // BackFillEnabled is "true" in the account list, which makes every icon from PackageA to
        // PackageJ required; dropping H alone has to be enough for an error.
        var account = run.File("account.xml", Documents.Ids(Documents.AccountAttributes.Where(a => !a.StartsWith("PackageH", StringComparison.Ordinal))));
        var (code, output, _) = run.Run("", "validate", "--plain", "--mode", "account", account);
        Assert.Equal(1, code);
        Assert.Contains("\"PackageH\" is missing (all ten are required when back-fill is taken)", output);
    }

    [Fact]
    public void Encrypted_documents_are_decrypted_first_and_one_that_does_not_decrypt_is_an_error()
    {
        using var run = new AdConfigRun();
        var good = run.File("good.enc", StringCipher.Encrypt(Documents.Local(), "FirelineCfg2026A"));
        var bad = run.File("bad.enc", StringCipher.Encrypt(Documents.Local(), "other"));
        // No passphrase option is given, so the good file decrypts only while the passphrase
        // environment variable is unset or holds the same value.
        var (code, output, _) = run.Run("", "validate", "--mode", "local", good, bad);
        Assert.Equal(1, code);
        Assert.Contains($"{good}: ok", output);
        Assert.Contains($"{bad}:1: error: the text does not decrypt", output);
    }

    [Fact]
    public void Several_problems_of_one_document_are_all_listed()
    {
        using var run = new AdConfigRun();
        // The missing UR is the error; the misspelt NativeTitel and the unknown "startapp" are the
        // two warnings. The warnings have to appear although a required attribute is missing.
        var path = run.File("doc.xml", Documents.LocalWithout("UR", "NativeTitel=\"x\"", "ExitAdOrder=\"fb,startapp\""));
        var (code, output, _) = run.Run("", "validate", "--plain", path);
        Assert.Equal(1, code);
        Assert.Contains("\"UR\" is missing", output);
        Assert.Contains("did you mean \"NativeTitle\"", output);
        Assert.Contains("\"startapp\"", output);
        Assert.Contains("1 error(s), 2 warning(s) in 1 document(s)", output);
    }

    [Fact]
    public void A_document_nested_far_deeper_than_any_configuration_is_refused_before_it_is_built()
    {
        using var run = new AdConfigRun();
        const int depth = 100_000;
        var path = run.File("deep.xml", "<Config>\n" + string.Concat(Enumerable.Repeat("<a>", depth)) + string.Concat(Enumerable.Repeat("</a>", depth)) + "\n</Config>");
        var (code, output, _) = run.Run("", "validate", "--plain", path);
        Assert.Equal(1, code);
        Assert.Contains($"{path}:2: error: the document nests elements more than 16 levels deep", output);
    }

    [Fact]
    public void Thousands_of_problems_are_counted_and_only_the_first_are_listed()
    {
        using var run = new AdConfigRun();
        // Each of the 5000 empty IDs elements lacks what account mode requires, which gives
        // thousands of errors from a small file.
        var path = run.File("many.xml", "<Config>\n" + string.Concat(Enumerable.Repeat("<IDs />\n", 5000)) + "</Config>");
        var (code, output, _) = run.Run("", "validate", "--plain", "--mode", "account", path);
        Assert.Equal(1, code);
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(200, lines.Count(l => l.StartsWith(path + ":", StringComparison.Ordinal) && l.Contains(": error: ", StringComparison.Ordinal)));
        // The notice about unlisted problems comes just before the totals, which are the last
        // line.
        Assert.Matches($@"^{System.Text.RegularExpressions.Regex.Escape(path)}: \d+ more problem\(s\) not listed \(the first 200 are above\)$", lines[^2]);
        // The total has at least four digits, so it counts the unlisted errors as well as the 200
        // shown.
        Assert.Matches(@"^\d{4,} error\(s\), 0 warning\(s\) in 1 document\(s\)$", lines[^1]);
    }
}
