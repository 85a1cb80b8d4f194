using QrxAdSdk;
using Fireline.Sandbox;
using EncryptStringSample;

namespace Fireline.Tests.Shared;

/// <summary>
/// The shipped assets as if the app had been built for a sandbox on another address: the shipped
/// configuration names it in place of the default one, so the account and online documents come from
/// there. Linked into every test project that runs the game against a sandbox of its own.
/// </summary>
public static class SandboxAssets
{
    public static string CopyFor(string shipped, string dir, Uri sandbox)
    {
        Directory.CreateDirectory(dir);
        foreach (var f in Directory.GetFiles(shipped)) File.Copy(f, Path.Combine(dir, Path.GetFileName(f)), overwrite: true);
        var config = Path.Combine(dir, Brevantlocal.ShippedConfigFile);
        var plain = StringCipher.Decrypt(File.ReadAllText(config), AGameUtils.Cipher_Passwords);
        if (!plain.Contains(AdSandboxServer.DefaultUrl, StringComparison.Ordinal))
            throw new InvalidOperationException($"the shipped configuration no longer names {AdSandboxServer.DefaultUrl}");
        File.WriteAllText(config, StringCipher.Encrypt(plain.Replace(AdSandboxServer.DefaultUrl, sandbox.AbsoluteUri), AGameUtils.Cipher_Passwords));
        return dir;
    }
}
