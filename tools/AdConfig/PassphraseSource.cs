using QrxAdSdk;

namespace Fireline.Tools.AdConfig;

/// <summary>The passphrase of a run: a file when given, else the environment variable, else the shipped default.</summary>
internal static class PassphraseSource
{
    public static string Resolve(FileInfo? file)
    {
        if (file == null) return CipherPassphrase.Resolve();
        string text;
        try { text = File.ReadAllText(file.FullName); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ToolException($"cannot read the passphrase file {file.FullName}: {e.Message}");
        }
        // An editor's final line break is not part of the passphrase.
        if (text.EndsWith("\r\n", StringComparison.Ordinal)) text = text[..^2];
        else if (text.EndsWith('\n')) text = text[..^1];
        if (text.Length == 0) throw new ToolException($"the passphrase file {file.FullName} is empty");
        return text;
    }
}
