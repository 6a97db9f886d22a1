/*
 * Tests the kit's interaction components with one player and one target, without loading a game
 * scene. Start builds the pair in an otherwise empty scene, and each test passes it a callback
 * that turns the target into a pickup, a telephone, a paper or a hiding place. A test then reads
 * the ray's prompt, taps a key and checks the outcome in the inventory, the interaction state, the
 * shared preferences and the messages sent to the play object. Host, input source and data
 * directory are created anew for each test and disposed after it.
 */
using TinselDread.Game.Kit;
using TinselDread.Game.Launch;

namespace TinselDread.Game.Tests.Kit;

/// <summary>A player looking straight at one thing at arm's length, with the kit's inventory, states and ray.</summary>
public sealed class InteractionKitTests : IDisposable
{
    private readonly TemporaryDataPath _data = new();
    private readonly EngineHost _host;
    private readonly ScriptedInputSource _keys = new();
    private GameObject _player = null!;
    private InteractionRay _ray = null!;
    private Inventory _inventory = null!;
    private PlayerInteractionState _state = null!;
    private GameObject _play = null!;
    private MessageLog _messages = null!;

    public InteractionKitTests()
    {
        // The start scene is an empty one and is not loaded, so a test contains just what Start
        // puts together.
        _host = GameLaunch.Start(new LaunchOptions { DataDir = _data.Directory, Scenes = [new("Empty", () => { })], LoadStartScene = false });
        Input.AddSource(_keys);
    }

    public void Dispose()
    {
        // The host goes first, as it works in the directory that is disposed next.
        _host.Dispose();
        _data.Dispose();
    }

    /// <summary>Records the messages the kit sends to the play's object.</summary>
    private sealed class MessageLog : Behaviour
    {
        public List<string> Heard { get; } = new();

        /// <summary>
        /// These methods are reached by message name, so their spelling and casing are part of what
        /// is tested.
        /// </summary>
        public void OnWeaponButton() => Heard.Add("OnWeaponButton");

        public void turnOnGreenPoint() => Heard.Add("turnOnGreenPoint");

        public void btn_pause() => Heard.Add("btn_pause");

        public void btn_resume() => Heard.Add("btn_resume");
    }

    /// <summary>
    /// Builds the player and a target straight ahead, runs a frame and returns the target. The eye
    /// and the target's centre are both at height 1.6, and the box's near face is 1.25 away. A test
    /// that needs _player, _ray, _state or _inventory must call this first.
    /// </summary>
    private GameObject Start(Action<GameObject> thing)
    {
        // Comes before the scene is built because the target is given a kit layer there.
        KitLayers.Register();
        GameObject target = null!;
        _host.LoadFixture(() =>
        {
            _play = new GameObject("Play");
            _messages = _play.AddComponent<MessageLog>();
            _player = new GameObject("Player") { tag = "Player" };
            var eye = new GameObject("Eye");
            eye.transform.SetParent(_player.transform, false);
            eye.transform.localPosition = new Vector3(0f, 1.6f, 0f);
            _state = _player.AddComponent<PlayerInteractionState>();
            _inventory = _player.AddComponent<Inventory>();
            _inventory.playReceiver = _play;
            _player.AddComponent<PlayerHiding>();
            _player.AddComponent<InfoTextDisplay>();
            _player.AddComponent<PauseKey>().playReceiver = _play;
            _ray = _player.AddComponent<InteractionRay>();
            _ray.view = eye.transform;
            target = new GameObject("Thing") { layer = KitLayers.Interactable };
            target.transform.position = new Vector3(0f, 1.6f, 1.5f);
            target.AddComponent<BoxCollider>().size = new Vector3(0.5f, 0.5f, 0.5f);
            // Runs last in the builder, so the callback can resize, move or add to a complete
            // target before its first frame.
            thing(target);
        });
        _host.Step();
        return target;
    }

    private void PressE() => Tap(KeyCode.E);

    // A tap, then a frame with the key up, so the next tap is a new press.
    private void Tap(KeyCode key)
    {
        _keys.TapKey(key);
        _host.Step();
        _host.Step();
    }

    /// <summary>
    /// Columns are the kind taken, the preference flag it raises ("" for none) and the messages the
    /// play object hears. A weapon raises no flag but sends OnWeaponButton; the flashlight raises
    /// its flag silently.
    /// </summary>
    public static TheoryData<InventoryItemKind, string, string[]> Pickups => new()
    {
        { InventoryItemKind.Key, "key", ["turnOnGreenPoint"] },
        { InventoryItemKind.DigitalCamera, "camera", ["turnOnGreenPoint"] },
        { InventoryItemKind.Flashlight, "flashlight", [] },
        { InventoryItemKind.Weapon, "", ["OnWeaponButton"] },
        { InventoryItemKind.Ammunition, "", [] },
    };

