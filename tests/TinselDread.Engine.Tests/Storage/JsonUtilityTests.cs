/*
 * Pins the JSON text that JsonUtility writes and the way it reads text back into objects. The
 * private classes at the end are the fixtures: their field modifiers, declaration order and
 * initial values produce the expected strings, so changing a fixture means changing those strings
 * too. Writing is checked against exact text, and reading is checked through the fields it changes
 * and those it must leave alone. Text that does not fit must leave the target untouched.
 */
#pragma warning disable CS0414, CS0169, CS0649, IDE0044, IDE0051, CA1823 // fields exist to be found (or skipped) by reflection
namespace TinselDread.Engine.Tests.Storage;

public sealed class JsonUtilityTests
{
    [Fact]
    public void A_bool_array_asset_is_written_compactly_in_brackets()
    {
        var asset = ScriptableObject.CreateInstance<LevelAsset>();
        asset.LevelStatus = [true, false, false];

        Assert.Equal("{\"LevelStatus\":[true,false,false]}", JsonUtility.ToJson(asset));
    }

    [Fact]
    public void Members_are_the_authored_fields_in_declaration_order_base_class_first()
    {
        // The expected text covers the null cases as well: a null string becomes "", a null Inner
        // becomes a default object and a null list becomes []. The enum is written as its number,
        // 2 for Second.
        var obj = new Derived();

        Assert.Equal(
            "{\"baseFirst\":1,\"zeta\":2,\"alpha\":\"a\",\"hidden\":3,\"Mode\":2,\"ratio\":0.1,\"precise\":0.30000000000000004," +
            "\"big\":9007199254740993,\"names\":[\"x\",\"y\"],\"inner\":{\"count\":7,\"on\":true},\"pos\":{\"x\":1,\"y\":2.5,\"z\":-3}," +
            "\"tint\":{\"r\":1,\"g\":0.5,\"b\":0,\"a\":1},\"nothing\":\"\",\"missing\":{\"count\":7,\"on\":true},\"noList\":[]}",
            JsonUtility.ToJson(obj));
    }

    [Fact]
    public void Text_is_escaped_only_where_json_needs_it()
    {
        var obj = new Text { value = "Frohe \"Weihnachten\" <3 ✓\n\\" };

        Assert.Equal("{\"value\":\"Frohe \\\"Weihnachten\\\" <3 ✓\\n\\\\\"}", JsonUtility.ToJson(obj));
    }

    [Fact]
    public void Pretty_printing_is_available_for_people()
    {
        // Line endings are normalised first, so the check does not depend on the platform's
        // newline.
        Assert.Equal("{\n  \"value\": \"a\"\n}", JsonUtility.ToJson(new Text { value = "a" }, prettyPrint: true).ReplaceLineEndings("\n"));
    }

    [Fact]
    public void A_written_object_reads_back_into_a_fresh_one()
    {
        var original = new Derived { zeta = -5, alpha = "ü", Mode = Mode.First, ratio = float.NaN, big = long.MinValue };
        original.names.Add("z");
        original.inner.count = 9;
        original.pos = new Vector3(0.25f, 0f, 1e-7f);

        string json = JsonUtility.ToJson(original);
        Derived copy = JsonUtility.FromJson<Derived>(json);

        // Comparing the two texts covers every written field at once, NaN included.
        Assert.Equal(json, JsonUtility.ToJson(copy));
        // A fresh Derived already holds x and y, so a reader that appended instead of replacing
        // would give x, y, x, y, z.
        Assert.Equal(["x", "y", "z"], copy.names);
        Assert.Equal(9, copy.inner.count);
        Assert.True(float.IsNaN(copy.ratio));
        Assert.Equal(long.MinValue, copy.big);
    }

    [Fact]
    public void Reading_overwrites_only_the_named_fields_and_ignores_unknown_members()
    {
        var obj = new Derived { zeta = 11, alpha = "keep" };

        // The nested object names only "on", so its count must stay 7: nested objects are merged,
        // not replaced. The field notAuthored is private without SerializeField, so its member is
        // ignored like an unknown one.
        JsonUtility.FromJsonOverwrite("{\"zeta\":12,\"unknown\":[1,{\"a\":2}],\"inner\":{\"on\":false},\"hidden\":4,\"notAuthored\":9}", obj);

        Assert.Equal(12, obj.zeta);
        Assert.Equal("keep", obj.alpha);
        Assert.Equal(4, obj.Hidden);
        Assert.Equal(7, obj.inner.count);
        Assert.False(obj.inner.on);
        Assert.Equal(5, obj.NotAuthored);
    }

    /// <summary>
    /// A null in the text gives an empty array, while an absent member leaves the three existing
    /// elements alone.
    /// </summary>
    [Theory]
    [InlineData("{\"LevelStatus\":[true]}", new[] { true })]
    [InlineData("{\"LevelStatus\":[false,true,false,true,false,true,false,true,true]}", new[] { false, true, false, true, false, true, false, true, true })]
    [InlineData("{\"LevelStatus\":[]}", new bool[0])]
    [InlineData("{\"LevelStatus\":null}", new bool[0])]
    [InlineData("{\"Other\":[true]}", new[] { false, false, false })]
    public void Arrays_are_replaced_whole_with_the_length_of_the_text(string json, bool[] expected)
    {
        var asset = ScriptableObject.CreateInstance<LevelAsset>();
        // A separate reference to the old array shows whether reading wrote into it. The field
        // must get a new array, because the old one may be shared.
        bool[] shipped = [false, false, false];
        asset.LevelStatus = shipped;

        JsonUtility.FromJsonOverwrite(json, asset);

        Assert.Equal(expected, asset.LevelStatus);
        Assert.Equal([false, false, false], shipped);
    }

