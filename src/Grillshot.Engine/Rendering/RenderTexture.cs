namespace Grillshot.Engine;

/// <summary>
/// A texture the renderer draws into: a world-space canvas (the kitchen TV shows its UI list here) or a camera's
/// target. Put it on a material like any texture. Register a canvas with <see cref="RenderWorld.Canvases"/>.
/// </summary>
public sealed class RenderTexture : Texture
{
    public RenderTexture(string name, int width, int height) : base(name, width, height) { }

    /// <summary>UI drawn into the texture, in the texture's pixels (origin top left). The owner fills it; the texture is redrawn when the list's content changes.</summary>
    public UiDrawList? Ui { get; set; }
    public Color ClearColor { get; set; } = Color.Black;
}
