/*
 * Checks NrbfStringFile, which wraps one string in a small binary stream and unwraps it again.
 * Encoding is pinned byte for byte, and decoding is tried on valid streams, on a table of rejected
 * ones, on every truncation of a valid file and on thousands of random or mutated inputs. Bad
 * content must surface as SerializationException, while a missing file stays an I/O error. The
 * rejected table also supplies seeds for the mutation test, and Write and Read are tested on real
 * files.
 */
using System.Runtime.Serialization;
using System.Text;

namespace TinselDread.Engine.Tests.Storage;

public sealed class NrbfStringFileTests : IDisposable
{
    /// <summary>
    /// These 17 bytes open the encoded file in the first test. Most handmade rejected rows build on
    /// them, so a row fails for what follows and not for its start.
    /// </summary>
    private static readonly byte[] Header =
        [0x00, 0x01, 0x00, 0x00, 0x00, 0xFF, 0xFF, 0xFF, 0xFF, 0x01, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00];

    private readonly EngineHost _host = new();
    private readonly TemporaryDataPath _data = new();

    public void Dispose()
    {
        _host.Dispose();
        _data.Dispose();
    }

    [Fact]
    public void The_three_level_status_gives_the_58_byte_file_byte_for_byte()
    {
        const string Json = "{\"LevelStatus\":[true,false,false]}";
        // The length is pinned because the expected bytes depend on it: 34 is the 0x22 just before
        // the text, and 22 + 1 + 34 + 1 gives the 58 bytes.
        Assert.Equal(34, Json.Length);

        byte[] expected =
        [
            0x00, 0x01, 0x00, 0x00, 0x00, 0xFF, 0xFF, 0xFF, 0xFF, 0x01, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00,
            0x06, 0x01, 0x00, 0x00, 0x00, 0x22,
            0x7B, 0x22, 0x4C, 0x65, 0x76, 0x65, 0x6C, 0x53, 0x74, 0x61, 0x74, 0x75, 0x73, 0x22, 0x3A, 0x5B, 0x74, 0x72,
            0x75, 0x65, 0x2C, 0x66, 0x61, 0x6C, 0x73, 0x65, 0x2C, 0x66, 0x61, 0x6C, 0x73, 0x65, 0x5D, 0x7D,
            0x0B,
        ];

        byte[] bytes = NrbfStringFile.Encode(Json);

        Assert.Equal(58, bytes.Length);
        Assert.Equal(expected, bytes);
        Assert.Equal(Json, NrbfStringFile.Decode(bytes));
    }

    /// <summary>
    /// Each length byte carries seven bits, lowest first, and its top bit says that more follow.
    /// For 300 the low seven bits are 44, written as 0xAC with the top bit set, and the rest is 2,
    /// since 2 * 128 + 44 = 300. The rows sit on both sides of the points where another byte is
    /// needed.
    /// </summary>
    [Theory]
    [InlineData(0, new byte[] { 0x00 })]
    [InlineData(127, new byte[] { 0x7F })]
    [InlineData(128, new byte[] { 0x80, 0x01 })]
    [InlineData(300, new byte[] { 0xAC, 0x02 })]
    [InlineData(16383, new byte[] { 0xFF, 0x7F })]
    [InlineData(16384, new byte[] { 0x80, 0x80, 0x01 })]
    [InlineData(2097152, new byte[] { 0x80, 0x80, 0x80, 0x01 })]
    public void The_length_is_a_seven_bit_variable_length_integer_and_the_text_round_trips(int length, byte[] lengthBytes)
    {
        string text = new('a', length);

        byte[] bytes = NrbfStringFile.Encode(text);

        Assert.Equal(lengthBytes, bytes[22..(22 + lengthBytes.Length)]);
        // The size is 22 fixed bytes, the length field, the text and one closing byte: for 300
        // letters 22 + 2 + 300 + 1 = 325.
        Assert.Equal(22 + lengthBytes.Length + length + 1, bytes.Length);
        Assert.Equal(text, NrbfStringFile.Decode(bytes));
    }

    [Fact]
    public void The_length_counts_utf8_bytes_not_characters()
    {
        const string Text = "Weihnachtsbaum ✓ 🎄 Ünter";

        byte[] bytes = NrbfStringFile.Encode(Text);

        // Reading a single byte as the length works only while the text stays below 128 bytes. The
        // check mark takes three bytes for one char and the tree four bytes for two, so the two
        // counts differ.
        Assert.Equal(Encoding.UTF8.GetByteCount(Text), bytes[22]);
        Assert.NotEqual(Text.Length, bytes[22]);
        Assert.Equal(Text, NrbfStringFile.Decode(bytes));
    }

