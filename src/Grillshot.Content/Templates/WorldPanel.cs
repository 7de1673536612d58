using System.Numerics;
using Grillshot.Engine;

namespace Grillshot.Content;

/// <summary>
/// A UI surface in the world: a world canvas drawing into its own texture, shown on a quad facing +Z of the
/// parent. The texture is listed for drawing while the quad's object is enabled.
/// </summary>
public static class WorldPanel
{
    public static UiCanvas Create(Transform parent, string name, Vector2 units, float widthMetres, Vector3 localPosition, Color clear,
        float pixelsPerUnit = 1f, bool receivesPointer = false)
    {
        float metresPerUnit = widthMetres / units.X;
        var canvas = UiCanvas.CreateWorld(name, units, metresPerUnit, pixelsPerUnit);
        canvas.ReceivesPointer = receivesPointer;
        var face = new GameObject(name + " Face", parent);
        face.Transform.LocalPosition = localPosition;
        canvas.Transform.SetParent(face.Transform, false);
        canvas.Transform.LocalPosition = new Vector3(0f, 0f, 0.0005f);
        var texture = new RenderTexture(name, Math.Max(1, (int)MathF.Round(units.X * pixelsPerUnit)), Math.Max(1, (int)MathF.Round(units.Y * pixelsPerUnit)))
        {
            ClearColor = clear,
            Ui = canvas.DrawList,
        };
        var renderer = face.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Quad(widthMetres, units.Y * metresPerUnit);
        renderer.SharedMaterial = new Material(name, ShaderKind.Unlit) { MainTexture = texture };
        face.AddComponent<KitchenScreen>().screen = texture;
        return canvas;
    }
}
