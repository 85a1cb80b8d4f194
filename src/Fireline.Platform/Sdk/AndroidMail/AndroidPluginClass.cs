using Fireline.Platform.Logging;

namespace Fireline.Platform.Sdk.AndroidMail;

/// <summary>
/// The Android bridge's view of a plug-in class, called by method name as the bridge does. Only the
/// e-mail composer is installed: its static "instance" gives the plug-in object.
/// </summary>
public sealed class AndroidPluginClass(string className)
{
    public string ClassName { get; } = className ?? "";

    /// <summary>A static call; an unknown class or method logs an error and gives null.</summary>
    public AndroidPluginObject? CallStatic(string method, params object?[] args)
    {
        if (ClassName != MailComposer.ClassName)
        {
            Log.Error($"android bridge: class {ClassName} not found");
            return null;
        }
        if (method != "instance" || args.Length != 0)
        {
            Log.Error($"android bridge: {ClassName} has no static method {method} taking {args.Length} arguments");
            return null;
        }
        return new AndroidPluginObject(ClassName);
    }
}

/// <summary>A plug-in object of the Android bridge.</summary>
public sealed class AndroidPluginObject
{
    internal AndroidPluginObject(string className) => ClassName = className;

    public string ClassName { get; }

    /// <summary>An instance call; an unknown method or wrong arguments log an error and do nothing.</summary>
    public void Call(string method, params object?[] args)
    {
        if (method == "sendEmail" && args.Length == 4 && args.All(a => a is string or null))
        {
            MailComposer.SendEmail((string?)args[0] ?? "", (string?)args[1] ?? "", (string?)args[2] ?? "", (string?)args[3] ?? "");
            return;
        }
        Log.Error($"android bridge: {ClassName} has no method {method} taking {args.Length} arguments");
    }
}
