/*
 * Walks bodies into trigger volumes and reads back what each scare component did to the scene. A
 * test configures its trigger inside the callback given to Build, then moves the player with
 * WalkTo or a tagged visitor with Visitor, and checks animator triggers, the movement lock, the
 * instruction line, the recorded shakes or the log. The volumes sit at x = 4 and span 3 to 5, so
 * the player at the origin starts outside and x = 20 counts as leaving. xUnit makes a new instance
 * for each test case, so no player, log or lock state carries over between cases.
 */
using TinselDread.Game.Scares;

namespace TinselDread.Game.Tests.Scares;

/// <summary>Tag tests, the animator trigger, the action button and its character, and the message choice.</summary>
public sealed class ScareTriggerTests : IDisposable
{
    private readonly ScareFixture _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// The controller gets one state and no transition is declared here, so tests read the trigger
    /// flag itself with IsTriggerSet instead of waiting for a state change. A parameter must be
    /// listed in triggers before a scare can be expected to set it.
    /// </summary>
    private static Animator AnimatorWith(GameObject on, params string[] triggers)
    {
        AnimatorController controller = AnimatorController.Build("Scare").State("Idle");
        foreach (string t in triggers)
        {
            controller.Trigger(t);
        }

        Animator animator = on.AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;
        return animator;
    }

    /// <summary>
    /// "PlayerBody" is the row that tells the components apart: the first two accept it as well as
    /// "Player", the last two only react to the exact tag. "Intruder" shows that the first two do
    /// not simply accept every body.
    /// </summary>
    public static TheoryData<string, string, bool> TagCases => new()
    {
        { nameof(RandomeTriggerEffect), "Player", true },
        { nameof(RandomeTriggerEffect), "PlayerBody", true },
        { nameof(RandomeTriggerEffect), "Intruder", false },
        { nameof(CharactorOnOffTrigger), "Player", true },
        { nameof(CharactorOnOffTrigger), "PlayerBody", true },
        { nameof(CharactorOnOffTrigger), "Intruder", false },
        { nameof(AnimationTrigger), "Player", true },
        { nameof(AnimationTrigger), "PlayerBody", false },
        { nameof(CameraShakeHelper), "Player", true },
        { nameof(CameraShakeHelper), "PlayerBody", false },
    };

    [Theory]
    [MemberData(nameof(TagCases))]
    public void Each_trigger_tests_the_tag_its_own_way(string kind, string tag, bool reacts)
    {
        // Stays null in the cases whose visible effect is a shake; the fallback after Build
        // supplies their probe.
        Func<bool> reacted = null!;
        _scene.Build(s =>
        {
            switch (kind)
            {
                case nameof(RandomeTriggerEffect):
                    RandomeTriggerEffect spawner = s.Trigger<RandomeTriggerEffect>(4f);
                    spawner.IsEnter = true;
                    spawner.ShakeEffect = true;
                    break;
                case nameof(CharactorOnOffTrigger):
                    CharactorOnOffTrigger button = s.Trigger<CharactorOnOffTrigger>(4f);
                    button.IsEnter = true;
                    button.ButtontoEnable = new GameObject("Action");
                    // Switched off first, so finding it active afterwards can only come from the
                    // trigger.
                    button.ButtontoEnable.SetActive(false);
                    reacted = () => button.ButtontoEnable.activeSelf;
                    break;
                case nameof(AnimationTrigger):
                    AnimationTrigger door = s.Trigger<AnimationTrigger>(4f);
                    door.Anim = AnimatorWith(new GameObject("Door"), "Open");
                    door.AnimTriggerInParameter = "Open";
                    reacted = () => door.Anim.IsTriggerSet("Open");
                    break;
                default:
                    CameraShakeHelper shaker = s.Trigger<CameraShakeHelper>(4f);
                    shaker.ShakeEffect = true;
                    shaker.ShakeValue = 0.3f;
                    break;
            }
        });
        // Covers the spawner and the camera shaker. The recorder sits on the player, so this also
        // shows that the shake goes to the player even though another body entered the volume.
        reacted ??= () => _scene.Shakes.Heard.Count > 0;

        // The visitor spends one frame at z = 30 before it is moved into the volume, so the
        // trigger sees a real entry. The player stays at the origin and cannot be what set it off.
        _scene.Visitor(tag, 4f);
        Assert.Equal(reacts, reacted());
    }

