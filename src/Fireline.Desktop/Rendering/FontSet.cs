using System.Diagnostics;
using System.Numerics;
using Fireline.Platform.Logging;
using Raylib_cs;

namespace Fireline.Desktop.Rendering;

/// <summary>
/// The interface's typeface at every pixel size it is drawn at: a system TrueType font rasterised
/// per size (so text stays sharp when the window is resized), or raylib's built-in font scaled.
/// </summary>
public sealed class FontSet : IDisposable
{
    const int MaxCachedSizes = 24;

    static readonly string[] KnownFonts =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
        "C:\\Windows\\Fonts\\segoeui.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
    ];

    static readonly int[] Codepoints = BuildCodepoints();

    /// <summary>
    /// Each font is stored with the value of the uses counter at its last request, so the smallest
    /// number marks the least recently used size.
    /// </summary>
    readonly Dictionary<int, (Font font, long used)> sizes = new();
    long uses;

    // Asking fontconfig starts a process: begun while the window opens, so that the first frame need not wait for it.
    static Task<string?>? lookup;

    /// <summary>Starts looking for the system's font on a worker thread; the first set made takes the answer.</summary>
    public static void StartLookup() => lookup ??= Task.Run(FindFontFile);

    public FontSet()
    {
        FilePath = lookup?.GetAwaiter().GetResult() ?? FindFontFile();
        if (FilePath == null) Log.Warning("no TrueType font found on this system; the interface uses the built-in bitmap font");
    }

    /// <summary>The TrueType file in use, or null for the built-in font.</summary>
    public string? FilePath { get; }

    /// <summary>Letter spacing raylib adds between glyphs, in pixels at that size.</summary>
    public float Spacing(float size) => FilePath == null ? size / 10f : 0f;

    public Font For(float pixelSize)
    {
        if (FilePath == null) return Raylib.GetFontDefault();
        int key = Bucket(pixelSize);
        if (sizes.TryGetValue(key, out var entry))
        {
            sizes[key] = (entry.font, ++uses);
            return entry.font;
        }
        var font = Raylib.LoadFontEx(FilePath, key, Codepoints, Codepoints.Length);
        // A font that failed to load is not cached, so the next request for this size tries the
        // file again.
        if (!Raylib.IsFontValid(font)) return Raylib.GetFontDefault();
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        // Making room before the insert keeps the cache at 24 sizes or fewer. Unloading frees the
        // evicted atlas, so callers must not hold on to a Font across later calls of For.
        if (sizes.Count >= MaxCachedSizes)
        {
            var oldest = sizes.MinBy(kv => kv.Value.used);
            Raylib.UnloadFont(oldest.Value.font);
            sizes.Remove(oldest.Key);
        }
        sizes[key] = (font, ++uses);
        return font;
    }

    public Vector2 Measure(string text, float size) => Raylib.MeasureTextEx(For(size), text, size, Spacing(size));

    public void Draw(string text, Vector2 at, float size, Color color) =>
        Raylib.DrawTextEx(For(size), text, at, size, Spacing(size), color);

    /// <summary>Sizes rasterised: every pixel up to 32, then steps of 4, so a resize reuses atlases.</summary>
    static int Bucket(float size)
    {
        // For example, 33 becomes 35 / 4 * 4 = 32 and 34 becomes 36; raylib scales the atlas to
        // the exact size asked for when it draws.
        int s = Math.Clamp((int)MathF.Round(size), 6, 256);
        return s <= 32 ? s : (s + 2) / 4 * 4;
    }

    static string? FindFontFile()
    {
        var fromConfig = AskFontConfig();
        // Fontconfig may name a file of another format; only an existing .ttf is taken, otherwise
        // the known paths are searched.
        if (fromConfig != null && File.Exists(fromConfig) && fromConfig.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase)) return fromConfig;
        return KnownFonts.FirstOrDefault(File.Exists);
    }

    static string? AskFontConfig()
    {
        try
        {
            var info = new ProcessStartInfo("fc-match", ["--format=%{file}", "sans-serif:style=Regular"])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            using var p = Process.Start(info);
            if (p == null) return null;
            var path = p.StandardOutput.ReadToEnd().Trim();
            // ExitCode throws while the process is still running, so the wait has to succeed
            // before it is read.
            return p.WaitForExit(2000) && p.ExitCode == 0 && path.Length > 0 ? path : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null; // no fontconfig: fall back to the known locations
        }
    }

    static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 384; c++) list.Add(c);
        // 0x00D7 already lies in the range 160 to 383, which is why duplicates are removed below.
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2713, 0x00D7]);
        return list.Distinct().ToArray();
    }

    public void Dispose()
    {
        // raylib's built-in font never enters the cache, so it is not unloaded here.
        foreach (var (font, _) in sizes.Values) Raylib.UnloadFont(font);
        sizes.Clear();
    }
}
