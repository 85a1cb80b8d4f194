using System.Collections;
using System.Reflection;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Xml;
using QrxAdSdk;
using Fireline.Platform.Engine;
using Fireline.Platform.Logging;
using Fireline.Platform.Sdk.Analytics;
using EncryptStringSample;

namespace Fireline.Tools.AdConfig;

/// <summary>
/// show: runs documents through the configuration service as the start-up does (the first as the
/// shipped document, each later one as a received download) and prints the resulting settings.
/// </summary>
internal static class ShowCommand
{
    /// <summary>How the parser's log says it refused a document.</summary>
    const string NotParsed = "ad configuration not parsed";

    public static int Run(ShowOptions options, TextWriter output, TextWriter error)
    {
        // Reading comes before any set-up, so an unreadable file ends the command with no
        // directory created and no setting changed.
        var texts = options.Documents.Select(TextFiles.Read).ToArray();
        var dir = Directory.CreateTempSubdirectory("adconfig-show-");
        // Both switches are static, so their values are kept here and put back in the finally
        // block for whatever runs next in the process.
        bool console = Log.ToConsole, journalFile = AnalyticsJournal.WriteToFile;
        Log.ToConsole = false;
        AnalyticsJournal.WriteToFile = false;
        try
        {
            // The host is disposed before the capture, and both before the finally block deletes
            // the directory the host was given as its data path.
            using var capture = Log.Capture();
            using var host = new HeadlessHost(new WorldOptions
            {
                PersistentDataPath = dir.FullName,
                StreamingAssetsPath = dir.FullName,
                Platform = options.Platform,
            });
            // Packages, passphrase and debug switch must be in place before the first document,
            // since they are set once and not per document.
            host.World.App.InstalledPackages.UnionWith(options.Installed);
            AGameUtils.Cipher_Passwords = options.Passphrase;
            UtilsQrxSdk.isDebugOn = options.Debug;

            int refused = 0;
            for (int i = 0; i < texts.Length; i++)
            {
                // Whitespace around an encrypted text is dropped; a plain document is passed on
                // exactly as read.
                string text = options.Plain ? texts[i] : texts[i].Trim();
                string? plain = options.Plain ? text : null;
                // With --plain the left side is already true and no decryption is tried. A text
                // that fails to decrypt is still handed on below, so the run shows what the parser
                // does with it.
                bool decrypts = plain != null || StringCipher.TryDecrypt(text, options.Passphrase, out plain);
                if (!decrypts) error.WriteLine($"adconfig: warning: {options.Documents[i]} does not decrypt with the passphrase");
                // Marks where this document's log entries begin, so a refusal of an earlier one is
                // not counted again.
                int before = capture.Entries.Count;
                // The first is the shipped document; each later one arrives as the transport delivers it.
                if (i == 0) BrevantAds.temp_parsingxml(plain);
                else BrevantAds.init(options.Plain ? StringCipher.Encrypt(text, options.Passphrase) : text);
                // The log prefix is how a refusal is recognised, so NotParsed must match the
                // parser's wording. A document counts once, even if it both fails to decrypt and
                // is logged as refused.
                if (!decrypts || capture.Entries.Skip(before).Any(e => e.Text.StartsWith(NotParsed, StringComparison.Ordinal))) refused++;
            }
            WriteJson(output, capture.Entries.Select(e => e.Line), AnalyticsJournal.Events.Select(e => e.Name));
            // One accepted document is enough for exit code 0: with three documents and two
            // refused, the result is still 0. The settings are printed in either case.
            if (refused < texts.Length) return 0;
            error.WriteLine($"adconfig: every document was refused: the settings above are the start values");
            return 1;
        }
        finally
        {
            Log.ToConsole = console;
            AnalyticsJournal.WriteToFile = journalFile;
            // A directory that cannot be removed because of an IOException is left behind without
            // changing the exit code.
            try { dir.Delete(recursive: true); } catch (IOException) { }
        }
    }