    [Fact]
    public void An_animation_trigger_fires_in_and_out_for_the_player_only()
    {
        AnimationTrigger trigger = null!;
        _scene.Build(s =>
        {
            trigger = s.Trigger<AnimationTrigger>(4f);
            // The animator goes on the trigger's own object and Anim is not assigned, so the Anim
            // reads below depend on AutoGetAnim having found it.
            AnimatorWith(trigger.gameObject, "In", "Out");
            trigger.AutoGetAnim = true;
            trigger.AnimTriggerInParameter = "In";
            trigger.AnimTriggerOutParameter = "Out";
            trigger.UseTriggerOut = true;
            trigger.DeactivateAfterEffect = true;
            trigger.DeactivateJoyStick = true;
            trigger.ShowMessage = true;
        });

        // The intruder walking through spends nothing: the one-shot, the lock and the text wait for the player.
        _scene.Visitor("Intruder", 4f);
        // These four checks mirror the four after the player's entry: animator trigger, one-shot
        // collider, movement lock and text. A tag test placed after any of these effects would
        // fail here.
        Assert.False(trigger.Anim!.IsTriggerSet("In"));
        Assert.True(trigger.GetComponent<BoxCollider>()!.enabled);
        Assert.False(_scene.Controller.Lock.IsHeld);
        Assert.Equal("Second", _scene.Line.text);

        _scene.WalkTo(4f);
        Assert.True(trigger.Anim.IsTriggerSet("In"));
        // The one-shot works by disabling the collider, so the volume cannot be entered again.
        Assert.False(trigger.GetComponent<BoxCollider>()!.enabled);
        Assert.True(_scene.Controller.Lock.IsHeld);
        // The test sets no text of its own, so this is the component's default message and has to
        // match letter for letter.
        Assert.Equal("Please Save me.i am feeling scare", _scene.Line.text);
    }

    [Fact]
    public void An_animation_trigger_sets_its_out_trigger_when_the_player_leaves()
    {
        AnimationTrigger trigger = null!;
        _scene.Build(s =>
        {
            trigger = s.Trigger<AnimationTrigger>(4f);
            trigger.Anim = AnimatorWith(new GameObject("Figure"), "In", "Out");
            trigger.AnimTriggerInParameter = "In";
            trigger.AnimTriggerOutParameter = "Out";
            trigger.UseTriggerOut = true;
        });
        _scene.WalkTo(4f);
        // Checked while the player is still inside, so that the out trigger is tied to leaving and
        // not to entering.
        Assert.False(trigger.Anim!.IsTriggerSet("Out"));
        _scene.WalkTo(20f);
        Assert.True(trigger.Anim.IsTriggerSet("Out"));
    }

    [Fact]
    public void An_animation_trigger_without_an_animator_says_so_once_and_still_locks()
    {
        AnimationTrigger trigger = null!;
        _scene.Build(s =>
        {
            trigger = s.Trigger<AnimationTrigger>(4f);
            trigger.AnimTriggerInParameter = "In";
            trigger.DeactivateJoyStick = true;
        });
        // Two entries with an exit between them give the missing animator two chances to be
        // reported; the log must still hold a single entry, and the lock must be taken regardless.
        _scene.WalkTo(4f);
        _scene.WalkTo(20f);
        _scene.WalkTo(4f);
        Assert.True(_scene.Controller.Lock.IsHeld);
        Assert.Single(_scene.Log.Entries, e => e.Message == "Scare: no animator to drive; the scare goes on without it.");
    }

