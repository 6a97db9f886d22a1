/*
 * Fires the gun's shots and applies what they hit. FireSemi, FireBurst and FireShotgun check
 * reloading, the magazine and nextFireTime, then call FireOneBullet or FireOnePellet, which cast a
 * ray scattered by triggerTime, deal damage, push bodies and leave pooled impacts. A shot also
 * stamps m_LastFrameShot, from which LateUpdate lights the muzzle flash. CatchUp has to run before
 * nextFireTime is compared with the clock.
 */
using System.Collections;
using TinselDread.Game.Kit;

namespace TinselDread.Game.Weapons;

public sealed partial class GRM_FireWeapon
{
    /// <summary>
    /// Sideways offset for each unit of spread, on a ray that goes one unit forward.
    /// </summary>
    private const float ScatterPerSpread = 0.01f;

    /// <summary>
    /// Built at the first use of Impacts with the pool settings of that moment, so those have to be
    /// set before the first hit.
    /// </summary>
    private ImpactPool? _impacts;
    /// <summary>
    /// Set by FireOnePellet and cleared by FireShotgun before each shot, to gather the hits of all
    /// its pellets.
    /// </summary>
    private bool _pelletHitEnemy;

    /// <summary>The impacts this gun has left, pooled per surface.</summary>
    public ImpactPool Impacts => _impacts ??= new ImpactPool(impactsPerSurface, impactLifetime);

    /// <summary>One shot if the fire interval has passed (semi on a press, auto every held frame).</summary>
    public void FireSemi()
    {
        if (reloading || bulletsLeft <= 0)
        {
            // OutOfAmmo itself does nothing while reloading or while a click is running, so a held
            // trigger does not pile up clicks.
            if (bulletsLeft == 0)
            {
                StartCoroutine(OutOfAmmo());
            }

            return;
        }

        CatchUp();
        // With an interval of zero or more the body runs once per call, because the next time is
        // set from the current clock.
        while (nextFireTime < Time.time)
        {
            FireOneBullet();
            nextFireTime = Time.time + fireRate;
        }
    }

    /// <summary>A burst of <see cref="shotsPerBurst"/> shots <see cref="burstTime"/> apart.</summary>
    public IEnumerator FireBurst()
    {
        int shots = 0;
        // The bursting test keeps a second press from starting an overlapping burst.
        if (reloading || bursting || bulletsLeft <= 0)
        {
            if (bulletsLeft <= 0)
            {
                StartCoroutine(OutOfAmmo());
            }

            yield break;
        }

        CatchUp();
        if (!(Time.time > nextFireTime))
        {
            bursting = false;
            yield break;
        }

        // Shots are counted even when the magazine runs dry, so a burst of 3 with 2 bullets left
        // fires twice and still takes its full time. nextFireTime stays in the past until the loop
        // ends, or FireOneBullet would refuse the later shots.
        while (shots < shotsPerBurst)
        {
            bursting = true;
            shots++;
            if (bulletsLeft > 0)
            {
                FireOneBullet();
            }

            yield return new WaitForSeconds(burstTime);
        }

        // The interval starts after the last wait: with 3 shots 0.07 s apart and an interval of
        // 0.1, the next burst can start about 0.31 s after this one began.
        nextFireTime = Time.time + fireRate;
        bursting = false;
    }

    /// <summary>One shotgun shot of <see cref="pelletsPerShot"/> pellets for one bullet.</summary>
    public void FireShotgun()
    {
        if (reloading || bulletsLeft <= 0)
        {
            if (bulletsLeft == 0)
            {
                StartCoroutine(OutOfAmmo());
            }

            return;
        }

        if (draw || putdown)
        {
            return;
        }

        CatchUp();
        if (Time.time > nextFireTime)
        {
            _pelletHitEnemy = false;
            for (int i = 0; i < pelletsPerShot; i++)
            {
                FireOnePellet();
            }

            // One marker and one hit sound for the whole shot, however many pellets found the enemy.
            if (_pelletHitEnemy)
            {
                SendHitMarker();
            }

            bulletsLeft -= 1;
            nextFireTime = Time.time + fireRate;
        }

        if (weaponAnim is not null)
        {
            weaponAnim.Rewind(fireAnim);
            weaponAnim.Play(fireAnim, PlayMode.StopAll);
        }

        PlayOnce(soundFire, 1f);
        m_LastFrameShot = Time.frameCount;
        Kick();
    }

