using System.Numerics;
using Raylib_cs;

namespace Redoubt.Desktop.Rendering;

/// <summary>
/// Anti-aliasing for a window without multisampling: the 3D scene is drawn into an off-screen
/// target, then copied to the screen through one pass that finds edges by their brightness step
/// and blends each edge pixel with its neighbours. One sample a pixel plus a handful of reads on the edges
/// only, where multisampling pays four samples a pixel everywhere and a resolve on top; on a
/// software rasteriser that is the difference between a frame in budget and one far over it.
/// The canvas is drawn after, straight to the screen, so text stays crisp.
/// </summary>
internal sealed class EdgeSmoothing : IDisposable
{
    // Five unfiltered reads a pixel and no extra ones on edges: on a software rasteriser every
    // filtered read is dear, and the neighbours are already in hand.
    private const string FragmentSource = """
        #version 330
        uniform sampler2D texture0;
        out vec4 finalColor;

        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }

        void main()
        {
            ivec2 p = ivec2(gl_FragCoord.xy);
            ivec2 last = textureSize(texture0, 0) - 1;
            vec3 centre = texelFetch(texture0, p, 0).rgb;
            vec3 n = texelFetch(texture0, ivec2(p.x, min(p.y + 1, last.y)), 0).rgb;
            vec3 s = texelFetch(texture0, ivec2(p.x, max(p.y - 1, 0)), 0).rgb;
            vec3 e = texelFetch(texture0, ivec2(min(p.x + 1, last.x), p.y), 0).rgb;
            vec3 w = texelFetch(texture0, ivec2(max(p.x - 1, 0), p.y), 0).rgb;
            float ln = luma(n), ls = luma(s), le = luma(e), lw = luma(w), lc = luma(centre);
            float lo = min(lc, min(min(ln, ls), min(le, lw)));
            float hi = max(lc, max(max(ln, ls), max(le, lw)));

            // Flat areas (most of the screen) keep their pixel: only a clear step is an edge.
            if (hi - lo < max(0.05, hi * 0.12))
            {
                finalColor = vec4(centre, 1.0);
                return;
            }

            // Blend an edge pixel with its neighbours, more where it stands out from them (a
            // staircase corner) than where it lies on a straight run (half a pixel's softening):
            // the steps of a slanted edge turn into a ramp, as coverage would draw them.
            vec3 around = (n + s + e + w) * 0.25;
            float stick = clamp(abs(luma(around) - lc) / (hi - lo), 0.0, 1.0);
            finalColor = vec4(mix(centre, around, 0.35 + 0.4 * stick), 1.0);
        }
        """;

    private readonly Shader _shader;
    private RenderTexture2D _target;
    private bool _hasTarget;

    public EdgeSmoothing()
    {
        _shader = Raylib.LoadShaderFromMemory(null, FragmentSource);
        if (!Raylib.IsShaderValid(_shader))
        {
            throw new InvalidOperationException("The edge smoothing shader did not compile; the graphics driver needs OpenGL 3.3.");
        }

    }

    /// <summary>Starts drawing the scene into the off-screen target (made or remade at the window's size).</summary>
    public void Begin(int width, int height)
    {
        if (!_hasTarget || _target.Texture.Width != width || _target.Texture.Height != height)
        {
            ReleaseTarget();
            _target = Raylib.LoadRenderTexture(width, height);
            Raylib.SetTextureFilter(_target.Texture, TextureFilter.Point);
            _hasTarget = true;
        }

        Raylib.BeginTextureMode(_target);
    }

    /// <summary>Ends the off-screen scene and copies it to the screen through the smoothing pass.</summary>
    public void End()
    {
        Raylib.EndTextureMode();
        var size = new Vector2(_target.Texture.Width, _target.Texture.Height);
        Raylib.BeginShaderMode(_shader);
        // The pass writes alpha 1, so ordinary blending is a plain copy. Render targets are
        // stored bottom-up: a negative source height flips them.
        Raylib.DrawTextureRec(_target.Texture, new Rectangle(0, 0, size.X, -size.Y), Vector2.Zero, SceneRenderer.ToColor(Redoubt.Kits.Palette.FullWhite));
        Raylib.EndShaderMode();
    }

    public void Dispose()
    {
        ReleaseTarget();
        Raylib.UnloadShader(_shader);
    }

    private void ReleaseTarget()
    {
        if (_hasTarget)
        {
            Raylib.UnloadRenderTexture(_target);
            _hasTarget = false;
        }
    }
}
