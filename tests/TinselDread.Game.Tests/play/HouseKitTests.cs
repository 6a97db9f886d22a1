/*
 * Drives the player's parts inside a real house built by HouseRun, with no bot, so that each test
 * controls input and time itself. A test steps the host a little, causes one thing (a blow, a key,
 * a shake, a switched-off controller), then runs the host for a measured time and reads the state.
 * Dying is a sequence: the view turns to the intruder during the caught moment, and only after it
 * does the failure panel show.
 */
using TinselDread.Game.Content;
using TinselDread.Game.Kit;

namespace TinselDread.Game.Tests.Play;

/// <summary>The horror-kit pieces on the player, in the real house: death, control lock, shake and the pick-up.</summary>
public sealed class HouseKitTests
{
    [Fact]
    public void Dying_fails_the_hunt_once_however_many_blows_follow()
    {
        using var run = new HouseRun(level: 1, autoplay: false, seed: 0);
        run.Host.Step();
        PlayerHealth health = run.Parts.Player.Health;
        // HouseRun switches on showAdOnLoad, so the load may already have asked for an ad. Only
        // the difference from this count belongs to the death.
        int adsBefore = AdRequests(run);

        // Six blows of 40 against 100 health: the third kills, and the other three strike a dead
        // player. Health must stop at 0 and the failure, its ad request and its event must each
        // happen once.
        for (int i = 0; i < 6; i++)
        {
            health.ApplyDamage(40f);
            run.Host.Step();
        }

        Assert.True(health.IsDead);
        Assert.Equal(0f, health.health);
        Assert.True(Preferences.Instance.IsPlayerDie);

        // The caught moment comes first, then the panel.
        Assert.False(run.Parts.Manager.LevelFailed!.activeSelf);
        run.Host.RunFor(CaughtMoment.Seconds + 0.1f);
        Assert.True(run.Parts.Manager.LevelFailed!.activeSelf);
        Assert.False(run.Parts.Player.Controller.enabled);
        Assert.Equal(1, AdRequests(run) - adsBefore);
        Assert.Single(run.Events.Split('\n'), line => line.Contains("\"Level1\":\"Failed\"", StringComparison.Ordinal));
    }

    [Fact]
    public void Being_caught_turns_the_view_to_the_intruder_shrieks_and_only_then_shows_the_failure_panel()
    {
        using var run = new HouseRun(level: 1, autoplay: false, seed: 0);
        run.Host.Step();
        Transform eye = run.Parts.Player.View.transform;
        Transform intruder = run.Parts.FirstFloorIntruder.transform;
        // Aims at a point 1.5 above the intruder's origin, roughly its upper body. A dot below 0.9
        // means the view starts more than about 26 degrees off; above 0.99, checked after the
        // turn, means within about 8.
        Vector3 toIntruder = Vector3.Normalize(intruder.position + new Vector3(0f, 1.5f, 0f) - eye.position);
        Assert.True(Vector3.Dot(eye.forward, toIntruder) < 0.9f, "the view starts facing the intruder: the test shows nothing");

        run.Parts.Player.Health.ApplyDamage(1000f);
        run.Host.Step();
        AudioManager audio = AudioManager.Instance!;
        Assert.Same(audio.IntruderShriek, audio.LastEffect);

        run.Host.RunFor(CaughtMoment.TurnSeconds + 0.1f);
        Assert.True(Vector3.Dot(eye.forward, toIntruder) > 0.99f, $"the view did not turn to the intruder (dot {Vector3.Dot(eye.forward, toIntruder):F3})");
        Assert.False(run.Parts.Manager.LevelFailed!.activeSelf);
        Assert.False(run.Parts.Hud.pausePanel!.activeSelf);

        // Esc in the moment is no pause: the play is already on its way to the panel.
        run.Parts.Hud.OpenPause();
        Assert.False(run.Parts.Hud.pausePanel.activeSelf);

        // The run above already went 0.1 s past the turn, so this brings the total to just over
        // CaughtMoment.Seconds.
        run.Host.RunFor(CaughtMoment.Seconds - CaughtMoment.TurnSeconds);
        Assert.True(run.Parts.Manager.LevelFailed.activeSelf);
        Assert.Same(audio.LevelFailed, audio.LastEffect);
    }

