/*
 * Tests the gameplay UI hub as a relay between the game and its screens. The tests subscribe to
 * the events the hub offers, then drive it through its input handler or by raising the rating
 * system's events, and compare what arrives.
 */
using Grillshot.Engine;
using Grillshot.Game.Kitchen;
using Grillshot.Game.Shifts;

namespace Grillshot.Game.Tests.UI;

public class UISystemGameplayTests
{
    [Theory]
    [InlineData(InputActionPhase.Started, true, 1)]
    [InlineData(InputActionPhase.Started, false, 0)]
    [InlineData(InputActionPhase.Performed, true, 0)]
    [InlineData(InputActionPhase.Canceled, true, 0)]
    public void Only_a_press_while_allowed_toggles_the_ingame_menu(InputActionPhase phase, bool allowed, int toggles)
    {
        using var k = new Kitchen();
        k.Play();
        var hub = k.Manager.GetUISystemGameplay()!;
        int count = 0;
        hub.toggleIngameMenu.Subscribe(() => count++);
        hub.AllowIngameMenu(allowed);
        // The handler is called directly with a hand-made context, so the phase and the permission
        // alone decide. Counting just Started keeps one press from toggling again when its
        // Performed or Canceled phase follows.
        var action = new InputAction("ToggleIngameMenu", InputActionKind.Button);
        hub.OnToggleIngameMenuVisibility(new InputActionContext(action, phase, default, 1f, 0));
        Assert.Equal(toggles, count);
    }

    [Fact]
    public void Rating_results_reach_the_screens_while_the_hub_is_enabled()
    {
        using var k = new Kitchen();
        k.Play();
        var hub = k.Manager.GetUISystemGameplay()!;
        var rating = k.Manager.GetRatingSystem()!;
        var shown = new List<string>();
        hub.showOrderRating.Subscribe(r => shown.Add($"order {r}"));
        hub.showShiftRating.Subscribe((max, boxes, missing, penalties) => shown.Add($"shift {max} {boxes.Count} {missing.Count} {penalties[0].penaltyText}"));

        rating.orderRatingFinished.Raise(Ranking.B);
        rating.shiftRatingFinished.Raise(420, new List<AssemblyBox>(), [k.Recipe("Classic")], [new ShiftRatingPenaltyInformation { penaltyText = "迟到", penaltyValue = 5 }]);
        // From here on nothing may be passed along: the S rating raised next is absent from the
        // expected list.
        hub.Enabled = false;
        rating.orderRatingFinished.Raise(Ranking.S);

        Assert.Equal(["order B", "shift 420 0 1 迟到"], shown);
    }
}
