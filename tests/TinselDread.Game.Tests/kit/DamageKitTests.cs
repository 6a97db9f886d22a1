/*
 * Checks how damage changes the state of an intruder and of a door barricade. The intruder test
 * uses a full timed level with the bot switched off and follows one intruder through stagger,
 * knockdown and recovery, advancing time in fixed steps. The barricade test builds its own small
 * scene, where scripted button taps swing a melee weapon at the door. Event counters run beside
 * the state checks, to show that each change is announced the right number of times.
 */
using TinselDread.Game.Kit;
using TinselDread.Game.Launch;
using TinselDread.Game.Platform.Controls;
using TinselDread.Game.Tests.Play.Timed;

namespace TinselDread.Game.Tests.Kit;

/// <summary>What blows and shots do to the kit: the intruder staggers, falls and gets up; a barricade splinters and breaks.</summary>
public sealed class DamageKitTests
{
    [Fact]
    public void The_intruder_staggers_under_wounds_is_knocked_down_when_its_stamina_is_spent_and_gets_up_again()
    {
        using var run = new TimedRun("LevelBased", level: 1, autoplay: false);
        IntruderAI intruder = run.Parts.Intruder;
        run.Host.RunFor(1f, TimedRun.Step);
        int wounds = 0;
        // Counts the event separately from the intruder's own Wounds, which is back at 0 after a
        // knockdown while this count stays at 3.
        intruder.Wounded += _ => wounds++;

        intruder.GetDamage(100);
        run.Host.Step(TimedRun.Step);
        Assert.True(intruder.IsStaggered);
        Assert.False(intruder.IsDown);
        Assert.Equal(0f, intruder.Speed);
        // Whatever hurt it, it comes for the player.
        Assert.Equal(IntruderState.Chase, intruder.State);
        run.Host.RunFor(intruder.staggerSeconds + 0.1f, TimedRun.Step);
        Assert.False(intruder.IsStaggered);

        // Uses both ways of dealing damage. Together with the first 100 these blows make 300, and
        // the knockdown has happened once the last one lands.
        intruder.TakeDamage(intruder.transform.position, Vector3.Zero, 150, null, 0);
        intruder.GetDamage(50);
        Assert.True(intruder.IsDown);
        Assert.Equal(1, intruder.Knockdowns);
        Assert.Equal(0, intruder.Wounds);
        Assert.Equal(3, wounds);
        Assert.Equal(3, intruder.GetComponent<TinselDread.Game.Content.WoundMarks>()!.Showing);

        // Down, it lies where it fell, strikes nobody and shrugs off more blows.
        Vector3 fell = intruder.transform.position;
        Transform body = intruder.transform.Find("Body")!;
        // Taken while it still stands; the checks for lying down and for standing again are
        // measured from this height.
        float standingBody = body.localPosition.Y;
        intruder.GetDamage(500);
        // Stops one second short of the time on the floor, so it must still be down. The 1.5
        // seconds run later pass the end by half a second.
        run.Host.RunFor(intruder.downSeconds - 1f, TimedRun.Step);
        Assert.True(intruder.IsDown);
        Assert.Equal(3, wounds);
        Assert.True(Vector3.Distance(fell, intruder.transform.position) < 0.05f);
        Assert.False(run.Parts.Player.Health.IsDead);
        Assert.True(body.localPosition.Y < standingBody - 0.5f, "the body lies on the floor");

        run.Host.RunFor(1.5f, TimedRun.Step);
        Assert.False(intruder.IsDown);
        Assert.Contains(run.Log.Entries, e => e.Message.StartsWith("Intruder knocked down", StringComparison.Ordinal));
        Assert.Contains(run.Log.Entries, e => e.Message.StartsWith("Intruder got up", StringComparison.Ordinal));
        // Being up again and the body being upright are separate: the body gets two more seconds
        // to rise.
        run.Host.RunFor(2f, TimedRun.Step);
        Assert.True(body.localPosition.Y > standingBody - 0.05f, "standing again");
    }

    [Fact]
    public void A_barricade_takes_blows_until_its_health_is_gone_then_breaks_once_and_opens_the_doorway()
    {
        // Declared before the host, so it is disposed after it and the data directory outlasts the
        // game using it.
        using var data = new TemporaryDataPath();
        using EngineHost host = GameLaunch.Start(new LaunchOptions { DataDir = data.Directory, Scenes = [new("Empty", () => { })], LoadStartScene = false });
        var input = new ScriptedInputSource();
        Input.AddSource(input);
        KitLayers.Register();
        DoorBarricade barricade = null!;
        MeleeWeapon poker = null!;
        HitCounter holder = null!;
        host.LoadFixture(() =>
        {
            var door = new GameObject("Barricade") { tag = "Wood" };
            // The door spans heights 0.15 to 2.25 and its near face is at 1.15, straight ahead of
            // the holder at height 1.5.
            door.transform.position = new Vector3(0f, 1.2f, 1.2f);
            door.AddComponent<BoxCollider>().size = new Vector3(1.1f, 2.1f, 0.1f);
            var boards = new GameObject("Boards");
            boards.transform.SetParent(door.transform, false);
            barricade = door.AddComponent<DoorBarricade>();
            barricade.boards = boards;

            var hands = new GameObject("Holder");
            hands.transform.position = new Vector3(0f, 1.5f, 0f);
            // Sits on the weapon's parent, where the weapon's hit confirmations arrive.
            holder = hands.AddComponent<HitCounter>();
            var weapon = new GameObject("Poker");
            weapon.transform.SetParent(hands.transform, false);
            poker = weapon.AddComponent<MeleeWeapon>();
            poker.damage = 60;
        });
        host.Step();
        int broken = 0;
        barricade.Broken += () => broken++;

        // The blow of 50 leaves 100. Two swings of 60 take it to 40 and then past zero, where
        // health stops at 0 instead of -20.
        barricade.gameObject.SendMessage("ApplyDamage", 50);
        Assert.Equal(100, barricade.Health);
        for (int swing = 0; swing < 2; swing++)
        {
            input.TapButton(GameInputs.WeaponShoot);
            // Waits slightly longer than the swing interval, so the next tap starts a swing of its
            // own.
            host.RunFor(poker.swingInterval + 0.05f);
        }

        Assert.Equal(2, holder.Hits);
        Assert.True(barricade.IsBroken);
        Assert.Equal(0, barricade.Health);
        Assert.Equal(1, broken);
        Assert.False(barricade.boards!.activeSelf);
        Assert.False(barricade.GetComponent<BoxCollider>()!.enabled);

        // Broken, it takes no more blows, and a swing through the open doorway confirms nothing.
        barricade.ApplyDamage(50);
        input.TapButton(GameInputs.WeaponShoot);
        host.RunFor(poker.swingInterval + 0.05f);
        Assert.Equal(0, barricade.Health);
        Assert.Equal(1, broken);
        Assert.Equal(2, holder.Hits);
    }

    /// <summary>Stands in for the weapons manager above the melee weapon.</summary>
    private sealed class HitCounter : Behaviour
    {
        public int Hits;

        /// <summary>
        /// No interface ties this to the weapon, so the method's name is the contract and must not
        /// change.
        /// </summary>
        public void HitMarker() => Hits++;
    }
}
