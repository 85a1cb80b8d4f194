namespace Fireline.Platform.Sdk;

/// <summary>
/// What an ad shows: its texts, its picture and icon (PNG bytes once fetched), where a click goes,
/// and for videos how long they play.
/// </summary>
public sealed record AdCreative
{
    public string Id { get; init; } = "";
    public string Title { get; init; } = "";
    public string Body { get; init; } = "";
    public string CallToAction { get; init; } = "";
    public string Advertiser { get; init; } = "";
    public string SocialContext { get; init; } = "";
    public string Sponsored { get; init; } = "Sponsored";
    public string ClickUrl { get; init; } = "";
    public string AdChoicesUrl { get; init; } = "";
    public string ImageUrl { get; init; } = "";
    public string IconUrl { get; init; } = "";
    public byte[]? Image { get; init; }
    public byte[]? Icon { get; init; }
    /// <summary>Length of a video ad in seconds; 0 for still ads.</summary>
    public double VideoSeconds { get; init; }

    /// <summary>A plain creative for tests and scripts: texts only, no pictures.</summary>
    public static AdCreative Plain(AdNetwork network, AdFormat format, string id = "scripted") => new()
    {
        Id = id,
        Title = $"{network.DisplayName()} test ad",
        Body = $"A scripted {format.WireName()} ad.",
        CallToAction = "Install",
        Advertiser = "Test Advertiser",
        SocialContext = "Scripted",
        ClickUrl = "http://127.0.0.1/landing/" + network.WireName() + "/" + id,
        AdChoicesUrl = "http://127.0.0.1/adchoices",
        VideoSeconds = format == AdFormat.Rewarded ? 5 : 0,
    };
}
