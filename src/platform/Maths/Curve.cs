namespace Platform.Maths;

/// <summary>
/// A designer-drawn curve: keys in time order, joined by cubic Hermite pieces that leave each key with its out
/// tangent and arrive at the next with its in tangent. Before the first key and after the last the curve holds
/// the end values, so a cycle curve over 0 to 1 is clamped outside it. A curve with no keys is 0 everywhere.
/// </summary>
public sealed class Curve
{
    private readonly CurveKey[] keys;

    /// <summary>Keys must be in strictly rising time order, with finite numbers; otherwise <see cref="ArgumentException"/>.</summary>
    public Curve(params CurveKey[] keys)
    {
        for (int i = 0; i < keys.Length; i++)
        {
            var k = keys[i];
            if (!float.IsFinite(k.Time) || !float.IsFinite(k.Value) || !float.IsFinite(k.InTangent) || !float.IsFinite(k.OutTangent))
                throw new ArgumentException($"key {i}: every number must be finite");
            if (i > 0 && !(k.Time > keys[i - 1].Time))
                throw new ArgumentException($"key {i}: time {k.Time} does not come after {keys[i - 1].Time}");
        }
        this.keys = (CurveKey[])keys.Clone();
    }

    public IReadOnlyList<CurveKey> Keys => keys;

    public float Evaluate(float time)
    {
        if (keys.Length == 0) return 0f;
        if (float.IsNaN(time) || time <= keys[0].Time) return keys[0].Value;
        int last = keys.Length - 1;
        if (time >= keys[last].Time) return keys[last].Value;
        int i = 1;
        while (keys[i].Time < time) i++;
        var a = keys[i - 1];
        var b = keys[i];
        float span = b.Time - a.Time;
        float s = (time - a.Time) / span;
        float s2 = s * s, s3 = s2 * s;
        return (2 * s3 - 3 * s2 + 1) * a.Value
             + (s3 - 2 * s2 + s) * span * a.OutTangent
             + (-2 * s3 + 3 * s2) * b.Value
             + (s3 - s2) * span * b.InTangent;
    }
}
