using System.Text;
using Fireline.Platform.Engine;
using Fireline.Platform.Logging;
using Fireline.Platform.Media;
using Fireline.Platform.Storage;
using QrxAdSdk;

namespace Fireline.Game.Ads.CrossPromo;

/// <summary>
/// The cross-promotion cache in the persistent data folder. Package ids come from downloaded
/// addresses and name these files, so only plain names are accepted; and every file is written under
/// a temporary name first, so a crash never leaves half a picture under its final name.
/// </summary>
public static class CrossPromoFiles
{
    public const int MaxPackageIdLength = 200;

    /// <summary>Letters, digits, ".", "_" and "-", not starting with ".", at most 200 characters.</summary>
    public static bool IsSafePackageId(string? id)
    {
        if (string.IsNullOrEmpty(id) || id.Length > MaxPackageIdLength || id[0] == '.') return false;
        foreach (char c in id)
            if (!(char.IsAsciiLetterOrDigit(c) || c == '.' || c == '_' || c == '-')) return false;
        return true;
    }

    /// <summary>The cache path of a package's file (id + suffix), or null with a log line when the id is refused.</summary>
    public static string? PathFor(string? packageId, string suffix)
    {
        if (!IsSafePackageId(packageId))
        {
            Log.Warning($"cross-promotion: package id {Quote(packageId)} is not a plain name (letters, digits, '.', '_', '-'); skipped");
            return null;
        }
        return AssetFolders.PersistentFile(packageId + suffix);
    }

    /// <summary>The package id of an address when it is safe to name files with; null (logged) otherwise.</summary>
    public static string? SafeProductName(string? address)
    {
        var id = BrevantAds.GetProductName(address);
        if (id == null)
        {
            Log.Warning($"cross-promotion: address {Quote(address)} names no package; skipped");
            return null;
        }
        return PathFor(id, "") == null ? null : id;
    }

    /// <summary>The addresses of a list whose package ids may name files; the others are logged and left out.</summary>
    public static List<string> SafeAddresses(IEnumerable<string> addresses) => addresses.Where(a => SafeProductName(a) != null).ToList();

    public static bool Exists(string? path) => path != null && File.Exists(path);

    /// <summary>
    /// True when the path, its links followed, lies in the persistent data folder: the cache's paths are
    /// made there, and nothing else may send the game's file operations elsewhere.
    /// </summary>
    static bool InDataFolder(string path, string operation)
    {
        try
        {
            var folder = AssetFolders.ResolveLinks(World.Current.App.PersistentDataPath);
            var full = AssetFolders.ResolveLinks(path);
            if (AssetFolders.IsUnder(full, folder) && full != folder) return true;
        }
        catch (Exception e) when (e is IOException or ArgumentException or UnauthorizedAccessException) { }
        Log.Warning($"cross-promotion: will not {operation} {Quote(path)}: the cache lies in the data folder only");
        return false;
    }

    /// <summary>A cache file read back with the limits of a download; null (logged) when it is not a regular file within them.</summary>
    public static byte[]? ReadBytes(string path)
    {
        if (!InDataFolder(path, "read")) return null;
        try
        {
            var bytes = BoundedRead.RegularFile(path, Fireline.Platform.Web.WebRequestDispatcher.MaxBodyBytes, out var problem);
            if (bytes == null) Log.Warning($"cross-promotion: will not read {Path.GetFileName(path)}: {problem}");
            return bytes;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"cross-promotion: cannot read {Path.GetFileName(path)}: {e.Message}");
            return null;
        }
    }

    /// <summary>Writes through a temporary file and a rename; false (logged) when the folder refuses.</summary>
    public static bool Write(string path, byte[] bytes)
    {
        if (!InDataFolder(path, "write")) return false;
        var temp = AtomicFile.TempOf(path);
        try
        {
            AtomicFile.Write(path, bytes);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"cross-promotion: cannot write {Path.GetFileName(path)}: {e.Message}");
            try { File.Delete(temp); } catch (Exception) { }
            return false;
        }
    }

    public static bool Write(string path, string text) => Write(path, Encoding.UTF8.GetBytes(text));

    public static void Delete(string path)
    {
        if (!InDataFolder(path, "delete")) return;
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"cross-promotion: cannot delete {Path.GetFileName(path)}: {e.Message}");
        }
    }

    /// <summary>The 512 × 512 texture a picture is decoded into; decoding gives it the picture's size.</summary>
    public static Texture2D Placeholder() => new(512, 512);

    /// <summary>Decodes picture bytes into the texture; false when they are empty or not a picture (the texture logs why).</summary>
    public static bool Decode(Texture2D texture, byte[]? bytes)
    {
        if (bytes == null || bytes.Length == 0)
        {
            Log.Error("cross-promotion: the picture is empty");
            return false;
        }
        return texture.LoadImage(bytes);
    }

    /// <summary>An image of the whole texture, pivot at the centre, 128 pixels per unit.</summary>
    public static Sprite WholeSprite(Texture2D texture) =>
        Sprite.Create(texture, new Rect(0, 0, texture.Width, texture.Height), new System.Numerics.Vector2(0.5f, 0.5f), 128f);

    /// <summary>Outside text in a log line: quoted, cut short, control characters shown as '?'.</summary>
    internal static string Quote(string? text)
    {
        if (text == null) return "(none)";
        var cut = text.Length > 120 ? text[..120] + "…" : text;
        return "\"" + new string(cut.Select(c => char.IsControl(c) ? '?' : c).ToArray()) + "\"";
    }
}
