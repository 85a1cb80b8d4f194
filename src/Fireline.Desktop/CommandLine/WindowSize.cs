/*
 * Reads and writes window sizes as text; Parse checks form first and range second, and returns
 * either a size or an error message.
 */
using System.Globalization;
using Fireline.Host.CommandLine;

namespace Fireline.Desktop.CommandLine;

/// <summary>A window size as the command line writes it: WIDTHxHEIGHT.</summary>
public readonly record struct WindowSize(int Width, int Height)
{
    /// <summary>
    /// Both ends are allowed. Only Parse applies these limits; the constructor does not.
    /// </summary>
    public const int MinWidth = 320, MaxWidth = 7680, MinHeight = 200, MaxHeight = 4320;

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Width}x{Height}");

    /// <summary>The size, or the reason the text is not one.</summary>
    public static (WindowSize size, string? error) Parse(string text)
    {
        // Lowercasing first lets 1280X720 through, while 1280x720x2 splits into three parts and is
        // refused.
        var parts = text.ToLowerInvariant().Split('x');
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h))
            return (default, $"--size takes WIDTHxHEIGHT, for example 1280x720, not '{text}'");
        // Both numbers are plain digits by now, so only their size is left to check.
        if (w is < MinWidth or > MaxWidth || h is < MinHeight or > MaxHeight)
            return (default, $"--size {text} is out of range: width {MinWidth} to {MaxWidth}, height {MinHeight} to {MaxHeight}");
        return (new WindowSize(w, h), null);
    }
}
