namespace QrxAdSdk;

/// <summary>A required attribute is absent: the parse stops at it.</summary>
public sealed class MissingConfigAttributeException(string attribute)
    : Exception($"required attribute \"{attribute}\" is missing")
{
    public string Attribute { get; } = attribute;
}
