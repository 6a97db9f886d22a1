using System.Runtime.InteropServices;

namespace TinselDread.Desktop.Hosting;

/// <summary>
/// Checks that a window can be had before Raylib tries: on Linux a missing or unreachable X display makes its
/// window set-up crash the process instead of failing.
/// </summary>
internal static partial class DisplayProbe
{
    /// <summary>Why no window can be opened here, or null when it can (always null outside Linux).</summary>
    public static string? WhyNoDisplay()
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return "no display (DISPLAY is not set)";
        }

        try
        {
            IntPtr connection = XOpenDisplay(display);
            if (connection == IntPtr.Zero)
            {
                return $"the X display '{display}' cannot be reached";
            }

            try
            {
                // Without GLX there is no OpenGL context to be had, and GLFW's attempt crashes the process.
                if (XQueryExtension(connection, "GLX", out _, out _, out _) == 0)
                {
                    return $"the X display '{display}' has no OpenGL (its server offers no GLX extension)";
                }
            }
            finally
            {
                _ = XCloseDisplay(connection);
            }

            if (!NativeLibrary.TryLoad("libGL.so.1", out IntPtr gl))
            {
                return "the OpenGL library (libGL.so.1) is not installed";
            }

            NativeLibrary.Free(gl);
            return null;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return "the X11 library (libX11.so.6) is not installed";
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? displayName);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr display, string name, out int majorOpcode, out int firstEvent, out int firstError);
}
