/*
 * Decodes a PNG file into plain RGBA bytes so that tests can look at single pixels. Read walks the
 * chunks, takes the size and colour type from the header chunk, joins the image data chunks,
 * inflates them and then undoes the row filters one row at a time. Each row needs the finished row
 * above it, so rows have to be decoded from the top down.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace TinselDread.Desktop.Tests;

/// <summary>Reads 8-bit RGB/RGBA PNG files (what the game's screenshots are), enough to check pixels in tests.</summary>
internal sealed class PngImage
{
    private PngImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Top row first, four bytes a pixel.</summary>
    public byte[] Rgba { get; }

    public (byte R, byte G, byte B) Pixel(int x, int y)
    {
        // The caller must keep x below Width: a larger x lands in the next row instead of failing.
        int i = ((y * Width) + x) * 4;
        return (Rgba[i], Rgba[i + 1], Rgba[i + 2]);
    }

    public static PngImage Read(string path)
    {
        byte[] file = File.ReadAllBytes(path);
        if (file.Length < 8 || file[1] != 'P' || file[2] != 'N' || file[3] != 'G')
        {
            throw new InvalidDataException("not a PNG file");
        }

        int width = 0, height = 0, channels = 0;
        using var idat = new MemoryStream();
        int pos = 8;
        while (pos + 8 <= file.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(pos));
            string type = System.Text.Encoding.ASCII.GetString(file, pos + 4, 4);
            ReadOnlySpan<byte> data = file.AsSpan(pos + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                // Byte 8 of the header is the bit depth and byte 9 the colour type, 2 for RGB and
                // 6 for RGBA.
                if (data[8] != 8 || (data[9] != 2 && data[9] != 6))
                {
                    throw new InvalidDataException("only 8-bit RGB or RGBA PNGs are read here");
                }

                channels = data[9] == 6 ? 4 : 3;
            }
            else if (type == "IDAT")
            {
                // The image data is one zlib stream that may be split over several chunks at any
                // byte, so the parts must be joined before inflating.
                idat.Write(data);
            }

            // Twelve bytes surround the data: length, type and a closing checksum, which is
            // stepped over. The header chunk has 13 data bytes, so the next chunk starts at 8 + 12
            // + 13 = 33.
            pos += 12 + length;
        }

        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        int stride = width * channels;
        // Each row is led by one byte naming its filter, so a row of two RGB pixels takes 7 bytes.
        byte[] raw = new byte[(stride + 1) * height];
        // Throws if the stream ends early, so a picture with missing rows is never returned.
        z.ReadExactly(raw);
        // Starts as zeros because the format treats the row above the first one as zero. The two
        // buffers trade places after each row.
        byte[] prev = new byte[stride];
        byte[] row = new byte[stride];
        byte[] rgba = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            int filter = raw[y * (stride + 1)];
            Array.Copy(raw, (y * (stride + 1)) + 1, row, 0, stride);
            for (int i = 0; i < stride; i++)
            {
                // The byte of the same channel one pixel to the left, already restored because the
                // row is decoded in place from left to right. Then follow the byte above and the
                // one above and to the left.
                int a = i >= channels ? row[i - channels] : 0;
                int b = prev[i];
                int c = i >= channels ? prev[i - channels] : 0;
                int add = filter switch
                {
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => 0,
                };
                // The cast wraps at 256, as the format demands: 200 + 100 gives 44.
                row[i] = (byte)(row[i] + add);
            }

            for (int x = 0; x < width; x++)
            {
                int o = ((y * width) + x) * 4;
                rgba[o] = row[x * channels];
                rgba[o + 1] = row[(x * channels) + 1];
                rgba[o + 2] = row[(x * channels) + 2];
                rgba[o + 3] = channels == 4 ? row[(x * channels) + 3] : (byte)255;
            }

            (prev, row) = (row, prev);
        }

        return new PngImage(width, height, rgba);
    }

    /// <summary>
    /// Picks the neighbour nearest to left + above - corner. With 10, 20 and 12 the estimate is 18,
    /// the distances are 8, 2 and 6, and 20 wins. Ties must go to left, then above, or the pixels
    /// would not match what was encoded.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
