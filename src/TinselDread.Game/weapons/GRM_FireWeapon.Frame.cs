/*
 * Runs one frame of the gun, from input to what is drawn. Update reads whether the player is
 * blocked, writes the HUD, lets input start shots, reloads and attachment switches, moves the gun
 * between hip and aim, and then has SpreadStep settle the spread. LateUpdate lights the muzzle
 * flash in the frame a shot was stamped with, and OnGUI draws the scope or the cross-hair from the
 * same state. FindFrameParts, called at the end of Start, finds the scene parts these steps use. A
 * shot fired from input scatters by the spread the frame before left in triggerTime, since
 * SpreadStep runs after it.
 */
using System.Collections;
using TinselDread.Game.Kit;
using TinselDread.Game.Platform.Controls;

namespace TinselDread.Game.Weapons;

public sealed partial class GRM_FireWeapon
{
    // The spread amounts are tuned per frame at this rate; other rates scale them by their frame time.
    private const float SpreadFrameRate = 60f;
    /// <summary>
    /// Speed of the character controller above which movement widens the spread. Below it the
    /// spread can recover, and at exactly 3 movement does neither.
    /// </summary>
    private const float FastMove = 3f;
    /// <summary>
    /// Name of the renderer ShowGun leaves off when the gun reappears, so that leaving the scope
    /// does not light a flash without a shot.
    /// </summary>
    private const string MuzzleFlashName = "muzzle_flash";

    /// <summary>
    /// Indexed by the numeric value of fireMode, so the order here has to follow that enum.
    /// </summary>
    private static readonly string[] ModeNames = ["none", "semi", "auto", "burst", "shotgun"];
    private static readonly Color Red = new(1f, 0f, 0f, 1f);
    private static readonly Color White = new(1f, 1f, 1f, 1f);

    private PlayerInteractionState? _interaction;
    private PlayerHealth? _health;
    private FirstPersonController? _mover;
    private ZoomEffect? _zoom;
    private TiltShift? _tiltShift;
    private CanvasGroup? _crosshair;
    private bool _crosshairLookedUp;
    private Renderer[] _renderers = [];
    private bool _blocked;
    /// <summary>
    /// True only in the frame of a press in a mode other than auto that left bullets in the
    /// magazine. SpreadStep then adds one whole step instead of a share by frame time.
    /// </summary>
    private bool _pressImpulse;

    /// <summary>
    /// Caps the cache below. Spare ammunition has no upper bound, so once 4096 pairs are kept, a
    /// new one is spelt afresh each time it is asked for.
    /// </summary>
    private const int MaxAmmoTexts = 4096;

    private readonly Dictionary<long, string> _ammoTexts = new();
    /// <summary>
    /// The counts last written to the label. int.MinValue stands for "nothing written yet";
    /// DrawWeapon sets it again to force a write, because guns share the label.
    /// </summary>
    private int _shownBullets = int.MinValue;
    private int _shownMagazines = int.MinValue;

    /// <summary>True while something on screen keeps the gun still: the kit's five flags, death or a finished level.</summary>
    public bool Blocked => _blocked;

    /// <summary>
    /// Anything not found stays null and the step that uses it is skipped. The renderers include
    /// inactive ones, so parts switched on later are hidden by the scope too.
    /// </summary>
    private void FindFrameParts(GameObject? player)
    {
        _interaction = player is null ? null : player.GetComponent<PlayerInteractionState>();
        _health = player is null ? null : player.GetComponent<PlayerHealth>();
        _mover = Object.FindObjectOfType<FirstPersonController>();
        _zoom = Object.FindObjectOfType<ZoomEffect>(true);
        _tiltShift = GetComponentInParent<TiltShift>();
        _renderers = GetComponentsInChildren<Renderer>(true);
        LookUpCrosshair();
    }

    // Looked up once per draw rather than every frame; a HUD without one is fine, one without its group is said once.
    private void LookUpCrosshair()
    {
        if (_crosshair is not null)
        {
            return;
        }

        GameObject? go = GameObject.Find("Crosshair");
        _crosshair = go is null ? null : go.GetComponent<CanvasGroup>();
        if (go is not null && _crosshair is null && !_crosshairLookedUp)
        {
            Debug.LogWarning("Fire weapon: 'Crosshair' has no UI group; its opacity is left alone.");
        }

        _crosshairLookedUp = true;
    }

