/*
 * Drives the order loop directly through the order system, the assembly box and the rating UI,
 * then checks what the window shows. Each test loads the gameplay scene, sets its state, lets
 * frames pass so that the state is updated and drawn, and takes a capture. Screen positions come
 * from projecting world points through a camera or from the rectangles of UI elements, and the
 * pixels there are counted or averaged.
 */
using System.Numerics;
using Grillshot.Content;
using Grillshot.Content.Look;
using Grillshot.Game.Core;
using Grillshot.Game.Kitchen;
using Grillshot.Game.Shifts;
using Grillshot.Game.UI;
using static Grillshot.Engine.Raylib.Tests.WindowFixture;

namespace Grillshot.Engine.Raylib.Tests;

/// <summary>What the cook sees of the order loop: the TV during an order, a burger in its box, the rating panel.</summary>
[Collection(WindowCollection.Name)]
public class BoxesWindowTests
{
    private readonly WindowFixture window;

    public BoxesWindowTests(WindowFixture window) => this.window = window;

    private void Frames(int n) => window.Frames(n);

    /// <summary>Where a pixel of the TV's canvas lies in the world.</summary>
    private static Vector3 TvPixel(float x, float y)
        => KitchenLayout.TvCenter + new Vector3((x / KitchenScene.TvPixels.X - 0.5f) * KitchenScene.TvScreenWidth,
            (0.5f - y / KitchenScene.TvPixels.Y) * KitchenScene.TvScreenHeight + 0.01f, 0.04f);

    /// <summary>
    /// Counts the pixels in the area that satisfy the match. The right and bottom edges are
    /// exclusive, and the area is not clipped to the picture, so it should lie inside it.
    /// </summary>
    private static int Count(Texture2D shot, Rect area, Func<Color, bool> match)
    {
        int n = 0;
        for (int y = (int)area.Y; y < (int)area.YMax; y++)
            for (int x = (int)area.X; x < (int)area.XMax; x++)
                if (match(shot.GetPixel(x, y))) n++;
        return n;
    }

    /// <summary>
    /// A square centred on a screen point: a half of 18 gives 36 by 36 pixels, 1296 in all.
    /// </summary>
    private static Rect Around(Vector3 screen, int half) => new(screen.X - half, screen.Y - half, 2 * half, 2 * half);

