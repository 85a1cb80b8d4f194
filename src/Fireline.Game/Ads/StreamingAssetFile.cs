using Fireline.Platform.Engine;
using Fireline.Platform.Storage;

namespace Fireline.Game.Ads;

/// <summary>
/// Where the ad framework's shipped files are read from: the streaming-assets folder, each file name
/// carrying the prefix stored under "GameId". Android reads the plain path through a web request;
/// the other platforms read a "file:///" address.
/// </summary>
public static class StreamingAssetFile
{
    public const string GameIdKey = "GameId";

    /// <summary>The file-name prefix of the shipped files ("" when none is stored).</summary>
    public static string Prefix => Prefs.GetString(GameIdKey);

    /// <summary>The path a web request fetches the prefixed file from on this platform.</summary>
    public static string WebPath(string fileName) =>
        App.IsAndroid ? App.StreamingAssetsPath + "/" + Prefix + fileName : "file:///" + App.StreamingAssetsPath + "/" + Prefix + fileName;
}
