/*
 * Sends a player in and out of a spawning trigger and checks the copies it leaves, the shakes, the
 * control lock and the log. Copies are found through the SpawnMark on each template, whose number
 * tells which template a copy came from. Reenter supplies the repeated entries, and most tests set
 * IsEnter, without which the trigger only logs the tag. The remaining tests cover missing
 * templates or places, the limit on live copies, their lifetime and the switch that disables the
 * collider.
 */
using TinselDread.Game.Scares;

namespace TinselDread.Game.Tests.Scares;

/// <summary>The spawning trigger: what comes out where, what it logs, and that a reused trigger stays bounded.</summary>
public sealed class RandomeTriggerEffectTests : IDisposable
{
    private readonly ScareFixture _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Walks out to 20 first, because a trigger fires on entry: a player already standing inside
    /// would cause no new one.
    /// </summary>
    private void Reenter(float x)
    {
        _scene.WalkTo(20f);
        _scene.WalkTo(x);
    }

    [Fact]
    public void Random_objects_and_random_places_are_drawn_independently()
    {
        RandomeTriggerEffect trigger = null!;
        // A fixed seed makes the draws repeat from run to run, so the counts checked at the end
        // cannot fail by chance.
        _scene.Host.Seed(7);
        _scene.Build(s =>
        {
            trigger = s.Trigger<RandomeTriggerEffect>(4f);
            trigger.IsEnter = true;
            trigger.UseRandomObjects = true;
            trigger.UseRandomPositions = true;
            // With a limit of one, each new copy replaces the last, so the single mark found after
            // an entry belongs to that entry.
            trigger.MaxLiveSpawns = 1;
            for (int t = 0; t < 3; t++)
            {
                // Lambdas created in a for loop share its variable. The copy gives each template
                // its own number even if the lambda runs after the loop has moved on.
                int index = t;
                trigger.EffecterObjects.Add(Prefab.Create("Apparition" + t, o => o.AddComponent<SpawnMark>().template = index));
            }

            for (int p = 0; p < 5; p++)
            {
                trigger.EffectPositions.Add(ScareFixture.Place("Place" + p, new Vector3(40f + p * 3f, 0f, 10f)));
            }
        });

        var seen = new int[3, 5];
        for (int entry = 0; entry < 450; entry++)
        {
            Reenter(4f);
            SpawnMark[] live = Object.FindObjectsOfType<SpawnMark>();
            SpawnMark copy = Assert.Single(live);
            // Undoes the spacing used in the build: places stand at 40, 43, 46, 49 and 52, so a
            // copy at 46 gives (46 - 40) / 3 = 2. Rounding absorbs float error before the cast
            // would cut it down.
            int place = (int)MathF.Round((copy.transform.position.X - 40f) / 3f);
            seen[copy.template, place]++;
            Assert.Equal(Quaternion.Identity, copy.transform.rotation);
            Assert.Null(copy.transform.parent);
        }

        // Every object turns up at every place: the place does not follow the object's draw.
        for (int t = 0; t < 3; t++)
        {
            for (int p = 0; p < 5; p++)
            {
                // 450 entries over 15 pairs average 30 each, with a spread of about 5, so 10 to 60
                // is generous. If the place were tied to the object's draw, some pairs would stay
                // at 0.
                Assert.InRange(seen[t, p], 10, 60);
            }
        }
    }

    [Fact]
    public void Without_random_objects_the_one_template_comes_at_its_place()
    {
        _scene.Build(s =>
        {
            RandomeTriggerEffect trigger = s.Trigger<RandomeTriggerEffect>(4f);
            trigger.IsEnter = true;
            trigger.ObjecttoInteract = Prefab.Create("Figure", o => o.AddComponent<SpawnMark>().template = 9);
            trigger.ObjecttoInteractPosition = ScareFixture.Place("Behind", new Vector3(6f, 0f, 3f));
            trigger.ShakeEffect = true;
        });
        _scene.WalkTo(4f);
        SpawnMark copy = Assert.Single(Object.FindObjectsOfType<SpawnMark>());
        Assert.Equal(9, copy.template);
        Assert.Equal(new Vector3(6f, 0f, 3f), copy.transform.position);
        // One entry gives exactly one shake, of strength 0.5.
        Assert.Equal([0.5f], _scene.Shakes.Heard);
    }

    [Fact]
    public void With_IsEnter_off_only_the_tag_is_logged()
    {
        RandomeTriggerEffect trigger = null!;
        _scene.Build(s =>
        {
            trigger = s.Trigger<RandomeTriggerEffect>(4f);
            trigger.ObjecttoInteract = Prefab.Create("Figure", o => o.AddComponent<SpawnMark>());
            trigger.ObjecttoInteractPosition = ScareFixture.Place("Behind", new Vector3(6f, 0f, 3f));
            // The effects are all switched on, so their absence below can only come from IsEnter
            // being left off.
            trigger.ShakeEffect = true;
            trigger.DeactivateJoyStick = true;
            trigger.DeactivateObjectAfterEffect = true;
        });
        _scene.WalkTo(4f);
        _scene.Visitor("Intruder", 4f);
        Assert.Empty(Object.FindObjectsOfType<SpawnMark>());
        Assert.Empty(_scene.Shakes.Heard);
        Assert.False(_scene.Controller.Lock.IsHeld);
        Assert.True(trigger.gameObject.activeSelf);
        Assert.Equal(1, _scene.LogCount("Player"));
        // The tag is logged for any visitor, not just the player, and once for each.
        Assert.Equal(1, _scene.LogCount("Intruder"));
    }

