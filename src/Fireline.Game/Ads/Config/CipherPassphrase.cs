namespace QrxAdSdk;

/// <summary>
/// Where the passphrase of the stored texts comes from: the environment variable when it is set, else
/// the passphrase of our shipped content. It is a deployment setting and is never logged or printed.
/// </summary>
public static class CipherPassphrase
{
    public const string EnvironmentVariable = "FIRELINE_CIPHER_PASSPHRASE";

    /// <summary>The passphrase the shipped content is encrypted with.</summary>
    public const string Default = "FirelineCfg2026A";

    public static string Resolve()
    {
        var fromEnvironment = Environment.GetEnvironmentVariable(EnvironmentVariable);
        return string.IsNullOrEmpty(fromEnvironment) ? Default : fromEnvironment;
    }
}
