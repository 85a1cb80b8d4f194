using Microsoft.AspNetCore.Http;

namespace Fireline.Sandbox.WebConsole;

/// <summary>
/// The console's changes are taken from the console itself and from tools (which send no Origin), never
/// from another web site open in the same browser: a page elsewhere could otherwise post to loopback.
/// </summary>
internal sealed class SameOriginFilter(Func<SandboxState> state) : IEndpointFilter
{
    public ValueTask<object?> InvokeAsync(EndpointFilterInvocationContext context, EndpointFilterDelegate next)
    {
        var origin = context.HttpContext.Request.Headers.Origin.ToString();
        if (origin.Length > 0 && !Own(origin, state().BaseAddress.Port))
            return ValueTask.FromResult<object?>(Results.Json(new Dictionary<string, string>
            {
                ["error"] = $"changes are taken only from the sandbox's own console, not from pages of {origin}",
            }, statusCode: 403));
        return next(context);
    }

    /// <summary>The console opened by any loopback name of this sandbox's port.</summary>
    static bool Own(string origin, int port) =>
        Uri.TryCreate(origin, UriKind.Absolute, out var o) && o.Scheme == Uri.UriSchemeHttp && o.Port == port
        && o.Host is "127.0.0.1" or "localhost" or "[::1]";
}
