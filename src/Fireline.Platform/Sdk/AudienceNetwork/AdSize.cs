namespace Fireline.Platform.Sdk.AudienceNetwork;

/// <summary>Banner heights in SDK units; banners take the whole screen width.</summary>
public enum AdSize { BannerHeight50 = 50, BannerHeight90 = 90, RectangleHeight250 = 250 }
