namespace Fireline.Platform.Web;

/// <summary>
/// The outside world has one address: the ad sandbox the game is connected to, which the host gives the
/// world's application facilities (<see cref="Engine.AppFacilities.Sandbox"/>). The shipped content and the
/// documents name the default sandbox; an address on it is asked of the connected sandbox instead, and of
/// nothing at all when the game runs with none.
/// </summary>
public static class OutsideWorld
{
    /// <summary>The sandbox the shipped content names.</summary>
    public static readonly Uri DefaultSandbox = new("http://127.0.0.1:47017/");

    /// <summary>
    /// The address to ask for <paramref name="url"/>: one on the default sandbox moves to <paramref name="sandbox"/>
    /// (null when there is none); any other address is left as it is.
    /// </summary>
    public static string? Follow(string url, Uri? sandbox)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var asked) || !SameServer(asked, DefaultSandbox)) return url;
        if (sandbox == null) return null;
        if (SameServer(sandbox, DefaultSandbox) && sandbox.AbsolutePath == "/") return url;
        var moved = new UriBuilder(asked)
        {
            Scheme = sandbox.Scheme,
            Host = sandbox.Host,
            Port = sandbox.Port,
            Path = sandbox.AbsolutePath.TrimEnd('/') + asked.AbsolutePath,
        };
        return moved.Uri.AbsoluteUri;
    }

    static bool SameServer(Uri a, Uri b) =>
        Uri.Compare(a, b, UriComponents.SchemeAndServer, UriFormat.Unescaped, StringComparison.OrdinalIgnoreCase) == 0;
}
