using Microsoft.AspNetCore.Http;

namespace Fireline.Sandbox.Endpoints;

/// <summary>
/// A picture of the cache as the answer: one it holds is copied from the cache straight into the
/// response, so serving it again makes no garbage of its size; one it lacks is drawn first.
/// </summary>
internal sealed class PictureResult(PictureCache cache, string key, Func<byte[]> draw, string contentType) : IResult
{
    public async Task ExecuteAsync(HttpContext context)
    {
        var response = context.Response;
        response.ContentType = contentType;
        if (cache.TryCopyTo(key, response.BodyWriter, length => response.ContentLength = length))
        {
            await response.BodyWriter.FlushAsync();
            return;
        }
        var drawn = await cache.GetAsync(key, draw);
        response.ContentLength = drawn.Length;
        await response.BodyWriter.WriteAsync(drawn);
    }
}
