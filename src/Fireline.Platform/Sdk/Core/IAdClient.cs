namespace Fireline.Platform.Sdk;

/// <summary>
/// Where every stand-in SDK gets its ad decisions. The answer reaches <paramref name="answer"/> on
/// the main thread, in a later frame, no earlier than the decision's latency after the call in the
/// engine's real time, so it behaves the same headless and in the window.
/// </summary>
public interface IAdClient
{
    /// <summary>A short description for the inspector ("sandbox http://127.0.0.1:47017/", "off").</summary>
    string Describe();

    void Request(AdDecisionRequest request, Action<AdDecision> answer);
}