    /// <summary>
    /// Reads the state afresh, where _blocked holds the value of the last Update. A missing player
    /// component counts as not blocking, and a time scale of zero counts as blocked.
    /// </summary>
    private bool ReadBlocked()
    {
        if (_interaction is not null && _interaction.IsBlocking)
        {
            return true;
        }

        if (_health is not null && _health.IsDead)
        {
            return true;
        }

        return Time.timeScale == 0f || Preferences.Instance.IsPlayerDie || Preferences.Instance.GameCompleted;
    }

    /// <summary>
    /// The order matters: _blocked is read before the steps that test it, and _pressImpulse is
    /// cleared before input can set it. While blocked, a selected gun still writes its HUD and
    /// settles its spread but takes no input and stops where it is. An unselected gun runs AimStep
    /// only to return to the hip.
    /// </summary>
    protected override void Update()
    {
        PadControl();
        _blocked = ReadBlocked();
        _pressImpulse = false;
        if (selected)
        {
            WriteHud();
            if (!_blocked)
            {
                ReadWeaponInput();
                AimStep();
            }
        }
        else if (!_blocked)
        {
            AimStep();
        }

        SpreadStep();
        // canSwicthMode is false while the gun is drawn, put away, reloaded or switched, and stays
        // false after a put-away until the next draw, so two such routines do not both set the
        // mode.
        if (!_blocked && Input.GetButtonDown(GameInputs.WeaponFireMode) && secondMode != fireMode.none && canSwicthMode)
        {
            StartCoroutine(currentMode == firstMode ? SecondFireMode() : FirstFireMode());
        }
    }

    private void WriteHud()
    {
        // Compares the string instance, not its letters, so the label is written only when another
        // string, such as another gun's name, is in it.
        if (text_gunName is not null && !ReferenceEquals(text_gunName.text, WeaponName))
        {
            text_gunName.text = WeaponName;
        }

        if (text_ammoCount is not null)
        {
            // Red from 40 percent of a magazine down: with 50 per magazine the limit is 50 / 2.5 =
            // 20, so 20 bullets are red and 21 are white.
            text_ammoCount.color = bulletsPerMag / 2.5f >= bulletsLeft ? Red : White;
        }

        // A gun without any fire mode shows its name but leaves the count and mode texts as they
        // are.
        if (firstMode == fireMode.none && secondMode == fireMode.none)
        {
            return;
        }

        if (text_ammoCount is not null && (bulletsLeft != _shownBullets || magazines != _shownMagazines))
        {
            _shownBullets = bulletsLeft;
            _shownMagazines = magazines;
            text_ammoCount.text = AmmoText(bulletsLeft, magazines);
        }

        if (text_fireMode is not null)
        {
            int mode = (int)currentMode;
            text_fireMode.text = mode >= 0 && mode < ModeNames.Length ? ModeNames[mode] : "";
        }
    }

    // Each count is spelt once and kept, so steady fire makes no strings after the first magazine.
    private string AmmoText(int bullets, int spare)
    {
        // Packs both counts into one key, the spare in the high 32 bits: 5 spare and 30 bullets
        // give 5 * 4294967296 + 30 = 21474836510. The cast to uint keeps a negative bullet count
        // from spreading its sign over the spare half.
        long key = ((long)spare << 32) | (uint)bullets;
        if (_ammoTexts.TryGetValue(key, out string? text))
        {
            return text;
        }

        text = bullets.ToString(System.Globalization.CultureInfo.InvariantCulture) + " / "
            + spare.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (_ammoTexts.Count < MaxAmmoTexts)
        {
            _ammoTexts.Add(key, text);
        }

        return text;
    }

