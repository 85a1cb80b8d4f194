using System.Globalization;
using Fireline.Platform.Media;

namespace Fireline.Game.Ads.CrossPromo;

/// <summary>A cached GIF's description file, read back; null from <see cref="Parse"/> when its lines do not hold together.</summary>
public sealed record GifDescription(string Name, int Id, int FrameCount, int Width, int Height, IReadOnlyList<float> Delays)
{
    /// <summary>The delay of frame k comes from line 5 + k, the line written for that frame.</summary>
    public float DelayOf(int k) => Delays[k];

    public static GifDescription? Parse(string[] lines, string expectedName, out string problem)
    {
        problem = "";
        if (lines.Length < MyGifManager.HeaderLines)
        {
            problem = $"{lines.Length} lines, fewer than the {MyGifManager.HeaderLines} of the header";
            return null;
        }
        if (lines[0] != expectedName)
        {
            problem = CrossPromoFiles.IsSafePackageId(lines[0])
                ? $"it names another package, {lines[0]}"
                : "its first line names no package: it is not a GIF description";
            return null;
        }
        if (!Int(lines[1], out int id) || !Int(lines[2], out int count) || !Int(lines[3], out int width) || !Int(lines[4], out int height))
        {
            problem = "a number of its header does not read";
            return null;
        }
        // The limits of a download: the frame textures are made at this size before a file is read.
        if (count < 1 || count > ImageDecoder.MaxFrames || width < 1 || height < 1 || width > ImageDecoder.MaxSide || height > ImageDecoder.MaxSide
            || (long)count * width * height > ImageDecoder.MaxAnimationPixels)
        {
            problem = $"{count} frames of {width} x {height} is out of range";
            return null;
        }
        if (lines.Length != MyGifManager.HeaderLines + count)
        {
            problem = $"{lines.Length} lines for {count} frames";
            return null;
        }
        var delays = new float[count];
        for (int k = 0; k < count; k++)
        {
            var line = lines[MyGifManager.HeaderLines + k];
            if (!float.TryParse(line, NumberStyles.Float, CultureInfo.CurrentCulture, out delays[k]) || !float.IsFinite(delays[k]) || delays[k] < 0)
            {
                problem = $"the delay of frame {k} does not read";
                return null;
            }
        }
        return new GifDescription(lines[0], id, count, width, height, delays);
    }

    static bool Int(string s, out int value) => int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out value);
}