    [Theory]
    [MemberData(nameof(Pickups))]
    public void Taking_a_thing_puts_it_in_the_inventory_raises_its_flag_and_tells_the_play(InventoryItemKind kind, string flag, string[] told)
    {
        GameObject thing = Start(t =>
        {
            PickupItem item = t.AddComponent<PickupItem>();
            item.kind = kind;
            item.displayName = kind.ToString();
            // Each kind is given 12, which shows that the amount is counted for ammunition and
            // ignored for the rest.
            item.amount = 12;
        });
        _host.Step();
        Assert.Equal("[E] Pick up " + kind, _ray.Prompt);
        PressE();
        Assert.False(thing.activeSelf);
        Preferences p = Preferences.Instance;
        // Comparing all three flags with the expected name also proves that the other two stayed
        // down.
        Assert.Equal(flag == "key", p.IsKeyFinded);
        Assert.Equal(flag == "camera", p.IsCameFinded);
        Assert.Equal(flag == "flashlight", p.IsFlashLightFinded);
        Assert.Equal(told, _messages.Heard);
        Assert.Equal(kind == InventoryItemKind.Ammunition ? 12 : 0, _inventory.ammunition);
        // Ammunition is held as a number and not as an item, so Has stays false for it even with
        // 12 rounds carried.
        Assert.Equal(kind != InventoryItemKind.Ammunition, _inventory.Has(kind));
    }

    /// <summary>
    /// The thing is 0.05 to each side of its centre. At offset 0.15 its edge is 0.10 from the line
    /// of sight and is forgiven; at 0.4 the gap is 0.35 and it is not. With the wall added, the
    /// forgiven offset fails too.
    /// </summary>
    public static TheoryData<float, bool, bool> NearMisses => new()
    {
        // sideways offset of a 0.1 m thing from the line of sight, a wall across the line before it, targeted
        { 0f, false, true },
        { 0.15f, false, true },
        { 0.4f, false, false },
        { 0.15f, true, false },
    };

    [Theory]
    [MemberData(nameof(NearMisses))]
    public void The_prompt_forgives_a_near_miss_but_never_reaches_through_a_wall(float offset, bool wall, bool targeted)
    {
        Start(t =>
        {
            t.AddComponent<PickupItem>();
            t.GetComponent<BoxCollider>()!.size = new Vector3(0.1f, 0.1f, 0.1f);
            t.transform.position = new Vector3(offset, 1.6f, 1.5f);
            if (wall)
            {
                var w = new GameObject("Wall");
                // The wall fills depths 0.95 to 1.05, in front of the thing's near face at 1.45,
                // and is wide enough to cover the offset.
                w.transform.position = new Vector3(0f, 1.6f, 1.0f);
                w.AddComponent<BoxCollider>().size = new Vector3(2f, 2f, 0.1f);
            }
        });
        _host.Step();

        Assert.Equal(targeted, _ray.Target is not null);
    }

    [Fact]
    public void A_telephone_answers_PlaySound_and_counts_as_telephone_and_radio_found()
    {
        SoundObject phone = null!;
        Start(t =>
        {
            t.AddComponent<GRM_InteractObject>().ItemName = "Telephone";
            // Two components share the target: GRM_InteractObject supplies the name in the prompt,
            // and SoundObject makes it something to use.
            phone = t.AddComponent<SoundObject>();
            phone.caption = "...we can hear you breathing...";
        });
        _host.Step();
        Assert.Equal("[E] Use Telephone", _ray.Prompt);
        PressE();
        Assert.True(phone.Played);
        // One use raises both flags, so whatever waits for either the telephone or the radio is
        // satisfied.
        Assert.True(Preferences.Instance.IsTelePhoneFinded && Preferences.Instance.IsRadioFinded);
        Assert.Equal("...we can hear you breathing...", _player.GetComponent<InfoTextDisplay>()!.Current);
        Assert.Equal(["turnOnGreenPoint"], _messages.Heard);
    }

