using TinselDread.Desktop.Settings;

namespace TinselDread.Desktop.Tests;

/// <summary>
/// Thousands of damaged settings files (seeded mutations of a real one): the game must always start with settings
/// inside their ranges, with at most warnings in the log, and never rewrite a file it could not read.
/// </summary>
public sealed class SettingsFileFuzzTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("td-settings-fuzz-").FullName;
    private readonly RecordingLogSink _log = new();

    // A host of its own only to hear this test's log lines, not those of tests running beside it.
    private readonly EngineHost _host = new();

    public SettingsFileFuzzTests() => _host.AddLogSink(_log);

    [Fact]
    public void MutatedSettingsFilesLoadWithinRangesAndAreNeverRewritten()
    {
        string path = Path.Combine(_dir, "settings.json");
        var edited = new DesktopSettings { MasterVolume = 0.3f, FieldOfView = 90f, InvertY = true, MaxLights = 4, FrameCap = 60 };
        edited.Bindings.Buttons["Flashlight"] = [KeyCode.L];
        SettingsFile.Save(edited, path);
        byte[] original = File.ReadAllBytes(path);
        var random = new System.Random(2412);
        int warned = 0;

        for (int i = 0; i < 3000; i++)
        {
            byte[] mutated = ByteMutator.Mutate(original, random);
            File.WriteAllBytes(path, mutated);
            _log.Clear();

            DesktopSettings s = SettingsFile.Load(path);

            Assert.InRange(s.MasterVolume, 0f, 1f);
            Assert.InRange(s.MouseSensitivity, 0.05f, 20f);
            Assert.InRange(s.FieldOfView, DesktopSettings.MinFieldOfView, DesktopSettings.MaxFieldOfView);
            Assert.InRange(s.Brightness, 0.25f, 4f);
            Assert.InRange(s.Gamma, 0.5f, 3f);
            Assert.InRange(s.MaxLights, 1, 8);
            Assert.InRange(s.FrameCap, 15, 1000);
            Assert.All(s.Bindings.Buttons.Values, keys => Assert.NotNull(keys));
            Assert.DoesNotContain(_log.Entries, e => e.Type is LogType.Error or LogType.Exception);
            Assert.Equal(mutated, File.ReadAllBytes(path));
            warned += _log.Entries.Count > 0 ? 1 : 0;
        }

        Assert.True(warned > 0, "the mutations should damage some files");
    }

    public void Dispose()
    {
        _host.Dispose();
        Directory.Delete(_dir, recursive: true);
    }
}
