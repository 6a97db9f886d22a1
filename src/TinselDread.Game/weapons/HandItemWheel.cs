using TinselDread.Game.Kit;
using TinselDread.Game.Platform.Controls;

namespace TinselDread.Game.Weapons;

/// <summary>
/// The mouse wheel (or the pad's Y) steps through the hand items the player has: gun, melee weapon, flashlight,
/// each drawn the way its own key would draw it. Items not carried are skipped.
/// </summary>
public sealed class HandItemWheel : Behaviour
{
    public GRM_WeaponsManager? weapons;
    public Flashlight? flashlight;

    private const int Gun = 0;
    private const int Melee = 1;
    private const int Light = 2;

    protected override void Update()
    {
        if (weapons is null)
        {
            return;
        }

        int step = Input.GetButtonDown(GameInputs.WeaponNext) ? 1 : Input.GetButtonDown(GameInputs.WeaponPrevious) ? -1 : 0;
        if (step != 0 && weapons.CanSwitch && (flashlight is null || !flashlight.IsAnimating))
        {
            Step(step);
        }
    }

    /// <summary>The item in hand now: 0 gun, 1 melee weapon, 2 flashlight, -1 empty hands.</summary>
    public int InHand => weapons is null ? -1 : weapons.usingGun ? Gun : weapons.usingMelee ? Melee : flashlight is { usingFlashlight: true } ? Light : -1;

    private void Step(int step)
    {
        int from = InHand < 0 ? (step > 0 ? -1 : 3) : InHand;
        for (int i = 1; i <= 3; i++)
        {
            int item = ((from + step * i) % 3 + 3) % 3;
            if (item == InHand || !Has(item))
            {
                continue;
            }

            switch (item)
            {
                case Gun:
                    weapons!.FiregunSwitch();
                    break;
                case Melee:
                    weapons!.MeleeSwitch();
                    break;
                default:
                    flashlight!.Switch();
                    break;
            }

            return;
        }
    }

    private bool Has(int item) => item switch
    {
        Gun => weapons!.currentGun is not null,
        Melee => weapons!.currentMelee is not null,
        _ => flashlight is { hasFlashlight: true },
    };
}
