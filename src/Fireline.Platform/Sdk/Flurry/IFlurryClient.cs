namespace Fireline.Platform.Sdk.Flurry;

/// <summary>What Flurry's surface asks of the service behind it; clients are interchangeable.</summary>
public interface IFlurryClient
{
    void StartSession(string apiKey);

    void LogEvent(string name);
}
