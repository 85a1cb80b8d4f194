using EncryptStringSample;

namespace Fireline.Tools.AdConfig;

/// <summary>encrypt and decrypt: one text in, one text out, in the app's encrypted-text format.</summary>
internal static class CipherCommands
{
    public static int Encrypt(TextReader input, TextWriter output, string passphrase, string? outputFile)
    {
        var plain = input.ReadToEnd();
        // A byte-order mark is an artefact of the editor, not part of the document.
        if (plain.Length > 0 && plain[0] == '\uFEFF') plain = plain[1..];
        Emit(StringCipher.Encrypt(plain, passphrase), output, outputFile);
        return 0;
    }

    public static int Decrypt(TextReader input, TextWriter output, TextWriter error, string passphrase, string? outputFile)
    {
        var cipher = input.ReadToEnd().Trim();
        if (!StringCipher.TryDecrypt(cipher, passphrase, out var plain))
        {
            error.WriteLine("adconfig: the input does not decrypt: it is not an encrypted text, it is damaged, or the passphrase is not the one it was encrypted with");
            return 1;
        }
        Emit(plain, output, outputFile);
        return 0;
    }

    static void Emit(string text, TextWriter output, string? outputFile)
    {
        if (outputFile != null) TextFiles.WriteAtomically(outputFile, text);
        else
        {
            output.Write(text);
            output.Flush();
        }
    }
}