    [WindowFact]
    public void During_an_order_the_tv_shows_the_number_the_countdown_and_the_recipes_with_a_tick()
    {
        window.LoadGameplay();
        var orders = GameManager.GetInstance()!.GetOrderSystem()!;
        var recipes = window.Host.Runtime.Assets;
        // The extra half second above 95 lets a few frames pass while the countdown still reads
        // 01:35.
        orders.currentShift = new Shift { orders = [new Order { neededRecipes = [recipes.Load<Recipe>("Tomato"), recipes.Load<Recipe>("Cucumber")], perfectOrderTimeSeconds = 60, maxOrderTimeSeconds = 95.5f }] };
        orders.NewOrder();
        // Raised after NewOrder, so that there is an order to deliver to. Cucumber is second in
        // neededRecipes, hence the tick is expected at index 1 and not at index 0.
        orders.recipeDelivered.Raise(recipes.Load<Recipe>("Cucumber"));
        var cam = AddEye(new Vector3(0f, 2.1f, -1.2f), KitchenLayout.TvCenter);
        Frames(3);

        var shot = window.Capture("tv-order.png");

        var tv = window.Single<TV>();
        Assert.Equal("准备 第 1 份", tv.titleText!.Text);
        Assert.Equal("01:35", tv.timerText!.Text);
        // The countdown's mustard figures at the top right, the title's light letters at the top left.
        var timer = cam.WorldToScreenPoint(TvPixel(KitchenScene.TvPixels.X - 130f, 54f));
        Assert.True(Count(shot, Around(timer, 18), c => c.R > 0.6f && c.G > 0.45f && c.B < 0.4f) > 20, "the countdown should show in mustard");
        var title = cam.WorldToScreenPoint(TvPixel(150f, 52f));
        Assert.True(Count(shot, Around(title, 18), c => Luma(c) > 0.7f) > 20, "the order number should show in light letters");
        // Two pictures side by side below; the second has its green tick, the first none.
        Vector3 Picture(int i) => cam.WorldToScreenPoint(TvPixel(KitchenScene.TvPixels.X / 2f + (i - 0.5f) * 230f, 165f));
        // Red must exceed blue by more than 0.3, so white and grey pixels do not count as bun.
        bool Bun(Color c) => c.R > 0.6f && c.G > 0.4f && c.B < 0.45f && c.R > c.B + 0.3f;
        Assert.True(Count(shot, Around(Picture(0), 22), Bun) > 15, "the first recipe's picture should show its buns");
        Assert.True(Count(shot, Around(Picture(1), 22), Bun) > 15, "the second recipe's picture should show its buns");
        bool Green(Color c) => c.G > 0.5f && c.G > c.R + 0.2f && c.G > c.B + 0.2f;
        // The tick lies at the lower right of its picture: 0.32 of the 230-pixel spacing is 73.6
        // pixels to the right of the centre, and y 230 is 65 pixels below the picture's 165.
        Vector3 Tick(int i) => cam.WorldToScreenPoint(TvPixel(KitchenScene.TvPixels.X / 2f + (i - 0.5f) * 230f + 0.32f * 230f, 230f));
        Assert.True(Count(shot, Around(Tick(1), 16), Green) > 15, "the delivered recipe should carry a green tick");
        // Allows up to two stray pixels rather than demanding none.
        Assert.True(Count(shot, Around(Tick(0), 16), Green) < 3, "the owed recipe should have none");
    }

    [WindowFact]
    public void A_burger_stacked_in_its_box_shows_its_layers_over_the_tray_in_the_recipes_colour()
    {
        window.LoadGameplay();
        var at = new Vector3(0.35f, KitchenLayout.CounterTop + 0.002f, -2.45f);
        // Half a turn about Y brings the box's local -Z side round to +Z, the side the camera
        // below looks from.
        var box = window.Host.Runtime.Templates.Get(BoxTemplates.Prefix + "Tomato")
            .Instantiate(at, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI)).GetComponent<AssemblyBox>()!;
        Frames(2);
        var stack = box.GetStack()!;
        // Layers go in from the bottom up, so index 1 of the stack is the patty and index 3 the
        // upper bun; the lookups below rely on that order.
        stack.StackIngredientButton(IngredientName.下层面包);
        stack.StackIngredientButton(IngredientName.肉饼);
        stack.StackIngredientButton(IngredientName.番茄片);
        stack.StackIngredientButton(IngredientName.上层面包);
        ((Ingredient)stack.GetStackedAssemblables()[1]).cookingStage = CookingStage.COOKED;
        var cam = AddEye(at + new Vector3(0f, 0.42f, 0.62f), at + new Vector3(0f, 0.08f, 0f));
        Frames(4);

        var shot = window.Capture("box-burger.png");

