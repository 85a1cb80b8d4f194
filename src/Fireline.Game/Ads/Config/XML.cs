namespace QrxAdSdk;

/// <summary>Which configuration document is being parsed, and so what it may set.</summary>
public enum XML
{
    /// <summary>The copy shipped with the app.</summary>
    Local = 0,
    /// <summary>The downloaded online document.</summary>
    Global = 1,
    /// <summary>The downloaded account document.</summary>
    AGlobal = 2,
}
