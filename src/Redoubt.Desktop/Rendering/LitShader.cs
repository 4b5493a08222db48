using System.Numerics;
using Raylib_cs;

namespace Redoubt.Desktop.Rendering;

/// <summary>
/// The shaders every mesh is drawn with. Light is worked out per vertex (the models are
/// low-poly and lit by a single sun, so per-pixel light would buy nothing but cost on a software
/// renderer); fog is per pixel, because a ground plane's few vertices are all far away and
/// per-vertex fog would wash the whole ground out. A zero normal marks a full-bright part.
/// <para>
/// Two programs share the fragment stage: <see cref="Plain"/> lights by the sun and the ambient
/// alone, <see cref="Flashed"/> adds a muzzle flash's light. On a software rasteriser the vertex
/// stage runs on the thread that draws, for every vertex, and a flash reaches only a few metres:
/// so everything out of its reach (nearly the whole scene, and every part on a frame without a
/// flash) goes through the shorter program.
/// </para>
/// </summary>
internal sealed class LitShader : IDisposable
{
    /// <summary>Sun and ambient; the normals of every mesh are unit length already (or zero: full bright).</summary>
    private const string PlainVertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        out vec4 shadedColor;
        out vec3 worldPosition;
        void main()
        {
            float facing = max(dot(vertexNormal, -lightDirection), 0.0);
            vec3 lit = dot(vertexNormal, vertexNormal) > 0.25 ? ambientColor + lightColor * facing : vec3(1.0);
            shadedColor = vec4(vertexColor.rgb * lit, vertexColor.a);
            worldPosition = vertexPosition;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Sun, ambient and the muzzle flash: strongest on what faces it, gone at its range (a range
    /// of 0 lights nothing). The distance to the flash is worked out once and serves both the
    /// fall-off and the direction.
    /// </summary>
    private const string FlashedVertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 flashPosition;
        uniform vec4 flashColor;
        out vec4 shadedColor;
        out vec3 worldPosition;
        void main()
        {
            vec3 toFlash = flashPosition - vertexPosition;
            float away = length(toFlash);
            float near = clamp(1.0 - away / max(flashColor.a, 0.0001), 0.0, 1.0);
            float turned = max(dot(vertexNormal, toFlash) / (away + 0.0001), 0.0);
            float facing = max(dot(vertexNormal, -lightDirection), 0.0);
            vec3 lit = ambientColor + lightColor * facing + flashColor.rgb * near * near * (0.35 + 0.65 * turned);
            shadedColor = vec4(vertexColor.rgb * (dot(vertexNormal, vertexNormal) > 0.25 ? lit : vec3(1.0)), vertexColor.a);
            worldPosition = vertexPosition;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec4 shadedColor;
        in vec3 worldPosition;
        uniform vec3 cameraPosition;
        uniform vec3 fogColor;
        uniform vec3 fogRange;
        out vec4 finalColor;
        void main()
        {
            float distance = length(worldPosition - cameraPosition);
            float fog = fogRange.z * clamp((distance - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
            finalColor = vec4(mix(shadedColor.rgb, fogColor, fog), shadedColor.a);
        }
        """;

    public LitShader()
    {
        Plain = new LitProgram(PlainVertexSource, FragmentSource);
        try
        {
            Flashed = new LitProgram(FlashedVertexSource, FragmentSource);
        }
        catch
        {
            Plain.Dispose();
            throw;
        }
    }

    /// <summary>Sun and ambient light only: for everything a flash does not reach.</summary>
    public LitProgram Plain { get; }

    /// <summary>Sun, ambient and the frame's muzzle flash.</summary>
    public LitProgram Flashed { get; }

    /// <summary>Sets the frame's light and fog in both programs; all vectors in the drawing space.</summary>
    public void SetFrame(Vector3 lightDirection, Vector3 lightColor, Vector3 ambient, Vector3 cameraPosition, Vector3 fogColor, float fogStart, float fogEnd, bool fog)
    {
        Plain.SetFrame(lightDirection, lightColor, ambient, cameraPosition, fogColor, fogStart, fogEnd, fog);
        Flashed.SetFrame(lightDirection, lightColor, ambient, cameraPosition, fogColor, fogStart, fogEnd, fog);
    }

    /// <summary>Sets the frame's point flash (drawing space); a range of 0 switches it off.</summary>
    public void SetFlash(Vector3 position, Vector3 color, float range) => Flashed.SetFlash(position, color, range);

    public void Dispose()
    {
        Plain.Dispose();
        Flashed.Dispose();
    }
}

/// <summary>One compiled program of the <see cref="LitShader"/> and where it takes its values.</summary>
internal sealed class LitProgram : IDisposable
{
    private readonly int _lightDirection;
    private readonly int _lightColor;
    private readonly int _ambientColor;
    private readonly int _cameraPosition;
    private readonly int _fogColor;
    private readonly int _fogRange;
    private readonly int _flashPosition;
    private readonly int _flashColor;
    private Shader _shader;

    public LitProgram(string vertexSource, string fragmentSource)
    {
        _shader = Raylib.LoadShaderFromMemory(vertexSource, fragmentSource);
        if (!Raylib.IsShaderValid(_shader))
        {
            throw new InvalidOperationException("The lit shader did not compile; the graphics driver needs OpenGL 3.3.");
        }

        _lightDirection = Raylib.GetShaderLocation(_shader, "lightDirection");
        _lightColor = Raylib.GetShaderLocation(_shader, "lightColor");
        _ambientColor = Raylib.GetShaderLocation(_shader, "ambientColor");
        _cameraPosition = Raylib.GetShaderLocation(_shader, "cameraPosition");
        _fogColor = Raylib.GetShaderLocation(_shader, "fogColor");
        _fogRange = Raylib.GetShaderLocation(_shader, "fogRange");
        _flashPosition = Raylib.GetShaderLocation(_shader, "flashPosition");
        _flashColor = Raylib.GetShaderLocation(_shader, "flashColor");
    }

    public Shader Shader => _shader;

    /// <summary>Where the program takes its model-view-projection matrix.</summary>
    public unsafe int MvpLocation => _shader.Locs[(int)ShaderLocationIndex.MatrixMvp];

    public void SetFrame(Vector3 lightDirection, Vector3 lightColor, Vector3 ambient, Vector3 cameraPosition, Vector3 fogColor, float fogStart, float fogEnd, bool fog)
    {
        Raylib.SetShaderValue(_shader, _lightDirection, Vector3.Normalize(lightDirection), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _lightColor, lightColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _ambientColor, ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _cameraPosition, cameraPosition, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _fogColor, fogColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _fogRange, new Vector3(fogStart, Math.Max(fogEnd, fogStart + 0.01f), fog ? 1f : 0f), ShaderUniformDataType.Vec3);
    }

    public void SetFlash(Vector3 position, Vector3 color, float range)
    {
        if (_flashColor < 0)
        {
            return;
        }

        Raylib.SetShaderValue(_shader, _flashPosition, position, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _flashColor, new Vector4(color, Math.Max(0f, range)), ShaderUniformDataType.Vec4);
    }

    public void Dispose()
    {
        if (_shader.Id != 0)
        {
            Raylib.UnloadShader(_shader);
            _shader = default;
        }
    }
}