    [Fact]
    public void A_paper_is_read_on_screen_blocks_the_weapons_and_is_put_down_with_E()
    {
        GameObject screen = null!;
        Start(t =>
        {
            t.AddComponent<GRM_InteractObject>().ItemName = "Note";
            screen = new GameObject("NoteScreen");
            screen.SetActive(false);
            t.AddComponent<GRM_Note>().UI_Note = screen;
        });
        _host.Step();
        Assert.Equal("[E] Read Note", _ray.Prompt);
        PressE();
        Assert.True(screen.activeSelf);
        Assert.True(Preferences.Instance.IsPaperFinded);
        Assert.True(_state.IsReadingPaper && _state.IsBlocking);
        // While the paper is up the ray offers nothing, although the player still faces the
        // target.
        Assert.Null(_ray.Prompt);

        // Escape puts the paper down rather than pausing.
        Tap(KeyCode.Escape);
        Assert.False(screen.activeSelf);
        Assert.False(_state.IsBlocking);
        // Closing the paper uses up the key press; if it also reached the pause key, the play
        // would hear btn_pause here.
        Assert.DoesNotContain("btn_pause", _messages.Heard);
    }

    [Fact]
    public void Hiding_holds_the_player_in_the_place_until_E_again()
    {
        Start(t =>
        {
            t.AddComponent<GRM_InteractObject>().ItemName = "Wardrobe";
            t.AddComponent<HidingPlace>();
        });
        _host.Step();
        Assert.Equal("[E] Hide in Wardrobe", _ray.Prompt);
        PressE();
        Assert.True(_player.GetComponent<PlayerHiding>()!.IsHidden);
        // Tap has already let the key go for a frame, so this counts as a second press and ends
        // the hiding.
        PressE();
        Assert.False(_player.GetComponent<PlayerHiding>()!.IsHidden);
    }

    [Fact]
    public void Escape_pauses_and_resumes_through_the_play_and_the_flag_follows()
    {
        // The target gets no interactive component, leaving Escape to the pause key.
        Start(_ => { });
        Tap(KeyCode.Escape);
        Assert.True(_state.IsPaused && _state.IsBlocking);
        Tap(KeyCode.Escape);
        Assert.False(_state.IsPaused);
        Assert.Equal(["btn_pause", "btn_resume"], _messages.Heard);
    }

    [Fact]
    public void The_camera_goes_up_only_once_carried_and_the_inventory_screen_lists_what_is()
    {
        GameObject overlay = null!;
        InventoryScreen screen = null!;
        // Start has to come first, since the components below are attached to its player and share
        // its inventory and state.
        Start(_ => { });
        overlay = new GameObject("CameraView");
        overlay.SetActive(false);
        HandheldCamera camera = _player.AddComponent<HandheldCamera>();
        camera.viewOverlay = overlay;
        var panel = new GameObject("InventoryPanel");
        panel.SetActive(false);
        screen = _player.AddComponent<InventoryScreen>();
        screen.inventory = _inventory;
        screen.state = _state;
        screen.panel = panel;
        screen.list = new GameObject("List").AddComponent<Text>();
        // These components were added after the frame Start ran, so they get one of their own
        // before they are used.
        _host.Step();

        // With no camera carried the toggle does nothing. After the Add, the same call raises the
        // camera, shows the overlay and sets the state.
        camera.Toggle();
        Assert.False(camera.IsUp);
        _inventory.Add(InventoryItemKind.DigitalCamera, "Digital camera");
        camera.Toggle();
        Assert.True(camera.IsUp && overlay.activeSelf && _state.IsUsingCamera);
        camera.Toggle();
        Assert.False(_state.IsBlocking);

        _inventory.Add(InventoryItemKind.Key, "Cellar key");
        Tap(KeyCode.I);
        Assert.True(_state.IsInventoryOpen);
        // Items are listed in the order they were added, each on a line that ends with a newline.
        Assert.Equal("- Digital camera\n- Cellar key\n", screen.list.text);
    }

    [Fact]
    public void Revived_health_takes_the_new_maximum_and_dies_again_later()
    {
        Start(_ => { });
        PlayerHealth health = _player.AddComponent<PlayerHealth>();
        int deaths = 0;
        health.Died += _ => deaths++;
        health.ApplyDamage(500f);
        Assert.True(health.IsDead);
        // Revive sets both the maximum and the current health to 180. The next 179 therefore
        // leaves 1, and the 5 after it kills again.
        health.Revive(180f);
        Assert.Equal((false, 180f, 180f), (health.IsDead, health.maxHealth, health.health));
        health.ApplyDamage(179f);
        Assert.False(health.IsDead);
        health.ApplyDamage(5f);
        // The event fires once for each death, so a revived player must be able to raise it a
        // second time.
        Assert.Equal(2, deaths);
    }
}
