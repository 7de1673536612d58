using System.Globalization;
using System.Numerics;
using System.Text;
using Grillshot.Engine;

namespace Grillshot.Game.Kitchen;

/// <summary>
/// A developer tool: writes the sizes of the box colliders on its target objects into one line of text, and sets
/// them back from that text, so a layout tried out at run time can be kept. Each collider is " x,y,z / ".
/// </summary>
public sealed class BoxColliderManager : Component
{
    public const string FormatError = "对撞机尺寸数据格式不正确.";

    [Designer] public GameObject[] targetObjects = [];
    [Designer] public string sizes = "";

    private readonly List<BoxCollider> boxes = new();

    /// <summary>Every box collider of every target, in order, into <see cref="sizes"/>.</summary>
    public void GetBoxCollidersSize()
    {
        var text = new StringBuilder();
        foreach (var target in targetObjects)
        {
            if (target is null) continue;
            boxes.Clear();
            target.GetComponents(boxes);
            foreach (var box in boxes)
            {
                var s = box.Size;
                text.Append(' ').Append(Number(s.X)).Append(',').Append(Number(s.Y)).Append(',').Append(Number(s.Z)).Append(" / ");
            }
        }
        boxes.Clear();
        sizes = text.ToString();
    }

    /// <summary>
    /// Sets the box colliders from <see cref="sizes"/>, part by part. A part that is not three fields is reported
    /// and held for the next collider; a part with a field that is not a number is reported and skipped: its
    /// collider keeps its size and the next collider takes the next part.
    /// </summary>
    public void SetBoxCollidersSize()
    {
        var parts = (sizes ?? "").Split('/');
        int i = 0;
        foreach (var target in targetObjects)
        {
            if (target is null) continue;
            boxes.Clear();
            target.GetComponents(boxes);
            foreach (var box in boxes)
            {
                if (i >= parts.Length) continue;
                var fields = parts[i].Trim().Split(',');
                if (fields.Length != 3)
                {
                    Log.Error(FormatError);
                    continue;
                }
                if (!TryNumber(fields[0], out float x) || !TryNumber(fields[1], out float y) || !TryNumber(fields[2], out float z))
                {
                    Log.Error(FormatError);
                    i++;
                    continue;
                }
                box.Size = new Vector3(x, y, z);
                i++;
            }
        }
        boxes.Clear();
    }

    private static string Number(float v) => v.ToString(CultureInfo.InvariantCulture);

    private static bool TryNumber(string s, out float v)
        => float.TryParse(s.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out v) && float.IsFinite(v);
}
