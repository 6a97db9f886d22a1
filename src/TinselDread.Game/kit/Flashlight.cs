using System.Collections;
using TinselDread.Game.Platform.Controls;
using TinselDread.Game.Weapons;

namespace TinselDread.Game.Kit;

/// <summary>
/// The flashlight, once carried: the third hand-held item beside the gun and the melee weapon. "Flashlight" draws it
/// (putting the weapon in hand away first) or puts it away; the weapons manager asks it to step aside before it
/// draws a weapon, and gets that weapon drawn once the light is down.
/// </summary>
public sealed class Flashlight : Behaviour
{
    /// <summary>Codes of <see cref="PutAwayThen"/>: what the weapons manager draws once the light is down.</summary>
    public const int ThenNothing = 0;
    public const int ThenDrawMelee = 1;
    public const int ThenDrawGun = 2;

    public Light? beam;

    /// <summary>The arms holding the light; shown while it is out.</summary>
    public GameObject? arms;
    public Animation? armsAnim;
    public string drawClip = "FlashlightDraw";
    public string putdownClip = "FlashlightPutdown";
    public float putdownSeconds = 0.4f;
    public GRM_WeaponsManager? weapons;

    /// <summary>The light is out (copied by the weapons manager every frame).</summary>
    public bool usingFlashlight;

    /// <summary>The player carries it.</summary>
    public bool hasFlashlight;

    private Inventory? _inventory;
    private PlayerInteractionState? _state;
    private bool _switching;

    /// <summary>The arms' draw or put-down clip plays.</summary>
    public bool IsAnimating => armsAnim is not null && (armsAnim.IsPlaying(drawClip) || armsAnim.IsPlaying(putdownClip));

    protected override void Start()
    {
        _inventory = GetComponent<Inventory>();
        _state = GetComponent<PlayerInteractionState>();
    }

    protected override void Update()
    {
        if (_inventory is not null)
        {
            hasFlashlight = _inventory.Has(InventoryItemKind.Flashlight);
        }

        if (Input.GetButtonDown(GameInputs.Flashlight))
        {
            Switch();
        }
    }

    /// <summary>Whether the light can be drawn or put away now: carried, nothing being drawn or put away, no blocking state.</summary>
    public bool CanSwitch => hasFlashlight && !_switching && !IsAnimating
        && (_state is null || !_state.IsBlocking) && (weapons is null || !weapons.IsAnimating);

    /// <summary>Draws the light (the weapon in hand put away first) or puts it away; false when it cannot now.</summary>
    public bool Switch()
    {
        if (!CanSwitch)
        {
            return false;
        }

        if (usingFlashlight)
        {
            PutAwayThen(ThenNothing);
        }
        else
        {
            StartCoroutine(DrawAfterWeapons());
        }

        return true;
    }

    /// <summary>Puts the light away, then has the weapons manager draw the melee weapon (1) or the gun (2).</summary>
    public void PutAwayThen(int code) => StartCoroutine(PutAway(code));

    private IEnumerator DrawAfterWeapons()
    {
        _switching = true;
        if (weapons is not null && weapons.usingGun)
        {
            weapons.gun_Putdown(false, false);
            yield return new WaitForSeconds(weapons.Gun?.putdownTime ?? 0f);
        }
        else if (weapons is not null && weapons.usingMelee)
        {
            weapons.melee_Putdown(false, false);
            yield return new WaitForSeconds(weapons.Melee?.putdownLength ?? 0f);
        }

        _switching = false;
        usingFlashlight = true;
        arms?.SetActive(true);
        armsAnim?.Play(drawClip);
        if (beam is not null)
        {
            beam.enabled = true;
        }
    }

    private IEnumerator PutAway(int code)
    {
        _switching = true;
        armsAnim?.Play(putdownClip);
        yield return new WaitForSeconds(putdownSeconds);
        armsAnim?.Stop(putdownClip);
        arms?.SetActive(false);
        if (beam is not null)
        {
            beam.enabled = false;
        }

        usingFlashlight = false;
        _switching = false;
        if (code == ThenDrawMelee)
        {
            weapons?.DrawMelee();
        }
        else if (code == ThenDrawGun)
        {
            weapons?.DrawGun();
        }
    }
}
