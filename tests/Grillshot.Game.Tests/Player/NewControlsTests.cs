/*
 * Checks that the controls wrapper carries an asset without maps or schemes, that its lookups
 * report nothing found, and that its asset cannot be reached after disposal.
 */
using Grillshot.Game.Player;

namespace Grillshot.Game.Tests.Player;

public class NewControlsTests
{
    [Fact]
    public void The_wrapper_holds_the_empty_asset_it_was_generated_with()
    {
        using var controls = new NewControls();
        // Line endings are made equal on both sides, so the comparison does not depend on how the
        // source was saved.
        Assert.Equal("{\n    \"name\": \"New Controls\",\n    \"maps\": [],\n    \"controlSchemes\": []\n}", NewControls.EmbeddedJson.ReplaceLineEndings("\n"));
        Assert.Equal(NewControls.EmbeddedJson.ReplaceLineEndings("\n"), controls.asset.ToJson().ReplaceLineEndings("\n"));
        Assert.Empty(controls);
        Assert.Empty(controls.bindings);
        Assert.Empty(controls.controlSchemes);
    }

    [Fact]
    public void Lookups_forward_to_the_asset_and_a_disposed_wrapper_refuses_use()
    {
        var controls = new NewControls();
        Assert.Null(controls.FindAction("Move"));
        // The same missing action gives null by default and throws only when asked to.
        Assert.Throws<ArgumentException>(() => controls.FindAction("Move", throwIfNotFound: true));
        Assert.Equal(-1, controls.FindBinding(InputBinding.Parse("Keyboard/W"), out var action));
        Assert.Null(action);
        Assert.False(controls.Contains(new InputAction("Move", InputActionKind.Vector)));
        controls.Dispose();
        Assert.Throws<ObjectDisposedException>(() => controls.asset);
    }
}