    [Fact]
    public void Any_valid_stream_with_a_string_root_is_accepted()
    {
        // Another writer's choices: object id 5 as the root, a longer length encoding, bytes after the end.
        byte[] bytes =
        [
            0x00, 0x05, 0x00, 0x00, 0x00, 0xFF, 0xFF, 0xFF, 0xFF, 0x01, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00,
            0x06, 0x05, 0x00, 0x00, 0x00, 0x02, 0x7B, 0x7D, 0x0B,
        ];

        // The root id and the string's own id are both 5. The rejected row whose root id names
        // nothing has 2 and 1 instead.
        Assert.Equal("{}", NrbfStringFile.Decode(bytes));
    }

    /// <summary>
    /// The first column is more than a label: the mutation test looks up two rows by their exact
    /// text, so renaming them there breaks that lookup.
    /// </summary>
    public static TheoryData<string, byte[]> Rejected => new()
    {
        { "an Int32 root", [
            .. Header, 0x04, 0x01, 0x00, 0x00, 0x00, 0x0C, .. "System.Int32"u8, 0x01, 0x00, 0x00, 0x00,
            0x07, .. "m_value"u8, 0x00, 0x08, 0x2A, 0x00, 0x00, 0x00, 0x0B,
        ] },
        { "a null root", [.. Header, 0x0A, 0x0B] },
        { "an array of strings", [.. Header, 0x11, 0x01, 0x00, 0x00, 0x00, 0x01, 0x00, 0x00, 0x00, 0x06, 0x02, 0x00, 0x00, 0x00, 0x01, 0x41, 0x0B] },
        { "nothing", [] },
        { "only the header", Header },
        { "no message end", NrbfStringFile.Encode("{}")[..^1] },
        { "a length beyond the data", [.. Header, 0x06, 0x01, 0x00, 0x00, 0x00, 0xFF, 0xFF, 0xFF, 0xFF, 0x07, 0x41, 0x0B] },
        { "a length that never ends", [.. Header, 0x06, 0x01, 0x00, 0x00, 0x00, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0x41, 0x0B] },
        { "bad UTF-8", [.. Header, 0x06, 0x01, 0x00, 0x00, 0x00, 0x03, 0x68, 0xC3, 0x28, 0x0B] },
        { "a root id that names nothing", [0x00, 0x02, 0x00, 0x00, 0x00, 0xFF, 0xFF, 0xFF, 0xFF, 0x01, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00, 0x06, 0x01, 0x00, 0x00, 0x00, 0x01, 0x41, 0x0B] },
        { "another version", [0x00, 0x01, 0x00, 0x00, 0x00, 0xFF, 0xFF, 0xFF, 0xFF, 0x02, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00, 0x06, 0x01, 0x00, 0x00, 0x00, 0x01, 0x41, 0x0B] },
        { "text", "{\"LevelStatus\":[true]}"u8.ToArray() },
    };

    [Theory]
    [MemberData(nameof(Rejected))]
    public void Anything_but_a_valid_stream_with_a_string_root_is_a_serialization_failure(string what, byte[] bytes)
    {
        // The description only identifies the row in the test output.
        _ = what;
        SerializationException failure = Assert.Throws<SerializationException>(() => NrbfStringFile.Decode(bytes));
        Assert.False(string.IsNullOrWhiteSpace(failure.Message));
    }

    [Fact]
    public void Every_truncation_of_a_valid_file_is_rejected()
    {
        byte[] bytes = NrbfStringFile.Encode("{\"LevelStatus\":[true,false,false]}");
        // The loop stops one short of the full length, so it tries 0 to 57 of the 58 bytes and
        // never the valid file itself.
        for (int length = 0; length < bytes.Length; length++)
        {
            Assert.Throws<SerializationException>(() => NrbfStringFile.Decode(bytes[..length]));
        }
    }

