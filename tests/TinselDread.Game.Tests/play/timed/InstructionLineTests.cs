/*
 * Checks the instruction line a level shows, in its generic and its simple form, against a host
 * that runs on a temporary data folder. A test calls StartLines, which stores the level number,
 * builds the component with its label and text lists, and runs one frame, so the start text is
 * already on screen when the test goes on. The test then calls the component directly and reads
 * the label, through Shown for the generic form. xUnit makes a new instance of the class for each
 * test case, so host, log and folder are not shared between cases.
 */
using TinselDread.Game.Launch;
using TinselDread.Game.Play.Timed;

namespace TinselDread.Game.Tests.Play.Timed;

public sealed class InstructionLineTests : IDisposable
{
    private readonly TemporaryDataPath _data = new();
    private readonly RecordingLogSink _log = new();
    private readonly EngineHost _host;
    private DialougeManagerGeneric _generic = null!;
    private DialougeManagerSimple _simple = null!;

    /// <summary>
    /// The one scene is empty and is not loaded at start, so nothing but what StartLines builds can
    /// write to the label.
    /// </summary>
    public InstructionLineTests()
    {
        _host = GameLaunch.Start(new LaunchOptions
        {
            DataDir = _data.Directory,
            Scenes = [new("Empty", () => { })],
            LoadStartScene = false,
            LogSinks = [_log],
        });
    }

    /// <summary>
    /// The host goes first because it still works in the data folder that the second call removes.
    /// </summary>
    public void Dispose()
    {
        _host.Dispose();
        _data.Dispose();
    }

    private Text Label => _generic.DialougeText!;

    /// <summary>
    /// Gives null for a label that is switched off, whatever text it still holds, so a test can
    /// tell hidden from shown with one value.
    /// </summary>
    private string? Shown => Label.gameObject.activeSelf ? Label.text : null;

    private void StartLines(int level, string[]?[] lists, bool autoDisable = true, bool simple = false)
    {
        // Stored before the fixture is built, since the component picks its list by this number
        // when it starts: level 2 takes the second entry of lists.
        Preferences.Instance.Level = level;
        _host.LoadFixture(() =>
        {
            var root = new GameObject("Lines");
            // The root stays inactive until the fields are filled, so the component does not wake
            // with an empty label and no lists.
            root.SetActive(false);
            var label = new GameObject("Instruction").AddComponent<Text>();
            label.gameObject.SetActive(false);
            if (simple)
            {
                _simple = root.AddComponent<DialougeManagerSimple>();
                _simple.DialougeTextSimple = label;
                _simple.AutoDisable = autoDisable;
                // A null in lists stays a null entry in the array, which is a different case from
                // an entry whose own list is empty.
                _simple.LevelsDialouge = lists.Select(l => l is null ? null! : new DialougeStringSimple { LevelDialouge = l }).ToArray();
            }
            else
            {
                _generic = root.AddComponent<DialougeManagerGeneric>();
                _generic.DialougeText = label;
                _generic.AutoDisable = autoDisable;
                _generic.LevelsDialouge = lists.Select(l => l is null ? null! : new DialougeString { LevelDialouge = l }).ToArray();
            }

            root.SetActive(true);
        });
        _host.Step();
    }

