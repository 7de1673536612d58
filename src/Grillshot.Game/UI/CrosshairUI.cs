/*
 * Turns two events into changes on one UiImage: the inventory's weapon switch picks the sprite,
 * and the UI hub's alpha event sets the opacity. Both subscriptions last from OnEnable to
 * OnDisable. The two handlers share the image's colour, so the order in which the events arrive
 * decides the opacity left on screen.
 */
using Grillshot.Engine;
using Grillshot.Game.Core;
using Grillshot.Game.Weapons;

namespace Grillshot.Game.UI;

/// <summary>
/// The crosshair: its sprite follows the gun in hand (by the gun object's name) and its opacity follows the
/// shotgun's in-reach hint through the UI hub.
/// </summary>
public sealed class CrosshairUI : Component
{
    public const string NoSpriteError = "No crosshair sprite found for weapon: ";

    [Designer] public Sprite? crosshairSpriteAR15;
    [Designer] public Sprite? crosshairSpriteShotgun;
    [Designer] public Sprite? crosshairSpritePistol;

    public UiImage? crosshairImage;

    /// <summary>
    /// Created once and kept, so that Unsubscribe is given the same delegate that Subscribe
    /// received.
    /// </summary>
    private readonly Action<Weapon> onWeaponChange;
    private readonly Action<float> onChangeCrosshairAlpha;
    private WeaponInventory? subscribedInventory;
    private UISystemGameplay? subscribedHub;

    public CrosshairUI()
    {
        onWeaponChange = OnWeaponChange;
        onChangeCrosshairAlpha = OnChangeCrosshairAlpha;
    }

    protected override void OnCreate() => crosshairImage = GetComponent<UiImage>();

    protected override void OnEnable()
    {
        // The publishers are remembered so that OnDisable unsubscribes from these same objects,
        // even if Services points to others by then. A missing player or hub simply leaves that
        // event unsubscribed.
        subscribedInventory = Services.Player?.GetComponentInChildren<WeaponInventory>(true);
        subscribedInventory?.weaponSwitched.Subscribe(onWeaponChange);
        subscribedHub = Services.GameplayUi;
        subscribedHub?.crosshairAlphaChanged.Subscribe(onChangeCrosshairAlpha);
    }

    protected override void OnDisable()
    {
        subscribedInventory?.weaponSwitched.Unsubscribe(onWeaponChange);
        subscribedHub?.crosshairAlphaChanged.Unsubscribe(onChangeCrosshairAlpha);
        subscribedInventory = null;
        subscribedHub = null;
    }

    public void OnWeaponChange(Weapon weapon)
    {
        if (crosshairImage is null) return;
        switch (weapon.Name)
        {
            case "AR15":
                // White has alpha 1, which clears any fading left over from the shotgun; without
                // it a crosshair faded to 0.3 would stay faint on this gun.
                crosshairImage.Color = Color.White;
                crosshairImage.Sprite = crosshairSpriteAR15;
                break;
            case "Shotgun":
                // The shotgun sets the opacity itself, by whether something is in reach.
                crosshairImage.Sprite = crosshairSpriteShotgun;
                break;
            case "Pistol":
                crosshairImage.Color = Color.White;
                crosshairImage.Sprite = crosshairSpritePistol;
                break;
            default:
                // An unknown name keeps the previous gun's sprite and colour.
                Log.Error(NoSpriteError + weapon.Name);
                break;
        }
    }

    /// <summary>
    /// The value is used directly as alpha, 0 invisible and 1 opaque, whichever gun is in hand.
    /// </summary>
    public void OnChangeCrosshairAlpha(float relativeValue)
    {
        if (crosshairImage is not null) crosshairImage.Color = new Color(1f, 1f, 1f, relativeValue);
    }
}
