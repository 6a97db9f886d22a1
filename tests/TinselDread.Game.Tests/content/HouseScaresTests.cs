/*
 * Checks the scares placed in the house: that the shipped plan reports no faults, that the
 * triggers a level names are built with what their kind needs, and that a door, an apparition and
 * a light behave when the player is moved near them. The table test starts a run for one mode and
 * number, then looks each trigger up by name both in the plan and under House/Triggers. The
 * behaviour tests set the player's position directly and advance the engine before each check. The
 * scene lookups go through GameObject.Find, so the run has to be created first.
 */
using TinselDread.Game.Content;
using TinselDread.Game.Content.Houses;
using TinselDread.Game.Scares;
using TinselDread.Game.Tests.Play;
using TinselDread.Game.Tests.Play.Timed;

namespace TinselDread.Game.Tests.Content;

public class HouseScaresTests
{
    /// <summary>
    /// Gives seventeen rows, hunt 0 to 6 and timed 1 to 10. Each pair must match a Mode and Number
    /// in the layout file, and a level added beyond these bounds is not checked until they are
    /// widened.
    /// </summary>
    public static TheoryData<string, int> Levels
    {
        get
        {
            var data = new TheoryData<string, int>();
            for (int n = 0; n <= 6; n++)
            {
                data.Add("hunt", n);
            }

            for (int n = 1; n <= 10; n++)
            {
                data.Add("timed", n);
            }

            return data;
        }
    }

    [Fact]
    public void The_shipped_scares_are_all_sound()
    {
        Assert.Empty(HouseLayout.Plan.ScareFaults);
        // An empty fault list would not show a trigger that was dropped without a report, so the
        // file's count is compared with the plan's as well.
        Assert.Equal(HouseLayout.Plan.File.Triggers!.Length, HouseLayout.Plan.Scares.Count);
    }

    // Each scare the level names is built with everything it reaches for; one that misses its figure, light,
    // picture or button would fail only when the player walks into it.
    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_scare_a_level_names_is_placed_with_its_targets(string mode, int number)
    {
        using IDisposable run = mode == "hunt"
            ? new HouseRun(number, autoplay: false, seed: 1)
            : new TimedRun(LevelBasedScene.Name, number, autoplay: false);
        // Find gives null when no level matches, and the suppressed null then ends the test with
        // an exception at the first use of level.
        HouseLevel level = Array.Find(HouseLayout.Plan.File.Levels, l => l.Mode == mode && l.Number == number)!;
        Transform house = GameObject.Find("House")!.transform;
        // The point is 0.9 above the player's position, so a volume whose underside is a little
        // off the floor still counts as holding the player.
        Vector3 start = GameObject.FindWithTag("Player")!.transform.position + new Vector3(0f, 0.9f, 0f);
        Assert.NotEmpty(level.Triggers!);
        // A set, so five apparitions count as one kind towards the three required after the loop.
        var kinds = new HashSet<string>();
        foreach (string name in level.Triggers!)
        {
            HouseTrigger t = HouseLayout.Plan.Scare(name)!;
            kinds.Add(t.Kind);
            Transform? volume = house.Find("Triggers/" + name);
            // One row covers many triggers, so the failure text carries the mode, number and
            // trigger name.
            string where = $"{mode} {number} {name}";
            // A scare the player starts inside goes off before the level has begun.
            if (volume?.GetComponent<BoxCollider>() is { } box)
            {
                Assert.False(box.bounds.Contains(start), where + ": the player starts inside it");
            }

            // The kind comes from the plan, while the components come from the built volume, so a
            // builder that treats a kind wrongly is caught here.
            switch (t.Kind)
            {
                case "apparition":
                    RandomeTriggerEffect spawn = volume!.GetComponent<RandomeTriggerEffect>()!;
                    Assert.True(spawn.IsEnter, where);
                    Assert.Equal(t.Figures!.Length, spawn.EffecterObjects.Count);
                    // Matching counts would still let an empty slot through, so each entry is
                    // tested too.
                    Assert.All(spawn.EffecterObjects, o => Assert.True(o, where));
                    Assert.Equal(t.Places!.Length, spawn.EffectPositions.Count);
                    break;
                case "door":
                    Assert.NotNull(volume!.GetComponent<DooranimationScript>());
                    Assert.NotNull(volume.GetComponentInChildren<Animator>(true));
                    Assert.NotNull(volume.Find("Door/Figure"));
                    break;
                case "character":
                    CharactorOnOffTrigger character = volume!.GetComponent<CharactorOnOffTrigger>()!;
                    Assert.True(character.ButtontoEnable, where);
                    Assert.NotNull(character.ButtontoEnable!.GetComponent<AnimateObject>());
                    Assert.NotNull(character.AnimateAbleObject!.GetComponent<Animator>());
                    Assert.True(character.AnimateAbleObject.GetComponent<ObjetcEnabledDisabled>()!.EnableDisable, where);
                    break;
                case "lights":
                    AnimationTrigger lights = volume!.GetComponent<AnimationTrigger>()!;
                    Assert.NotNull(lights.Anim);
                    // Passing true takes in inactive children. There must be one component per
                    // light in the plan, each with a target to switch.
                    ObjetcEnabledDisabled[] chains = volume.GetComponentsInChildren<ObjetcEnabledDisabled>(true);
                    Assert.Equal(t.Lights!.Length, chains.Length);
                    Assert.All(chains, c => Assert.True(c.EnableDisable, where));
                    break;
                case "face":
                    GRM_Jumpscare2D face = volume!.GetComponent<GRM_Jumpscare2D>()!;
                    Assert.NotNull(face.jumpScareSprite);
                    Assert.NotNull(face.nullSprite);
                    Assert.NotNull(face.JumpscareSound);
                    Assert.NotNull(GameObject.Find("Jumpscare_sprite")?.GetComponent<Image>());
                    break;
                case "lunge":
                    GRM_AnimatedJumpscare lunge = volume!.GetComponent<GRM_AnimatedJumpscare>()!;
                    // Both clips are looked up by the names the trigger holds, one on the figure
                    // and one on the volume itself, so a renamed clip gives null and fails here.
                    Assert.NotNull(lunge.AnimatedObject!.GetComponent<Animation>()!.GetClip(lunge.ObjectAnimation!));
                    Assert.NotNull(volume.GetComponent<Animation>()!.GetClip(lunge.MainAnimation!));
                    Assert.NotNull(lunge.CameraEffect);
                    Assert.False(lunge.CameraEffect!.enabled);
                    break;
                case "radio":
                    Assert.True(volume!.GetComponent<RadioSwitch>()!.radio!.Sounds.Count > 0, where);
                    break;
                default:
                    // Kinds without a case of their own are only checked for the shared ScareProps
                    // group under the house.
                    Assert.NotNull(house.Find("ScareProps"));
                    break;
            }
        }

        // A level is more than one kind of fright.
        Assert.True(kinds.Count >= 3, $"{mode} {number}: only {string.Join(", ", kinds)}");
    }

