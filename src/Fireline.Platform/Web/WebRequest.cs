using System.Text;
using Fireline.Platform.Engine;

namespace Fireline.Platform.Web;

/// <summary>
/// A GET of an http(s) address, a file:/// address or a plain path. It runs in the background and
/// completes on the main thread at the start of a frame; a routine can yield it to wait.
/// </summary>
public sealed class WebRequest : IYieldCondition
{
    readonly bool noOutsideWorld;

    WebRequest(string url)
    {
        // An address on the default sandbox is asked of the one the game is connected to.
        var followed = World.HasCurrent ? OutsideWorld.Follow(url, World.Current.App.Sandbox) : url;
        noOutsideWorld = followed == null;
        Url = followed ?? url;
    }

    public static WebRequest Get(string url) => new(url ?? "");

    /// <summary>The address asked: the one given, or where it lies on the connected sandbox.</summary>
    public string Url { get; }

    /// <summary>The order in which this world's requests were started, from 1; 0 when not recorded.</summary>
    internal int Sequence { get; set; }
    public bool IsSent { get; private set; }
    public bool IsDone { get; private set; }

    /// <summary>How long it may take before it ends with "Request timeout"; null uses the world's.</summary>
    public TimeSpan? Timeout { get; set; }

    /// <summary>Null on success; otherwise what went wrong, in one line.</summary>
    public string? Error { get; private set; }

    /// <summary>The HTTP status, 0 for files and for requests that got no answer.</summary>
    public long ResponseCode { get; private set; }

    public byte[] Bytes { get; private set; } = Array.Empty<byte>();

    /// <summary>The body as UTF-8 text.</summary>
    public string Text => text ??= Decode(Bytes);
    string? text;

    /// <summary>Raised on the main thread when the request completes, before waiting routines resume.</summary>
    public event Action<WebRequest>? Completed;

    bool IYieldCondition.KeepWaiting => !IsDone;

    /// <summary>Starts the request in the current world; yield the result to wait for it.</summary>
    public WebRequest Send()
    {
        if (IsSent) return this;
        IsSent = true;
        if (noOutsideWorld) World.Current.Web.Fail(this, "no outside world: the game runs without an ad sandbox");
        else World.Current.Web.Start(this);
        return this;
    }

    internal void Complete(WebResult r)
    {
        Bytes = r.Body;
        Error = r.Error;
        ResponseCode = r.Status;
        text = null;
        IsDone = true;
        if (Completed != null) Guarded.Raise(null, "web request completed " + Url, Completed, this);
    }

    static string Decode(byte[] b)
    {
        var s = Encoding.UTF8.GetString(b);
        return s.Length > 0 && s[0] == '\uFEFF' ? s[1..] : s;
    }

    public override string ToString() => Url;
}

internal readonly record struct WebResult(byte[] Body, string? Error, long Status);
