using Raylib_cs;

namespace Redoubt.DrawBench;

/// <summary>Reads the frame being drawn back from the screen into a PNG.</summary>
internal static class Screenshot
{
    public static void Save(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder != null)
        {
            Directory.CreateDirectory(folder);
        }

        // Raylib's own export keeps the folder here (only its screenshot call drops it).
        Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
    }
}
