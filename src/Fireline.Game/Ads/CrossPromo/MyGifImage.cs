using System.Collections;
using Fireline.Platform.Engine;
using Fireline.Platform.Logging;
using Fireline.Platform.Sdk.Gif;
using Fireline.Platform.Ui;
using Quaternion = System.Numerics.Quaternion;

namespace Fireline.Game.Ads.CrossPromo;

/// <summary>A GIF view: plays a loaded GIF in a raw image at 11 frames per second of real time; a tap opens its store page.</summary>
public sealed class MyGifImage : Component
{
    public const float FramesPerSecond = 11f;

    public RawImage? rawImage;
    /// <summary>Keeps the view at the GIF's width-to-height ratio.</summary>
    public AspectRatioFitter? sizeKeeper;
    /// <summary>The GIF on display; null until one is shown.</summary>
    public MyGifManager? gif;
    List<GifFrame>? frames;
    Routine? playback;

    protected override void OnStarted() => rawImage ??= GetComponent<RawImage>();

    public void DisplayMyGif(MyGifManager? shown)
    {
        if (shown == null) return;
        gif = shown;
        if (shown.MyGif == null || shown.MyGif.Count == 0)
        {
            Log.Error("Gif texture get error.");
            return;
        }
        frames = shown.MyGif;
        if (sizeKeeper != null && shown.Height > 0) sizeKeeper.AspectRatio = (float)shown.Width / shown.Height;
        Transform.LocalRotation = Quaternion.Identity;
        Play();
    }

    void Play()
    {
        StopRoutine(playback);
        playback = null;
        rawImage ??= GetComponent<RawImage>();
        if (rawImage == null || frames == null || frames.Count == 0)
        {
            Log.Error("Raw Image or GIF Texture is nothing.");
            return;
        }
        rawImage.Texture = frames[0].Texture;
        if (IsActiveAndEnabled) playback = StartRoutine(Playback(rawImage, frames));
    }

    // The frame follows real time, so the animation keeps its pace while the game is frozen.
    static IEnumerator Playback(RawImage target, List<GifFrame> shown)
    {
        while (true)
        {
            yield return Wait.EndOfFrame;
            target.Texture = shown[FrameAt(Time.RealTimeSinceStartup, shown.Count)].Texture;
        }
    }

    public static int FrameAt(double realTime, int count) => (int)((long)Math.Floor(realTime * FramesPerSecond) % count);

    public void OnClick()
    {
        if (gif == null)
        {
            Log.Info("No Gif to Click");
            return;
        }
        App.OpenUrl("market://details?id=" + gif.Name);
    }
}
