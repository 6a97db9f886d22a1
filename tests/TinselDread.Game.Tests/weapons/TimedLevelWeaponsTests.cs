/*
 * Plays the timed levels through real pickups and scripted button presses, then checks the weapons
 * manager, the on-screen controls and the intruder. A TimedRun builds one level; a test takes
 * items with Pickup, adds an input source, taps a button and steps the host so the press is acted
 * on. The last two tests build no level: they read the house plan itself. RoomsOnTheWay turns the
 * plan's links into a graph, and ShortestWalk searches it to tell which rooms a player passes
 * through.
 */
using System.Numerics;
using TinselDread.Game.Content;
using TinselDread.Game.Content.Houses;
using TinselDread.Game.Kit;
using TinselDread.Game.Platform.Controls;
using TinselDread.Game.Tests.Play.Timed;
using TinselDread.Game.Weapons;

using static TinselDread.Game.Content.HouseLayout;

namespace TinselDread.Game.Tests.Weapons;

/// <summary>The timed levels as built from the house file: what lies about, and what taking it does.</summary>
public sealed class TimedLevelWeaponsTests
{
    /// <summary>
    /// Levels are numbered from 1 but their layouts are stored from 0, so level 2 reads index 1.
    /// The item must be laid out in that level under the name Pickup plus the item, or the lookup
    /// fails.
    /// </summary>
    private static PickupItem Pickup(TimedRun run, string item) =>
        run.Parts.LevelLayouts[run.Parts.Level - 1].transform.Find("Pickup" + item)!.GetComponent<PickupItem>()!;

    [Fact]
    public void A_gun_found_in_a_timed_level_is_equipped_shows_the_weapon_buttons_and_is_drawn_by_its_switch()
    {
        using var run = new TimedRun("LevelBased", level: 2, autoplay: false);
        WeaponRig rig = run.Parts.Weapons!;
        GRM_WeaponsManager manager = rig.Manager;
        Assert.Null(manager.currentGun);
        Assert.False(run.Parts.Handler.WeaponPicButton!.activeSelf);

        // Rounds found before the gun are kept for it.
        PickupItem ammo = Pickup(run, "Ammo");
        Assert.Equal("12 rounds", ammo.displayName);
        ammo.Take();
        // With no gun to load, the manager holds the 12 rounds itself; the count drops to 0 below
        // once the pistol has been taken and has received them.
        Assert.Equal(12, manager.HeldAmmo);

        Pickup(run, "Pistol").Take();
        run.Host.Step(TimedRun.Step);
        Assert.Same(rig.Items["Pistol"], manager.currentGun);
        Assert.True(run.Parts.Handler.WeaponPicButton.activeSelf);
        Assert.True(run.Parts.Handler.WeaponFireButton!.activeSelf);
        Assert.Equal(0, manager.HeldAmmo);

        var input = new ScriptedInputSource();
        Input.AddSource(input);
        // Taking the gun only equips it. The switch must be pressed, and a frame must run, before
        // the gun is in use and its object active.
        input.TapButton(GameInputs.FiregunSwitch);
        run.Host.Step(TimedRun.Step);
        Assert.True(manager.usingGun);
        Assert.True(rig.Items["Pistol"].activeSelf);
    }

