using System.Text.Json;
using Fireline.Desktop.CommandLine;
using Fireline.Platform.Logging;
using Fireline.Platform.Storage;
using Fireline.Host.CommandLine;
using Fireline.Host.Hosting;

namespace Fireline.Desktop.Hosting;

/// <summary>
/// The window's size, place and full-screen state between runs, kept as <see cref="FileName"/> in the
/// data folder. It belongs to this desktop and not to the game, so it stays out of the settings store.
/// </summary>
public sealed record WindowPlacement(int X, int Y, int Width, int Height, bool FullScreen)
{
    public const string FileName = "window.json";
    const int MaxBytes = 4096;

    static readonly JsonSerializerOptions Json = new() { WriteIndented = true };

    public static string PathIn(string dataDir) => Path.Combine(dataDir, FileName);

    /// <summary>The remembered placement; null when there is none, or (with one log line) when it cannot be used.</summary>
    public static WindowPlacement? Load(string dataDir)
    {
        var path = PathIn(dataDir);
        if (!File.Exists(path)) return null;
        try
        {
            var p = JsonSerializer.Deserialize<WindowPlacement>(BoundedRead.Text(path, MaxBytes), Json);
            // The limits of --size: a size no one may ask for is not taken from a file either.
            if (p is { Width: >= WindowSize.MinWidth and <= WindowSize.MaxWidth, Height: >= WindowSize.MinHeight and <= WindowSize.MaxHeight }) return p;
            Log.Warning($"the remembered window size in {path} ({p?.Width} x {p?.Height}) is out of range (width {WindowSize.MinWidth} to {WindowSize.MaxWidth}, height {WindowSize.MinHeight} to {WindowSize.MaxHeight}): the window opens at its default size");
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Warning($"the remembered window place in {path} cannot be read ({e.Message}): the window opens at its default size");
        }
        return null;
    }

    /// <summary>Writes the file as the settings store writes its own: whole or not at all.</summary>
    public void Save(string dataDir)
    {
        var path = PathIn(dataDir);
        try
        {
            Directory.CreateDirectory(dataDir);
            AtomicFile.Write(path, JsonSerializer.SerializeToUtf8Bytes(this, Json));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"the window's size and place could not be remembered in {path}: {e.Message}");
        }
    }
}