    /// <summary>
    /// Follows the door through three states: figure hidden at rest, leaf turned and figure shown
    /// 0.5 after the player arrives, figure hidden again 1.2 later.
    /// </summary>
    [Fact]
    public void A_placed_door_swings_open_as_the_player_comes_and_shows_its_figure()
    {
        using var run = new HouseRun(1, autoplay: false, seed: 3);
        Transform door = GameObject.Find("House")!.transform.Find("Triggers/MasterDoor/Door")!;
        Transform leaf = door.Find("Leaf")!;
        Transform figure = door.Find("Figure")!;
        run.Host.RunFor(0.5f);
        Quaternion rest = leaf.rotation;
        Assert.False(figure.gameObject.activeSelf);
        // Nothing of the door stands in anyone's way: the intruder and the bots walk its doorway.
        Assert.Empty(door.GetComponentsInChildren<Collider>(true));

        // In front of the master bedroom's door on the landing.
        run.Parts.Player.Root.transform.position = new Vector3(7.9f, 3.2f, 2.9f);
        run.Host.RunFor(0.5f);

        // The dot of two unit quaternions is the cosine of half the angle between them, so 0.99
        // asks for a turn of more than about 16 degrees. Values near -1 are shut out too, because
        // a negated quaternion is the same rotation.
        Assert.True(Quaternion.Dot(rest, leaf.rotation) is < 0.99f and > -0.99f, "the leaf did not swing");
        // It swings into the bedroom (west of the landing's wall at x = 7), away from the player.
        Vector3 edge = leaf.TransformPoint(new Vector3(0.9f, 1f, 0f));
        Assert.True(edge.X < 7f, "the leaf swung out onto the landing: its edge is at " + edge);
        Assert.True(figure.gameObject.activeSelf, "no figure behind the door");
        run.Host.RunFor(1.2f);
        Assert.False(figure.gameObject.activeSelf);
    }

    [Fact]
    public void An_apparition_walked_into_again_and_again_keeps_few_figures_and_they_go()
    {
        using var run = new HouseRun(1, autoplay: false, seed: 5);
        RandomeTriggerEffect effect = GameObject.Find("House")!.transform.Find("Triggers/HallApparition")!.GetComponent<RandomeTriggerEffect>()!;
        Transform player = run.Parts.Player.Root.transform;
        run.Host.RunFor(0.2f);
        // Each round moves the player 3.7 along z and back. The count is checked in every round,
        // so a pile-up that clears before the end still fails.
        for (int i = 0; i < 40; i++)
        {
            player.position = new Vector3(7.8f, 0f, 7.2f);
            run.Host.RunFor(0.15f);
            player.position = new Vector3(7.8f, 0f, 3.5f);
            run.Host.RunFor(0.15f);
            Assert.InRange(effect.LiveSpawnCount, 0, 2);
        }

        // Waits half a unit longer than one lifetime, so even a figure spawned in the last round
        // has had time to go.
        run.Host.RunFor(HouseScares.ApparitionLifetime + 0.5f);
        Assert.Equal(0, effect.LiveSpawnCount);
    }

    [Fact]
    public void The_kitchen_light_dies_and_comes_back()
    {
        using var run = new HouseRun(2, autoplay: false, seed: 2);
        GameObject bulb = GameObject.Find("House")!.transform.Find("Lights/KitchenBulb")!.gameObject;
        run.Host.RunFor(0.3f);
        Assert.True(bulb.activeSelf);

        run.Parts.Player.Root.transform.position = new Vector3(13.5f, 0f, 3.8f);
        bool wentOut = false;
        // The condition also records: once the bulb is seen dark, wentOut stays true and the run
        // stops. A single look after a fixed time could land on a lit moment of the flicker.
        run.Host.RunUntil(() => wentOut |= !bulb.activeSelf, 1f);

        Assert.True(wentOut, "the bulb never went out");
        run.Host.RunFor(4f);
        Assert.True(bulb.activeSelf, "the bulb stayed dark");
    }
}
