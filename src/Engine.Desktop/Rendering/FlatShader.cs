using Raylib_cs;

namespace BastionRush.Engine.Desktop.Rendering;

/// <summary>
/// The program of the 2D interface: raylib's stock sum (texture times colour times vertex colour), fed by the scene's
/// own vertex stage. A software rasteriser compiles its triangle set-up once per set of fragment inputs, so the
/// interface reads the scene's inputs too, weighted by a uniform that is never set and stays 0: the first frame
/// compiles one set-up instead of two, and the picture is the stock shader's to the bit.
/// </summary>
internal sealed class FlatShader : IDisposable
{
    private const string FRAGMENT = """
        #version 330
        in vec3 fragWorld;
        in vec3 fragNormal;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float sceneInputs;  // never set, so 0
        out vec4 finalColor;
        void main()
        {
            finalColor = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            finalColor.rgb += (fragWorld + fragNormal) * sceneInputs;
        }
        """;

    private bool _disposed;

    public FlatShader()
    {
        Shader = Raylib.LoadShaderFromMemory(SceneShader.VERTEX, FRAGMENT);
        if (!Raylib.IsShaderValid(Shader) || Shader.Id == Rlgl.GetShaderIdDefault())
        {
            throw new InvalidOperationException("The interface shader did not compile.");
        }
    }

    public Shader Shader { get; }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Raylib.UnloadShader(Shader);
    }
}