    private void ReadWeaponInput()
    {
        // Hiding stops the trigger only; reload and attachment switches still work. Without a
        // PlayerHiding component the player counts as not hidden.
        if (playerHiding is null || !playerHiding.IsHidden)
        {
            if (Input.GetButtonDown(GameInputs.WeaponShoot))
            {
                // Auto has no case here because the held-button test below also sees the frame of
                // the press and fires then.
                switch (currentMode)
                {
                    case fireMode.shotgun:
                        FireShotgun();
                        break;
                    case fireMode.burst:
                        StartCoroutine(FireBurst());
                        break;
                    case fireMode.semi:
                        FireSemi();
                        break;
                }

                // Tested after the shot, so the press that spends the last bullet does not widen
                // the spread.
                if (bulletsLeft > 0)
                {
                    isFiring = true;
                    _pressImpulse = currentMode != fireMode.auto;
                }
            }

            if (Input.GetButton(GameInputs.WeaponShoot) && currentMode == fireMode.auto)
            {
                FireSemi();
                if (bulletsLeft > 0)
                {
                    isFiring = true;
                }
            }
        }

        if (Input.GetButtonDown(GameInputs.WeaponReload))
        {
            StartCoroutine(Reload());
        }

        if (Input.GetButtonDown(GameInputs.WeaponAttachment))
        {
            SwitchAttachment();
        }
    }

    private void SwitchAttachment()
    {
        // AttachmentAction plays the switch clip first, so this test also holds back a second
        // press until the clip has ended.
        if (reloading || (weaponAnim is not null && weaponAnim.IsPlaying(switchAnim)))
        {
            return;
        }

        string? attachment = NextAttachment();
        if (attachment is not null)
        {
            StartCoroutine(AttachmentAction(attachment));
        }
    }

    private void AimStep()
    {
        // Reloading, running or losing the selection ends aiming even with the button held, and
        // aiming starts again by itself once they are over.
        bool wanted = Input.GetButton(GameInputs.WeaponAim) && !reloading && selected && (_mover is null || !_mover.IsRunning);
        if (!wanted)
        {
            if (aiming)
            {
                aiming = false;
                inScope = false;
                // The whole path from here to the hip, taken once when aiming ends. MoveToward
                // divides it by aimSpeed, so a half-raised gun also needs the full aimSpeed to
                // come back, only more slowly.
                curVect = hipPosition - transform.localPosition;
                if (aimMode == Aim.Sniper)
                {
                    ShowGun(true);
                }
            }

            MoveToward(hipPosition);
            return;
        }

        if (!aiming)
        {
            aiming = true;
            curVect = aimPosition - transform.localPosition;
            // The scope waits for the time the move to the aim position takes, so the gun is
            // hidden only when it has arrived.
            scopeTime = Time.time + aimSpeed;
        }

        if (Vector3.DistanceSquared(transform.localPosition, aimPosition) >= 1e-10f && aiming)
        {
            MoveToward(aimPosition);
        }

        if (aimMode == Aim.Sniper && Time.time >= scopeTime && !inScope)
        {
            inScope = true;
            for (int i = 0; i < _renderers.Length; i++)
            {
                if (_renderers[i])
                {
                    _renderers[i].enabled = false;
                }
            }
        }
    }

    // Crosses from where aiming began or ended to the target in aimSpeed seconds at a constant speed.
    private void MoveToward(Vector3 target)
    {
        // No path has been set since the start or since LeaveAim, so the gun stays where it is.
        if (curVect == Vector3.Zero)
        {
            return;
        }

        if (aimSpeed <= 0f)
        {
            transform.localPosition = target;
            return;
        }

        // This frame's share of the path: with aimSpeed 0.25 and a frame of 0.05 s it is a fifth.
        // When less than one step remains the gun is set on the target, which keeps it from
        // overshooting.
        Vector3 move = curVect / aimSpeed * Time.deltaTime;
        if (Vector3.Distance(transform.localPosition, target) < move.Length())
        {
            transform.localPosition = target;
        }
        else
        {
            transform.localPosition += move;
        }
    }

    private void ShowGun(bool show)
    {
        for (int i = 0; i < _renderers.Length; i++)
        {
            Renderer r = _renderers[i];
            if (r && (!show || r.gameObject.name != MuzzleFlashName))
            {
                r.enabled = show;
            }
        }
    }

