namespace QrxAdSdk;

/// <summary>A configuration text that is refused before any setting changes.</summary>
public sealed class ConfigDocumentException(string message, int line = 0, Exception? inner = null) : Exception(message, inner)
{
    /// <summary>The line of the problem, 0 when it has none.</summary>
    public int Line { get; } = line;
}
