namespace Fireline.Platform.Sdk.UnityAds;

/// <summary>How a shown ad ended, reported to its finish callback.</summary>
public enum ShowResult { Failed, Skipped, Finished }

public enum PlacementState { Ready, NotAvailable, Waiting, NoFill }