    [Fact]
    public void The_action_button_shows_the_character_flickers_it_shakes_and_hides_itself()
    {
        CharactorOnOffTrigger trigger = null!;
        GameObject button = null!, character = null!, light = null!;
        ObjetcEnabledDisabled flicker = null!;
        _scene.Build(s =>
        {
            button = new GameObject("Action");
            AnimateObject press = button.AddComponent<AnimateObject>();
            button.SetActive(false);
            var holder = new GameObject("Behind the door");
            light = new GameObject("Hall light");
            flicker = holder.AddComponent<ObjetcEnabledDisabled>();
            flicker.EnableDisable = light;
            flicker.Counter = 1;
            holder.SetActive(false);
            character = new GameObject("Figure");
            // The figure is parented and given its animator while the holder is inactive, then the
            // holder is switched back on.
            character.transform.SetParent(holder.transform, false);
            AnimatorWith(character, "Appear");
            holder.SetActive(true);
            // Written after the holder is active again, so code run on activation cannot overwrite
            // it.
            flicker.count = 99;
            // Only the figure itself is off while its holder stays on, so activating the figure is
            // enough to make activeInHierarchy true after the press.
            character.SetActive(false);

            trigger = s.Trigger<CharactorOnOffTrigger>(4f);
            trigger.IsEnter = true;
            trigger.IsExit = true;
            trigger.SendAnimationMessage = true;
            trigger.ShakeCamera = true;
            trigger.AnimParameterName = "Appear";
            trigger.ButtontoEnable = button;
            trigger.AnimateAbleObject = character;
            trigger.DeactivateJoyStick = true;
            trigger.ShowMessage = true;
            trigger.ShowNextMessage = true;
        });
        _scene.Host.RunFor(0.2f);

        _scene.WalkTo(4f);
        AnimateObject armed = button.GetComponent<AnimateObject>()!;
        Assert.True(button.activeSelf);
        // Entering only arms the button: the trigger copies the figure's animator, the parameter
        // name and the shake flag onto the button's AnimateObject. Nothing plays until the button
        // is pressed.
        Assert.Same(character.GetComponent<Animator>(), armed.Anim);
        Assert.Equal("Appear", armed.AnimParaMeter);
        Assert.True(armed.ShakeCamera);
        Assert.True(_scene.Controller.Lock.IsHeld);
        // ShowNextMessage moves the line on by one, from "Second" at the start to "Third".
        Assert.Equal("Third", _scene.Line.text);

        // Calls the press directly and runs no frame before the checks, so the figure, flicker,
        // shake and hidden button must all take effect within this call.
        armed.PlayAnimation();
        Assert.True(character.activeInHierarchy);
        Assert.True(character.GetComponent<Animator>()!.IsTriggerSet("Appear"));
        Assert.Equal(1, _scene.LogCount("True"));
        Assert.True(flicker.IsFlickering);
        Assert.False(light.activeSelf);
        // The test sets no strength, so 0.5 is the press's default, and the list comparison also
        // proves that it shook just once.
        Assert.Equal([0.5f], _scene.Shakes.Heard);
        Assert.False(button.activeSelf);

        // With IsExit on, leaving disarms the button: animator, parameter and shake flag are
        // cleared, so a later press has no figure left to drive.
        _scene.WalkTo(20f);
        Assert.False(button.activeSelf);
        Assert.Null(armed.Anim);
        Assert.Null(armed.AnimParaMeter);
        Assert.False(armed.ShakeCamera);
    }

    /// <summary>
    /// IsEnter is left off, and it gates the lock as well as the button: DeactivateJoyStick is set,
    /// yet nothing is claimed. The tag is logged before or apart from that gate, which proves the
    /// volume was entered.
    /// </summary>
    [Fact]
    public void Entering_with_IsEnter_off_shows_no_button_but_logs_the_tag()
    {
        GameObject button = null!;
        _scene.Build(s =>
        {
            button = new GameObject("Action");
            button.SetActive(false);
            CharactorOnOffTrigger trigger = s.Trigger<CharactorOnOffTrigger>(4f);
            trigger.ButtontoEnable = button;
            trigger.DeactivateJoyStick = true;
        });
        _scene.WalkTo(4f);
        Assert.False(button.activeSelf);
        Assert.False(_scene.Controller.Lock.IsHeld);
        Assert.Equal(1, _scene.LogCount("Player"));
    }

    /// <summary>
    /// The order of precedence is show, then current, then next, then the helper's own text. With
    /// show off the other flags are ignored, and with both current and next on, current wins.
    /// </summary>
    public static TheoryData<bool, bool, bool, string> MessageChoices => new()
    {
        { false, true, true, "Second" },
        { true, true, true, "Second" },
        { true, false, true, "Third" },
        { true, false, false, "Don't Scare me...i am not Coward" },
    };

    [Theory]
    [MemberData(nameof(MessageChoices))]
    public void The_message_choice_picks_current_next_or_own_text(bool show, bool current, bool next, string shown)
    {
        _scene.Build(s =>
        {
            CameraShakeHelper helper = s.Trigger<CameraShakeHelper>(4f);
            helper.ShowMessage = show;
            helper.ShowCurrentMessage = current;
            helper.ShowNextMessage = next;
        });
        // The starting line has to be "Second" for "Third" to be the next one in the rows below.
        Assert.Equal("Second", _scene.Line.text);
        _scene.WalkTo(4f);
        Assert.Equal(shown, _scene.Line.text);
        Assert.Empty(_scene.Shakes.Heard);
    }

    [Fact]
    public void Without_an_instruction_line_the_text_is_skipped_with_one_line()
    {
        _scene.Build(s =>
        {
            CameraShakeHelper helper = s.Trigger<CameraShakeHelper>(4f);
            helper.ShowMessage = true;
            helper.ShakeEffect = true;
        }, withLines: false);
        _scene.WalkTo(4f);
        _scene.WalkTo(20f);
        _scene.WalkTo(4f);
        // Two shakes prove that the volume was entered twice, so the single log entry below means
        // the missing line was reported once and not on each entry. It also shows that the missing
        // text does not stop the shake.
        Assert.Equal(2, _scene.Shakes.Heard.Count);
        Assert.Single(_scene.Log.Entries, e => e.Message.Contains("no instruction line", StringComparison.Ordinal));
    }
}
