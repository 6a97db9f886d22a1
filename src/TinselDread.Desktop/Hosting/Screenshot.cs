using Raylib_cs;
using Image = Raylib_cs.Image;

namespace TinselDread.Desktop.Hosting;

/// <summary>Saves what has been drawn into the back buffer so far as a PNG (call it before the buffer swap).</summary>
internal static class Screenshot
{
    /// <summary>Writes the picture to <paramref name="path"/>; null when it was written, otherwise why not, naming the file.</summary>
    public static unsafe string? Save(string path)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"Could not write the screenshot {path}: {ex.Message}";
        }

        // 2D draws wait in rlgl's batch until the swap: flush them so the picture has the UI.
        Rlgl.DrawRenderBatchActive();
        Image image = Raylib.LoadImageFromScreen();
        byte[]? png = null;
        try
        {
            int size = 0;
            ReadOnlySpan<byte> fileType = ".png\0"u8;
            fixed (byte* type = fileType)
            {
                byte* data = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
                if (data is not null)
                {
                    png = new ReadOnlySpan<byte>(data, size).ToArray();
                    Raylib.MemFree(data);
                }
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }

        if (png is not { Length: > 0 })
        {
            return $"Could not write the screenshot {full}: the frame could not be encoded as a PNG.";
        }

        // Written by .NET rather than by Raylib, so a failure comes with its reason (a directory there, a full disk).
        try
        {
            FileStorage.WriteAtomically(full, png);
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return $"Could not write the screenshot {full}: {ex.Message}";
        }
    }
}
