using System.Numerics;
using Grillshot.Engine;
using Grillshot.Game.UI;

namespace Grillshot.Content;

/// <summary>
/// The panel that slides in from the left after every order: a card with the heading, the grade stamp and up to
/// six recipe pictures in two rows of three (greyed when the box never came). It sits at the left edge, above
/// the middle, clear of the crosshair and the subtitles.
/// </summary>
public static class OrderRatingPanel
{
    public const int SortOrder = 20;
    public static readonly Vector2 PanelSize = new(470f, 250f);
    public const float Thumbnail = 84f;
    public static readonly Color Card = new(0.98f, 0.95f, 0.88f, 0.96f);
    public static readonly Color Ink = new(0.2f, 0.17f, 0.15f, 1f);

    /// <summary>A new order rating panel in the scene being built, hidden until the first order is rated.</summary>
    public static OrderRatingUI Create()
    {
        var canvas = UiCanvas.CreateScreen("OrderRating", SortOrder);
        var root = canvas.RootRect;
        var ui = root.Add<OrderRatingUI>();

        var panel = UiRect.Create("Content", root).Place(new Vector2(0f, 0.66f), PanelSize, new Vector2(36f, 0f), new Vector2(0f, 0.5f));
        ui.content = panel.GameObject;
        var card = panel.Add<UiImage>();
        card.Color = Card;
        card.CornerRadius = 18f;
        card.RaycastTarget = false;
        var band = UiRect.Create("Band", panel).Place(new Vector2(0f, 1f), new Vector2(PanelSize.X, 52f), Vector2.Zero, new Vector2(0f, 1f));
        var bandImage = band.Add<UiImage>();
        bandImage.Color = new Color(0.86f, 0.36f, 0.12f, 1f);
        bandImage.CornerRadius = 18f;
        bandImage.RaycastTarget = false;
        var title = UiRect.Create("Title", band).Stretch(20f, 0f, 20f, 0f).Add<UiText>();
        title.Localized("orderRating.title");
        title.FontSize = 34f;
        title.Color = Color.White;
        title.Align = TextAlign.Left;

        var grade = UiRect.Create("Grade", panel).Place(new Vector2(0f, 0f), new Vector2(176f, 176f), new Vector2(18f, 12f), new Vector2(0f, 0f));
        ui.gradeImage = grade.Add<UiImage>();
        ui.gradeImage.PreserveAspect = true;
        ui.gradeImage.RaycastTarget = false;
        ui.ratingSprites = GradeStamps.Stamps();

        ui.deliveredRecipesImages = new UiImage[OrderRatingUI.SlotCount];
        for (int i = 0; i < OrderRatingUI.SlotCount; i++)
        {
            int col = i % 3, row = i / 3;
            var slot = UiRect.Create("Recipe" + (i + 1), panel).Place(new Vector2(0f, 0f), new Vector2(Thumbnail, Thumbnail),
                new Vector2(200f + col * (Thumbnail + 6f), 100f - row * (Thumbnail + 8f)), new Vector2(0f, 0f));
            var image = slot.Add<UiImage>();
            image.PreserveAspect = true;
            image.RaycastTarget = false;
            image.Enabled = false;
            ui.deliveredRecipesImages[i] = image;
        }
        ui.visibilityDelay = 2f;
        ui.visibilityTime = 3f;
        ui.visibilityMoveTime = 0.2f;
        return ui;
    }
}
