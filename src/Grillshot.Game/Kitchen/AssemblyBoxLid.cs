using System.Numerics;
using Grillshot.Engine;
using Grillshot.Game.Core;
using Grillshot.Game.Shifts;

namespace Grillshot.Game.Kitchen;

/// <summary>
/// The hinged lid of a burger box. Open it stands at −120° about its hinge, closed at 0°. A shot that meets the
/// open lid from its front swings it shut in half a second; a shot on the seal shuts an open lid or opens a
/// closed one (a shotgun's spread never moves it). Every other hit is passed to the box as a push.
/// </summary>
public class AssemblyBoxLid : InteractableDynamicForward
{
    public const float OpenAngle = -120f;
    public const string CloseSound = "BoxLidClose";

    /// <summary>A shot closes the open lid when the cosine between the lid's and the shot's horizontal directions lies below minus this.</summary>
    [Designer] public float lidShotAngleThreshold = 0.7f;
    [Designer] public float closingTimeSeconds = 0.5f;
    [Designer] public float openingTimeSeconds = 0.5f;

    public float closingTimer;
    public float openingTimer;
    public bool isOpening;
    public bool isClosing;
    public bool isClosed;

    /// <summary>A hit that does not move the lid; the box takes it as a push.</summary>
    public readonly GameEvent<GotShotInformation> lidGotShot = new();
    public readonly GameEvent closeLid = new();
    public readonly GameEvent openLid = new();
    public readonly GameEvent reopenedLid = new();

    protected override void OnFrame()
    {
        base.OnFrame();
        if (isClosing) CloseLid();
        else if (isOpening) OpenLid();
    }

    public override void GotShot(GotShotInformation gotShotInformation)
    {
        base.GotShot(gotShotInformation);
        if (!isClosed && !isOpening && !isClosing && HasHitLidAngle(gotShotInformation.hitDirection))
        {
            StartCloseLid();
            return;
        }
        lidGotShot.Raise(gotShotInformation);
    }

    /// <summary>Wired to the shot event of the box's seal.</summary>
    public void OnLidSealShot(GotShotInformation info)
    {
        if (info.bulletInformation is not { IsShotgun: true })
        {
            if (isClosed)
            {
                if (!isOpening && !isClosing)
                {
                    StartOpenLid();
                    return;
                }
            }
            else if (!isClosing && !isOpening)
            {
                StartCloseLid();
                return;
            }
        }
        lidGotShot.Raise(info);
    }

    /// <summary>True when the shot came from the side the lid's forward axis points to.</summary>
    public bool HasHitLidAngle(Vector3 hitDirection)
    {
        var f = Flat(Transform.Forward);
        var g = Flat(hitDirection);
        return Vector3.Dot(f, g) < -lidShotAngleThreshold;
    }

    public void StartCloseLid()
    {
        if (isClosed || isClosing || isOpening) return;
        closingTimer = 0f;
        isClosing = true;
        Services.Audio?.PlaySound(CloseSound, Transform.Position);
        closeLid.Raise();
    }

    public void StartOpenLid()
    {
        if (!isClosed || isClosing || isOpening) return;
        isOpening = true;
        openingTimer = 0f;
        openLid.Raise();
    }

    /// <summary>One frame of the closing swing.</summary>
    public void CloseLid()
    {
        closingTimer += Time.DeltaTime;
        float angle = MathUtil.LerpUnclamped(OpenAngle, 0f, Fraction(closingTimer, closingTimeSeconds));
        if (angle < 0f)
        {
            Transform.LocalRotation = Hinge(angle);
            return;
        }
        Transform.LocalRotation = Quaternion.Identity;
        isClosing = false;
        isClosed = true;
    }

    /// <summary>One frame of the opening swing.</summary>
    public void OpenLid()
    {
        openingTimer += Time.DeltaTime;
        float angle = MathUtil.LerpUnclamped(0f, OpenAngle, Fraction(openingTimer, openingTimeSeconds));
        if (angle > OpenAngle)
        {
            Transform.LocalRotation = Hinge(angle);
            return;
        }
        Transform.LocalRotation = Hinge(OpenAngle);
        isOpening = false;
        isClosed = false;
        reopenedLid.Raise();
    }

    public bool IsClosed() => isClosed;

    public static Quaternion Hinge(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * MathUtil.Deg2Rad);

    private static float Fraction(float timer, float duration) => duration > 0f ? MathUtil.Clamp01(timer / duration) : 1f;

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        float length = v.Length();
        return length > 0.00001f ? v / length : Vector3.Zero;
    }
}