    [Fact]
    public void The_gun_key_steps_through_the_found_guns_then_puts_the_last_away_and_each_shows_its_own_rounds()
    {
        using var run = new TimedRun("LevelBased", level: 4, autoplay: false);
        WeaponRig rig = run.Parts.Weapons!;
        GRM_WeaponsManager manager = rig.Manager;
        GRM_FireWeapon rifle = rig.Gun("Rifle");
        GRM_FireWeapon shotgun = rig.Gun("Shotgun");
        Pickup(run, "Rifle").Take();
        Pickup(run, "Shotgun").Take();
        // The guns are kept in the order they were taken, and the switch key steps through them in
        // that order.
        Assert.Equal([rig.Items["Rifle"], rig.Items["Shotgun"]], manager.FoundGuns);
        Text ammoLabel = GameObject.Find("ammoCount")!.GetComponent<Text>()!;
        Text nameLabel = GameObject.Find("weaponName")!.GetComponent<Text>()!;
        var input = new ScriptedInputSource();
        Input.AddSource(input);
        // The 1.5 seconds give the change of gun time to finish before the next press or check.
        void PressGunKey()
        {
            input.TapButton(GameInputs.FiregunSwitch);
            run.Host.RunFor(1.5f, TimedRun.Step);
        }

        // Checks the manager's flag and both gun objects together, so two guns showing at once
        // would fail; null stands for empty hands.
        void AssertInHand(GRM_FireWeapon? gun)
        {
            Assert.Equal(gun is not null, manager.usingGun);
            Assert.Equal(gun is not null && gun == rifle, rifle.gameObject.activeSelf);
            Assert.Equal(gun is not null && gun == shotgun, shotgun.gameObject.activeSelf);
        }

        // The last found is the one equipped; after it comes "put away", then the first found again.
        PressGunKey();
        AssertInHand(shotgun);
        PressGunKey();
        AssertInHand(null);
        PressGunKey();
        AssertInHand(rifle);

        input.TapButton(GameInputs.WeaponShoot);
        run.Host.RunFor(0.5f, TimedRun.Step);
        // One round is fired so that the rifle's label carries a count of its own, which can be
        // recognised when the rifle comes round again.
        Assert.Equal(rifle.bulletsPerMag - 1, rifle.BulletsLeft);
        string rifleRounds = ammoLabel.text;

        PressGunKey();
        AssertInHand(shotgun);
        Assert.Equal(shotgun.WeaponName, nameLabel.text);
        Assert.NotEqual(rifleRounds, ammoLabel.text);
        // Two presses are needed from the shotgun: the first puts it away, the second brings the
        // rifle.
        PressGunKey();
        PressGunKey();
        AssertInHand(rifle);
        Assert.Equal(rifle.WeaponName, nameLabel.text);
        Assert.Equal(rifleRounds, ammoLabel.text);
    }

    [Fact]
    public void The_poker_and_the_flashlight_of_the_first_level_are_the_other_two_hand_items()
    {
        using var run = new TimedRun("LevelBased", level: 1, autoplay: false);
        WeaponRig rig = run.Parts.Weapons!;
        Pickup(run, "Poker").Take();
        Pickup(run, "Flashlight").Take();
        var input = new ScriptedInputSource();
        Input.AddSource(input);

        input.TapButton(GameInputs.MeleeSwitch);
        run.Host.Step(TimedRun.Step);
        Assert.True(rig.Manager.usingMelee);
        // The poker is given a second in hand before the next press, so the flashlight has to
        // replace an item already out.
        run.Host.RunFor(1f, TimedRun.Step);

        input.TapButton(GameInputs.Flashlight);
        run.Host.RunFor(1.5f, TimedRun.Step);
        // Lighting the flashlight puts the poker away: only one of the hand items is in use after
        // the press.
        Assert.False(rig.Manager.usingMelee);
        Assert.True(rig.Flashlight.usingFlashlight);
        Assert.True(rig.Flashlight.beam!.enabled);
    }

    [Fact]
    public void The_found_pistol_fires_from_the_view_centre_marks_the_wall_and_knocks_the_intruder_down()
    {
        using var run = new TimedRun("LevelBased", level: 2, autoplay: false);
        WeaponRig rig = run.Parts.Weapons!;
        PlayerRig player = run.Parts.Player;
        // Health this large keeps the intruder from ending the run before the shots are counted.
        player.Health.maxHealth = player.Health.health = float.MaxValue;
        Pickup(run, "Pistol").Take();
        Pickup(run, "Ammo").Take();
        var input = new ScriptedInputSource();
        Input.AddSource(input);
        input.TapButton(GameInputs.FiregunSwitch);
        run.Host.RunFor(1.5f, TimedRun.Step);
        GRM_FireWeapon pistol = rig.Gun("Pistol");
        Assert.True(pistol.selected);
        Assert.Equal(12, pistol.BulletsLeft);

        // The intruder steps out in front of the player, a few metres off, and takes three rounds.
        IntruderAI intruder = run.Parts.Intruder;
        Transform view = player.View.transform;
        // The view's upward or downward tilt is dropped and the rest brought back to length 1, so
        // the intruder stands 2.5 away on the level wherever the player looks.
        Vector3 ahead = Vector3.Normalize(new Vector3(view.forward.X, 0f, view.forward.Z));
        // The character controller is off while the position is written, so the intruder is placed
        // there directly instead of being moved by the controller.
        intruder.GetComponent<CharacterController>()!.enabled = false;
        intruder.transform.position = new Vector3(view.position.X, player.Root.transform.position.Y, view.position.Z) + ahead * 2.5f;
        intruder.GetComponent<CharacterController>()!.enabled = true;
        int shots = 0;
        // Stops as soon as the intruder is down. The limit of 8 ends the loop if he never falls,
        // and stays below the 12 rounds loaded, so the pistol cannot run dry first.
        while (!intruder.IsDown && shots < 8)
        {
            input.TapButton(GameInputs.WeaponShoot);
            run.Host.RunFor(0.3f, TimedRun.Step);
            shots++;
        }

        Assert.True(intruder.IsDown, "still standing after " + shots + " shots, wounds " + intruder.Wounds);
        Assert.True(rig.Manager.HitMarkerAlpha > 0f);
        // Each tap must cost exactly one round: three taps, for example, leave 9.
        Assert.Equal(12 - shots, pistol.BulletsLeft);
        Assert.True(pistol.Impacts.CountOf(ImpactKind.Blood) > 0);
    }

