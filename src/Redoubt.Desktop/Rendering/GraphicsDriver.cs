using System.Runtime.InteropServices;

namespace Redoubt.Desktop.Rendering;

/// <summary>
/// What the open window draws with: the OpenGL renderer's own name, and whether that is a
/// software rasteriser. On a software rasteriser every pixel is the processor's work, so
/// multisampling (four samples a pixel, then a resolve) is the dearest thing a frame can ask for;
/// the renderer smooths edges in one cheap screen pass there instead.
/// </summary>
public static unsafe class GraphicsDriver
{
    private const uint GlRenderer = 0x1F01;

    private static readonly string[] s_softwareMarks =
    [
        "llvmpipe", "softpipe", "swrast", "software rasterizer", "swiftshader", "lavapipe",
        "microsoft basic render", "gdi generic",
    ];

    /// <summary>The current context's GL_RENDERER string; null without a context or where the GL library cannot be reached.</summary>
    public static string? RendererName()
    {
        foreach (var name in LibraryNames())
        {
            if (!NativeLibrary.TryLoad(name, out var library))
            {
                continue;
            }

            if (!NativeLibrary.TryGetExport(library, "glGetString", out var export))
            {
                continue;
            }

            var text = ((delegate* unmanaged<uint, byte*>)export)(GlRenderer);
            return text == null ? null : Marshal.PtrToStringUTF8((nint)text);
        }

        return null;
    }

    /// <summary>Whether <paramref name="renderer"/> names a software rasteriser (Mesa's, Windows' fallback, ...).</summary>
    public static bool IsSoftware(string? renderer)
    {
        if (string.IsNullOrEmpty(renderer))
        {
            return false;
        }

        foreach (var mark in s_softwareMarks)
        {
            if (renderer.Contains(mark, StringComparison.OrdinalIgnoreCase))
            {
                return true;
            }
        }

        return false;
    }

    private static string[] LibraryNames() =>
        OperatingSystem.IsWindows() ? ["opengl32.dll"]
        : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
        : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];
}