    public static TheoryData<string> EmptyChoices => new() { "no templates", "no places", "no template", "no place" };

    [Theory]
    [MemberData(nameof(EmptyChoices))]
    public void Nothing_to_spawn_skips_the_spawn_with_one_line_but_still_shakes_and_locks(string missing)
    {
        RandomeTriggerEffect trigger = null!;
        _scene.Build(s =>
        {
            trigger = s.Trigger<RandomeTriggerEffect>(4f);
            trigger.IsEnter = true;
            trigger.ShakeEffect = true;
            trigger.DeactivateJoyStick = true;
            GameObject template = Prefab.Create("Figure", o => o.AddComponent<SpawnMark>());
            GameObject place = ScareFixture.Place("Behind", new Vector3(6f, 0f, 3f));
            // The plural cases leave a random list empty, the singular ones leave a fixed
            // reference null. "no places" also turns on random objects and lists a template, so
            // that the place is the only thing missing.
            trigger.UseRandomObjects = missing is "no templates" or "no places";
            trigger.UseRandomPositions = missing == "no places";
            if (missing == "no places")
            {
                trigger.EffecterObjects.Add(template);
            }
            else if (missing == "no templates")
            {
                trigger.EffectPositions.Add(place);
                // With random places off, this is the place that counts, so only the template list
                // is lacking.
                trigger.ObjecttoInteractPosition = place;
            }
            else
            {
                trigger.ObjecttoInteract = missing == "no template" ? null : template;
                trigger.ObjecttoInteractPosition = missing == "no place" ? null : place;
            }
        });

        for (int i = 0; i < 3; i++)
        {
            Reenter(4f);
        }

        Assert.Empty(Object.FindObjectsOfType<SpawnMark>());
        Assert.Equal(3, _scene.Shakes.Heard.Count);
        Assert.True(_scene.Controller.Lock.IsHeld);
        // Three entries give three shakes but a single warning, so a trigger that is set up
        // wrongly does not fill the log each time it is used.
        Assert.Single(_scene.Log.Entries, e => e.Type == LogType.Warning && e.Message.StartsWith("Scare: no", StringComparison.Ordinal));
        Assert.Empty(_scene.Log.Errors);
    }

    [Fact]
    public void A_reused_trigger_keeps_its_copies_bounded_over_a_thousand_entries()
    {
        RandomeTriggerEffect trigger = null!;
        _scene.Build(s =>
        {
            trigger = s.Trigger<RandomeTriggerEffect>(4f);
            trigger.IsEnter = true;
            trigger.UseRandomObjects = true;
            trigger.ObjecttoInteractPosition = ScareFixture.Place("Behind", new Vector3(6f, 0f, 3f));
            trigger.EffecterObjects.Add(Prefab.Create("A", o => o.AddComponent<SpawnMark>()));
            trigger.EffecterObjects.Add(Prefab.Create("B", o => o.AddComponent<SpawnMark>()));
        });
        Reenter(4f);
        // Taken after one entry, so one copy is already included. The count may then grow by no
        // more than MaxLiveSpawns, however many entries follow, which also rules out leftovers
        // other than the marked copies.
        int baseline = _scene.Host.LiveObjectCount;
        for (int i = 0; i < 1000; i++)
        {
            Reenter(4f);
        }

        Assert.Equal(trigger.MaxLiveSpawns, Object.FindObjectsOfType<SpawnMark>().Length);
        // The trigger's own count must agree with what is really in the scene.
        Assert.Equal(trigger.MaxLiveSpawns, trigger.LiveSpawnCount);
        Assert.InRange(_scene.Host.LiveObjectCount, baseline, baseline + trigger.MaxLiveSpawns);
    }

    [Fact]
    public void A_copy_with_a_lifetime_goes_when_it_runs_out()
    {
        _scene.Build(s =>
        {
            RandomeTriggerEffect trigger = s.Trigger<RandomeTriggerEffect>(4f);
            trigger.IsEnter = true;
            trigger.SpawnLifetime = 2f;
            trigger.ObjecttoInteract = Prefab.Create("Figure", o => o.AddComponent<SpawnMark>());
            trigger.ObjecttoInteractPosition = ScareFixture.Place("Behind", new Vector3(6f, 0f, 3f));
        });
        _scene.WalkTo(4f);
        // Samples on both sides of the two-second lifetime: still there at 1.9, gone by 2.1.
        _scene.Host.RunFor(1.9f);
        Assert.Single(Object.FindObjectsOfType<SpawnMark>());
        _scene.Host.RunFor(0.2f);
        Assert.Empty(Object.FindObjectsOfType<SpawnMark>());
    }

    [Fact]
    public void The_collider_switch_makes_it_one_shot()
    {
        RandomeTriggerEffect trigger = null!;
        _scene.Build(s =>
        {
            trigger = s.Trigger<RandomeTriggerEffect>(4f);
            trigger.IsEnter = true;
            trigger.ShakeEffect = true;
            // No template is set, so the shake is what shows that an entry took effect. The first
            // entry disables the collider and the next two go unnoticed.
            trigger.DeactivateColliderAfterEffect = true;
        });
        for (int i = 0; i < 3; i++)
        {
            Reenter(4f);
        }

        Assert.Single(_scene.Shakes.Heard);
        Assert.False(trigger.GetComponent<BoxCollider>()!.enabled);
    }
}
