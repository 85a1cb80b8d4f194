/*
 * Checks that AdPictures answers undecodable bytes with null, logs the failure once over several
 * frames, and drops the entry when a frame passes without a request for it.
 */
using Fireline.Desktop.Ads;
using Fireline.Platform.Logging;
using Fireline.Host.Ads;

namespace Fireline.Desktop.Tests.Ads;

public sealed class AdPicturesTests
{
    [Fact]
    public void A_picture_that_cannot_be_decoded_is_reported_once_and_the_ad_is_drawn_without_it()
    {
        using var log = Log.Capture();
        using var pictures = new AdPictures();
        var broken = "not a png"u8.ToArray();
        for (int frame = 0; frame < 3; frame++)
        {
            Assert.Null(pictures.Get(broken, "AdMob", "interstitial"));
            // Three frames end after a Get, so the entry outlives them; the extra EndFrame below
            // closes a frame with no Get.
            pictures.EndFrame();
        }
        Assert.Single(log.Lines, l => l.Contains("cannot load the picture", StringComparison.Ordinal) && l.Contains("AdMob interstitial", StringComparison.Ordinal));
        // Once no ad draws it, it is forgotten.
        pictures.EndFrame();
        Assert.Equal(0, pictures.Count);
    }
}
