namespace Fireline.Platform.Sdk.Facebook;

/// <summary>What the Facebook SDK's surface asks of the service behind it; clients are interchangeable.</summary>
public interface IFacebookClient
{
    /// <summary>Starts the SDK for the app id; calls <paramref name="onInitialized"/> once it is ready.</summary>
    void Initialize(string appId, Action onInitialized);

    void ActivateApp(string appId);

    void LogAppEvent(string name, float? valueToSum, IReadOnlyDictionary<string, object>? parameters);
}
