/*
 * Chooses the weapon in hand, starts attacks and keeps ammunition on screen. Each physics step
 * shows either the staff or the active firearm, then SelectAttack sets animator parameters; shots
 * leave only when the firing animation calls RifleAttackStart. After each animator move
 * UpdateRangedAndMeleeAvailability decides what the next step may start. UpdateAmmunition ends the
 * step by dropping an empty firearm and moving the index on.
 */
using System.Globalization;
using System.Numerics;
using Korvath.Game.Content;
using Korvath.Game.Core;
using Korvath.Game.Kit;
using Korvath.Platform;
using Korvath.Platform.UI;

namespace Korvath.Game.Player;

public sealed partial class PlayerController
{
    private const float k_ShotLock = 0.02f;
    private const int k_ShotgunPellets = 6;
    private const float k_PelletSpread = 0.04f;
    private const float k_GrenadeRange = 35f;
    private const float k_EmptyWeaponGrace = 2f;

    public RangeWeapon[] rangedWeapons = [];
    public int activeRangedWeaponIndex;
    public RangeWeapon? grenadeHolder;
    public MeleeWeapon? meleeWeapon;
    public bool canAttack;
    public bool canMelee = true;
    public bool justFired;
    public Image? attackButtonImage;
    public Text? ammunitonText;
    public Text? grenadeAmmunition;
    public RandomAudioPlayer? shootPlayer;

    /// <summary>The firearm in hand, or null without any.</summary>
    bool IFigureWielder.WeaponOut => ActiveWeapon is { } weapon && weapon.SceneObject.ActiveSelf;

    Transform? IFigureWielder.AimView => playerCamera?.Transform;

    /// <summary>
    /// Null when the index lies outside the array, as with no firearms at all, so callers have to
    /// check.
    /// </summary>
    public RangeWeapon? ActiveWeapon =>
        activeRangedWeaponIndex >= 0 && activeRangedWeaponIndex < rangedWeapons.Length ? rangedWeapons[activeRangedWeaponIndex] : null;

    // Firearms emptied in this scene. A bought gun is owned for good ("Own it at the start of each mission"):
    // once empty it leaves the hands until the next scene load fills it again, but stays bought.
    private HashSet<ShopData.ItemType> m_EmptiedWeapons = new();

    /// <summary>
    /// Owning a gun by purchase or by mission is enough, but having emptied it overrides both.
    /// </summary>
    private bool IsAvailable(RangeWeapon w) =>
        (boughtItems.Contains(w.weaponType) || m_MissionItems.Contains(w.weaponType)) && !m_EmptiedWeapons.Contains(w.weaponType);

    public void NextWeapon()
    {
        int n = rangedWeapons.Length;
        if (n == 0)
        {
            Engine.Log.Error("Didn't find any avaible weapon!");
            return;
        }
        // The search starts one past the current weapon and wraps round, so the current one is
        // tested too: with three weapons at index 0 it tries 1, 2, then 0. Only the index changes;
        // EquipMeleeAndRangeWeapon makes the new gun visible.
        for (int tries = 0; tries <= n; tries++)
        {
            activeRangedWeaponIndex = (activeRangedWeaponIndex + 1) % n;
            if (IsAvailable(rangedWeapons[activeRangedWeaponIndex])) return;
        }
        Engine.Log.Error("Didn't find any avaible weapon!");
    }

    /// <summary>
    /// Counting the next state as well brings the staff out as the blend into a combo begins and
    /// keeps it out between chained combo states.
    /// </summary>
    private bool IsInCombo() => IsComboShortName(m_CurrentStateInfo.ShortNameHash) || IsComboShortName(m_NextStateInfo.ShortNameHash);

