namespace QrxAdSdk;

/// <summary>How the documents write their switches: any "t" or "T" in the value means on.</summary>
public static class ConfigFlags
{
    public static bool HasT(string value) => value.Contains('t') || value.Contains('T');

    /// <summary>Off when absent; on when the value holds a "t" or a "T" anywhere.</summary>
    public static bool OffWhenAbsent(string? value) => value != null && HasT(value);

    /// <summary>On when absent or when the value holds a "t" or a "T".</summary>
    public static bool OnWhenAbsent(string? value) => value == null || HasT(value);
}
