using System.Text;

namespace TinselDread.TestSupport;

/// <summary>
/// Seeded damage to a file's bytes the way disks, editors and half-finished writes do it: flipped and random bytes,
/// cuts, truncation, pasted fragments of the file itself and of JSON.
/// </summary>
internal static class ByteMutator
{
    private static readonly string[] Splices = ["\"int\"", "\"string\"", "\"float\"", "null", "[]", "{}", "99999999999999999999", "-1e400", "\"\\uD800\"", "\"key\"", ",", "]", "}", "true", "NaN"];

    public static byte[] Mutate(byte[] source, System.Random random)
    {
        var bytes = new List<byte>(source);
        int edits = 1 + random.Next(4);
        for (int e = 0; e < edits && bytes.Count > 0; e++)
        {
            int at = random.Next(bytes.Count);
            switch (random.Next(6))
            {
                case 0:
                    bytes[at] = (byte)random.Next(256);
                    break;
                case 1:
                    bytes.RemoveRange(at, Math.Min(bytes.Count - at, 1 + random.Next(16)));
                    break;
                case 2:
                    bytes.RemoveRange(at, bytes.Count - at);
                    break;
                case 3:
                    bytes.InsertRange(at, Encoding.UTF8.GetBytes(Splices[random.Next(Splices.Length)]));
                    break;
                case 4:
                    int length = Math.Min(bytes.Count - at, 1 + random.Next(40));
                    bytes.InsertRange(random.Next(bytes.Count), bytes.GetRange(at, length));
                    break;
                default:
                    bytes[at] ^= (byte)(1 << random.Next(8));
                    break;
            }
        }

        return bytes.ToArray();
    }
}
