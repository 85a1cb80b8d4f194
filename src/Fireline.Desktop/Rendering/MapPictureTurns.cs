namespace Fireline.Desktop.Rendering;

/// <summary>
/// A map is drawn anew every other frame: its second pass over the world is a large share of a
/// frame's work, and the map's slow drift shows no difference at 30 pictures a second. It is drawn
/// into one of two pictures while the other, finished a frame before, is laid: laying the picture
/// just drawn would hold the frame until the software rasteriser had filled it, all of it in the
/// frames that draw the map.
/// </summary>
internal static class MapPictureTurns
{
    /// <summary>Which of the two pictures (0 or 1) frame <paramref name="drawn"/> draws into (-1 for none) and which it lays.</summary>
    /// <remarks>A picture that holds nothing yet (fresh) is not laid before it is drawn: the first map of a scene is drawn and laid at once.</remarks>
    public static (int draw, int lay) For(int drawn, bool fresh0, bool fresh1)
    {
        int newest = (drawn >> 1) & 1;
        bool newestFresh = newest == 0 ? fresh0 : fresh1, otherFresh = newest == 0 ? fresh1 : fresh0;
        if ((drawn & 1) == 0) return (newest, otherFresh ? newest : 1 - newest);
        return (newestFresh ? newest : -1, newest);
    }
}