        var top = stack.GetStackedAssemblables()[3].transform.Position;
        var bun = Sample(shot, cam.WorldToScreenPoint(top + new Vector3(0f, 0.02f, 0f)), 2);
        Assert.True(bun.R > 0.55f && bun.R > bun.G && bun.G > bun.B, $"the top bun should be golden brown, got {bun}");
        var front = cam.WorldToScreenPoint(at + new Vector3(-0.1f, 0.03f, BoxTemplates.Depth / 2f + 0.002f));
        var card = Sample(shot, front, 2);
        Assert.True(card.R > 0.5f && card.R > card.B + 0.15f, $"the tray's front should be cardboard, got {card}");
        var band = Sample(shot, cam.WorldToScreenPoint(at + new Vector3(-0.1f, BoxTemplates.WallHeight - 0.012f, BoxTemplates.Depth / 2f + 0.002f)), 1);
        var tomatoRed = window.Host.Runtime.Assets.Load<Recipe>("Tomato").recipeColor;
        // Compares two distances instead of testing for a fixed red, so the lighting matters less:
        // the band only has to be nearer to the recipe's colour than the plain cardboard is.
        Assert.True(Distance(band, tomatoRed) < Distance(card, tomatoRed), $"the band round the top should be the recipe's red, got {band}");
        // The lid stands open behind the burger.
        var lid = cam.WorldToScreenPoint(box.lid!.GetComponent<MeshRenderer>()!.Bounds.Center + new Vector3(0f, 0.1f, 0f));
        // Screen Y grows downwards, so the smaller value is the higher point.
        Assert.True(lid.Y < cam.WorldToScreenPoint(top).Y, "the open lid should rise above the burger");
    }

    [WindowFact]
    public void The_rating_panel_slides_in_from_the_left_with_the_stamp_and_the_missing_recipe_greyed()
    {
        window.LoadGameplay();
        var orders = GameManager.GetInstance()!.GetOrderSystem()!;
        var assets = window.Host.Runtime.Assets;
        var classic = assets.Load<Recipe>("Classic");
        orders.currentOrder = new Order { neededRecipes = [classic, classic, assets.Load<Recipe>("Veggie")], perfectOrderTimeSeconds = 60, maxOrderTimeSeconds = 95 };
        // Classic stands twice in the order but once here, so just one of its two pictures may
        // turn grey.
        orders.undeliveredRecipes = [classic];
        var ui = window.Single<OrderRatingUI>();
        // A short delay lets the panel come in within the 30 frames that follow.
        ui.visibilityDelay = 0.05f;
        GameManager.GetInstance()!.GetUISystemGameplay()!.OnOrderRatingFinished(Ranking.A);
        Frames(30);

        var shot = window.Capture("order-rating.png");

        var panel = ui.content!.GetComponent<UiRect>()!.ScreenRect;
        // A panel still partly outside the left edge has a negative X and fails here.
        Assert.True(panel.X >= 0f && panel.X < shot.Width * 0.1f && panel.XMax < shot.Width * 0.5f, $"the panel should sit at the left edge, at {panel}");
        var cardColor = Sample(shot, (int)(panel.X + panel.Width * 0.5f), (int)(panel.Y + panel.Height * 0.3f), 1);
        Assert.True(Luma(cardColor) > 0.8f, $"the card should be light, got {cardColor}");
        var stamp = ui.gradeImage!.Rect.ScreenRect;
        Assert.True(Count(shot, stamp, c => Distance(c, GradeStamps.ColorOf(Ranking.A)) < 0.2f) > 40, "the grade stamp should be inked in A's green");
        // The three pictures: the first Classic greyed (one is still owed), the other two in full colour.
        float Brightness(int i)
        {
            var r = ui.deliveredRecipesImages[i].Rect.ScreenRect;
            float sum = 0f;
            int n = 0;
            for (int y = (int)r.Y; y < (int)r.YMax; y++)
                for (int x = (int)r.X; x < (int)r.XMax; x++)
                {
                    var c = shot.GetPixel(x, y);
                    // Bare card pixels are left out, so the mean covers the picture alone; the
                    // light card would otherwise hide the greying.
                    if (Distance(c, OrderRatingPanel.Card) < 0.08f) continue;
                    sum += Luma(c);
                    n++;
                }
            // With no picture pixel found the result is 1, the brightest value, so a first picture
            // that is not drawn cannot pass as greyed.
            return n > 0 ? sum / n : 1f;
        }
        Assert.True(Brightness(0) < Brightness(1) - 0.1f, $"the owed Classic should be greyed: {Brightness(0)} vs {Brightness(1)}");
        // The order has three recipes, so the fourth image must stay off.
        Assert.False(ui.deliveredRecipesImages[3].Enabled);
    }
}
