namespace Fireline.Platform.Sdk.Overlay;

/// <summary>What an overlay item is, which decides how it is drawn and what a click does.</summary>
public enum OverlayKind
{
    /// <summary>A full-screen ad with a close control after a countdown.</summary>
    Interstitial,
    /// <summary>A full-screen video with a progress bar and a skip control; a reward when watched to the end.</summary>
    Video,
    /// <summary>A rectangle at a place of the screen (banners, native express views); not modal.</summary>
    Banner,
    /// <summary>A native OS dialog: title, message, buttons.</summary>
    Dialog,
    /// <summary>A full-screen movie, stood in for by a black screen with the file name.</summary>
    Movie,
    /// <summary>A network's splash ad over the whole screen; ends by itself.</summary>
    Splash,
    /// <summary>A short text at the bottom of the screen that goes away by itself.</summary>
    Notice,
}

public enum VideoResult { None, Completed, Skipped }

/// <summary>Where a banner sits; Absolute uses the placement's X and Y.</summary>
public enum OverlayAnchor { Top, Bottom, TopLeft, TopRight, BottomLeft, BottomRight, Center, Absolute }
