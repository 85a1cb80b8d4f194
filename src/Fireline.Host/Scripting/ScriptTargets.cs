using System.Globalization;
using System.Reflection;
using Fireline.Platform.Engine;

namespace Fireline.Host.Scripting;

/// <summary>
/// What call, expect-value and set-value reach: an object path (the first component of that active
/// object that has the member) or a type name (its static instance-like member, else its first active
/// component, else its static members). Values are read and written as invariant text.
/// </summary>
public static class ScriptTargets
{
    const BindingFlags Public = BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static;

    /// <summary>The assemblies whose types a script may name: the game, the platform and this host (its test scenes).</summary>
    static readonly Assembly[] Assemblies = [typeof(Fireline.Game.Ads.Mediation.AdsMainManagerController).Assembly, typeof(World).Assembly, typeof(ScriptTargets).Assembly];

    /// <summary>Runs the operation; the returned value (null for none) or the reason it could not run.</summary>
    public static (bool Ok, object? Value, bool HasValue, string Error) Call(string target, string operation, IReadOnlyList<string> arguments)
    {
        var (receivers, error) = Receivers(target, operation, t => t.GetMethods(Public).Any(m => m.Name == operation));
        if (error != null) return (false, null, false, error);
        foreach (var (type, instance) in receivers)
        {
            var candidates = type.GetMethods(Public)
                .Where(m => m.Name == operation && Takes(m, arguments.Count) && (instance != null || m.IsStatic) && !m.IsGenericMethodDefinition)
                .OrderBy(m => m.GetParameters().Length)
                .ToArray();
            if (candidates.Length == 0) continue;
            string? convertError = null;
            foreach (var m in candidates)
            {
                var ps = m.GetParameters();
                var values = new object?[ps.Length];
                convertError = null;
                for (int i = 0; i < ps.Length && convertError == null; i++)
                {
                    // Arguments left out take their defaults.
                    if (i >= arguments.Count) values[i] = ps[i].DefaultValue;
                    else if (!TryConvert(arguments[i], ps[i].ParameterType, out values[i], out var e)) convertError = $"argument {i + 1} of {operation}: {e}";
                }
                if (convertError != null) continue;
                try
                {
                    var result = m.Invoke(m.IsStatic ? null : instance, values);
                    // A routine is started on its component, as the game itself would start it.
                    if (result is System.Collections.IEnumerator routine && instance is Component owner)
                    {
                        owner.StartRoutine(routine);
                        return (true, "started as a routine", true, "");
                    }
                    return (true, result, m.ReturnType != typeof(void), "");
                }
                catch (TargetInvocationException e) when (e.InnerException != null)
                {
                    return (false, null, false, $"{target}.{operation} threw {e.InnerException.GetType().Name}: {e.InnerException.Message}");
                }
            }
            return (false, null, false, convertError ?? $"no {operation} of {type.Name} takes these arguments");
        }
        var named = receivers.SelectMany(r => r.Type.GetMethods(Public).Where(m => m.Name == operation)).ToArray();
        if (named.Any(m => Takes(m, arguments.Count)))
            return (false, null, false, $"{target} has no running instance to call {operation} on");
        var counts = named.Select(m => m.GetParameters().Length).Distinct();
        return (false, null, false, $"{target}.{operation} takes {string.Join(" or ", counts)} argument(s), not {arguments.Count}");
    }

    static bool Takes(MethodInfo m, int count)
    {
        var ps = m.GetParameters();
        return count <= ps.Length && count >= ps.Count(p => !p.IsOptional);
    }

