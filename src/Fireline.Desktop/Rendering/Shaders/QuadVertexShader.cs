namespace Fireline.Desktop.Rendering.Shaders;

/// <summary>
/// Raylib's default vertex stage for textured quads (position, texture coordinate, colour and the mvp it
/// sets), shared by every shader that only changes how the picture is coloured.
/// </summary>
internal static class QuadVertexShader
{
    public const string Source = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;
}