    public void FireOneBullet()
    {
        // Nothing is fired or spent before the shot is due or while the gun is being drawn or put
        // away.
        if (nextFireTime > Time.time || draw || putdown)
        {
            if (bulletsLeft <= 0)
            {
                StartCoroutine(OutOfAmmo());
            }

            return;
        }

        Vector3 direction = ShotDirection(out Vector3 origin);
        // Damage is reported along the unscattered centre of the view, while the ray and the push
        // follow the scattered direction.
        Vector3 d = CentreRayDirection(direction);
        if (Physics.Raycast(origin, direction, out RaycastHit shot, range, layerMask))
        {
            Vector3 p = shot.point;
            Quaternion rot = UpOnto(shot.normal);
            float s = Random.Range(0.5f, 1f);
            GameObject struck = shot.collider.gameObject;

            // The tests from here on do not exclude one another, so one hit can pass several. A
            // damageable is searched for up through the parents, a barricade only on the struck
            // object itself.
            IDamageable? body = struck.GetComponentInParent<IDamageable>();
            if (body is not null)
            {
                body.TakeDamage(p, d * 5f, damage, shot.rigidbody, 0);
                Impacts.Spawn(ImpactKind.Blood, Blood, p, rot);
                SendHitMarker();
            }

            IBarricade? barricade = struck.GetComponent<IBarricade>();
            if (barricade is not null && barricade.Health > 0)
            {
                struck.SendMessage("ApplyDamage", damage, SendMessageOptions.RequireReceiver);
                Place(Impacts.Spawn(ImpactKind.Wood, Wood, p, rot), shot, s);
                SendHitMarker();
            }

            if (shot.rigidbody is not null)
            {
                shot.rigidbody.AddForceAtPosition(force * direction, p, ForceMode.Force);
            }

            ImpactKind kind = SurfaceTable.ForBullet(struck.tag);
            if (kind == ImpactKind.Blood)
            {
                Impacts.Spawn(ImpactKind.Blood, Blood, p + 0.1f * shot.normal, rot);
                struck.SendMessageUpwards("GetDamage", damage, SendMessageOptions.DontRequireReceiver);
                struck.SendMessageUpwards("GetHit", null, SendMessageOptions.DontRequireReceiver);
                SendHitMarker();
            }
            else if (kind != ImpactKind.None)
            {
                Place(Impacts.Spawn(kind, Template(kind), p, rot), shot, s);
            }
        }

        // From here on a miss costs the same as a hit: sound, flash, clip, recoil and one bullet.
        PlayOnce(soundFire, 1f);
        m_LastFrameShot = Time.frameCount;
        if (weaponAnim is not null)
        {
            AnimationState? state = weaponAnim[fireAnim];
            if (state is not null)
            {
                state.speed = fireAnimSpeed;
            }

            weaponAnim.Rewind(fireAnim);
            weaponAnim.Play(fireAnim, PlayMode.StopAll);
        }

        Kick();
        bulletsLeft -= 1;
    }

    /// <summary>One pellet of a shotgun shot: its hit, without sound, clip, kick or bullet.</summary>
    public void FireOnePellet()
    {
        Vector3 direction = ShotDirection(out Vector3 origin);
        if (!Physics.Raycast(origin, direction, out hit, range, layerMask))
        {
            return;
        }

        Vector3 p = hit.point;
        Quaternion rot = UpOnto(hit.normal);
        float s = Random.Range(0.5f, 1f);
        if (hit.rigidbody is not null)
        {
            hit.rigidbody.AddForceAtPosition(force * direction, p, ForceMode.Force);
        }

        GameObject struck = hit.collider.gameObject;
        ImpactKind kind = SurfaceTable.ForPellet(struck.tag);
        if (kind == ImpactKind.Blood)
        {
            Impacts.Spawn(ImpactKind.Blood, Blood, p, rot);
            struck.SendMessageUpwards("GetDamage", damage, SendMessageOptions.DontRequireReceiver);
            _pelletHitEnemy = true;
            return;
        }

        // A kind without a template gives null, and Place ignores a null impact.
        Place(Impacts.Spawn(kind, Template(kind), p, rot), hit, s);
    }

    // After a pause longer than one interval the next shot may leave at once, without a backlog of shots.
    private void CatchUp()
    {
        // Sets the time just before now, so the caller's comparison passes. At time 10 with a
        // frame of 0.02 and an interval of 0.1, a stale 5 becomes 9.98, one shot leaves, and the
        // next is due at 10.1.
        if (nextFireTime < Time.time - fireRate)
        {
            nextFireTime = Time.time - Time.deltaTime;
        }
    }

