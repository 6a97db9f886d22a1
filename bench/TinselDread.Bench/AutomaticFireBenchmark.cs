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
/// pooled impacts and the gun's HUD. The rifle keeps its own 30-round magazine: like a player, the loop lets go of
/// the trigger when it is empty, presses reload, and holds the trigger again once reloaded, and a box tops the
/// spare rounds back up after each reload, so every ammunition text has been seen during the warm-up.
/// Target: 0 B a firing frame once the impact pool is full (each reload's own coroutine is a handful of bytes
/// spread over the magazine's frames).
/// </summary>
[MemoryDiagnoser]
public class AutomaticFireBenchmark
{
    private EngineHost _host = null!;
    private string _data = "";
    private GRM_FireWeapon _rifle = null!;
    private ScriptedInputSource _input = null!;
    private int _spare;
    private bool _reloadAsked;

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

        // The rifle of level 4, found, as it lies there.
        WeaponRig rig = parts.Weapons!;
        _rifle = rig.Gun("Rifle");
        parts.LevelLayouts[3].transform.Find("PickupRifle")!.GetComponent<PickupItem>()!.Take();
        FaceAWall(parts.Player);

        _input = new ScriptedInputSource();
        Input.AddSource(_input);
        _input.TapButton(GameInputs.FiregunSwitch);
        _host.RunFor(2f);
        _spare = _rifle.magazines;
        if (_rifle.BulletsLeft != _rifle.bulletsPerMag || _spare <= 0)
        {
            throw new InvalidOperationException("The rifle is not drawn loaded: " + _rifle.BulletsLeft + " / " + _spare);
        }

        _input.HoldButton(GameInputs.WeaponShoot);

        // Long enough for every pooled impact to have been used, several reloads and the instruction line to have gone.
        int reloads = 0;
        for (int frame = 0; frame < 60 * 20; frame++)
        {
            bool wasEmpty = _rifle.BulletsLeft == 0;
            FiringFrame();
            if (wasEmpty && _rifle.BulletsLeft == _rifle.bulletsPerMag)
            {
                reloads++;
            }
        }

        if (reloads < 3)
        {
            throw new InvalidOperationException("The rifle is not firing and reloading: " + reloads + " reloads");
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
    public void FiringFrame()
    {
        if (_rifle.BulletsLeft == 0)
        {
            if (!_reloadAsked)
            {
                _input.HoldButton(GameInputs.WeaponShoot, held: false);
                _input.TapButton(GameInputs.WeaponReload);
                _reloadAsked = true;
            }
        }
        else if (_reloadAsked)
        {
            _input.HoldButton(GameInputs.WeaponShoot);
            _reloadAsked = false;
        }

        _host.Step(1f / 60f);
        if (_rifle.magazines < _spare)
        {
            _rifle.AddMagazines(_spare - _rifle.magazines);
        }
    }
}