    [Fact]
    public void The_sniper_scope_narrows_the_view_and_letting_go_of_aim_gives_the_player_their_own_field_of_view_back()
    {
        using var run = new TimedRun("LevelBased", level: 10, autoplay: false);
        Camera view = run.Parts.Player.View;
        // Read before the rifle is picked up or aimed, since this is the value that must come back
        // at the end.
        float own = view.fieldOfView;
        Pickup(run, "Sniper").Take();
        var input = new ScriptedInputSource();
        Input.AddSource(input);
        input.TapButton(GameInputs.FiregunSwitch);
        run.Host.RunFor(1.5f, TimedRun.Step);
        input.HoldButton(GameInputs.WeaponAim);
        run.Host.RunFor(1.5f, TimedRun.Step);
        Assert.Equal(run.Parts.Weapons!.Gun("Sniper").FOV, view.fieldOfView);
        // Through the scope the look turns slower, in step with the narrower view.
        Assert.True(run.Parts.Player.Controller.LookScale < 0.35f);

        // Passing false lets go of the held button; the wait that follows gives the view time to
        // widen fully, as the comparison is exact.
        input.HoldButton(GameInputs.WeaponAim, false);
        run.Host.RunFor(1.5f, TimedRun.Step);
        Assert.Equal(own, view.fieldOfView);
        Assert.Equal(1f, run.Parts.Player.Controller.LookScale);
    }

    [Fact]
    public void Every_timed_level_that_lays_out_a_weapon_has_one_the_rig_can_equip()
    {
        foreach (TinselDread.Game.Content.Houses.HousePickup p in HouseLayout.Plan.File.Pickups!)
        {
            // Rounds and the flashlight are not weapons the rig equips by name, so they are left
            // out; whatever else is laid out must be a known gun or the melee item.
            if (p.Item is not ("Ammo" or "Flashlight"))
            {
                Assert.Contains(p.Item, WeaponRig.GunNames.Append(WeaponRig.MeleeName));
            }
        }
    }

    [Fact]
    public void Every_pickup_lies_in_a_room_the_level_walks_through()
    {
        HousePlan plan = HouseLayout.Plan;
        foreach (HouseLevel level in plan.File.Levels.Where(l => l.Mode == "timed"))
        {
            // Worked out once for the level and shared by its pickups, because the way does not
            // depend on the item.
            HashSet<string> rooms = RoomsOnTheWay(level);
            foreach (HousePickup p in plan.File.Pickups!.Where(p => p.Level == level.Number))
            {
                string room = plan.SpotRoom(plan.Spot(p.Spot)).Name;
                Assert.True(rooms.Contains(room),
                    $"level {level.Number}: {p.Item} at {p.Spot} is in the {room}, off the way through {string.Join(", ", rooms)}");
            }
        }
    }

