using Grillshot.Engine;

namespace Grillshot.Game.UI;

/// <summary>A small rank badge: a background and the rank's picture on it.</summary>
public sealed class ShiftRatingIcon : Component
{
    [Designer] public UiImage? backgroundImage;
    [Designer] public UiImage? ratingImage;

    public void SetRatingImage(Sprite? sprite)
    {
        if (ratingImage is not null) ratingImage.Sprite = sprite;
    }
}
