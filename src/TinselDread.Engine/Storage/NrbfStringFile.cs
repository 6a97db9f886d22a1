using System.Buffers.Binary;
using System.Formats.Nrbf;
using System.Runtime.Serialization;
using System.Text;

namespace TinselDread.Engine;

/// <summary>
/// Files that hold one string as a .NET Remoting Binary Format stream (MS-NRBF): a stream header, one binary object
/// string record and a message end. Reading goes through the platform's hardened <see cref="NrbfDecoder"/>, so any
/// valid stream whose root is a string is accepted; everything else is a <see cref="SerializationException"/>.
/// Called synchronously from game code.
/// </summary>
public static class NrbfStringFile
{
    // Data files are tiny; anything near this size is not one of ours and is refused unread.
    public const int MaxFileBytes = 4 * 1024 * 1024;

    private const byte SerializedStreamHeader = 0;
    private const byte BinaryObjectString = 6;
    private const byte MessageEnd = 11;
    private const int HeaderLength = 17;

    /// <summary>The stream bytes for <paramref name="text"/> (UTF-8, length as a 7-bit variable-length integer).</summary>
    public static byte[] Encode(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        int textBytes = Encoding.UTF8.GetByteCount(text);
        int lengthBytes = VariableLengthSize(textBytes);
        byte[] bytes = new byte[HeaderLength + 1 + 4 + lengthBytes + textBytes + 1];
        Span<byte> span = bytes;

        span[0] = SerializedStreamHeader;
        BinaryPrimitives.WriteInt32LittleEndian(span[1..], 1); // root id
        BinaryPrimitives.WriteInt32LittleEndian(span[5..], -1); // header id
        BinaryPrimitives.WriteInt32LittleEndian(span[9..], 1); // major version
        BinaryPrimitives.WriteInt32LittleEndian(span[13..], 0); // minor version

        span[17] = BinaryObjectString;
        BinaryPrimitives.WriteInt32LittleEndian(span[18..], 1); // object id
        int at = 22;
        uint remaining = (uint)textBytes;
        while (remaining >= 0x80)
        {
            span[at++] = (byte)(remaining | 0x80);
            remaining >>= 7;
        }

        span[at++] = (byte)remaining;
        at += Encoding.UTF8.GetBytes(text, span[at..]);
        span[at] = MessageEnd;
        return bytes;
    }

    /// <summary>
    /// The root string of an MS-NRBF stream. Throws <see cref="SerializationException"/> for anything else: another
    /// root type, a truncated or malformed stream, text that is not UTF-8.
    /// </summary>
    public static string Decode(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);

        // Some other file in this one's place (a text file, an image): say so, not the decoder's first complaint.
        if (!NrbfDecoder.StartsWithPayloadHeader(bytes))
        {
            throw new SerializationException(
                "The data is not a binary-formatted stream: " + (bytes.Length == 0
                    ? "it is empty."
                    : "it does not start with a stream header (first bytes 0x" + Convert.ToHexString(bytes, 0, Math.Min(bytes.Length, 8)) + ")."));
        }

        SerializationRecord root;
        try
        {
            using var stream = new MemoryStream(bytes, writable: false);
            root = NrbfDecoder.Decode(stream, options: null, leaveOpen: false);
        }
        catch (SerializationException ex)
        {
            throw new SerializationException("The data is not a valid binary-formatted stream: " + ex.Message, ex);
        }
        catch (Exception ex) when (ex is not (OutOfMemoryException or InsufficientExecutionStackException))
        {
            // The decoder's own faults (end of data, bad UTF-8, unsupported records) all mean "not our file".
            throw new SerializationException("The data is not a valid binary-formatted stream: " + ex.Message, ex);
        }

        if (root is not PrimitiveTypeRecord<string> text)
        {
            throw new SerializationException($"The stream's root is a {root.RecordType} record, not a string.");
        }
        return text.Value;
    }

    /// <summary>Reads the root string of the file at <paramref name="path"/>; IO failures pass through as they are.</summary>
    public static string Read(string path)
    {
        byte[] bytes;
        try
        {
            bytes = FileStorage.ReadAllBytes(path, MaxFileBytes);
        }
        catch (InvalidDataException ex)
        {
            throw new SerializationException(ex.Message, ex);
        }

        return Decode(bytes);
    }

    /// <summary>Replaces the file at <paramref name="path"/> with a stream holding <paramref name="text"/>, atomically.</summary>
    public static void Write(string path, string text) => FileStorage.WriteAtomically(path, Encode(text));

    private static int VariableLengthSize(int value)
    {
        int size = 1;
        for (uint v = (uint)value; v >= 0x80; v >>= 7)
        {
            size++;
        }

        return size;
    }
}
