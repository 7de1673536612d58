namespace Grillshot.Game.Weapons;

/// <summary>One shot per trigger pull, at most once per cooldown.</summary>
public class Pistol : Gun
{
    public const string ShootSoundName = "ShootPistol";

    public override bool Shoot()
    {
        if (!base.Shoot()) return false;
        Game.Core.Services.Audio?.PlaySound(ShootSoundName, Transform.Position);
        return true;
    }
}