    /// <summary>A field or property as text, or the reason it cannot be read.</summary>
    public static (bool Ok, string Value, string Error) Read(string target, string member)
    {
        var (m, instance, error) = Member(target, member);
        if (error != null) return (false, "", error);
        try
        {
            object? value = m switch
            {
                FieldInfo f => f.GetValue(instance),
                PropertyInfo p => p.GetValue(instance),
                _ => null,
            };
            return (true, Format(value), "");
        }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            return (false, "", $"reading {target}.{member} threw {e.InnerException.GetType().Name}: {e.InnerException.Message}");
        }
    }

    /// <summary>Writes a field or property from text; the reason when it cannot.</summary>
    public static string? Write(string target, string member, string text)
    {
        var (m, instance, error) = Member(target, member);
        if (error != null) return error;
        var type = m is FieldInfo f ? f.FieldType : ((PropertyInfo)m!).PropertyType;
        if (m is FieldInfo { IsInitOnly: true } or FieldInfo { IsLiteral: true } || m is PropertyInfo { CanWrite: false })
            return $"{target}.{member} is read-only";
        if (!TryConvert(text, type, out var value, out var convertError)) return $"{target}.{member}: {convertError}";
        try
        {
            if (m is FieldInfo field) field.SetValue(instance, value);
            else ((PropertyInfo)m!).SetValue(instance, value);
            return null;
        }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            return $"writing {target}.{member} threw {e.InnerException.GetType().Name}: {e.InnerException.Message}";
        }
    }

    /// <summary>A value as a script compares it: numbers in the invariant culture, true/false, "null".</summary>
    public static string Format(object? value) => value switch
    {
        null => "null",
        bool b => b ? "true" : "false",
        string s => s,
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        System.Collections.ICollection c => $"{c.Count} item(s)",
        _ => value.ToString() ?? "",
    };

    static (MemberInfo? Member, object? Instance, string? Error) Member(string target, string member)
    {
        bool Has(Type t) => t.GetField(member, Public) != null || t.GetProperty(member, Public) != null;
        var (receivers, error) = Receivers(target, member, Has);
        if (error != null) return (null, null, error);
        foreach (var (type, instance) in receivers)
        {
            MemberInfo? m = (MemberInfo?)type.GetField(member, Public) ?? type.GetProperty(member, Public);
            if (m == null) continue;
            bool isStatic = m is FieldInfo { IsStatic: true } || m is PropertyInfo p && (p.GetMethod ?? p.SetMethod)!.IsStatic;
            if (!isStatic && instance == null) return (null, null, $"{target} has no running instance to read {member} from");
            return (m, isStatic ? null : instance, null);
        }
        return (null, null, $"{target} has no field or property {member}");
    }

    /// <summary>The (type, instance) pairs to try in turn; the instance is null for static members only.</summary>
    static (List<(Type Type, object? Instance)>, string?) Receivers(string target, string member, Func<Type, bool> has)
    {
        var list = new List<(Type, object?)>();
        var obj = target.Contains('/') || FindType(target) == null ? SceneObject.Find(target) : null;
        if (obj != null)
        {
            foreach (var c in obj.Components)
                if (!c.IsDestroyed && Reachable(c.GetType()) && has(c.GetType())) list.Add((c.GetType(), c));
            return list.Count > 0 ? (list, null) : (list, $"no component of {target} has {member}");
        }
        var type = FindType(target);
        if (type == null)
            return (list, Closed(target)
                ? $"'{target}' works on files, paths or the host itself: a script reaches the game's components and their operations, not it"
                : $"'{target}' is neither an active object's path nor a type of the game");
        if (InstanceLike(type) is { } single) list.Add((type, single));
        else if (typeof(Component).IsAssignableFrom(type) && FirstActive(type) is { } found) list.Add((type, found));
        list.Add((type, null));
        if (!has(type)) return (list, $"{type.Name} has no member {member}");
        return (list, null);
    }

    static Type? FindType(string name) => Named(name).FirstOrDefault(Reachable);

    static bool Closed(string name) => Named(name).Any(t => !Reachable(t));

    static IEnumerable<Type> Named(string name) =>
        Assemblies.SelectMany(a => a.GetExportedTypes()).Where(t => t.Name == name || t.FullName == name);

    /// <summary>
    /// A script acts as the game's own components do. The helpers that take a path (files, the store,
    /// the log) and this host's own machinery would let a script read, write or delete any file.
    /// </summary>
    static bool Reachable(Type type) =>
        !ClosedNamespaces.Any(n => type.Namespace == n || type.Namespace?.StartsWith(n + ".", StringComparison.Ordinal) == true)
        && !ClosedTypes.Contains(type);

    // Named by a type of each, so that a moved or renamed namespace stays closed. The window program's
    // assembly is not among those a script searches.
    static readonly string[] ClosedNamespaces = new[]
    {
        typeof(Fireline.Platform.Storage.SettingsStore), typeof(Fireline.Platform.Logging.Log),
        typeof(Hosting.Session), typeof(ScriptTargets), typeof(CommandLine.DesktopOptions),
    }.Select(t => t.Namespace!).ToArray();

    static readonly Type[] ClosedTypes =
    [
        typeof(Fireline.Game.Ads.CrossPromo.CrossPromoFiles), typeof(Fireline.Game.Ads.StreamingAssetFile),
        typeof(Fireline.Platform.Audio.AudioClip),
    ];

    /// <summary>The static field or property of a type that holds one of its own kind (instance, X_ins).</summary>
    static object? InstanceLike(Type type)
    {
        foreach (var f in type.GetFields(BindingFlags.Public | BindingFlags.Static))
            if (f.FieldType == type && f.GetValue(null) is { } v && !IsDestroyed(v)) return v;
        foreach (var p in type.GetProperties(BindingFlags.Public | BindingFlags.Static))
            if (p.PropertyType == type && p.GetIndexParameters().Length == 0 && p.GetValue(null) is { } v && !IsDestroyed(v)) return v;
        return null;
    }

    static bool IsDestroyed(object v) => v is Component { IsDestroyed: true };

    static object? FirstActive(Type type)
    {
        var find = typeof(SceneObject).GetMethod(nameof(SceneObject.FindObjectOfType))!.MakeGenericMethod(type);
        return find.Invoke(null, null);
    }

    static bool TryConvert(string text, Type type, out object? value, out string error)
    {
        error = "";
        value = null;
        var inv = CultureInfo.InvariantCulture;
        var t = Nullable.GetUnderlyingType(type) ?? type;
        if (t == typeof(string)) { value = text; return true; }
        if (t == typeof(bool))
        {
            if (bool.TryParse(text, out var b)) { value = b; return true; }
            error = $"'{text}' is not true or false";
            return false;
        }
        if (t == typeof(int) || t == typeof(long) || t == typeof(short) || t == typeof(byte))
        {
            if (long.TryParse(text, NumberStyles.AllowLeadingSign, inv, out var l))
            {
                try { value = Convert.ChangeType(l, t, inv); return true; }
                catch (OverflowException) { }
            }
            error = $"'{text}' is not a whole number that fits a {t.Name}";
            return false;
        }
        if (t == typeof(float) || t == typeof(double) || t == typeof(decimal))
        {
            if (!double.TryParse(text, NumberStyles.Float, inv, out var d) || !double.IsFinite(d))
            {
                error = $"'{text}' is not a decimal number";
                return false;
            }
            // Checked again once narrowed: 1e39 is a finite double but no float.
            try { value = Convert.ChangeType(d, t, inv); }
            catch (OverflowException) { }
            if (value is float f && !float.IsFinite(f) || value == null)
            {
                value = null;
                error = $"'{text}' is out of the range of a {t.Name}";
                return false;
            }
            return true;
        }
        if (t.IsEnum)
        {
            if (Enum.TryParse(t, text, ignoreCase: true, out var e) && e != null && Enum.IsDefined(t, e)) { value = e; return true; }
            error = $"'{text}' is not one of {string.Join(", ", Enum.GetNames(t))}";
            return false;
        }
        error = $"a script cannot give a value of type {t.Name}";
        return false;
    }
}
