using Raylib_cs;

namespace Redoubt.Desktop.Host;

/// <summary>
/// Saves what is on the screen to a PNG at exactly the path given. Raylib's own screenshot call
/// keeps only the file name and writes into the working folder, so the screen is read into an
/// image and exported here instead.
/// </summary>
internal static class ScreenCapture
{
    /// <summary>Call after the frame is drawn and before it is shown. Returns an error text, or null on success.</summary>
    public static string? SavePng(string path)
    {
        var full = Path.GetFullPath(path);
        try
        {
            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"cannot create the folder of {full}: {e.Message}";
        }

        // Whatever is still queued in the immediate-mode batch must reach the frame first.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (!Raylib.ExportImage(image, full))
            {
                return $"cannot write {full}";
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }

        return File.Exists(full) ? null : $"cannot write {full}";
    }
}
