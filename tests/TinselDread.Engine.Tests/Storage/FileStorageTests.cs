namespace TinselDread.Engine.Tests.Storage;

public sealed class FileStorageTests : IDisposable
{
    private readonly EngineHost _host = new();
    private readonly TemporaryDataPath _data = new();

    public void Dispose()
    {
        _host.Dispose();
        _data.Dispose();
    }

    [Fact]
    public void A_replacement_leaves_only_the_new_contents_even_over_a_stale_temporary_file()
    {
        string path = _data.File("a.bin");
        File.WriteAllBytes(path, [1, 2, 3]);
        File.WriteAllBytes(path + FileStorage.TemporarySuffix, [9, 9, 9, 9, 9, 9]); // left by a crash

        FileStorage.WriteAtomically(path, [4, 5]);

        Assert.Equal([4, 5], File.ReadAllBytes(path));
        Assert.Equal(["a.bin"], Directory.GetFiles(_data.Directory).Select(Path.GetFileName));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_write_that_fails_part_way_leaves_the_old_file_or_none(bool hadFile)
    {
        string path = _data.File("a.bin");
        if (hadFile)
        {
            File.WriteAllBytes(path, [1, 2, 3]);
        }

        FileStorage.writeStreamFilter = s => new FailingStream(s, 2);

        Assert.ThrowsAny<IOException>(() => FileStorage.WriteAtomically(path, [4, 5, 6, 7]));
        Assert.Equal(hadFile, File.Exists(path));
        if (hadFile)
        {
            Assert.Equal([1, 2, 3], File.ReadAllBytes(path));
        }

        Assert.False(File.Exists(path + FileStorage.TemporarySuffix));
    }

    [Fact]
    public void A_new_host_drops_the_write_filter()
    {
        FileStorage.writeStreamFilter = s => new FailingStream(s, 0);
        using var host = new EngineHost();
        Assert.Null(FileStorage.writeStreamFilter);
    }

    [Fact]
    public void Keeping_files_aside_never_overwrites_one_kept_before()
    {
        string path = _data.File("prefs.json");
        var kept = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            File.WriteAllText(path, "damage " + i);
            kept.Add(FileStorage.KeepAside(path, "damaged"));
        }

        Assert.Equal(3, kept.Distinct().Count());
        Assert.Equal(["damage 0", "damage 1", "damage 2"], kept.Select(File.ReadAllText));
        Assert.All(kept, k => Assert.StartsWith(path + ".damaged-", k, StringComparison.Ordinal));
        Assert.False(File.Exists(path));
    }

    [Fact]
    public void Reading_refuses_a_file_larger_than_expected()
    {
        string path = _data.File("big.bin");
        File.WriteAllBytes(path, new byte[11]);

        Assert.Throws<InvalidDataException>(() => FileStorage.ReadAllBytes(path, 10));
        Assert.Equal(10, FileStorage.ReadAllBytes(_data.File("big.bin"), 11).Length - 1);
    }
}
