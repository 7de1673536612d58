using Grillshot.Engine;

namespace Grillshot.Game.Player;

/// <summary>
/// The player's view as the desktop settings want it: the field of view of the camera on this object and the
/// inverted mouse of the look rig, applied when the view appears and again whenever the display panel changes them.
/// </summary>
public sealed class DesktopViewSettings : Component
{
    [Designer] public Camera? view;
    [Designer] public CameraRotation? look;

    private readonly Action onChanged;
    private DesktopSettingsModule? subscribed;

    public DesktopViewSettings() => onChanged = Apply;

    protected override void OnEnable()
    {
        subscribed = DesktopSettingsModule.For(GameObject.Scene?.Runtime);
        subscribed?.Changed.Subscribe(onChanged);
        Apply();
    }

    protected override void OnDisable()
    {
        subscribed?.Changed.Unsubscribe(onChanged);
        subscribed = null;
    }

    public void Apply()
    {
        if (subscribed?.Settings is not { } settings) return;
        if (view is not null) view.FieldOfView = settings.FieldOfView;
        if (look is not null) look.invertY = settings.InvertMouseY;
    }
}
