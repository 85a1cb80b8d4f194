using QrxAdSdk;

namespace Fireline.Tools.ContentBuild;

/// <summary>The passphrase the shipped texts are encrypted with: the same rule the game decrypts by.</summary>
public static class CipherPassphrase
{
    public const string EnvironmentVariable = "FIRELINE_CIPHER_PASSPHRASE";

    /// <summary>Read at each call, so a changed environment is honoured without a new process.</summary>
    public static (string Value, string Source) Resolve()
    {
        var fromEnvironment = Environment.GetEnvironmentVariable(EnvironmentVariable);
        return string.IsNullOrEmpty(fromEnvironment)
            ? (AGameUtils.Cipher_Passwords, "the game's default")
            : (fromEnvironment, "the environment variable " + EnvironmentVariable);
    }
}
