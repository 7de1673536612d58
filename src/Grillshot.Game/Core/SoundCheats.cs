using Grillshot.Engine;
using Grillshot.Game.Audio;

namespace Grillshot.Game.Core;

/// <summary>Developer shortcut in a shift: J plays the boss's test line from this object, which the sound then follows.</summary>
public sealed class SoundCheats : Component
{
    public const string TestSound = "GrumboldGeneral";

    public GameObject? soundObject;

    protected override void OnFrame()
    {
        if (!Input.GetKeyDown(Key.J)) return;
        var played = Services.Audio?.PlaySound(TestSound, Transform.Position);
        // The pool takes the host back to its holder when the sound ends.
        if (played?.audioHost is not { } host) return;
        soundObject = host;
        host.Transform.SetParent(Transform, true);
    }
}
