namespace Grillshot.Engine.Raylib;

/// <summary>
/// What a world canvas last had drawn into it: its commands, the versions of the pictures they use, the clear
/// colour, the font atlas and the texture drawn into. A canvas whose owner refills the same list every frame is
/// only redrawn (and its mipmaps rebuilt) when one of these changes: on software GL a canvas redraw stalls the
/// frame several times over.
/// </summary>
internal sealed class CanvasSnapshot
{
    private UiDrawCommand[] commands = new UiDrawCommand[32];
    private int[] textureVersions = new int[32];
    private int count = -1;
    private Color clear;
    private int fontVersion;
    private uint targetId;

    /// <summary>Whether drawing <paramref name="list"/> now would give exactly what the texture already shows.</summary>
    public bool Matches(UiDrawList list, Color clearColor, int font, uint target)
    {
        if (count != list.Count || clear != clearColor || fontVersion != font || targetId != target) return false;
        var now = list.Commands;
        for (int i = 0; i < now.Length; i++)
        {
            ref readonly var a = ref now[i];
            ref readonly var b = ref commands[i];
            if (!Same(a, b)) return false;
            if (a.Sprite is { } s && s.Texture.Version != textureVersions[i]) return false;
        }
        return true;
    }

    public void Take(UiDrawList list, Color clearColor, int font, uint target)
    {
        var now = list.Commands;
        if (commands.Length < now.Length)
        {
            int size = Math.Max(now.Length, commands.Length * 2);
            commands = new UiDrawCommand[size];
            textureVersions = new int[size];
        }
        for (int i = 0; i < now.Length; i++)
        {
            commands[i] = now[i];
            textureVersions[i] = now[i].Sprite?.Texture.Version ?? 0;
        }
        // Drop references past the end, so an old sprite or string is not kept alive by the copy.
        for (int i = now.Length; i < count; i++) commands[i] = default;
        count = now.Length;
        clear = clearColor;
        fontVersion = font;
        targetId = target;
    }

    /// <summary>Sprites are fixed once made: the same texture area is the same picture, whichever object names it.</summary>
    private static bool SameSprite(Sprite? a, Sprite? b)
        => ReferenceEquals(a, b) || (a is not null && b is not null && ReferenceEquals(a.Texture, b.Texture) && a.PixelRect == b.PixelRect);

    private static bool Same(in UiDrawCommand a, in UiDrawCommand b)
        => a.Kind == b.Kind && a.Rect == b.Rect && a.Color == b.Color && SameSprite(a.Sprite, b.Sprite)
            && a.Uv == b.Uv && a.Rotation == b.Rotation && a.Pivot == b.Pivot && a.CornerRadius == b.CornerRadius
            && a.Outline == b.Outline && string.Equals(a.Text, b.Text, StringComparison.Ordinal) && a.FontSize == b.FontSize
            && a.Align == b.Align && a.Wrap == b.Wrap && a.OutlineColor == b.OutlineColor && a.OutlineWidth == b.OutlineWidth;
}
