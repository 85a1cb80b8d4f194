using Fireline.Platform.Engine;
using Fireline.Platform.Media;

namespace Fireline.Game.Ads.Consent;

/// <summary>Puts the user splash picture on a scene image; the start-up calls it just before it asks for the account document.</summary>
public sealed class PrivacyTextGetter : Component
{
    public const string SplashPicture = "UserSplash.jpg";

    public SceneObject? G_loadingsplash;
    public string imagePath = "";
    public Sprite? tempaddsprite;

    public void onloadprivacycontent()
    {
        imagePath = StreamingAssetFile.WebPath(SplashPicture);
        // The image element is enabled; the object's own visibility is the scene's.
        StartRoutine(StreamingPicture.Show(imagePath, G_loadingsplash, sprite => tempaddsprite = sprite));
    }
}