    public void EquipMeleeAndRangeWeapon(bool equip)
    {
        meleeWeapon?.SceneObject.SetActive(equip);
        m_InCombo = equip;
        var inHand = ActiveWeapon;
        // Hides the gun that was in hand before NextWeapon moved the index.
        foreach (var w in rangedWeapons)
            if (!ReferenceEquals(w, inHand)) w.SceneObject.SetActive(false);
        if (inHand == null) return;
        if (equip)
        {
            inHand.SceneObject.SetActive(false);
            return;
        }
        m_Animator?.ResetTrigger(s_HashMeleeAttack);
        inHand.SceneObject.SetActive(true);
        m_Animator?.SetFloat(s_HashFireRate, inHand.fireRate);
        if (inHand.weaponImage != null && attackButtonImage != null) attackButtonImage.sprite = inHand.weaponImage;
    }

    private void SelectAttack()
    {
        var a = m_Animator!;
        var i = m_Input!;
        // Clears a melee request left from an earlier step, so only a button held now can ask for
        // a combo.
        a.ResetTrigger(s_HashMeleeAttack);
        a.ResetTrigger(s_HashGrenade);
        // m_InAttack keeps control here until the firing animation ends, so releasing the button
        // mid-shot neither lowers the rifle flag nor lets a grenade start.
        if ((i.Attack || m_InAttack || i.Attack2) && canAttack)
        {
            if (i.Attack2 && canMelee) a.SetTrigger(s_HashMeleeAttack);
            else if (i.Attack) a.SetBool(s_HashRifleAttack, true);
        }
        else if (i.Grenade && canAttack && grenadeHolder != null && grenadeHolder.ammunitionLeft > 0)
        {
            a.SetBool(s_HashGrenade, true);
        }
        else
        {
            a.SetBool(s_HashRifleAttack, false);
        }
    }

    /// <summary>
    /// m_InAttack2 survives this only in a combo state with both upper layers idle. In the other
    /// cases it is cleared here, which frees movement even before MeleeAttackEnd is called.
    /// </summary>
    private void UpdateRangedAndMeleeAvailability()
    {
        var a = m_Animator!;
        bool idle = stateInfo1.FullPathHash == s_HashRangedIdlePath && stateInfo2.FullPathHash == s_HashRangedAirborneIdlePath;
        if (idle)
        {
            int p = stateInfo0.FullPathHash;
            if (p == s_HashCombo1Path || p == s_HashCombo2Path || p == s_HashCombo3Path)
            {
                // Firing stays off during a combo, and the early return leaves canMelee as it was
                // so the next blow can be chained.
                a.SetBool(s_HashCanFire, false);
                return;
            }
            canMelee = true;
            a.SetBool(s_HashCanFire, true);
            m_InAttack2 = false;
        }
        else
        {
            canMelee = false;
            a.SetBool(s_HashCanFire, false);
            m_InAttack2 = false;
        }
    }

    /// <summary>Animation event of the firing animations: one shot, at most one per 0.02 s.</summary>
    public void RifleAttackStart()
    {
        var w = ActiveWeapon;
        if (!justFired && w != null && playerCamera != null)
        {
            var dir = AimDirection(w, playerCamera.Transform);
            if (w.SceneObject.CompareTag("Shotgun"))
            {
                var r = Engine.Random;
                // Each pellet gets its own offset of up to 0.04 in X and in Y, and its own
                // RifleAttack call.
                for (int p = 0; p < k_ShotgunPellets; p++)
                    w.RifleAttack(dir + new Vector3(r.Range(-k_PelletSpread, k_PelletSpread), r.Range(-k_PelletSpread, k_PelletSpread), 0f));
            }
            else
            {
                w.RifleAttack(dir);
            }
            shootPlayer?.PlayClip(w.gunSound);
        }
        m_InAttack = true;
        justFired = true;
        StartSequence(ShotLock());
    }

