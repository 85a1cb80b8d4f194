/*
 * Turns one attribute of a configuration element into a change of one setting. A static factory
 * method pairs a key with a FieldRule and the delegate or fallback which that rule needs; Apply
 * then looks the key up and switches on the rule to store, default, skip or throw. RequiredName
 * answers from names alone which attribute is missing, so a caller can check a whole element
 * before Apply changes anything. Both must treat absence alike: a rule that throws in Apply needs
 * its case in RequiredName.
 */
using Fireline.Platform.Logging;

namespace QrxAdSdk;

/// <summary>One attribute of an "IDs" element: its name, its rule and where its value goes.</summary>
public sealed class ConfigField
{
    ConfigField(string key, FieldRule rule) => (Key, Rule) = (key, rule);

    public string Key { get; }
    public FieldRule Rule { get; }
    /// <summary>The other attribute (<see cref="FieldRule.OrAttribute"/>), the literal, or the default order text.</summary>
    public string? Fallback { get; private init; }
    /// <summary>The order list number (<see cref="FieldRule.OrderList"/>).</summary>
    public int ListNumber { get; private init; }

    /// <summary>
    /// The factory for a rule fills exactly the delegate that its case in Apply calls, which is why
    /// Apply can use "!" on them. A new rule needs both its factory and its case.
    /// </summary>
    Action<string>? setText;
    Action<bool>? setFlag;
    Func<string, string>? transform;
    Action? whenAbsent;

    public static ConfigField Required(string key, Action<string> set, Func<string, string>? transform = null) =>
        new(key, FieldRule.Required) { setText = set, transform = transform };

    public static ConfigField OrEmpty(string key, Action<string> set, Action? whenAbsent = null) =>
        new(key, FieldRule.OrEmpty) { setText = set, whenAbsent = whenAbsent };

    public static ConfigField IfPresent(string key, Action<string> set) => new(key, FieldRule.IfPresent) { setText = set };

    public static ConfigField OrAttribute(string key, string other, Action<string> set) =>
        new(key, FieldRule.OrAttribute) { Fallback = other, setText = set };

    public static ConfigField OrLiteral(string key, string literal, Action<string> set) =>
        new(key, FieldRule.OrLiteral) { Fallback = literal, setText = set };

    public static ConfigField FlagOff(string key, Action<bool> set) => new(key, FieldRule.FlagOff) { setFlag = set };
    public static ConfigField FlagOn(string key, Action<bool> set) => new(key, FieldRule.FlagOn) { setFlag = set };
    public static ConfigField RequiredFlag(string key, Action<bool> set) => new(key, FieldRule.RequiredFlag) { setFlag = set };

    public static ConfigField OrderList(string key, int listNumber, string defaultOrder) =>
        new(key, FieldRule.OrderList) { ListNumber = listNumber, Fallback = defaultOrder };

    public static ConfigField Override(string key, Action<bool> set) => new(key, FieldRule.Override) { setFlag = set };

    /// <summary>The attribute that must be present, given which attributes an element has; null when none.</summary>
    public string? RequiredName(Func<string, bool> has) => Rule switch
    {
        FieldRule.Required or FieldRule.RequiredFlag => has(Key) ? null : Key,
        FieldRule.OrAttribute => has(Key) || has(Fallback!) ? null : Fallback,
        _ => null,
    };

    /// <summary>Stores this attribute's value; throws <see cref="MissingConfigAttributeException"/> at a missing required one.</summary>
    public void Apply(IReadOnlyDictionary<string, string> attributes)
    {
        // Null means the attribute is absent. An empty value counts as present, so it satisfies
        // Required and does not trigger a fallback.
        string? v = attributes.GetValueOrDefault(Key);
        switch (Rule)
        {
            case FieldRule.Required:
                var required = v ?? throw new MissingConfigAttributeException(Key);
                setText!(transform != null ? transform(required) : required);
                break;
            case FieldRule.OrEmpty:
                // The callback runs before the setter. The setter still receives "", so an earlier
                // value is overwritten, unlike IfPresent, which keeps it.
                if (v == null) whenAbsent?.Invoke();
                setText!(v ?? "");
                break;
            case FieldRule.IfPresent:
                if (v != null) setText!(v);
                break;
            case FieldRule.OrAttribute:
                // The fallback comes from the document, not from a stored setting: without
                // "FBNative_AllID", the text of "FBNativeID" is used. With neither, the exception
                // names the fallback, as RequiredName does.
                setText!(v ?? attributes.GetValueOrDefault(Fallback!) ?? throw new MissingConfigAttributeException(Fallback!));
                break;
            case FieldRule.OrLiteral:
                setText!(v ?? Fallback!);
                break;
            case FieldRule.FlagOff:
                setFlag!(ConfigFlags.OffWhenAbsent(v));
                break;
            case FieldRule.FlagOn:
                setFlag!(ConfigFlags.OnWhenAbsent(v));
                break;
            case FieldRule.RequiredFlag:
                // Only absence throws; a present value without "t" or "T", such as "0" or "",
                // stores false.
                setFlag!(ConfigFlags.HasT(v ?? throw new MissingConfigAttributeException(Key)));
                break;
            case FieldRule.OrderList:
                BrevantAds.setdata_orderstring(ListNumber, v ?? Fallback!);
                break;
            case FieldRule.Override:
                ApplyOverride(v);
                break;
        }
    }

    void ApplyOverride(string? v)
    {
        // Absent and empty both store false. Otherwise "t" is tested before "f": "true" gives
        // true, "false" and "off" give false, "left" gives true because it holds both, and "1"
        // changes nothing.
        if (v == null)
        {
            Log.Warning("OverrideFlag attribute not found");
            setFlag!(false);
        }
        else if (v.Length == 0)
        {
            Log.Warning("OverrideFlag attribute have no value");
            setFlag!(false);
        }
        else if (v.Contains('t') || v.Contains('T')) setFlag!(true);
        else if (v.Contains('f') || v.Contains('F')) setFlag!(false);
        // none of the four letters: the setting keeps its value
    }

    public override string ToString() => $"{Key} ({Rule})";
}
