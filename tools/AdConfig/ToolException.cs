namespace Fireline.Tools.AdConfig;

/// <summary>A problem that ends a command with exit code 1 and its message on standard error.</summary>
internal sealed class ToolException(string message) : Exception(message);
