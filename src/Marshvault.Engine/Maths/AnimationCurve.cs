namespace Marshvault.Engine.Maths;

/// <summary>One key of an <see cref="AnimationCurve"/>.</summary>
public struct CurveKey
{
    public float Time, Value, InTangent, OutTangent;
    public CurveKey(float time, float value, float inTangent = 0f, float outTangent = 0f)
    { Time = time; Value = value; InTangent = inTangent; OutTangent = outTangent; }
}

/// <summary>
/// A curve of time → value through keys joined by cubic Hermite segments with the keys' tangents.
/// Outside the keys it holds the first or last value.
/// </summary>
public sealed class AnimationCurve
{
    private CurveKey[] keys;
    private int count;

    public AnimationCurve(int capacity = 4) { keys = new CurveKey[Math.Max(1, capacity)]; }

    public AnimationCurve(params CurveKey[] initial)
    {
        keys = initial.Length == 0 ? new CurveKey[1] : (CurveKey[])initial.Clone();
        count = initial.Length;
        Array.Sort(keys, 0, count, Comparer<CurveKey>.Create((a, b) => a.Time.CompareTo(b.Time)));
    }

    public int Length => count;
    public CurveKey this[int i] { get => keys[i]; set => keys[i] = value; }

    /// <summary>Removes all keys, keeping the storage (for curves rebuilt at run time).</summary>
    public void Clear() => count = 0;

    /// <summary>Appends a key; keys must be added in time order.</summary>
    public void AddKey(in CurveKey key)
    {
        if (count == keys.Length) Array.Resize(ref keys, keys.Length * 2);
        keys[count++] = key;
    }

    /// <summary>Sets every key's tangents to the straight-line slope to its neighbours (linear curve).</summary>
    public void MakeLinear()
    {
        for (int i = 1; i < count; i++)
        {
            float dt = keys[i].Time - keys[i - 1].Time;
            float slope = dt > 0f ? (keys[i].Value - keys[i - 1].Value) / dt : 0f;
            keys[i - 1].OutTangent = slope;
            keys[i].InTangent = slope;
        }
    }

    /// <summary>A curve easing from (t0, v0) to (t1, v1) with flat ends.</summary>
    public static AnimationCurve EaseInOut(float t0, float v0, float t1, float v1)
        => new(new CurveKey(t0, v0), new CurveKey(t1, v1));

    public static AnimationCurve Linear(float t0, float v0, float t1, float v1)
    {
        float s = t1 != t0 ? (v1 - v0) / (t1 - t0) : 0f;
        return new(new CurveKey(t0, v0, s, s), new CurveKey(t1, v1, s, s));
    }

    public float Evaluate(float t)
    {
        if (count == 0) return 0f;
        if (count == 1 || t <= keys[0].Time) return keys[0].Value;
        if (t >= keys[count - 1].Time) return keys[count - 1].Value;
        int i = 1;
        while (i < count - 1 && keys[i].Time < t) i++;
        ref CurveKey a = ref keys[i - 1];
        ref CurveKey b = ref keys[i];
        float dt = b.Time - a.Time;
        if (dt <= 0f) return b.Value;
        float u = (t - a.Time) / dt, u2 = u * u, u3 = u2 * u;
        float h00 = 2 * u3 - 3 * u2 + 1, h10 = u3 - 2 * u2 + u, h01 = -2 * u3 + 3 * u2, h11 = u3 - u2;
        return h00 * a.Value + h10 * dt * a.OutTangent + h01 * b.Value + h11 * dt * b.InTangent;
    }
}
