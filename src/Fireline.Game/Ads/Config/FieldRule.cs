namespace QrxAdSdk;

/// <summary>How one attribute of an "IDs" element becomes a setting.</summary>
public enum FieldRule
{
    /// <summary>Must be present; stored unchanged (or through the field's transform).</summary>
    Required,
    /// <summary>Absent gives "".</summary>
    OrEmpty,
    /// <summary>Absent leaves the setting unchanged.</summary>
    IfPresent,
    /// <summary>Absent gives the value of another attribute, which is then required.</summary>
    OrAttribute,
    /// <summary>Absent gives a literal.</summary>
    OrLiteral,
    /// <summary>A switch that is off when absent.</summary>
    FlagOff,
    /// <summary>A switch that is on when absent.</summary>
    FlagOn,
    /// <summary>A switch that must be present.</summary>
    RequiredFlag,
    /// <summary>A network order list; absent gives its default order text.</summary>
    OrderList,
    /// <summary>The "OverrideFlag" switch with its warnings and its keep-the-value case.</summary>
    Override,
}