    [Fact]
    public void F_lights_the_torch_in_the_hunt_and_puts_it_away_again()
    {
        using var run = new HouseRun(level: 1, autoplay: false, seed: 0);
        var keys = new ScriptedInputSource();
        Input.AddSource(keys);
        run.Host.Step();
        Flashlight torch = run.Parts.Player.Root.GetComponent<Flashlight>()!;
        Assert.False(torch.beam!.isActiveAndEnabled);

        // Once drawn (the arms' draw takes a moment; F in the middle of it waits for nothing), F again puts it away.
        keys.TapButton(TinselDread.Game.Platform.Controls.GameInputs.Flashlight);
        // Half a second covers the draw; the beam lights only as part of it, so checking right
        // after the key would be too early.
        run.Host.RunFor(0.5f);
        Assert.True(torch.usingFlashlight);
        Assert.True(torch.beam.enabled && torch.beam.isActiveAndEnabled, "the beam is not lit");

        keys.TapButton(TinselDread.Game.Platform.Controls.GameInputs.Flashlight);
        run.Host.RunFor(torch.putdownSeconds + 0.2f);
        Assert.False(torch.usingFlashlight);
        Assert.False(torch.beam.isActiveAndEnabled);
    }

    [Fact]
    public void A_switched_off_controller_holds_the_player_still_and_switching_it_on_lets_them_walk()
    {
        using var run = new HouseRun(level: 1, autoplay: false, seed: 0);
        run.Host.RunFrames(10);
        FirstPersonController controller = run.Parts.Player.Controller;
        Transform player = run.Parts.Player.Root.transform;
        run.Keys.SetAxis("Vertical", 1f);

        controller.enabled = false;
        // The forward axis is held throughout, so only the switched-off controller keeps the
        // player here, and the position must match exactly.
        Vector3 locked = player.position;
        run.Host.RunFor(1f);
        Assert.Equal(locked, player.position);

        controller.enabled = true;
        run.Host.RunFor(1f);
        // One second of walking should cover about walkSpeed along Z; at a speed of 4 the range
        // would be 3.2 to 4.4, which leaves room for getting under way.
        Assert.InRange(player.position.Z - locked.Z, controller.walkSpeed * 0.8f, controller.walkSpeed * 1.1f);
    }

    [Fact]
    public void A_shake_jitters_the_view_and_dies_away_within_a_second()
    {
        using var run = new HouseRun(level: 1, autoplay: false, seed: 0);
        run.Host.RunFrames(5);
        Transform eye = run.Parts.Player.View.transform;
        Vector3 rest = eye.localPosition;
        CameraShake shake = run.Parts.Player.Root.GetComponent<CameraShake>()!;

        run.Parts.Player.Root.SendMessage("Shake", 0.2f);
        run.Host.RunFor(0.5f);
        // The shake fades evenly over one second: 0.2 has dropped to about 0.1 after half of it.
        Assert.InRange(shake.Amplitude, 0.08f, 0.12f);
        Assert.NotEqual(rest, eye.localPosition);

        run.Host.RunFor(0.55f);
        Assert.Equal(0f, shake.Amplitude);
        // At 1.05 s the view must be back exactly at rest; any leftover offset would add up from
        // shake to shake.
        Assert.Equal(rest, eye.localPosition);
    }

    [Fact]
    public void Looking_at_the_item_and_pressing_E_takes_it_and_the_hunt_counts_it()
    {
        using var run = new HouseRun(level: 1, autoplay: false, seed: 0);
        run.Host.RunFrames(5);
        GameObject item = run.Parts.Manager.Levels[0].Items[0];
        Vector3 at = item.transform.position;
        PlayerRig player = run.Parts.Player;
        // The CharacterController is off during the jump so that it does not work against a
        // position written straight to the transform.
        player.Root.GetComponent<CharacterController>()!.enabled = false;
        player.Root.transform.position = new Vector3(at.X - 1.3f, 0f, at.Z);
        player.Root.GetComponent<CharacterController>()!.enabled = true;
        Vector3 eye = player.Root.transform.position + new Vector3(0f, 1.6f, 0f);
        // The player stands 1.3 short of the item along X, so a yaw of 90 faces it, and the pitch
        // follows from the height difference. An item at height 0.3 gives atan2(0.3 - 1.6, 1.3),
        // or -45 degrees: negative looks down.
        float pitch = MathF.Atan2(at.Y - eye.Y, 1.3f) * Mathf.Rad2Deg;
        player.Controller.SetLook(90f, pitch);
        run.Host.Step();

        // The prompt needs a step with the view already on the item, which is why E is tapped only
        // after it.
        Assert.NotNull(player.Interaction.Prompt);
        run.Keys.TapKey(KeyCode.E);
        run.Host.Step();

        Assert.False(item.activeSelf);
        Assert.Equal(1, run.Parts.Manager.ItemCount);
        Assert.Equal("Find Christmas Tree and Set Picked Item", run.Parts.Manager.Info!.text);
    }

    private static int AdRequests(HouseRun run) =>
        run.LogSink.Messages.Count(m => m.EndsWith("ShowInterstitialButtonClicked", StringComparison.Ordinal));
}
