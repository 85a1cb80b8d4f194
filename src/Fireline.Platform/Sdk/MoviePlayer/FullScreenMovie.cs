using Fireline.Platform.Engine;
using Fireline.Platform.Logging;
using Fireline.Platform.Sdk.Overlay;

namespace Fireline.Platform.Sdk.MoviePlayer;

/// <summary>How the player can interact with a full-screen movie.</summary>
public enum MovieControlMode { Full, Minimal, CancelOnInput, Hidden }

/// <summary>
/// The full-screen movie player. There is no video decoder here: the movie is stood in for by a black
/// screen with its file name for a few seconds; a click cancels it unless the mode is Hidden. The file is
/// never opened, only named.
/// </summary>
public static class FullScreenMovie
{
    static FullScreenMovie() => ProcessReset.Register(() => Finished = null);

    /// <summary>Raised with the file name when the movie has ended or was cancelled.</summary>
    public static event Action<string>? Finished;

    public static bool IsPlaying => AdSdk.Overlay.Shows(OverlayKind.Movie);

    public static OverlayItem Play(string path, MovieControlMode mode = MovieControlMode.CancelOnInput)
    {
        string name = Path.GetFileName(path ?? "");
        if (name.Length == 0) name = "(no file)";
        var overlay = AdSdk.Overlay;
        var item = OverlayItems.Movie(overlay, name, mode != MovieControlMode.Hidden);
        item.OnClosed = item.OnDismissed = () => Guarded.Raise("movie player", "finished", Finished, name);
        Log.Info($"movie player: playing {name} (stand-in: a black screen with its name)");
        return overlay.Add(item);
    }
}
