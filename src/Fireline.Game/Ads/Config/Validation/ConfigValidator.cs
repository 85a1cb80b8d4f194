/*
 * Checks one plain configuration document without applying it, and returns what it finds as a
 * ProblemList. Check loads the XML with line numbers, then walks the matching elements under the
 * root in document order and tests each against the ConfigSchema tables. The mode decides which
 * keys are required and how back-fill is judged, and it moves on after each element, so the order
 * of the walk matters. A missing attribute is an error, a doubtful value or name a warning;
 * neither ends the walk, so one run gathers them all.
 */
using System.Xml;
using System.Xml.Linq;
using QrxAdSdk;

namespace Fireline.Game.Ads.Config.Validation;

/// <summary>
/// Finds what would stop or change the parse of one plain document, from the same key tables the
/// parser applies: refusals, missing required attributes, misspelt names, order-list keys no
/// dispatcher knows, switch values that read as off, cross-promotion addresses without a package id.
/// </summary>
public static class ConfigValidator
{
    /// <summary>Problems listed per document; past these the rest are counted, not listed.</summary>
    public const int MaxListed = 200;

    /// <summary>
    /// Indexed by a field's ListNumber, as DispatcherKeys is, so the order here must follow the
    /// list numbers: 0 is "selection", 5 is "native".
    /// </summary>
    static readonly string[] ListWords = ["selection", "end-of-mission", "exit", "banner", "rewarded video", "native"];

    /// <summary>A downloaded document as the start-up takes it: the account document, or the online one after it.</summary>
    public static ProblemList CheckDownload(string document, string text) =>
        Check(document, text, document == "online" ? XML.Global : XML.AGlobal);