    /// <summary>
    /// The rows mix broken syntax, a wrong root and values of the wrong type. 4294967296 is 2 to
    /// the power 32, too large for the int field zeta.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("")]
    [InlineData("{\"LevelStatus\":[true,false")]
    [InlineData("[true,false]")]
    [InlineData("\"text\"")]
    [InlineData("{\"LevelStatus\":true}")]
    [InlineData("{\"LevelStatus\":[1,0]}")]
    [InlineData("{\"zeta\":1.5}")]
    [InlineData("{\"zeta\":4294967296}")]
    [InlineData("{\"zeta\":\"1\"}")]
    [InlineData("{\"inner\":[]}")]
    [InlineData("{\"alpha\":5}")]
    public void Text_that_does_not_fit_fails_and_leaves_the_object_as_it_was(string json)
    {
        var obj = new Derived();
        string before = JsonUtility.ToJson(obj);
        var asset = ScriptableObject.CreateInstance<LevelAsset>();
        asset.LevelStatus = [true];

        // The LevelStatus rows go to the asset, the others to Derived. For those, two fitting
        // members are put in front: {"zeta":1.5} becomes
        // {"zeta":99,"inner":{"count":1},"zeta":1.5}, so a reader that assigns as it goes would
        // leave 99 behind.
        if (json.Contains("LevelStatus", StringComparison.Ordinal))
        {
            Assert.ThrowsAny<ArgumentException>(() => JsonUtility.FromJsonOverwrite(json, asset));
        }
        else
        {
            // A member that fits, read before the one that does not, is not written either.
            Assert.ThrowsAny<ArgumentException>(() => JsonUtility.FromJsonOverwrite("{\"zeta\":99,\"inner\":{\"count\":1}," + json.TrimStart('{'), obj));
            Assert.ThrowsAny<ArgumentException>(() => JsonUtility.FromJsonOverwrite(json, obj));
        }

        Assert.Equal(before, JsonUtility.ToJson(obj));
        Assert.Equal([true], asset.LevelStatus);
    }

    [Fact]
    public void Self_nesting_types_stop_at_ten_levels()
    {
        string json = JsonUtility.ToJson(new Node());

        // Splitting on the member name yields one piece more than there are matches, so
        // subtracting one gives the count. The null next is written as a default object, which
        // would nest without end if there were no cut.
        Assert.Equal(10, json.Split("\"next\"").Length - 1);
        JsonUtility.FromJsonOverwrite(json, new Node());
    }

    [Fact]
    public void Null_is_written_as_empty_text()
    {
        // Only a null root gives empty text; null members get defaults as shown above.
        Assert.Equal("", JsonUtility.ToJson(null));
    }

    private sealed class LevelAsset : ScriptableObject
    {
        public bool[] LevelStatus = [];
    }

    private enum Mode
    {
        First = 1,
        Second = 2,
    }

    [Serializable]
    private sealed class Inner
    {
        public int count = 7;
        public bool on = true;
    }

    /// <summary>
    /// Neither this class nor Derived carries Serializable, yet their fields are written when they
    /// are the root object.
    /// </summary>
    private class Base
    {
        public static int staticField = 5;
        public int baseFirst = 1;
    }

    private sealed class Derived : Base
    {
        /// <summary>
        /// Constants, readonly fields and the static field of the base class must not appear in the
        /// text.
        /// </summary>
        public const int Constant = 1;
        public readonly int readOnly = 1;
        public int zeta = 2;
        public string alpha = "a";
        /// <summary>
        /// The attribute alone brings a private field into the text; the next field lacks it and
        /// stays out.
        /// </summary>
        [SerializeField] private int hidden = 3;
        private int notAuthored = 5;
        [NonSerialized] public int skipped = 6;
        public Mode Mode = Mode.Second;
        public float ratio = 0.1f;
        public double precise = 0.1 + 0.2;
        /// <summary>
        /// This is 2 to the power 53 plus 1, which a double cannot hold, so a detour through double
        /// would change the last digit.
        /// </summary>
        public long big = 9007199254740993;
        public List<string> names = ["x", "y"];
        public Inner inner = new();
        public Vector3 pos = new(1f, 2.5f, -3f);
        public Color tint = new(1f, 0.5f, 0f, 1f);
        /// <summary>
        /// This field and the next two have types that are left out of the text altogether, not
        /// written as null.
        /// </summary>
        public GameObject? sceneReference;
        public Dictionary<string, int> unsupported = new();
        public int[][] jagged = [];
        public string? nothing;
        public Inner? missing;
        public List<int>? noList;

        public int Hidden => hidden;

        public int NotAuthored => notAuthored;
    }

    [Serializable]
    private sealed class Text
    {
        public string value = "";
    }

    [Serializable]
    private sealed class Node
    {
        public int depth;
        public Node? next;
    }
}
