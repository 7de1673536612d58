namespace Grillshot.Content;

using System.Numerics;
using Grillshot.Engine;
using static Grillshot.Content.KitchenLayout;

public static partial class KitchenScene
{
    /// <summary>Where the loose props start: kind, floor position (X, Z), surface height, yaw.</summary>
    public static readonly (PropKind Kind, float X, float Z, float SurfaceY, float Yaw)[] PropPlaces =
    [
        // Front counter, left of the hatch (the wall behind the board is where new boxes stand).
        (PropKind.CuttingBoard, -1.2f, -2.3f, CounterTop, 8f),
        // Front counter, right of the hatch.
        (PropKind.Mug, 0.95f, -2.85f, CounterTop, 40f),
        (PropKind.KetchupBottle, 2.08f, -2.9f, CounterTop, 0f),
        (PropKind.MustardBottle, 2.2f, -2.88f, CounterTop, 0f),
        (PropKind.PlateStack, 2.75f, -2.72f, CounterTop, 0f),
        (PropKind.PaperCup, 2.3f, -2.42f, CounterTop, 0f),
        (PropKind.PaperCup, 2.45f, -2.66f, CounterTop, 0f),
        // Right counter.
        (PropKind.FryingPan, 3.58f, -2.55f, CounterTop, 170f),
        (PropKind.SodaCan, 3.75f, -1.95f, CounterTop, 0f),
        (PropKind.SaucePan, 3.6f, -1.45f, CounterTop, 200f),
        (PropKind.TinCan, 3.42f, -0.92f, CounterTop, 0f),
        (PropKind.TinCan, 3.58f, -0.78f, CounterTop, 30f),
        (PropKind.Ladle, 3.5f, -0.3f, CounterTop, 160f),
        // Floor.
        (PropKind.MopBucket, -1.9f, 2.35f, 0f, 20f),
        (PropKind.TinCan, 0.9f, -0.7f, 0f, 0f),
        (PropKind.SodaCan, -1.3f, -0.9f, 0f, 0f),
    ];

    private static void PlaceProps(Context ctx)
    {
        var group = ctx.Group("Props");
        foreach (var (kind, x, z, surface, yaw) in PropPlaces)
        {
            var prop = PropsTemplates.Create(kind, ctx.Runtime);
            prop.Transform.SetParent(group, false);
            prop.Transform.Position = new Vector3(x, surface + PropsTemplates.RestHeight(kind) + 0.002f, z);
            prop.Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
            ctx.Layout.Props.Add(prop);
        }
    }
}
