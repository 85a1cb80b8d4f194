using Fireline.Platform.Engine;

namespace Fireline.Platform.Sdk.Overlay;

public enum NativeViewRole { Media, Icon, CallToAction }

/// <summary>
/// A game view a native ad has taken over: the renderer draws the ad's picture into the view's
/// rectangle (media and icon), and a click the UI delivers to the view belongs to the ad.
/// </summary>
public sealed class NativeViewBinding
{
    internal NativeViewBinding(string adId, AdNetwork network, SceneObject view, NativeViewRole role, byte[]? picture, Action click)
    {
        AdId = adId;
        Network = network;
        View = view;
        Role = role;
        Picture = picture;
        ClickAction = click;
    }

    public string AdId { get; }
    public AdNetwork Network { get; }
    public SceneObject View { get; }
    public NativeViewRole Role { get; }
    /// <summary>PNG bytes to draw into the view; null for the call-to-action button.</summary>
    public byte[]? Picture { get; }
    internal Action ClickAction { get; }
}
