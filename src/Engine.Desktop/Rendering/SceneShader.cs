using System.Numerics;
using Raylib_cs;

namespace BastionRush.Engine.Desktop.Rendering;

/// <summary>
/// The one shader of the 3D view. Meshes: ambient plus one directional light (Lambert) on the material colour
/// times texture times vertex colour, plus an emission term, then distance fog. Batched quads (sprites, particles,
/// shadows, glyphs) go through the same program unlit, with world-space vertices and identity model matrices.
/// One program for everything keeps the GPU's (and a software rasteriser's) pipeline variants few.
/// </summary>
internal sealed unsafe class SceneShader : IDisposable
{
    internal const string VERTEX = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragWorld;
        out vec3 fragNormal;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragWorld = (matModel * vec4(vertexPosition, 1.0)).xyz;
            fragNormal = (matNormal * vec4(vertexNormal, 0.0)).xyz;
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FRAGMENT = """
        #version 330
        in vec3 fragWorld;
        in vec3 fragNormal;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;      // the way the light travels
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 emission;
        uniform vec3 surface;       // x: unlit, y: fog mode (0 none, 1 blend, 2 fade), z: double-sided
        uniform vec3 cameraPos;
        uniform vec3 fogColor;
        uniform vec2 fogRange;      // start, end; end <= start means no fog
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            if (surface.x < 0.5)
            {
                vec3 n = normalize(fragNormal);
                // A double-sided surface is lit on the side the camera sees.
                if (surface.z > 0.5 && dot(n, cameraPos - fragWorld) < 0.0) n = -n;
                c.rgb *= ambient + lightColor * max(dot(n, -lightDir), 0.0);
            }
            c.rgb += emission;
            if (surface.y > 0.5 && fogRange.y > fogRange.x)
            {
                float f = clamp((distance(fragWorld, cameraPos) - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
                if (surface.y < 1.5) c.rgb = mix(c.rgb, fogColor, f);
                else c.a *= 1.0 - f;
            }
            finalColor = c;
        }
        """;

    private readonly int _locModel;
    private readonly int _locNormal;
    private readonly int _locColDiffuse;
    private readonly int _locLightDir;
    private readonly int _locLightColor;
    private readonly int _locAmbient;
    private readonly int _locEmission;
    private readonly int _locSurface;
    private readonly int _locCameraPos;
    private readonly int _locFogColor;
    private readonly int _locFogRange;
    private Vector3 _emission = new(-1f);
    private Vector3 _surface = new(-1f);
    private Raylib_cs.Material _material;
    private bool _disposed;

    public SceneShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VERTEX, FRAGMENT);
        if (!Raylib.IsShaderValid(Shader) || Shader.Id == Rlgl.GetShaderIdDefault())
        {
            throw new InvalidOperationException("The scene shader did not compile.");
        }
        _locModel = Raylib.GetShaderLocation(Shader, "matModel");
        _locNormal = Raylib.GetShaderLocation(Shader, "matNormal");
        _locColDiffuse = Raylib.GetShaderLocation(Shader, "colDiffuse");
        _locLightDir = Raylib.GetShaderLocation(Shader, "lightDir");
        _locLightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        _locAmbient = Raylib.GetShaderLocation(Shader, "ambient");
        _locEmission = Raylib.GetShaderLocation(Shader, "emission");
        _locSurface = Raylib.GetShaderLocation(Shader, "surface");
        _locCameraPos = Raylib.GetShaderLocation(Shader, "cameraPos");
        _locFogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        _locFogRange = Raylib.GetShaderLocation(Shader, "fogRange");
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = Shader;
    }

    public Shader Shader { get; }

    /// <summary>Per-frame values shared by every draw.</summary>
    public void SetFrame(Vector3 lightDirection, Vector3 lightColor, Vector3 ambient, Vector3 cameraPosition,
        Vector3 fogColor, float fogStart, float fogEnd)
    {
        Raylib.SetShaderValue(Shader, _locLightDir, Vector3.Normalize(lightDirection), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _locLightColor, lightColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _locAmbient, ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _locCameraPos, cameraPosition, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _locFogColor, fogColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _locFogRange, new Vector2(fogStart, fogEnd), ShaderUniformDataType.Vec2);
    }

    /// <summary>Draws an uploaded mesh at once with a raylib-layout model matrix.</summary>
    public void DrawMesh(in Raylib_cs.Mesh mesh, in Matrix4x4 raylibModel, Raylib_cs.Color color, Raylib_cs.Texture2D texture,
        Vector3 emission, bool unlit, bool fog, bool doubleSided)
    {
        SetEmission(emission);
        SetSurface(new Vector3(unlit ? 1f : 0f, fog ? (float)FogMode.Blend : 0f, doubleSided ? 1f : 0f));
        MaterialMap* albedo = &_material.Maps[(int)MaterialMapIndex.Albedo];
        albedo->Color = color;
        albedo->Texture = texture;
        Raylib.DrawMesh(mesh, _material, raylibModel);
    }

    /// <summary>
    /// Prepares for batched quads in world space: flushes what is queued (so it keeps its settings), then sets
    /// identity model matrices, a white material colour, no light and the fog treatment.
    /// </summary>
    public void BeginBatch(FogMode fog)
    {
        Rlgl.DrawRenderBatchActive();
        Raylib.SetShaderValueMatrix(Shader, _locModel, Matrix4x4.Identity);
        Raylib.SetShaderValueMatrix(Shader, _locNormal, Matrix4x4.Identity);
        Raylib.SetShaderValue(Shader, _locColDiffuse, Vector4.One, ShaderUniformDataType.Vec4);
        SetEmission(Vector3.Zero);
        SetSurface(new Vector3(1f, (float)fog, 0f));
    }

    private void SetEmission(Vector3 emission)
    {
        if (emission == _emission) return;
        _emission = emission;
        Raylib.SetShaderValue(Shader, _locEmission, emission, ShaderUniformDataType.Vec3);
    }

    private void SetSurface(Vector3 surface)
    {
        if (surface == _surface) return;
        _surface = surface;
        Raylib.SetShaderValue(Shader, _locSurface, surface, ShaderUniformDataType.Vec3);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        // The material's map holds raylib's white texture or a cached one that the cache frees; unloading the
        // material would free that texture too, so free the shader and the map array directly.
        Raylib.UnloadShader(Shader);
        Raylib.MemFree(_material.Maps);
    }
}
