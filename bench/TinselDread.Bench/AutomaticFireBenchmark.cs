using System.Numerics;
using BenchmarkDotNet.Attributes;
using TinselDread.Engine;
using TinselDread.Game.Content;
using TinselDread.Game.Kit;
using TinselDread.Game.Launch;
using TinselDread.Game.Platform.Controls;
using TinselDread.Game.Scares;
using TinselDread.Game.Weapons;

namespace TinselDread.Bench;

/// <summary>
/// One steady-state headless frame of a timed level with the automatic rifle drawn and its trigger held, firing
/// ten rounds a second into a plastered wall a couple of metres away: shots, recoil, sway, muzzle flash, the
/// pooled impacts and the gun's HUD. Target: 0 B a frame once the impact pool is full.
/// </summary>
[MemoryDiagnoser]
public class AutomaticFireBenchmark
{
    private EngineHost _host = null!;
    private string _data = "";
    private GRM_FireWeapon _rifle = null!;

    [GlobalSetup]
    public void Setup()
    {
        _data = Path.Combine(Path.GetTempPath(), "tinsel-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_data);
        _host = GameLaunch.Start(new LaunchOptions { Seed = 5, DataDir = _data, Level = 4, StartScene = LevelBasedScene.Name, LoadStartScene = false });
        PlayerPrefs.SetInt(PreviewEnablerDIsabler.Key, 1);
        _host.LoadScene(LevelBasedScene.Name);
        _host.Step(1f / 60f);
        LevelBasedParts parts = LevelBasedScene.Last!;
        parts.Handler.Totalime = float.MaxValue / 4f;
        parts.Player.Health.maxHealth = parts.Player.Health.health = float.MaxValue;
        parts.Intruder.gameObject.SetActive(false);

        // The rifle of level 4, found, with a magazine that never runs dry.
        WeaponRig rig = parts.Weapons!;
        _rifle = rig.Gun("Rifle");
        _rifle.bulletsPerMag = int.MaxValue / 2;
        parts.LevelLayouts[3].transform.Find("PickupRifle")!.GetComponent<PickupItem>()!.Take();
        FaceAWall(parts.Player);

        var input = new ScriptedInputSource();
        Input.AddSource(input);
        input.TapButton(GameInputs.FiregunSwitch);
        _host.RunFor(2f);
        int loaded = _rifle.BulletsLeft;
        input.HoldButton(GameInputs.WeaponShoot);

        // Long enough for every pooled impact to have been used and the instruction line to have gone.
        _host.RunFor(20f);
        if (_rifle.BulletsLeft > loaded - 100)
        {
            throw new InvalidOperationException("The rifle is not firing: " + _rifle.BulletsLeft + " rounds left of " + loaded);
        }
    }

    // Stands the player in the hall facing the first plastered wall within reach, and holds them there.
    private static void FaceAWall(PlayerRig player)
    {
        Vector3 feet = HouseLayout.Plan.SpawnPosition("TimedStartHall");
        player.Root.GetComponent<CharacterController>()!.enabled = false;
        player.Root.transform.position = feet;
        Vector3 eye = feet + new Vector3(0f, 1.6f, 0f);
        for (int yaw = 0; yaw < 360; yaw += 15)
        {
            Vector3 ahead = Vector3.Transform(Vectors.Forward, Rotations.Euler(0f, yaw, 0f));
            if (Physics.Raycast(eye, ahead, out RaycastHit hit, 4f) && hit.collider.CompareTag("Concrete"))
            {
                player.Controller.SetLook(yaw, 0f);
                player.Controller.enabled = false;
                return;
            }
        }

        throw new InvalidOperationException("No plastered wall within 4 m of the hall spawn");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        try
        {
            Directory.Delete(_data, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Benchmark]
    public void FiringFrame() => _host.Step(1f / 60f);
}
