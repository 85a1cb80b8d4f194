using Fireline.Platform.Engine;

namespace Fireline.Game.Ads.Mediation;

/// <summary>Starts the ironSource SDK; the mediation manager calls the SDK directly.</summary>
public sealed class IronSourceStart : Component
{
    public void Back() { }
}