    /// <summary>
    /// Picks the limits for hip or aim, sets the view effects to match, then moves triggerTime and
    /// clamps it. It runs every frame, blocked or not, so isFiring is cleared each time.
    /// </summary>
    private void SpreadStep()
    {
        float crosshairAlpha;
        if (aiming)
        {
            maximumInaccuracy = maxInaccuracyAIM;
            baseInaccuracy = baseInaccuracyAIM;
            if (aimMode == Aim.Sniper)
            {
                if (_zoom is not null)
                {
                    _zoom.enabled = false;
                }

                if (mainCamera is not null)
                {
                    // Narrows the view at FOV / zoomSpeed degrees a second and stops at FOV. With
                    // 40 and 0.5 that is 80 a second, so a view of 65 gets there in about 0.31 s.
                    // A zoomSpeed of zero or less jumps there and avoids the division.
                    float fov = zoomSpeed <= 0f ? FOV : mainCamera.fieldOfView - Time.deltaTime * FOV / zoomSpeed;
                    mainCamera.fieldOfView = fov < FOV ? FOV : fov;
                }
            }
            else if (_tiltShift is not null)
            {
                _tiltShift.enabled = true;
            }

            crosshairAlpha = 0f;
        }
        else
        {
            maximumInaccuracy = maxInaccuracyHIP;
            baseInaccuracy = baseInaccuracyHIP;
            if (aimMode != Aim.Sniper && _tiltShift is not null)
            {
                _tiltShift.enabled = false;
            }

            if (_zoom is not null)
            {
                _zoom.enabled = true;
            }

            crosshairAlpha = 1f;
        }

        if (_crosshair)
        {
            _crosshair!.alpha = crosshairAlpha;
        }

        // One at 60 frames a second, two at 30, so the spread changes equally fast at either rate.
        float perFrame = Time.deltaTime * SpreadFrameRate;
        float v = fpscontroller is null ? 0f : fpscontroller.velocity.Length();
        if (v > FastMove)
        {
            triggerTime += inaccuracyDecreaseOverTime * perFrame;
        }

        if (isFiring)
        {
            // A press widens the spread once, whatever the frame rate; a held trigger widens it over time.
            triggerTime += inaccuracyIncreaseOverTime * (_pressImpulse ? 1f : perFrame);
        }
        else if (v < FastMove)
        {
            triggerTime -= inaccuracyDecreaseOverTime * perFrame;
        }

        // The limits change with aiming, so the clamp also makes the jump between them: a hip
        // spread of 5 falls to 1 in the first aimed frame with the default limits. The lower limit
        // is applied last and wins if the two cross.
        if (triggerTime >= maximumInaccuracy)
        {
            triggerTime = maximumInaccuracy;
        }

        if (triggerTime <= baseInaccuracy)
        {
            triggerTime = baseInaccuracy;
        }

        // Firing is a state of this frame only: left set after a frame with no shot due (a press while
        // reloading, or a release just as a shot fell due) it would widen the spread to its ceiling until the next shot.
        isFiring = false;
    }

    /// <summary>Polls the d-pad axes and starts at most one "DpadControl" routine per press.</summary>
    public void PadControl()
    {
        float x = Input.GetAxis(GameInputs.DpadX);
        float y = Input.GetAxis(GameInputs.DpadY);
        // Re-armed only with the pad at rest on both axes, so a held direction acts once.
        if (x == 0f && y == 0f)
        {
            flag = true;
        }

        // DpadControl clears the flag before its wait, which keeps a held direction from starting
        // it again.
        if (!flag)
        {
            return;
        }

        // Only a full deflection counts, and a smaller one leaves the flag armed. With both axes
        // full, the horizontal one wins.
        if (x == 1f)
        {
            StartCoroutine("DpadControl", Dpad.Right);
        }
        else if (x == -1f)
        {
            StartCoroutine("DpadControl", Dpad.Left);
        }
        else if (y == 1f)
        {
            StartCoroutine("DpadControl", Dpad.Up);
        }
        else if (y == -1f)
        {
            StartCoroutine("DpadControl", Dpad.Down);
        }
    }

