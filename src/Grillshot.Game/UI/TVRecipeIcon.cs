/*
 * Keeps one slot of the order display: the TV clears every slot, fills the needed ones through
 * SetIcon, then ticks the first unticked slot whose recipe matches a delivery.
 */
using Grillshot.Engine;
using Grillshot.Game.Shifts;

namespace Grillshot.Game.UI;

/// <summary>One recipe of the running order on the TV: its picture, its name and, once delivered, a tick.</summary>
public class TVRecipeIcon : Component
{
    [Designer] public UiImage? recipeImage;
    [Designer] public UiImage? checkmarkImage;
    [Designer] public UiText? recipeImageTitleText;

    public Recipe? shownRecipe;

    /// <summary>
    /// Leaves the tick untouched, so ClearIcon must run first when a slot is reused.
    /// </summary>
    public void SetIcon(Recipe recipe)
    {
        shownRecipe = recipe;
        if (recipeImage is not null)
        {
            recipeImage.Sprite = recipe.thumbnailSprite;
            recipeImage.Enabled = true;
        }
        ShowName();
    }

    /// <summary>The shown recipe's name in the current language.</summary>
    public void ShowName()
    {
        // A language change reaches empty slots too; the null check keeps them blank.
        if (recipeImageTitleText is not null && shownRecipe is not null) recipeImageTitleText.Text = Strings.RecipeName(shownRecipe);
    }

    public void ClearIcon()
    {
        // With no recipe held, the TV's reference comparison passes this slot over.
        shownRecipe = null;
        if (recipeImage is not null)
        {
            recipeImage.Sprite = null;
            recipeImage.Enabled = false;
        }
        if (recipeImageTitleText is not null) recipeImageTitleText.Text = "";
        if (checkmarkImage is not null) checkmarkImage.Enabled = false;
    }

    public void ShowCheckmark()
    {
        if (checkmarkImage is not null) checkmarkImage.Enabled = true;
    }

    /// <summary>
    /// The image's Enabled flag is the tick's only record; without an image this stays false.
    /// </summary>
    public bool IsTicked() => checkmarkImage is { Enabled: true };

    public Recipe? GetShownRecipe() => shownRecipe;
}