    static void WriteJson(TextWriter output, IEnumerable<string> log, IEnumerable<string> analytics)
    {
        // The JSON is finished in memory first, so an exception while a field is read leaves no
        // partial document on the output. The inner using flushes the writer before the bytes are
        // taken.
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            w.WriteString("mode", Brevantlocal.xmltype.ToString());

            w.WriteStartObject("BrevantAds");
            foreach (var f in StaticFields(typeof(BrevantAds)))
                if (f.Name != nameof(BrevantAds.ni)) WriteValue(w, f.Name, f.GetValue(null));
            w.WriteEndObject();

            w.WriteStartObject("AdIDs");
            foreach (var f in AdIDs.Fields) WriteValue(w, f.Name, f.GetValue(null));
            w.WriteEndObject();

            // Everything of AGameUtils but the passphrase, which is never printed.
            w.WriteStartObject("AGameUtils");
            w.WriteString(nameof(AGameUtils.PRODUCT_NAME), AGameUtils.PRODUCT_NAME);
            w.WriteString(nameof(AGameUtils.PACKAGE_NAME), AGameUtils.PACKAGE_NAME);
            w.WriteString(nameof(AGameUtils.EMAIL_VERSION), AGameUtils.EMAIL_VERSION);
            w.WriteString(nameof(AGameUtils.EMAIL_ID), AGameUtils.EMAIL_ID);
            w.WriteString(nameof(AGameUtils.MORE_APPS_DN), AGameUtils.MORE_APPS_DN);
            w.WriteString(nameof(AGameUtils.FLURRY_ID), AGameUtils.FLURRY_ID);
            w.WriteEndObject();

            w.WriteStartArray("orders");
            foreach (var e in BrevantAds.ni.idnetowrk.adnetwork)
            {
                w.WriteStartObject();
                w.WriteNumber(nameof(ADNetwork.mp_id), e.mp_id);
                w.WriteString(nameof(ADNetwork.network_adname), e.network_adname);
                w.WriteNumber(nameof(ADNetwork.netowrk_adorder), e.netowrk_adorder);
                w.WriteEndObject();
            }
            w.WriteEndArray();

            WriteStrings(w, "log", log);
            WriteStrings(w, "analytics", analytics);
            w.WriteEndObject();
        }
        output.WriteLine(System.Text.Encoding.UTF8.GetString(ms.ToArray()));
        output.Flush();
    }

    /// <summary>
    /// Reflection promises no order for fields; sorting by metadata token keeps the output stable
    /// between runs of the same build.
    /// </summary>
    static IEnumerable<FieldInfo> StaticFields(Type t) =>
        t.GetFields(BindingFlags.Public | BindingFlags.Static).OrderBy(f => f.MetadataToken);

    static void WriteStrings(Utf8JsonWriter w, string name, IEnumerable<string> values)
    {
        w.WriteStartArray(name);
        foreach (var v in values) w.WriteStringValue(v);
        w.WriteEndArray();
    }

    /// <summary>
    /// The order of cases matters: string and XmlElement are both enumerable and would be written
    /// as arrays if IEnumerable came first. Array items become strings, so the numbers 1 and 2 come
    /// out as "1" and "2".
    /// </summary>
    static void WriteValue(Utf8JsonWriter w, string name, object? value)
    {
        switch (value)
        {
            case null: w.WriteNull(name); break;
            case string s: w.WriteString(name, s); break;
            case bool b: w.WriteBoolean(name, b); break;
            case int n: w.WriteNumber(name, n); break;
            // The root element is the whole document again (it is in "dataObj"): its name says which.
            case XmlElement e: w.WriteString(name, e.Name); break;
            case IEnumerable items:
                w.WriteStartArray(name);
                foreach (var item in items)
                    if (item == null) w.WriteNullValue();
                    else w.WriteStringValue(item.ToString());
                w.WriteEndArray();
                break;
            default: w.WriteString(name, value.ToString()); break;
        }
    }
}
