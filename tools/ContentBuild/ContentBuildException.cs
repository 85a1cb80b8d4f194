namespace Fireline.Tools.ContentBuild;

/// <summary>A problem with the sources or the options, told to the user in one line.</summary>
public sealed class ContentBuildException(string message) : Exception(message);
