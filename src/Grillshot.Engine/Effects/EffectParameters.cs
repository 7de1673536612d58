/*
 * Floats and vectors sit in two separate tables, each a name array and a value array sharing one
 * index, plus a count of used slots. Reads, writes and the Has checks find a name through IndexOf,
 * and a write to an unknown name takes a new slot from Append. Slots are not removed or reordered,
 * so an index stays valid as names are added.
 */
using System.Numerics;

namespace Grillshot.Engine;

/// <summary>
/// Named float and vector values of one visual effect. Few names per effect, so lookups are a short
/// ordinal scan that allocates nothing. Each duplicate of an effect gets its own copy.
/// </summary>
public sealed class EffectParameters : IDesignerCopy
{
    /// <summary>
    /// Slots from floatCount on are spare and hold null names, so scans stop at the count, not at
    /// the array length.
    /// </summary>
    private string[] floatNames = [];
    private float[] floatValues = [];
    private int floatCount;
    private string[] vectorNames = [];
    private Vector3[] vectorValues = [];
    private int vectorCount;

    public int FloatCount => floatCount;
    public int VectorCount => vectorCount;
    public string FloatName(int index) => floatNames[index];
    public string VectorName(int index) => vectorNames[index];

    public bool HasFloat(string name) => IndexOf(floatNames, floatCount, name) >= 0;
    public bool HasVector3(string name) => IndexOf(vectorNames, vectorCount, name) >= 0;

    public float GetFloat(string name, float fallback = 0f)
    {
        int i = IndexOf(floatNames, floatCount, name);
        return i >= 0 ? floatValues[i] : fallback;
    }

    public Vector3 GetVector3(string name, Vector3 fallback = default)
    {
        int i = IndexOf(vectorNames, vectorCount, name);
        return i >= 0 ? vectorValues[i] : fallback;
    }

    public void SetFloat(string name, float value)
    {
        int i = IndexOf(floatNames, floatCount, name);
        // Append may replace both arrays, so the value is stored through the field only after it
        // returns.
        if (i < 0) i = Append(ref floatNames, ref floatValues, ref floatCount, name);
        floatValues[i] = value;
    }

    public void SetVector3(string name, Vector3 value)
    {
        int i = IndexOf(vectorNames, vectorCount, name);
        if (i < 0) i = Append(ref vectorNames, ref vectorValues, ref vectorCount, name);
        vectorValues[i] = value;
    }

    /// <summary>Adds <paramref name="name"/> with a default unless it is already set.</summary>
    public void DeclareFloat(string name, float defaultValue)
    {
        // A value set before the declaration wins over the default, even if it is 0.
        if (!HasFloat(name)) SetFloat(name, defaultValue);
    }

    public void DeclareVector3(string name, Vector3 defaultValue)
    {
        if (!HasVector3(name)) SetVector3(name, defaultValue);
    }

    /// <summary>
    /// Cloning the arrays keeps a later set on either copy from reaching the other; strings and
    /// numbers need no remap.
    /// </summary>
    public object CopyForDuplicate(Func<object?, object?> remap) => new EffectParameters
    {
        floatNames = (string[])floatNames.Clone(),
        floatValues = (float[])floatValues.Clone(),
        floatCount = floatCount,
        vectorNames = (string[])vectorNames.Clone(),
        vectorValues = (Vector3[])vectorValues.Clone(),
        vectorCount = vectorCount,
    };

    private static int IndexOf(string[] names, int count, string name)
    {
        for (int i = 0; i < count; i++)
            if (string.Equals(names[i], name, StringComparison.Ordinal)) return i;
        return -1;
    }

    private static int Append<T>(ref string[] names, ref T[] values, ref int count, string name)
    {
        // A null name is refused before anything changes, so used slots never hold null and
        // looking up null finds nothing.
        ArgumentNullException.ThrowIfNull(name);
        if (count == names.Length)
        {
            // Capacity goes 0, 4, 8, 16; both arrays get the same size, so checking names alone is
            // enough.
            int size = Math.Max(4, names.Length * 2);
            Array.Resize(ref names, size);
            Array.Resize(ref values, size);
        }
        names[count] = name;
        return count++;
    }
}