    /// <summary>
    /// The shot's direction, scattered by the spread, and where it leaves from: the view's centre (the main
    /// camera), so that an unscattered shot lands on the cross-hair whatever the gun model's sway or aim offset.
    /// </summary>
    private Vector3 ShotDirection(out Vector3 origin)
    {
        // Each axis is drawn separately. A spread of 1.5 gives up to 0.015 sideways per unit
        // forward, which is up to 1.5 units on each axis at a distance of 100.
        float rx = Random.Range(-ScatterPerSpread, ScatterPerSpread);
        float ry = Random.Range(-ScatterPerSpread, ScatterPerSpread);
        Transform from = ShotFrom();
        origin = from.position;
        return from.TransformDirection(new Vector3(rx * triggerTime, ry * triggerTime, 1f));
    }

    /// <summary>
    /// Falls back from the main camera to the weapon camera, then to the gun's parent, then to the
    /// gun, so a shot has an origin even without cameras.
    /// </summary>
    private Transform ShotFrom()
    {
        if (mainCamera)
        {
            return mainCamera!.transform;
        }

        if (wepCamera)
        {
            return wepCamera!.transform;
        }

        return transform.parent ?? transform;
    }

    private Vector3 CentreRayDirection(Vector3 fallback)
    {
        Camera? camera = wepCamera ? wepCamera : mainCamera;
        if (camera is null)
        {
            return Vectors.Normalized(fallback);
        }

        return camera.ScreenPointToRay(new Vector3(Screen.width / 2, Screen.height / 2, 0f)).direction;
    }

    private void SendHitMarker() => gameObject.SendMessageUpwards("HitMarker", null, SendMessageOptions.RequireReceiver);

    private GameObject? Template(ImpactKind kind) => kind switch
    {
        ImpactKind.Concrete => Concrete,
        ImpactKind.Wood => Wood,
        ImpactKind.Metal => Metal,
        ImpactKind.Dirt => Dirt,
        ImpactKind.Blood => Blood,
        ImpactKind.Untagged => Untagged,
        _ => null,
    };

    // A mark on a surface sits just off it, at the hit's random size, and moves with what it hit (a swinging door).
    private static void Place(GameObject? impact, in RaycastHit at, float s)
    {
        if (impact is null)
        {
            return;
        }

        Transform t = impact.transform;
        t.position += 0.02f * at.normal;
        t.localScale = new Vector3(s, s, s);
        // Passing true keeps the world placement. Setting the scale after this line would multiply
        // it by the scale of the struck object.
        t.SetParent(at.transform, true);
    }

    private void Kick()
    {
        if (kickGO is null)
        {
            return;
        }

        // Each kick adds to the rotation already there, and the clamp bounds the sum. This method
        // does not bring the gun back to rest.
        Vector3 e = Rotations.ToEuler(kickGO.localRotation);
        float k = Random.Range(-kickSideways, kickSideways);
        float pitch = Mathf.Clamp(Signed(e.X) - kickUp, -maxKickUp, maxKickUp);
        float yaw = Mathf.Clamp(Signed(e.Y) - k, -maxKickSideways, maxKickSideways);
        kickGO.localRotation = Rotations.Euler(pitch, yaw, e.Z);
    }

    /// <summary>
    /// Maps angles above 180 to negative ones so the clamp works around zero: 359.5 becomes -0.5,
    /// and a kick of 0.5 makes it -1. Unmapped, 359 would be clamped to the opposite limit.
    /// </summary>
    private static float Signed(float degrees) => degrees > 180f ? degrees - 360f : degrees;

    /// <summary>The rotation that turns the up axis onto <paramref name="normal"/>.</summary>
    internal static Quaternion UpOnto(Vector3 normal)
    {
        Vector3 n = Vectors.Normalized(normal);
        float dot = Vector3.Dot(Vectors.Up, n);
        // Close to straight up or straight down the cross product below is almost zero and gives
        // no usable axis, so both cases are answered directly.
        if (dot > 0.999999f)
        {
            return Quaternion.Identity;
        }

        if (dot < -0.999999f)
        {
            return Quaternion.CreateFromAxisAngle(Vectors.Right, MathF.PI);
        }

        // For a wall facing +X the dot product is 0 and the axis is -Z, which gives a quarter turn
        // that lays up onto +X.
        Vector3 axis = Vector3.Normalize(Vector3.Cross(Vectors.Up, n));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(dot));
    }
}
