using Fireline.Game.Ads;
using Fireline.Platform.Engine;
using Fireline.Platform.Logging;
using Fireline.Platform.Storage;

namespace QrxAdSdk;

/// <summary>
/// Stores the file-name prefix of the ad framework's shipped files under "GameId". It sits in a scene
/// created before the splash, so the start-up component reads the prefix when it is created.
/// </summary>
public sealed class GameId : Component
{
    /// <summary>The prefix; a scene setting.</summary>
    public string gameid = "";

    protected override void OnCreated()
    {
        Log.Info(gameid);
        Prefs.SetString(StreamingAssetFile.GameIdKey, gameid ?? "");
    }
}