    /// <summary>
    /// The camera's heading. With a locked target the shot turns, in the ground plane only, from the muzzle to
    /// where the view's centre line passes the target: the gun sits beside the camera's line, and a parallel shot
    /// would pass beside a near body. It keeps the camera's pitch, so it stays at the height the gun is held.
    /// </summary>
    private Vector3 AimDirection(RangeWeapon w, Transform cam)
    {
        var forward = cam.Forward;
        if (enemy == null) return forward;
        var flatForward = forward.Flat();
        // How far ahead of the camera the target lies, measured along the flat view line; its
        // sideways offset is left out.
        float along = Vector3.Dot(enemy.Transform.Position - cam.Position, flatForward.Normalized());
        var muzzle = w.projectileSpawnPoint?.Transform.Position ?? w.Transform.Position;
        // For a camera at the origin looking along Z, a muzzle at X 0.3, Z 1 and a target 10
        // ahead, the aim point is X 0, Z 10 and the direction (-0.3, 9), a slight turn inwards.
        var toAim = (cam.Position + flatForward.Normalized() * along - muzzle).Flat();
        // A target behind the camera, or an aim point behind the muzzle, would turn the shot
        // backwards, so the plain heading is used.
        if (along <= 0f || Vector3.Dot(toAim, flatForward) <= 0f) return forward;
        // Flat length and Y both come from the camera's heading, so the result is as long as that
        // heading: 0.8 flat and 0.6 up stay 0.8 and 0.6.
        return toAim.Normalized() * flatForward.Length() + Vec.Up * forward.Y;
    }

    private IEnumerator<Wait> ShotLock()
    {
        yield return Wait.Seconds(k_ShotLock);
        justFired = false;
    }

    public void RifleAttackEnd() => m_InAttack = false;

    public void MeleeAttackStart(int throwing = 0)
    {
        meleeWeapon?.BeginAttack(throwing != 0);
        // While this is set OnAnimatorMove adds no horizontal movement.
        m_InAttack2 = true;
    }

    public void MeleeAttackEnd()
    {
        meleeWeapon?.EndAttack();
        m_InAttack2 = false;
    }

    public void ThrowGrenade()
    {
        // The target is a point 35 units from the player along the view, so looking up raises it.
        if (grenadeHolder != null && playerCamera != null)
            grenadeHolder.AttackProjectile(Transform.Position + playerCamera.Transform.Forward * k_GrenadeRange);
        m_Animator?.SetBool(s_HashGrenade, false);
    }

    private void UpdateAmmunition()
    {
        var w = ActiveWeapon;
        if (w != null)
        {
            if (ammunitonText != null)
            {
                // The remington's count is divided by the six pellets of a shot, rounding down: 30
                // left shows as 5, and 5 left shows as 0 though the gun is not yet dropped.
                int shown = w.weaponType == ShopData.ItemType.remington ? w.ammunitionLeft / k_ShotgunPellets : w.ammunitionLeft;
                ammunitonText.text = w.maxAmmunition != 0 ? shown.ToString(CultureInfo.InvariantCulture) : "";
            }
            // In the first two seconds an empty count is not taken as a weapon used up.
            if (w.ammunitionLeft <= 0 && Time.RealTimeSinceStart > k_EmptyWeaponGrace) removeWeapon();
        }
        if (grenadeAmmunition != null && grenadeHolder != null)
            grenadeAmmunition.text = grenadeHolder.maxAmmunition != 0 ? grenadeHolder.ammunitionLeft.ToString(CultureInfo.InvariantCulture) : "";
    }

    /// <summary>Drops the emptied weapon in hand for the rest of the scene (a mission item for good) and switches.</summary>
    public void removeWeapon()
    {
        var w = ActiveWeapon;
        if (w != null)
        {
            m_EmptiedWeapons.Add(w.weaponType);
            m_MissionItems.Remove(w.weaponType);
        }
        NextWeapon();
    }

    public void resetWeapons()
    {
        // Has to come before the list is cleared, because the list is what tells a mission jetpack
        // from one the player keeps.
        if (m_MissionItems.Contains(ShopData.ItemType.jetpack)) deativateJetpack();
        m_MissionItems.Clear();
        NextWeapon();
        var input = PlayerInput.Instance;
        if (input != null) input.wantedPoints = 0;
    }

    public void SetCanAttack(bool canAttack) => this.canAttack = canAttack;
}