    [Fact]
    public void Random_and_mutated_bytes_only_ever_fail_as_documented_without_large_allocations()
    {
        var random = new System.Random(20261224);
        // Two seeds decode and two are well formed but rejected, so mutations start from both
        // sides of the border.
        byte[][] seeds =
        [
            NrbfStringFile.Encode("{\"LevelStatus\":[true,false,false,false,false,false,false]}"),
            NrbfStringFile.Encode(new string('x', 200)),
            (byte[])Rejected.First(row => (string)row[0] == "an Int32 root")[1],
            (byte[])Rejected.First(row => (string)row[0] == "an array of strings")[1],
        ];

        int accepted = 0;
        for (int run = 0; run < 4000; run++)
        {
            // Every fourth run uses purely random bytes, 1000 of the 4000. The rest mutate a seed,
            // which gets deeper into the decoder.
            byte[] input = run % 4 == 0 ? RandomBytes(random) : Mutate(random, seeds[random.Next(seeds.Length)]);
            // The counter covers this thread only and is read after the input is built, so neither
            // parallel tests nor the mutation itself is charged to the decoder.
            long before = GC.GetAllocatedBytesForCurrentThread();
            // Only SerializationException is swallowed; another exception type escapes and fails
            // the test.
            try
            {
                _ = NrbfStringFile.Decode(input);
                accepted++;
            }
            catch (SerializationException)
            {
            }

            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            // A damaged length can claim about two billion bytes. The bound fails a decoder that
            // allocates by that claim before comparing it with the data it has.
            Assert.True(allocated < 1_000_000, $"run {run}: {allocated} bytes allocated for {input.Length} input bytes ({Convert.ToHexString(input)})");
        }

        // At least one input must be accepted and one refused, or the loop would have tested only
        // one path.
        Assert.InRange(accepted, 1, 3999);
    }

    [Fact]
    public void Files_are_replaced_whole_and_read_back()
    {
        string path = _data.File("Slot_0.pso");
        NrbfStringFile.Write(path, "{\"a\":1}");
        // The second text is shorter, so a write over the old bytes without cutting the file would
        // leave a tail that the byte comparison finds.
        NrbfStringFile.Write(path, "{}");

        Assert.Equal("{}", NrbfStringFile.Read(path));
        Assert.Equal(NrbfStringFile.Encode("{}"), File.ReadAllBytes(path));
        Assert.Equal(["Slot_0.pso"], Directory.GetFiles(_data.Directory).Select(Path.GetFileName));
    }

    [Fact]
    public void A_file_far_too_large_to_be_a_data_file_is_refused_unread()
    {
        string path = _data.File("Huge_0.pso");
        using (var file = File.Create(path))
        {
            // Setting the length makes the file one byte too large without writing any content.
            file.SetLength(NrbfStringFile.MaxFileBytes + 1L);
        }

        Assert.Throws<SerializationException>(() => NrbfStringFile.Read(path));
    }

    [Fact]
    public void A_missing_file_is_an_io_failure_not_a_format_failure()
    {
        Assert.Throws<FileNotFoundException>(() => NrbfStringFile.Read(_data.File("None_0.pso")));
    }

    private static byte[] RandomBytes(System.Random random)
    {
        byte[] bytes = new byte[random.Next(0, 64)];
        random.NextBytes(bytes);
        // The upper bound of Next is exclusive, so lengths run from 0 to 63. An empty array has no
        // first byte to set.
        if (bytes.Length > 0 && random.Next(2) == 0)
        {
            bytes[0] = 0x00; // get past the first check more often
        }

        return bytes;
    }

    private static byte[] Mutate(System.Random random, byte[] seed)
    {
        var bytes = new List<byte>(seed);
        int edits = random.Next(1, 4);
        for (int e = 0; e < edits; e++)
        {
            // A case whose guard fails on an empty list falls through to the default branch, which
            // copes with that.
            switch (random.Next(5))
            {
                case 0 when bytes.Count > 0:
                    bytes[random.Next(bytes.Count)] = (byte)random.Next(256);
                    break;
                case 1 when bytes.Count > 0:
                    bytes.RemoveAt(random.Next(bytes.Count));
                    break;
                case 2:
                    bytes.Insert(random.Next(bytes.Count + 1), (byte)random.Next(256));
                    break;
                case 3 when bytes.Count > 0:
                    int from = random.Next(bytes.Count);
                    // Removes one to eight bytes, or fewer when the end of the list comes first.
                    bytes.RemoveRange(from, Math.Min(bytes.Count - from, 1 + random.Next(8)));
                    break;
                // With 58 bytes the offset runs from 0 to 53, so four bytes always fit. With four
                // or fewer, the Max keeps the bound at 1 and the offset at 0.
                default:
                    // Lengths and ids are where a decoder is most easily led astray.
                    int at = random.Next(Math.Max(1, bytes.Count - 4));
                    // The value is either within 15 of the largest int or between -15 and -1, the
                    // extremes that upset size arithmetic.
                    byte[] big = BitConverter.GetBytes(random.Next(2) == 0 ? int.MaxValue - random.Next(16) : -random.Next(1, 16));
                    // The second condition matters for lists shorter than four bytes: three bytes
                    // get three writes, an empty list none.
                    for (int i = 0; i < 4 && at + i < bytes.Count; i++)
                    {
                        bytes[at + i] = big[i];
                    }

                    break;
            }
        }

        return bytes.ToArray();
    }
}
