using System.Globalization;

namespace TinselDread.Desktop.Tests.EndToEnd;

/// <summary>A rect of the window in pixels, top-left origin.</summary>
internal readonly record struct PixelRect(int X, int Y, int Width, int Height);

/// <summary>The screenshots a script run took, each with the screen rects of the UI objects its step named.</summary>
internal static class ScriptScreens
{
    private const string Shot = "Input script: screenshot ";
    private const string Region = "Input script: region ";

    public static Dictionary<string, Dictionary<string, PixelRect>> Parse(string output)
    {
        var shots = new Dictionary<string, Dictionary<string, PixelRect>>(StringComparer.Ordinal);
        Dictionary<string, PixelRect>? current = null;
        foreach (string raw in output.Split('\n'))
        {
            string line = raw.TrimEnd('\r');
            if (line.StartsWith(Shot, StringComparison.Ordinal))
            {
                current = new Dictionary<string, PixelRect>(StringComparer.Ordinal);
                shots[line[Shot.Length..]] = current;
            }
            else if (line.StartsWith(Region, StringComparison.Ordinal) && current is not null)
            {
                // "NAME x y w h": the name may hold spaces, the four numbers are last.
                string[] parts = line[Region.Length..].Split(' ');
                int n = parts.Length;
                int[] v = parts[(n - 4)..].Select(p => int.Parse(p, CultureInfo.InvariantCulture)).ToArray();
                current[string.Join(' ', parts[..(n - 4)])] = new PixelRect(v[0], v[1], v[2], v[3]);
            }
        }

        return shots;
    }
}
