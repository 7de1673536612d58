/*
 * Checks the collision layers that GameContent.Register sets up: which pairs may touch, and which
 * numbers the bullet layers get. Each case starts its own TestHost and registers the content
 * before asking, since the names and the matrix are looked up after that step.
 */
using Grillshot.Content;

namespace Grillshot.Content.Tests;

public class KitchenLayerTests
{
    [Theory]
    [InlineData("InteractableDynamic", "InteractableStatic", true)]
    [InlineData("InteractableDynamic", "InteractableDynamic", true)]
    [InlineData("InteractableDynamic", "Player", true)]
    [InlineData("InteractableDynamic", "Detector", true)]
    [InlineData("InteractableDynamic", "PlayerBlocker", false)]
    [InlineData("Player", "PlayerBlocker", true)]
    [InlineData("Player", "Detector", false)]
    [InlineData("Shell", "InteractableStatic", true)]
    [InlineData("Shell", "InteractableDynamic", false)]
    [InlineData("Shell", "Player", false)]
    [InlineData("Effects", "Player", false)]
    [InlineData("Detector", "InteractableStatic", false)]
    public void The_collision_matrix_lets_only_the_game_pairs_touch(string a, string b, bool touch)
    {
        using var host = new TestHost();
        GameContent.Register(host.Runtime);
        Assert.Equal(touch, Physics.GetLayerCollision(Layers.NameToLayer(a), Layers.NameToLayer(b)));
    }

    [Fact]
    public void The_bullet_layers_have_their_fixed_numbers()
    {
        using var host = new TestHost();
        GameContent.Register(host.Runtime);
        // A mask has one bit per layer, so numbers 8, 9 and 10 give 256 + 512 + 1024 = 1792.
        Assert.Equal((1 << 8) | (1 << 9) | (1 << 10), Layers.Mask("InteractableStatic", "InteractableDynamic", "Player").Value);
    }
}