    public static ProblemList Check(string document, string text, XML mode)
    {
        var problems = new ProblemList(MaxListed);
        void Error(int line, string message) => problems.Add(new ConfigProblem(document, line, Severity.Error, message));
        void Warn(int line, string message) => problems.Add(new ConfigProblem(document, line, Severity.Warning, message));

        XDocument doc;
        try
        {
            doc = ConfigXml.LoadWithLines(text);
        }
        catch (ConfigDocumentException e)
        {
            // A document that does not load has no elements to test, so this error is the only
            // problem returned.
            Error(e.Line, e.Message);
            return problems;
        }

        var root = doc.Root!;
        // An element in a default namespace still counts; one whose namespace has a prefix does
        // not.
        var elements = root.Elements().Where(e => e.Name.LocalName == ConfigSchema.ElementName && string.IsNullOrEmpty(e.GetPrefixOfNamespace(e.Name.Namespace))).ToArray();
        if (elements.Length == 0)
            Warn(LineOf(root), $"no \"{ConfigSchema.ElementName}\" element under <{root.Name.LocalName}>: the document sets nothing");

        foreach (var element in elements)
        {
            int line = LineOf(element);
            string? Value(string key) => element.Attribute(key)?.Value;
            bool Has(string key) => element.Attribute(key) != null;
            int AttrLine(string key) => element.Attribute(key) is { } a ? LineOf(a) : line;

            // Made anew for each element, so a key missing from two elements is reported for both.
            var reported = new HashSet<string>(StringComparer.Ordinal);
            void WarnUnclear(string key, string v)
            {
                if (!IsClearSwitch(v))
                    Warn(AttrLine(key), $"\"{key}\" is \"{v}\", which is neither true nor false and reads as " +
                        (ConfigFlags.HasT(v) ? "on" : "off") + ": any 't' or 'T' in a switch turns it on (write true or false)");
            }
            void Require(string key, string why)
            {
                // Several rules can need the same absent key; only the first is reported, with its
                // reason.
                if (reported.Add(key)) Error(line, $"required attribute \"{key}\" is missing{why}: the parse stops here in mode {mode}");
            }

            foreach (var field in ConfigSchema.FieldsBeforeBackFill(mode))
            {
                // The missing name can differ from the field's own key, because an absent field
                // may take its value from another attribute.
                if (field.RequiredName(Has) is { } missing)
                    Require(missing, missing == field.Key ? "" : $" (it stands in for the absent \"{field.Key}\")");
                var v = Value(field.Key);
                if (v == null) continue;
                if (field.Rule is FieldRule.FlagOff or FieldRule.FlagOn or FieldRule.RequiredFlag) WarnUnclear(field.Key, v);
                if (field.Rule == FieldRule.OrderList)
                    CheckOrder(field, v, AttrLine(field.Key), Warn);
            }

            var backFill = Value(ConfigSchema.BackFillKey);
            // The same text is judged by mode: "false" holds neither 't' nor 'n', so it draws this
            // warning in an online document but passes as a clear switch in the other modes.
            if (backFill == null) Require(ConfigSchema.BackFillKey, "");
            else if (mode == XML.Global && !ConfigFlags.HasT(backFill) && !backFill.Contains('n') && !backFill.Contains('N'))
                Warn(AttrLine(ConfigSchema.BackFillKey), $"\"{ConfigSchema.BackFillKey}\" is \"{backFill}\", which holds neither 't' nor 'n': " +
                    "an online document then keeps the value of the previous one (write \"no\" to turn back-fill off)");
            // "no" is how back-fill is written off (it is the one off an online document cannot misread).
            else if (mode != XML.Global && !backFill.Trim().Equals("no", StringComparison.OrdinalIgnoreCase)) WarnUnclear(ConfigSchema.BackFillKey, backFill);
            for (int i = 0; i < 5; i++)
                if (!Has(ConfigSchema.PackageKeys[i])) Require(ConfigSchema.PackageKeys[i], "");
            // The two modes form one pattern, so the back-fill test applies to both; a Local
            // element needs only the first five packages.
            if (mode is XML.Global or XML.AGlobal && backFill != null && ConfigFlags.HasT(backFill))
                for (int i = 5; i < 10; i++)
                    if (!Has(ConfigSchema.PackageKeys[i])) Require(ConfigSchema.PackageKeys[i], " (all ten are required when back-fill is taken)");

            foreach (var key in ConfigSchema.PackageKeys.Concat(ConfigSchema.GifKeys).Concat(ConfigSchema.FullInsterKeys))
                if (Value(key) is { } address && BrevantAds.GetProductName(address) == null)
                    Warn(AttrLine(key), $"\"{key}\" = \"{address}\" has no package id (it needs a last segment such as com.example.app.png): it is left out of its list");

            if (mode is XML.Local or XML.Global)
                foreach (var field in ConfigSchema.Links)
                    if (field.RequiredName(Has) is { } missing) Require(missing, "");

            // An unknown name with no close match passes silently. The allowance is a fifth of the
            // known name's length, held between 1 and 3, so a ten-letter name allows two edits.
            foreach (var a in element.Attributes())
            {
                if (a.IsNamespaceDeclaration || ConfigSchema.KnownNames.Contains(a.Name.LocalName)) continue;
                if (NameDistance.Closest(a.Name.LocalName, ConfigSchema.KnownNames) is { } meant)
                    Warn(LineOf(a), $"unknown attribute \"{a.Name.LocalName}\" is ignored; did you mean \"{meant}\"?");
            }

            // Starting from Local, three elements are checked as Local, AGlobal and Global;
            // starting from AGlobal, the second is already Global. Further elements stay Global.
            mode = mode switch { XML.Local => XML.AGlobal, _ => XML.Global };
        }
        return problems;
    }

    static void CheckOrder(ConfigField field, string order, int line, Action<int, string> warn)
    {
        var known = ConfigSchema.DispatcherKeys[field.ListNumber];
        // Pieces are looked up untrimmed, so a space after a comma is part of the name. An empty
        // order or a trailing comma gives an empty piece.
        foreach (var piece in order.Split(','))
        {
            if (known.Contains(piece)) continue;
            string what = piece.Length == 0 ? "an empty entry" : $"\"{piece}\"";
            warn(line, $"\"{field.Key}\" names {what}, which the {ListWords[field.ListNumber]} dispatcher does not know: it is skipped (known: {string.Join(",", known)})");
        }
    }

    /// <summary>
    /// Stricter than the reading of a switch: " TRUE " is clear, while "yes" and "1" are not.
    /// </summary>
    static bool IsClearSwitch(string value) =>
        value.Trim().Equals("true", StringComparison.OrdinalIgnoreCase) || value.Trim().Equals("false", StringComparison.OrdinalIgnoreCase);

    static int LineOf(IXmlLineInfo node) => node.HasLineInfo() ? node.LineNumber : 0;
}
