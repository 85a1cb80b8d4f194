using System.Text;
using Fireline.Sandbox.Promo;

namespace Fireline.Sandbox.Config;

/// <summary>
/// The account and online configuration documents the sandbox hosts: plain XML templates with the
/// sandbox's address and the cross-promotion lists filled in, encrypted with the app's passphrase.
/// </summary>
public sealed class ConfigDocuments(Uri baseAddress, string passphrase)
{
    public const string Account = "account";
    public const string Online = "online";

    public static IReadOnlyList<string> Names { get; } = new[] { Account, Online };

    /// <summary>What a document address answers while its site-info switch is on: no ad file there.</summary>
    public const string PlaceholderPage =
        "<!DOCTYPE html><html><head><title>Coming soon</title></head>" +
        "<body><div class=\"site-info\">This site has not been set up yet.</div></body></html>";

    readonly Dictionary<string, string> edited = new();

    public Uri BaseAddress { get; } = baseAddress;

    public static bool IsName(string name) => Names.Contains(name);

    public static string Path(string name) => $"config/{name}.xml";

    public string Plain(string name)
    {
        if (!IsName(name)) throw new ArgumentException($"no configuration document named '{name}'", nameof(name));
        lock (edited)
            if (edited.TryGetValue(name, out var text)) return text;
        return Template(name)
            .Replace("{{CROSSPROMO}}", CrossPromotion())
            .Replace("{{BASE}}", BaseAddress.AbsoluteUri);
    }

    /// <summary>Whether the document served is an edited one rather than the template's.</summary>
    public bool IsEdited(string name)
    {
        lock (edited) return edited.ContainsKey(name);
    }

    /// <summary>Serves <paramref name="plain"/> (checked by the caller) in place of the template; null goes back to the template.</summary>
    public void SetEdited(string name, string? plain)
    {
        if (!IsName(name)) throw new ArgumentException($"no configuration document named '{name}'", nameof(name));
        lock (edited)
            if (plain == null) edited.Remove(name);
            else edited[name] = plain;
    }

    /// <summary>Encrypted afresh on every call (new salt and IV), as a deployment tool would.</summary>
    public string Encrypted(string name) => DocumentCipher.Encrypt(Plain(name), passphrase);

    /// <summary>Back-fill on, and the icons, GIFs and full-screen pictures of the ten listed apps.</summary>
    string CrossPromotion()
    {
        var b = new StringBuilder();
        void Attr(string key, string path) => b.Append("    ").Append(key).Append("=\"").Append(new Uri(BaseAddress, path).AbsoluteUri).AppendLine("\"");
        b.AppendLine("    BackFillEnabled=\"true\"");
        var apps = PromoCatalog.Listed;
        for (int i = 0; i < apps.Count; i++) Attr("Package" + (char)('A' + i), PromoCatalog.IconPath(apps[i]));
        for (int i = 0; i < apps.Count; i++) Attr(i == 0 ? "GICONUR" : "GICONUR_" + (char)('A' + i - 1), PromoCatalog.GifPath(apps[i]));
        for (int i = 0; i < apps.Count; i++) Attr("FullInsterUR_" + (char)('A' + i), PromoCatalog.FullScreenPath(apps[i]));
        return b.ToString().TrimEnd();
    }

    static string Template(string name)
    {
        using var s = typeof(ConfigDocuments).Assembly.GetManifestResourceStream($"Fireline.Sandbox.Templates.{name}.xml")
            ?? throw new InvalidOperationException($"the {name} template is missing from the sandbox assembly");
        using var r = new StreamReader(s, Encoding.UTF8);
        return r.ReadToEnd();
    }
}
