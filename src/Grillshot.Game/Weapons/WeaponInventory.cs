using Grillshot.Engine;
using Grillshot.Game.Audio;
using Grillshot.Game.Core;

namespace Grillshot.Game.Weapons;

/// <summary>
/// The player's three guns: forwards the fire button to the active one, switches on the switch button (a fixed
/// cycle, or 1–3 on the keyboard), and has the boss nag a player who never switches.
/// </summary>
/// <remarks>
/// <para>Setting up a gun for it. The gun's model object carries a <see cref="Pistol"/>, <see cref="AR15"/>,
/// <see cref="AK47"/> or <see cref="Shotgun"/> and is named "Pistol", "AR15" or "Shotgun" (the crosshair picks its
/// sprite by that name). It needs: a child transform set as <c>bulletHole</c> at the muzzle, its forward (−Z) along
/// the barrel; a child transform set as <c>bulletShellSpawn</c> at the ejection port, with
/// <c>bulletShellForceDirection</c>/<c>bulletShellForceStrength</c> pushing shells out to the side; a
/// <see cref="BulletPool"/> whose <c>bullets</c> are N inactive child objects each carrying a <see cref="Bullet"/>
/// (N must cover the bullets in flight: a shot lives through all its ricochet waits, and every shotgun pellet is a
/// bullet); and its <see cref="BulletInformation"/> asset ("Pistol", "AR15", "Shotgun"). The shotgun also needs
/// <c>hitableLayers</c> (InteractableStatic and InteractableDynamic — never Player). Only the first gun of
/// <see cref="weapons"/> starts active. <c>WeaponsTemplates.Equip</c> in the content does all of this for a model.</para>
/// <para>Input. The inventory reads the touch-control kit itself: its fire button (on the desktop the left mouse
/// button or the right trigger, through the kit's "Shoot" action, linked to the player map's) and its switch button
/// (wheel, Q, shoulders), and the keyboard's 1–3. Holding the mouse button or trigger holds the trigger (the rifles
/// fire automatically); a tap of the on-screen button is one pull and release. Do not also route the player map's
/// "Shoot" action here, or every press would pull twice. <see cref="OnShootPressed"/>/<see cref="OnShootReleased"/> are there for other drivers.</para>
/// </remarks>
public sealed class WeaponInventory : Component
{
    public const string NoWeaponsError = "No weapons deposited in Inventory";

    public readonly GameEvent<Weapon> weaponSwitched = new();
    /// <summary>The guns in switching order; exactly three.</summary>
    [Designer] public List<Weapon> weapons = new();
    public Weapon? activeWeapon;
    public int currentWeaponIndex;
    public bool tooltipsActivated;
    public bool hasSwitchedWeapons;
    /// <summary>The touch-control kit standing in for the on-screen fire and switch buttons (the runtime's, when not set).</summary>
    public TouchControls? btnFire;
    public TouchControls? btnChangeWeapon;

    private readonly Action playWeaponReminderVoiceline;
    private readonly Action<bool> onTooltipsActivated;
    private readonly Action onFireClicked;
    private readonly Action onSwitchClicked;
    private readonly Action<int> onWeaponSelected;
    private VoicelineSystem? voicelines;
    private OptionsSystem? options;
    private bool triggerHeld;
    private bool heldByKit;

    public WeaponInventory()
    {
        playWeaponReminderVoiceline = PlayWeaponReminderVoiceline;
        onTooltipsActivated = OnTooltipsActivated;
        onFireClicked = OnFireButton;
        onSwitchClicked = OnSwitchWeaponInput;
        onWeaponSelected = OnSelectWeaponInput;
    }

    // ---- lifecycle ------------------------------------------------------------------------------

    protected override void OnCreate()
    {
        if (weapons.Count == 0) Log.Error(NoWeaponsError);
        else activeWeapon = weapons[0];
        tooltipsActivated = Services.Options?.GetTooltipsActivated() ?? false;
        var kit = InputModule.For(GameObject.Scene?.Runtime)?.Touch;
        btnFire ??= kit;
        btnChangeWeapon ??= kit;
    }

