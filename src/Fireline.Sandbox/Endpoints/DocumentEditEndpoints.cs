/*
 * Takes a document's text from a request body, runs it through the state's rules and, on PUT,
 * hands it over to be served. The check and PUT routes both go through Read first, which yields
 * either the text or a ready refusal, and then through Check. DELETE reads no body and needs no
 * rules: it only clears the edited text.
 */
using System.Text;
using Fireline.Sandbox.Config;
using Fireline.Sandbox.WebConsole;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

namespace Fireline.Sandbox.Endpoints;

/// <summary>An edited plain document, checked by the game's rules and served only when it has no errors.</summary>
internal static class DocumentEditEndpoints
{
    public const int MaxDocumentBytes = 256 * 1024;

    public static void Map(IEndpointRouteBuilder app, Func<SandboxState> state)
    {
        app.MapPost("/console/documents/{name}/check", async (string name, HttpRequest request) =>
        {
            var s = state();
            var (text, refused) = await Read(s, name, request);
            if (refused != null) return refused;
            var problems = Check(s, name, text!);
            return Results.Json(new { document = name, served = false, problems });
        }).AddEndpointFilter(new SameOriginFilter(state));
        app.MapPut("/config/plain/{file}", async (string file, HttpRequest request) =>
        {
            // An unacceptable file name becomes null here and Read turns that into the 404, so the
            // uses of name! below are reached only with a real name.
            var name = DocumentName(file);
            var s = state();
            var (text, refused) = await Read(s, name, request);
            if (refused != null) return refused;
            var problems = Check(s, name!, text!);
            // Warnings don't block serving; a single error does, and then SetEdited isn't called
            // and the answer is 422.
            bool serve = !problems.Any(p => p.IsError);
            if (serve) s.Documents.SetEdited(name!, text);
            return Results.Json(new { document = name, served = serve, problems }, statusCode: serve ? 200 : 422);
        }).AddEndpointFilter(new SameOriginFilter(state));
        app.MapDelete("/config/plain/{file}", (string file) =>
        {
            if (DocumentName(file) is not { } name) return Results.NotFound();
            state().Documents.SetEdited(name, null);
            return Results.Json(new { document = name, served = true, problems = Array.Empty<DocumentProblem>() });
        }).AddEndpointFilter(new SameOriginFilter(state));
    }

    /// <summary>
    /// Call it only after a Read that gave no refusal: that is where absent rules are caught.
    /// </summary>
    static DocumentProblem[] Check(SandboxState s, string name, string text) =>
        s.DocumentRules!(name, text).Select(p => new DocumentProblem(p.Line, p.IsError, p.Message)).ToArray();

    /// <summary>
    /// "account.xml" gives "account"; the ending is compared with case, so "account.XML" gives
    /// null.
    /// </summary>
    static string? DocumentName(string file) =>
        file.EndsWith(".xml", StringComparison.Ordinal) && ConfigDocuments.IsName(file[..^4]) ? file[..^4] : null;

    static async Task<(string? Text, IResult? Refused)> Read(SandboxState s, string? name, HttpRequest request)
    {
        if (name == null || !ConfigDocuments.IsName(name))
            return (null, AdEndpoints.Problem(404, "document must be account or online"));
        if (s.DocumentRules == null)
            return (null, AdEndpoints.Problem(501, "this sandbox was started without the game's document rules, so it cannot check an edited document: start it from the game or from tools/AdSandbox"));
        // One byte more than the limit: a body of exactly 262144 bytes passes, while a longer one
        // fills the buffer and gets 413 without being read to its end.
        var buffer = new byte[MaxDocumentBytes + 1];
        int read = 0, n;
        while (read < buffer.Length && (n = await request.Body.ReadAsync(buffer.AsMemory(read))) > 0) read += n;
        if (read > MaxDocumentBytes)
            return (null, AdEndpoints.Problem(413, $"a document is limited to {MaxDocumentBytes / 1024} KiB"));
        // Bytes that aren't valid UTF-8 become replacement characters here instead of throwing.
        return (new UTF8Encoding(false).GetString(buffer, 0, read), null);
    }
}
