/*
 * Compiles one GLSL program for meshes and issues raylib draws through a single reused material.
 * The constructor builds the program and looks up its uniforms, so a GL context must already be
 * current. SetFrame sends the light, camera and fog values, which stay in the program until it is
 * called again, so it belongs before the frame's draws. Draw then sends what differs per mesh,
 * skipping emission and surface switches that match the last ones sent. Dispose frees the program
 * and the material's map array, and needs the context too.
 */
using System.Numerics;
using Raylib_cs;

namespace BastionRush.Engine.Desktop;

/// <summary>
/// The mesh shader: one directional light plus ambient, per-material colour times texture times vertex
/// colour, an emission term, and distance fog. Unlit and double-sided surfaces are switches of the same program.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    /// <summary>
    /// The attribute and matrix names are raylib's defaults, which it binds by name when loading;
    /// renaming one would leave it unset. The normal is multiplied with w = 0, so translation does
    /// not affect it.
    /// </summary>
    private const string VERTEX = """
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

    /// <summary>
    /// Emission is added after lighting and before fog, so distant glowing surfaces fade too, while
    /// alpha ignores all three. With a fog range of 20 to 60, a fragment 30 away gets f = (30 - 20)
    /// / 40 = 0.25, a quarter fog colour.
    /// </summary>
    private const string FRAGMENT = """
        #version 330
        in vec3 fragWorld;
        in vec3 fragNormal;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 emission;
        uniform vec3 surface;       // x: unlit, y: fogged, z: double-sided
        uniform vec3 cameraPos;
        uniform vec3 fogColor;
        uniform vec2 fogRange;      // start, end; end <= start means no fog
        out vec4 finalColor;
        void main()
        {
            vec4 albedo = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 rgb = albedo.rgb;
            if (surface.x < 0.5)
            {
                vec3 n = normalize(fragNormal);
                // A double-sided surface is lit on the side the camera sees.
                if (surface.z > 0.5 && dot(n, cameraPos - fragWorld) < 0.0) n = -n;
                float ndl = max(dot(n, -lightDir), 0.0);
                rgb *= ambient + lightColor * ndl;
            }
            rgb += emission;
            if (surface.y > 0.5 && fogRange.y > fogRange.x)
            {
                float f = clamp((distance(fragWorld, cameraPos) - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
                rgb = mix(rgb, fogColor, f);
            }
            finalColor = vec4(rgb, albedo.a);
        }
        """;

    private readonly int _locLightDir;
    private readonly int _locLightColor;
    private readonly int _locAmbient;
    private readonly int _locEmission;
    private readonly int _locSurface;
    private readonly int _locCameraPos;
    private readonly int _locFogColor;
    private readonly int _locFogRange;
    private Vector3 _lastEmission = new(-1f);
    /// <summary>
    /// Switches are 0 or 1, so -1 matches no real value and the first Draw has to send them.
    /// </summary>
    private Vector3 _lastSurface = new(-1f);
    /// <summary>
    /// Its native map array is overwritten by each Draw and released in Dispose.
    /// </summary>
    private Raylib_cs.Material _material;
    private bool _disposed;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VERTEX, FRAGMENT);
        // On a compile failure raylib hands back its default shader, which counts as valid, hence
        // the comparison of ids.
        if (!Raylib.IsShaderValid(Shader) || Shader.Id == Rlgl.GetShaderIdDefault())
        {
            throw new InvalidOperationException("The lit shader did not compile.");
        }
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
        // The direction is the way the light travels, which the shader negates; it must not be
        // zero, since normalising zero gives NaN.
        Raylib.SetShaderValue(Shader, _locLightDir, Vector3.Normalize(lightDirection), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _locLightColor, lightColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _locAmbient, ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _locCameraPos, cameraPosition, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _locFogColor, fogColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _locFogRange, new Vector2(fogStart, fogEnd), ShaderUniformDataType.Vec2);
    }

    /// <summary>Draws an uploaded mesh with a raylib-layout model matrix.</summary>
    public void Draw(in Raylib_cs.Mesh mesh, in Matrix4x4 raylibModel, Raylib_cs.Color color, Raylib_cs.Texture2D texture,
        Vector3 emission, bool unlit, bool fog, bool doubleSided)
    {
        // Uniforms keep their value between draws, so an unchanged one can be skipped. Setting
        // emission or surface elsewhere through the Shader property would make the remembered
        // values wrong.
        if (emission != _lastEmission)
        {
            _lastEmission = emission;
            Raylib.SetShaderValue(Shader, _locEmission, emission, ShaderUniformDataType.Vec3);
        }
        // An unlit, fogged, single-sided mesh gives (1, 1, 0). The double-sided switch only flips
        // normals; back-face culling is not changed here.
        var surface = new Vector3(unlit ? 1f : 0f, fog ? 1f : 0f, doubleSided ? 1f : 0f);
        if (surface != _lastSurface)
        {
            _lastSurface = surface;
            Raylib.SetShaderValue(Shader, _locSurface, surface, ShaderUniformDataType.Vec3);
        }
        MaterialMap* albedo = &_material.Maps[(int)MaterialMapIndex.Albedo];
        albedo->Color = color;
        albedo->Texture = texture;
        // DrawMesh fills the matrices from this model matrix and the current view and projection,
        // so the camera mode must already be active.
        Raylib.DrawMesh(mesh, _material, raylibModel);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        // The default material's map texture is raylib's own white texture; unloading the material would
        // also try to free it, so free the shader and the map array directly.
        Raylib.UnloadShader(Shader);
        // The albedo map may still hold the texture of the last Draw, which belongs to the caller
        // and is left alone.
        Raylib.MemFree(_material.Maps);
    }
}
