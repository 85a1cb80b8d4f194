/*
 * Builds and owns the GPU program that cuts a premultiplied picture to a disc; it needs a live
 * graphics context from construction to disposal.
 */
using Raylib_cs;

namespace Fireline.Desktop.Rendering.Shaders;

/// <summary>Lays a picture down as the disc inscribed in its rectangle, with a soft one-pixel edge.</summary>
public sealed class RoundMaskShader : IDisposable
{
    const string Vertex = QuadVertexShader.Source;

    /// <summary>
    /// r is 0 at the centre, 1 at the middle of each side and about 1.41 in the corners, which
    /// vanish. fwidth(r) is r's change over one pixel, so the fade keeps its width at any drawn
    /// size.
    /// </summary>
    const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            float r = length(fragTexCoord - vec2(0.5)) * 2.0;
            float inside = 1.0 - smoothstep(1.0 - fwidth(r), 1.0, r);
            // The picture is premultiplied: fading it is scaling every channel.
            finalColor = texture(texture0, fragTexCoord) * fragColor * inside;
        }
        """;

    public RoundMaskShader()
    {
        Shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        Valid = Raylib.IsShaderValid(Shader);
    }

    public Shader Shader { get; }
    public bool Valid { get; }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