    // The rooms of the shortest walk from the level's start past each spot it sends the player to, then to its
    // goal, with that night's boarded doorways shut.
    private static HashSet<string> RoomsOnTheWay(HouseLevel level)
    {
        // Links boarded up on this level are left out of the graph, so a walk has to go round them
        // and may pass through other rooms.
        HashSet<(string, string)> closed = TimedBarricades.ClosedLinks(level);
        var next = new Dictionary<string, List<(string To, float Length)>>();
        foreach ((string a, string b) in HouseLayout.Links)
        {
            if (closed.Contains((a, b)))
            {
                continue;
            }

            float length = Vector3.Distance(HouseLayout.FindWaypoint(a).Position, HouseLayout.FindWaypoint(b).Position);
            // A link is listed once but can be walked both ways, so it is entered under both ends
            // with the same length.
            Add(next, a, b, length);
            Add(next, b, a, length);
        }

        var stops = new List<string> { Nearest(HouseLayout.Plan.SpawnPosition(level.Spawn!)) };
        // The level's search list is used when it has one, otherwise the spots of its items. Their
        // order is kept, since each walk starts where the previous one ended.
        stops.AddRange((level.Search ?? level.Items.Select(i => i.Spot).ToArray()).Select(s => HouseLayout.FindSpot(s).NearWaypoint));
        stops.Add(Nearest(HouseLayout.Plan.SpawnPosition(level.Goal!)));

        var rooms = new HashSet<string>();
        for (int i = 0; i + 1 < stops.Count; i++)
        {
            List<string> walk = ShortestWalk(next, stops[i], stops[i + 1]);
            // An empty walk means the boarded links cut the level in two. Two stops at the same
            // waypoint still give a walk of one, so they are not mistaken for that.
            Assert.True(walk.Count > 0, $"level {level.Number}: no way from {stops[i]} to {stops[i + 1]}");
            foreach (string w in walk)
            {
                Waypoint at = HouseLayout.FindWaypoint(w);
                // The edges count as inside, so a waypoint exactly on the line between two rooms
                // adds both. The floor is compared as well, because rooms above each other can
                // share the same X and Z.
                foreach (Room r in HouseLayout.Rooms.Where(r => r.Floor == at.Floor
                    && at.Position.X >= r.MinX && at.Position.X <= r.MaxX && at.Position.Z >= r.MinZ && at.Position.Z <= r.MaxZ))
                {
                    rooms.Add(r.Name);
                }
            }
        }

        return rooms;
    }

    private static void Add(Dictionary<string, List<(string, float)>> next, string from, string to, float length)
    {
        // The first link from a waypoint creates its list; later ones join the same list.
        if (!next.TryGetValue(from, out List<(string, float)>? list))
        {
            next[from] = list = [];
        }

        list.Add((to, length));
    }

    /// <summary>
    /// Nearest in a straight line, walls ignored, among waypoints whose floor is 0 or higher.
    /// </summary>
    private static string Nearest(Vector3 p) =>
        HouseLayout.Waypoints.Where(w => w.Floor >= 0).MinBy(w => Vector3.Distance(w.Position, p)).Name;

    /// <summary>
    /// Dijkstra's search: the cheapest known waypoint is taken next, so lengths must not be
    /// negative. The result runs from the goal back to the start, which suits a caller that only
    /// collects rooms, and is empty when the goal cannot be reached.
    /// </summary>
    private static List<string> ShortestWalk(Dictionary<string, List<(string To, float Length)>> next, string from, string to)
    {
        var cost = new Dictionary<string, float> { [from] = 0f };
        var back = new Dictionary<string, string>();
        var open = new PriorityQueue<string, float>();
        open.Enqueue(from, 0f);
        while (open.TryDequeue(out string? at, out float c))
        {
            // Tested when the goal is taken from the queue, not when it is first seen, because a
            // shorter way may still turn up until then.
            if (at == to)
            {
                var walk = new List<string> { to };
                // The start has no entry in back, since no way can cost less than its 0, so the
                // chain ends there.
                while (back.TryGetValue(walk[^1], out string? before))
                {
                    walk.Add(before);
                }

                return walk;
            }

            // The queue cannot lower an entry's priority, so a better way is added beside the old
            // one. A waypoint queued at 7 and then at 5 is handled at 5, and the later 7 is
            // skipped here.
            if (c > cost[at] || !next.TryGetValue(at, out List<(string To, float Length)>? ways))
            {
                continue;
            }

            foreach ((string other, float length) in ways)
            {
                float through = c + length;
                if (!cost.TryGetValue(other, out float known) || through < known)
                {
                    cost[other] = through;
                    back[other] = at;
                    open.Enqueue(other, through);
                }
            }
        }

        return [];
    }
}
