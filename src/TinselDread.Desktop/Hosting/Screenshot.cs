using Raylib_cs;
using Image = Raylib_cs.Image;

namespace TinselDread.Desktop.Hosting;

/// <summary>Saves what has been drawn into the back buffer so far as a PNG (call it before the buffer swap).</summary>
internal static class Screenshot
{
    public static bool Save(string path)
    {
        try
        {
            string full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);

            // 2D draws wait in rlgl's batch until the swap: flush them so the picture has the UI.
            Rlgl.DrawRenderBatchActive();
            Image image = Raylib.LoadImageFromScreen();
            bool ok = Raylib.ExportImage(image, full);
            Raylib.UnloadImage(image);
            if (!ok)
            {
                Debug.LogError("Could not write the screenshot " + full);
            }

            return ok;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Debug.LogError($"Could not write the screenshot {path}: {ex.Message}");
            return false;
        }
    }
}
