using System.Collections;
using Fireline.Platform.Engine;
using Fireline.Platform.Logging;
using Fireline.Platform.Media;
using Fireline.Platform.Ui;
using Fireline.Platform.Web;

namespace Fireline.Game.Ads.Consent;

/// <summary>Shows a shipped picture on a scene object's image, the way every privacy panel does.</summary>
public static class StreamingPicture
{
    /// <summary>
    /// Fetches the path into a 512 × 512 texture; on error prints "filenotfound" with the error and
    /// stops; otherwise, when the target carries an image, enables it with a sprite of the whole picture.
    /// <paramref name="shown"/> runs after a successful load, image or not.
    /// </summary>
    public static IEnumerator Show(string path, SceneObject? target, Action<Sprite>? shown = null)
    {
        var texture = Picture.NewTexture();
        texture.Name = path; // a picture that does not decode is reported with its file
        var www = WebRequest.Get(path).Send();
        yield return www;
        if (www.Error != null)
        {
            Log.Info("filenotfound " + www.Error);
            yield break;
        }
        if (!texture.LoadImage(www.Bytes)) yield break;
        var sprite = Picture.WholeSprite(texture);
        var image = target?.GetComponent<Image>();
        if (image != null)
        {
            image.Enabled = true;
            image.Sprite = sprite;
        }
        shown?.Invoke(sprite);
    }
}
