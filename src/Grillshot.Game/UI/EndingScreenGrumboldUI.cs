/*
 * Parks its rect to the right of the authored offset on creation and, once MoveIn is called, eases
 * it back frame by frame. OnCreate has to run first, because it records both ends of the slide.
 * The sprite setters don't depend on the movement.
 */
using System.Numerics;
using Grillshot.Engine;
using Grillshot.Game.Core;

namespace Grillshot.Game.UI;

/// <summary>The boss's picture on the ending screen: slides in from the right on real time, then smiles or scowls.</summary>
public sealed class EndingScreenGrumboldUI : Component
{
    public const float SlideDistance = 1000f;

    [Designer] public Sprite? happyGrumboldSprite;
    [Designer] public Sprite? angryGrumboldSprite;
    /// <summary>Elapsed fraction of the slide → progress (1 arrives).</summary>
    [Designer] public AnimationCurve moveInInterpolation = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    [Designer] public float moveInTime = 1f;

    public UiRect? rect;
    public UiImage? image;
    public Vector2 initialPosition, newPosition;
    public float interpolationTimer;
    public bool isMovingIn;

    protected override void OnCreate()
    {
        rect = GetComponent<UiRect>();
        image = GetComponent<UiImage>();
        if (rect is null) return;
        initialPosition = rect.Offset;
        newPosition = initialPosition + new Vector2(SlideDistance, 0f);
        rect.Offset = newPosition;
    }

    public void MoveIn()
    {
        interpolationTimer = 0f;
        isMovingIn = true;
    }

    protected override void OnFrame()
    {
        if (!isMovingIn || rect is null) return;
        // The ending screen holds a pause during the slide, so scaled time could stand still here.
        interpolationTimer += Time.UnscaledDeltaTime;
        float p = moveInInterpolation.Evaluate(moveInTime > 0f ? interpolationTimer / moveInTime : 1f);
        // Arrival is read from the curve, not the timer: the curve must reach 1 for the sound to
        // play and the slide to end.
        if (p >= 1f)
        {
            Services.Audio?.PlaySound("EndScreenGrumboldSlideIn", Vector3.Zero);
            isMovingIn = false;
            p = 1f;
        }
        // With a resting x of 200 the slide starts at 1200, and p = 0.25 gives 1200 - 1000 * 0.25
        // = 950.
        rect.Offset = newPosition + (initialPosition - newPosition) * MathUtil.Clamp01(p);
    }

    public void SetToHappySprite()
    {
        if (image is not null) image.Sprite = happyGrumboldSprite;
    }

    public void SetToAngrySprite()
    {
        if (image is not null) image.Sprite = angryGrumboldSprite;
    }
}