    /// <summary>
    /// Every direction uses up the press, but only Down acts. The gun must be unblocked both at the
    /// press and after the wait, so a press that closes a blocking screen does not also switch the
    /// attachment.
    /// </summary>
    public IEnumerator DpadControl(Dpad value)
    {
        bool blockedAtPress = ReadBlocked();
        flag = false;
        yield return new WaitForSeconds(0.15f);
        if (value == Dpad.Down && !blockedAtPress && !ReadBlocked())
        {
            SwitchAttachment();
        }

        StopCoroutine("DpadControl");
    }

    protected override void LateUpdate()
    {
        // With a silencer or in the scope the flash is left as it is, neither lit nor put out
        // here.
        if (withSilencer || inScope)
        {
            return;
        }

        // Shots stamp m_LastFrameShot during the frame and this runs after Update, so the flash
        // shows in the frame of the shot and goes out in the next. The random roll makes
        // successive flashes look different.
        if (m_LastFrameShot == Time.frameCount)
        {
            if (muzzleFlash is not null)
            {
                muzzleFlash.transform.localRotation = Rotations.AngleAxis(Random.value * 360f, Vectors.Forward);
            }

            SetFlash(true);
        }
        else
        {
            SetFlash(false);
        }
    }

    private void SetFlash(bool on)
    {
        if (muzzleFlash is not null)
        {
            muzzleFlash.enabled = on;
        }

        if (muzzleLight is not null)
        {
            muzzleLight.enabled = on;
        }
    }

    protected override void OnGUI()
    {
        if (_blocked || !selected)
        {
            return;
        }

        // Drawn at full tint whatever an earlier GUI left (a faded hit marker), and the tint put back after.
        Color tint = GUI.color;
        GUI.color = White;
        float screenW = Screen.width;
        float screenH = Screen.height;
        if (scopeTexture is not null && inScope)
        {
            GUI.DrawTexture(new Rect(0f, 0f, screenW, screenH), scopeTexture);
        }
        else if (!aiming && crosshairFirstModeHorizontal is not null)
        {
            float w = crosshairFirstModeHorizontal.width;
            float h = crosshairFirstModeHorizontal.height;
            // The gap grows with the spread: 1.5 gives 9 pixels and 5 gives 30. Each bar starts
            // half its own size plus this gap from the screen centre, and all four are drawn at
            // the size of the horizontal texture.
            float g = triggerTime * adjustMaxCroshairSize;
            GUI.DrawTexture(new Rect((w + screenW) * 0.5f + g, (screenH - h) * 0.5f, w, h), crosshairFirstModeHorizontal);
            GUI.DrawTexture(new Rect((screenW - w) * 0.5f, (h + screenH) * 0.5f + g, w, h), crosshairFirstModeVertical);
            GUI.DrawTexture(new Rect((screenW - w) * 0.5f - g - w, (screenH - h) * 0.5f, w, h), crosshairFirstModeHorizontal);
            GUI.DrawTexture(new Rect((screenW - w) * 0.5f, (screenH - h) * 0.5f - g - h, w, h), crosshairFirstModeVertical);
        }

        GUI.color = tint;
    }

    // Aiming ends with the gun put away: the view gets back its blur, zoom, cross-hair and field of view.
    private void LeaveAim()
    {
        if (!aiming && !inScope)
        {
            return;
        }

        // Goes by the aim mode, not by inScope, because the view starts to narrow before the scope
        // is up and has to be restored then too.
        bool scoped = aimMode == Aim.Sniper;
        aiming = false;
        inScope = false;
        // Drops the unfinished path, so MoveToward does nothing until aiming next starts or ends.
        curVect = Vector3.Zero;
        if (scoped)
        {
            ShowGun(true);
            if (mainCamera is not null)
            {
                mainCamera.fieldOfView = camFOV;
            }
        }
        else if (_tiltShift is not null)
        {
            _tiltShift.enabled = false;
        }

        if (_zoom is not null)
        {
            _zoom.enabled = true;
        }

        if (_crosshair)
        {
            _crosshair!.alpha = 1f;
        }
    }
}
