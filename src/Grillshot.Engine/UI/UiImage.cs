using System.Numerics;

namespace Grillshot.Engine;

public enum UiFillMethod : byte { None, Horizontal, Vertical }

/// <summary>A sprite or a plain coloured rectangle; fills partly for bars, stretches by its borders when sliced.</summary>
public sealed class UiImage : UiGraphic
{
    [Designer] private float fillAmount = 1f;

    [field: Designer] public Sprite? Sprite { get; set; }
    [field: Designer] public UiFillMethod FillMethod { get; set; }
    /// <summary>Fill from the right (horizontal) or the top (vertical) instead.</summary>
    [field: Designer] public bool FillFromEnd { get; set; }
    [field: Designer] public bool PreserveAspect { get; set; }
    /// <summary>Sliced: the sprite's borders (left, bottom, right, top, in sprite pixels) keep their size; the middle stretches.</summary>
    [field: Designer] public bool Sliced { get; set; }
    [field: Designer] public Vector4 Border { get; set; }
    /// <summary>Plain rectangles only: rounded corners in canvas units.</summary>
    [field: Designer] public float CornerRadius { get; set; }

    public float FillAmount { get => fillAmount; set => fillAmount = float.IsFinite(value) ? MathUtil.Clamp01(value) : 1f; }

    internal override void Build(UiDrawList list, UiRect r)
    {
        var color = DrawColor(r);
        if (color.A <= 0f) return;
        var local = r.LocalRect;
        var uv = Sprite?.UvRect ?? new Rect(0, 0, 1, 1);
        if (PreserveAspect && Sprite is { } sp && sp.PixelRect.Height > 0 && local.Height > 0)
        {
            float aspect = sp.PixelRect.Width / sp.PixelRect.Height;
            if (local.Width / local.Height > aspect)
            {
                float w = local.Height * aspect;
                local = new Rect(local.X + (local.Width - w) * 0.5f, local.Y, w, local.Height);
            }
            else
            {
                float h = local.Width / aspect;
                local = new Rect(local.X, local.Y + (local.Height - h) * 0.5f, local.Width, h);
            }
        }
        if (FillMethod != UiFillMethod.None)
        {
            if (fillAmount <= 0f) return;
            Fill(ref local, ref uv);
        }
        if (Sprite is null)
        {
            // An image without a sprite is a plain rectangle that can turn; rounded corners need the rectangle kind.
            bool rounded = CornerRadius > 0f;
            ref var c = ref Emit(list, rounded ? UiDrawKind.Rect : UiDrawKind.Image, r, local);
            c.Color = color;
            if (rounded) c.CornerRadius = CornerRadius * r.PixelScale.Y;
            return;
        }
        if (Sliced && Border != Vector4.Zero && FillMethod == UiFillMethod.None)
        {
            BuildSliced(list, r, local, uv, color);
            return;
        }
        ref var img = ref Emit(list, UiDrawKind.Image, r, local);
        img.Sprite = Sprite;
        img.Uv = uv;
        img.Color = color;
    }

    private void Fill(ref Rect local, ref Rect uv)
    {
        float f = fillAmount;
        if (FillMethod == UiFillMethod.Horizontal)
        {
            float w = local.Width * f, uw = uv.Width * f;
            local = FillFromEnd ? new Rect(local.XMax - w, local.Y, w, local.Height) : new Rect(local.X, local.Y, w, local.Height);
            uv = FillFromEnd ? new Rect(uv.XMax - uw, uv.Y, uw, uv.Height) : new Rect(uv.X, uv.Y, uw, uv.Height);
        }
        else
        {
            // Local y grows upwards, texture v downwards.
            float h = local.Height * f, uh = uv.Height * f;
            local = FillFromEnd ? new Rect(local.X, local.YMax - h, local.Width, h) : new Rect(local.X, local.Y, local.Width, h);
            uv = FillFromEnd ? new Rect(uv.X, uv.Y, uv.Width, uh) : new Rect(uv.X, uv.YMax - uh, uv.Width, uh);
        }
    }

    private void BuildSliced(UiDrawList list, UiRect r, Rect local, Rect uv, Color color)
    {
        var sp = Sprite!;
        float texW = sp.Texture.Width, texH = sp.Texture.Height;
        // Border in canvas units equals sprite pixels, shrunk if the rectangle is smaller than both borders.
        float l = Border.X, b = Border.Y, rt = Border.Z, t = Border.W;
        float sx = l + rt > local.Width && l + rt > 0 ? local.Width / (l + rt) : 1f;
        float sy = b + t > local.Height && b + t > 0 ? local.Height / (b + t) : 1f;
        Span<float> xs = stackalloc float[] { local.X, local.X + l * sx, local.XMax - rt * sx, local.XMax };
        Span<float> ys = stackalloc float[] { local.Y, local.Y + b * sy, local.YMax - t * sy, local.YMax };
        Span<float> us = stackalloc float[] { uv.X, uv.X + l / texW, uv.XMax - rt / texW, uv.XMax };
        // v runs top-down: row 0 (bottom of the rectangle) is the sprite's bottom rows.
        Span<float> vs = stackalloc float[] { uv.YMax, uv.YMax - b / texH, uv.Y + t / texH, uv.Y };
        for (int row = 0; row < 3; row++)
        {
            for (int col = 0; col < 3; col++)
            {
                float w = xs[col + 1] - xs[col], h = ys[row + 1] - ys[row];
                if (w <= 0f || h <= 0f) continue;
                ref var c = ref Emit(list, UiDrawKind.Image, r, new Rect(xs[col], ys[row], w, h));
                c.Sprite = sp;
                c.Uv = new Rect(us[col], vs[row + 1], us[col + 1] - us[col], vs[row] - vs[row + 1]);
                c.Color = color;
            }
        }
    }
}
