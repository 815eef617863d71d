/*
 * Compiles a small GLSL program and feeds its uniforms. SetFrame uploads the camera position and
 * fog colour but only stores the fog range; SetFogMode then sends that range together with the
 * mode. So SetFrame has to come first, and a new range reaches the GPU only at the next
 * SetFogMode.
 */
using System.Numerics;
using Raylib_cs;

namespace BastionRush.Engine.Desktop;

/// <summary>
/// The shader for the quads the renderer batches in world coordinates (sprites, particles, shadows, 3D text):
/// texture times vertex colour, with distance fog that either blends towards the fog colour or fades the quad out.
/// </summary>
internal sealed class BatchShader : IDisposable
{
    /// <summary>
    /// The attribute names, mvp and texture0 are raylib's default names, which it binds by itself;
    /// renaming one breaks that link.
    /// </summary>
    private const string VERTEX = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec3 fragWorld;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            // Batched vertices are already in world space.
            fragWorld = vertexPosition;
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// With start 10 and end 30, a fragment 15 away gets f = 0.25: mode 1 mixes in a quarter of the
    /// fog colour, mode 2 keeps 75% of the alpha. An end not beyond the start skips fog, which also
    /// avoids dividing by zero.
    /// </summary>
    private const string FRAGMENT = """
        #version 330
        in vec3 fragWorld;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec3 cameraPos;
        uniform vec3 fogColor;
        uniform vec3 fogParams;     // start, end, mode (0 none, 1 blend to fog colour, 2 fade out)
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * fragColor;
            if (fogParams.z > 0.5 && fogParams.y > fogParams.x)
            {
                float f = clamp((distance(fragWorld, cameraPos) - fogParams.x) / (fogParams.y - fogParams.x), 0.0, 1.0);
                if (fogParams.z < 1.5) c.rgb = mix(c.rgb, fogColor, f);
                else c.a *= 1.0 - f;
            }
            finalColor = c;
        }
        """;

    private readonly int _locCameraPos;
    private readonly int _locFogColor;
    private readonly int _locFogParams;
    private float _fogStart;
    private float _fogEnd;
    private bool _disposed;

    public BatchShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VERTEX, FRAGMENT);
        // raylib falls back to its default shader when compilation fails, so the id is compared as
        // well.
        if (!Raylib.IsShaderValid(Shader) || Shader.Id == Rlgl.GetShaderIdDefault())
        {
            throw new InvalidOperationException("The batch shader did not compile.");
        }
        // These names must match the uniforms declared in FRAGMENT.
        _locCameraPos = Raylib.GetShaderLocation(Shader, "cameraPos");
        _locFogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        _locFogParams = Raylib.GetShaderLocation(Shader, "fogParams");
    }

    public Shader Shader { get; }

    public void SetFrame(Vector3 cameraPosition, Vector3 fogColor, float fogStart, float fogEnd)
    {
        _fogStart = fogStart;
        _fogEnd = fogEnd;
        Raylib.SetShaderValue(Shader, _locCameraPos, cameraPosition, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _locFogColor, fogColor, ShaderUniformDataType.Vec3);
    }

    /// <summary>Sets how fog treats what follows; flushes the batch first so earlier quads keep their mode.</summary>
    public void SetFogMode(BatchFog mode)
    {
        Rlgl.DrawRenderBatchActive();
        // The shader tests the mode against 0.5 and 1.5, so it relies on BatchFog's values 0, 1
        // and 2.
        Raylib.SetShaderValue(Shader, _locFogParams, new Vector3(_fogStart, _fogEnd, (float)mode), ShaderUniformDataType.Vec3);
    }

    /// <summary>
    /// Needs the GL context, so call it before the window closes; repeat calls do nothing.
    /// </summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Raylib.UnloadShader(Shader);
    }
}