    // list, calls after the start ('n' next, 'c' current, 'i' info, 'r' reset), texts shown: at start, then per call
    public static TheoryData<string[], string, string[]> Steps => new()
    {
        { ["A", "B", "C", "D"], "nnn", ["B", "C", "D", "D"] },
        { ["A"], "ncn", ["A", "A", "A", "A"] },
        { ["A", "B", "C"], "rn", ["B", "B"] },
        { ["A", "B", "C"], "rcn", ["B", "A", "B"] },
        { ["A", "B", "C"], "nrn", ["B", "C", "B"] },
        { ["A", "B", "C", "D"], "ninc", ["B", "C", "!", "D", "D"] },
        { ["A", "B"], "cnc", ["B", "B", "B", "B"] },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void Next_current_info_and_reset_walk_the_levels_list(string[] list, string calls, string[] shown)
    {
        // The tested list stands second and the level is 2, so a component that used the wrong
        // entry would show "other".
        StartLines(2, [["other"], list], autoDisable: false);
        // The start text is recorded first. It is the list's second entry where there is one,
        // because starting already moves on by one: A, B, C, D starts on B.
        var seen = new List<string?> { Shown };
        foreach (char call in calls)
        {
            switch (call)
            {
                case 'n':
                    _generic.ShowNextInstruction();
                    break;
                case 'c':
                    _generic.ShowCurrentInstruction();
                    break;
                case 'i':
                    _generic.ShowInfo("!");
                    break;
                default:
                    _generic.ResetIndex();
                    // A reset leaves the label alone and so records nothing, which is why its rows
                    // hold one text fewer. With A, B, C the calls "rcn" give B at start, then A
                    // and B.
                    continue;
            }

            seen.Add(Shown);
        }

        Assert.Equal(shown, seen);
    }

    [Fact]
    public void A_text_hides_after_its_time_and_a_text_shown_before_that_stays_its_own_full_time()
    {
        // B appears now and the message replaces it 0.5 s later. At 1.1 s B's own time would be
        // over, yet the message is only 0.6 s old and must still show. After another 0.5 s it is
        // 1.1 s old and gone.
        StartLines(1, [["A", "B", "C"]]);
        Assert.Equal("B", Shown);
        _host.RunFor(0.5f);
        _generic.ShowInfo("Someone is upstairs.");
        _host.RunFor(0.6f);
        Assert.Equal("Someone is upstairs.", Shown);
        _host.RunFor(0.5f);
        Assert.Null(Shown);
        // No hide call may be left waiting, or it would cut short a text shown later.
        Assert.False(_generic.IsInvoking("DisableTExt"));
    }

    [Fact]
    public void Without_auto_hide_the_text_stays_until_something_hides_it()
    {
        StartLines(1, [["A", "B"]], autoDisable: false);
        _host.RunFor(5f);
        Assert.Equal("B", Shown);
        _generic.DisableTExt();
        Assert.Null(Shown);
    }

    /// <summary>
    /// The cases are an empty list, a level beyond the end of the array, and a null entry in the
    /// level's own place.
    /// </summary>
    public static TheoryData<int, string[]?[]> MissingLists => new()
    {
        { 1, [[]] },
        { 2, [null] },
        { 1, [null, ["A"]] },
    };

    [Theory]
    [MemberData(nameof(MissingLists))]
    public void A_missing_or_empty_list_keeps_the_line_hidden_and_says_so(int level, string[]?[] lists)
    {
        StartLines(level, lists);
        _generic.ShowNextInstruction();
        _generic.ShowCurrentInstruction();
        Assert.Null(Shown);
        Assert.NotEmpty(_log.Errors);
        // A one-off message does not need the level's list, so it must still appear after the
        // failed calls.
        _generic.ShowInfo("still shows one-off messages");
        Assert.Equal("still shows one-off messages", Shown);
    }

    [Fact]
    public void The_simple_line_numbers_its_steps_and_its_current_call_shows_the_first_text()
    {
        StartLines(1, [["A", "B", "C"]], autoDisable: false, simple: true);
        Text label = _simple.DialougeTextSimple!;
        Assert.Equal("B1", label.text);
        _simple.ShowNextInstruction();
        Assert.Equal("C2", label.text);
        _simple.ShowNextInstruction();
        Assert.Equal("C2", label.text);
        // The current call gives the first text without a number and leaves the index at 2, unlike
        // the generic form, which shows the text it stands on.
        _simple.ShowCurrentInstructionSimple();
        Assert.Equal("A", label.text);
        _simple.ShowInfoSimple("run");
        Assert.Equal("run", label.text);
        Assert.Equal(2, _simple.CurrentIndex);
    }
}
