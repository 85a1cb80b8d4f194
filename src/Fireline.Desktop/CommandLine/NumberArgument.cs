/*
 * Custom parsers for the numeric options: each takes the option's single token, parses it
 * culture-independently, and reports bad text or a value out of range on the argument result. They
 * return a number even after an error, so callers must check the parse errors before using it.
 */
using System.CommandLine.Parsing;
using System.Globalization;
using Fireline.Host.CommandLine;

namespace Fireline.Desktop.CommandLine;

/// <summary>
/// Numeric option values read by the option itself, so that "--fps abc" is one line saying what the
/// option takes rather than an exception thrown from a range check.
/// </summary>
internal static class NumberArgument
{
    /// <summary>
    /// The range text only words the error; min and max, both inclusive, do the checking.
    /// </summary>
    public static int Int(ArgumentResult r, string option, int min, int max, string range)
    {
        var text = r.Tokens.Count == 1 ? r.Tokens[0].Value : "";
        // A leading sign is allowed, but spaces, separators and decimals are not: -5 parses, while
        // 5.0 does not.
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v))
            r.AddError($"{option} takes a whole number, not '{text}'");
        else if (v < min || v > max)
            r.AddError($"{option} must be {range}, not {v}");
        return v;
    }

    public static double Seconds(ArgumentResult r, string option, double max)
    {
        var text = r.Tokens.Count == 1 ? r.Tokens[0].Value : "";
        // NaN would slip through the range comparison below, since both tests are false for it, so
        // non-finite values are refused here.
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !double.IsFinite(v))
            r.AddError($"{option} takes a number of seconds, not '{text}'");
        else if (v < 0 || v > max)
            r.AddError($"{option} must be between 0 and {max.ToString(CultureInfo.InvariantCulture)} seconds");
        return v;
    }

    public static double Fraction(ArgumentResult r, string option, double min, double max)
    {
        var text = r.Tokens.Count == 1 ? r.Tokens[0].Value : "";
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !double.IsFinite(v))
            r.AddError($"{option} takes a number such as 0.75, not '{text}'");
        else if (v < min || v > max)
            r.AddError($"{option} must be between {min.ToString(CultureInfo.InvariantCulture)} and {max.ToString(CultureInfo.InvariantCulture)}, not {v.ToString(CultureInfo.InvariantCulture)}");
        return v;
    }
}
