namespace Fireline.Platform.Sdk.NativeDialog;

/// <summary>How the player answered a native dialog.</summary>
public enum DialogState { OK, Cancel }
