using System.Numerics;
using Raylib_cs;

namespace Redoubt.Desktop.Rendering;

/// <summary>
/// The one shader every mesh is drawn with. Light is worked out per vertex (the models are
/// low-poly and lit by a single sun, so per-pixel light would buy nothing but cost on a software
/// renderer); fog is per pixel, because a ground plane's few vertices are all far away and
/// per-vertex fog would wash the whole ground out. A zero normal marks a full-bright part.
/// </summary>
internal sealed class LitShader : IDisposable
{
    private const string VertexSource = """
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
            vec3 lit = vec3(1.0);
            if (dot(vertexNormal, vertexNormal) > 0.25)
            {
                float facing = max(dot(normalize(vertexNormal), -lightDirection), 0.0);
                lit = ambientColor + lightColor * facing;
                if (flashColor.a > 0.0)
                {
                    // A muzzle flash close by: strongest on what faces it, gone at its range.
                    vec3 toFlash = flashPosition - vertexPosition;
                    float near = clamp(1.0 - length(toFlash) / flashColor.a, 0.0, 1.0);
                    float turned = max(dot(normalize(vertexNormal), normalize(toFlash + vec3(0.0001))), 0.0);
                    lit += flashColor.rgb * near * near * (0.35 + 0.65 * turned);
                }
            }
            shadedColor = vec4(vertexColor.rgb * lit, vertexColor.a);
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

    private readonly int _lightDirection;
    private readonly int _lightColor;
    private readonly int _ambientColor;
    private readonly int _cameraPosition;
    private readonly int _fogColor;
    private readonly int _fogRange;
    private readonly int _flashPosition;
    private readonly int _flashColor;

    public LitShader()
    {
        var shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!Raylib.IsShaderValid(shader))
        {
            throw new InvalidOperationException("The lit shader did not compile; the graphics driver needs OpenGL 3.3.");
        }

        Material = Raylib.LoadMaterialDefault();
        Material.Shader = shader;
        _lightDirection = Raylib.GetShaderLocation(shader, "lightDirection");
        _lightColor = Raylib.GetShaderLocation(shader, "lightColor");
        _ambientColor = Raylib.GetShaderLocation(shader, "ambientColor");
        _cameraPosition = Raylib.GetShaderLocation(shader, "cameraPosition");
        _fogColor = Raylib.GetShaderLocation(shader, "fogColor");
        _fogRange = Raylib.GetShaderLocation(shader, "fogRange");
        _flashPosition = Raylib.GetShaderLocation(shader, "flashPosition");
        _flashColor = Raylib.GetShaderLocation(shader, "flashColor");
    }

    public Material Material;

    /// <summary>Where the shader takes its model-view-projection matrix.</summary>
    public unsafe int MvpLocation => Material.Shader.Locs[(int)ShaderLocationIndex.MatrixMvp];

    /// <summary>Sets the frame's light and fog; all vectors in the drawing space.</summary>
    public void SetFrame(Vector3 lightDirection, Vector3 lightColor, Vector3 ambient, Vector3 cameraPosition, Vector3 fogColor, float fogStart, float fogEnd, bool fog)
    {
        var shader = Material.Shader;
        Raylib.SetShaderValue(shader, _lightDirection, Vector3.Normalize(lightDirection), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, _lightColor, lightColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, _ambientColor, ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, _cameraPosition, cameraPosition, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, _fogColor, fogColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, _fogRange, new Vector3(fogStart, Math.Max(fogEnd, fogStart + 0.01f), fog ? 1f : 0f), ShaderUniformDataType.Vec3);
    }

    /// <summary>Sets the frame's point flash (drawing space); a range of 0 switches it off.</summary>
    public void SetFlash(Vector3 position, Vector3 color, float range)
    {
        var shader = Material.Shader;
        Raylib.SetShaderValue(shader, _flashPosition, position, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, _flashColor, new Vector4(color, Math.Max(0f, range)), ShaderUniformDataType.Vec4);
    }

    public void Dispose()
    {
        // Unloading the material unloads its shader as well.
        Raylib.UnloadMaterial(Material);
        Material = default;
    }
}
