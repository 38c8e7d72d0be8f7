using Raylib_cs;

namespace Engine.Raylib;

/// <summary>
/// rlgl's batch shader without its texture: raylib draws lines with its default white texture, whose texel
/// and the white diffuse colour only multiply each pixel by one. The same colour, one texture read less a pixel.
/// </summary>
internal sealed class LineShader : IDisposable
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        out vec4 fragColor;
        uniform mat4 mvp;
        void main()
        {
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;

    private readonly Shader shader;
    private readonly bool loaded;
    private bool active;

    public LineShader()
    {
        shader = Raylib_cs.Raylib.LoadShaderFromMemory(Vertex, Fragment);
        loaded = Raylib_cs.Raylib.IsShaderValid(shader) && shader.Id != Rlgl.GetShaderIdDefault();
        if (!loaded)
        {
            Engine.Log.Error("the line shader did not compile; lines take raylib's own");
        }
    }

    /// <summary>Lines drawn from here on take this shader, when <paramref name="use"/> and it compiled.</summary>
    public void Begin(bool use)
    {
        active = use && loaded;
        if (active)
        {
            Raylib_cs.Raylib.BeginShaderMode(shader);
        }
    }

    /// <summary>Back to rlgl's own shader (the batch is drawn first).</summary>
    public void End()
    {
        if (active)
        {
            Raylib_cs.Raylib.EndShaderMode();
            active = false;
        }
    }

    public void Dispose()
    {
        if (loaded)
        {
            Raylib_cs.Raylib.UnloadShader(shader);
        }
    }
}