    protected override void OnEnable()
    {
        voicelines = Services.Voicelines;
        options = Services.Options;
        voicelines?.noDynamicVoicelinePlayedFor40Seconds.Subscribe(playWeaponReminderVoiceline);
        options?.tooltipsActivatedToggled.Subscribe(onTooltipsActivated);
        // The kit outlives the scene, so its buttons are followed only while the inventory is enabled.
        btnFire?.FireClicked.Subscribe(onFireClicked);
        btnChangeWeapon?.SwitchClicked.Subscribe(onSwitchClicked);
        btnChangeWeapon?.WeaponSelected.Subscribe(onWeaponSelected);
    }

    protected override void OnDisable()
    {
        if (voicelines.IsAlive()) voicelines.noDynamicVoicelinePlayedFor40Seconds.Unsubscribe(playWeaponReminderVoiceline);
        if (options.IsAlive()) options.tooltipsActivatedToggled.Unsubscribe(onTooltipsActivated);
        voicelines = null;
        options = null;
        btnFire?.FireClicked.Unsubscribe(onFireClicked);
        btnChangeWeapon?.SwitchClicked.Unsubscribe(onSwitchClicked);
        btnChangeWeapon?.WeaponSelected.Unsubscribe(onWeaponSelected);
        OnShootReleased();
    }

    protected override void OnFrame()
    {
        // The desktop fire button: letting go releases the trigger.
        if (heldByKit && btnFire is { FireHeld: false }) OnShootReleased();
    }

    // ---- input ----------------------------------------------------------------------------------

    /// <summary>One click of the fire button: one trigger pull and release (the rifles fire once).</summary>
    public void OnShootInput()
    {
        if (IsPaused() || activeWeapon is null) return;
        activeWeapon.PullTrigger();
        activeWeapon.ReleaseTrigger();
    }

    /// <summary>The fire button pressed down: pulls the trigger and holds it until <see cref="OnShootReleased"/>.</summary>
    public void OnShootPressed()
    {
        if (IsPaused() || activeWeapon is null) return;
        triggerHeld = true;
        activeWeapon.PullTrigger();
    }

    /// <summary>The fire button let go: releases the trigger (also while paused, so a rifle never keeps firing).</summary>
    public void OnShootReleased()
    {
        if (!triggerHeld) return;
        triggerHeld = heldByKit = false;
        activeWeapon?.ReleaseTrigger();
    }

    public void OnSwitchWeaponInput()
    {
        if (IsPaused() || weapons.Count == 0) return;
        currentWeaponIndex = currentWeaponIndex >= 2 ? 0 : currentWeaponIndex + 1;
        if (currentWeaponIndex < weapons.Count) SwitchWeapon(weapons[currentWeaponIndex]);
    }

    /// <summary>A direct choice of gun <paramref name="number"/> (1 to 3); the cycle continues from there.</summary>
    public void OnSelectWeaponInput(int number)
    {
        int index = number - 1;
        if (IsPaused() || index < 0 || index >= weapons.Count) return;
        currentWeaponIndex = index;
        SwitchWeapon(weapons[index]);
    }

    public void SwitchWeapon(Weapon newWeapon)
    {
        if (newWeapon == activeWeapon) return;
        hasSwitchedWeapons = true;
        if (activeWeapon is not null)
        {
            // A rifle put away with its trigger held would fire on its own when taken out again.
            triggerHeld = heldByKit = false;
            activeWeapon.ReleaseTrigger();
            activeWeapon.GameObject.SetActive(false);
        }
        activeWeapon = newWeapon;
        newWeapon.GameObject.SetActive(true);
        weaponSwitched.Raise(newWeapon);
    }

    /// <summary>The boss's nudge after 40 quiet seconds, for a player who has never switched (with tooltips on).</summary>
    public void PlayWeaponReminderVoiceline()
    {
        if (hasSwitchedWeapons || !tooltipsActivated) return;
        Services.GameplayUi?.OnWeaponReminder();
        Services.Voicelines?.PlayVoicelineDynamic(VoicelineType.WEAPON_REMINDER);
    }

    public void OnTooltipsActivated(bool value) => tooltipsActivated = value;

    public Weapon? GetActiveWeapon() => activeWeapon;

    // ---- helpers --------------------------------------------------------------------------------

    /// <summary>The kit's fire button: held (mouse, trigger) is press-and-hold; a tap of the on-screen button is a click.</summary>
    private void OnFireButton()
    {
        if (btnFire is { FireHeld: true })
        {
            OnShootPressed();
            heldByKit = triggerHeld;
        }
        else OnShootInput();
    }

    private static bool IsPaused() => Services.Time?.IsPaused() ?? false;
}
