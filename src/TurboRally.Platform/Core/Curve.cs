namespace TurboRally.Platform.Core;

/// <summary>One key of a <see cref="Curve"/>: a value at a time, with the slopes on either side.</summary>
[Serializable]
public readonly record struct Keyframe(float Time, float Value, float InTangent = 0f, float OutTangent = 0f);

/// <summary>
/// A keyframed curve evaluated with cubic Hermite segments. Before the first key and after the last,
/// the curve holds the end values.
/// </summary>
[Serializable]
public sealed class Curve
{
    private Keyframe[] keys;

    public Curve(params Keyframe[] keys)
    {
        this.keys = [.. keys.OrderBy(k => k.Time)];
    }

    public IReadOnlyList<Keyframe> Keys => keys;

    public int Length => keys.Length;

    /// <summary>A straight line from (t0, v0) to (t1, v1).</summary>
    public static Curve Linear(float t0, float v0, float t1, float v1)
    {
        float slope = t1 == t0 ? 0f : (v1 - v0) / (t1 - t0);
        return new Curve(new Keyframe(t0, v0, slope, slope), new Keyframe(t1, v1, slope, slope));
    }

    public static Curve Constant(float t0, float t1, float value) =>
        new(new Keyframe(t0, value), new Keyframe(t1, value));

    public float Evaluate(float time)
    {
        if (keys.Length == 0) return 0f;
        if (time <= keys[0].Time) return keys[0].Value;
        var last = keys[^1];
        if (time >= last.Time) return last.Value;

        int i = 1;
        while (keys[i].Time < time) i++;
        var k0 = keys[i - 1];
        var k1 = keys[i];
        float dt = k1.Time - k0.Time;
        if (dt <= 0f) return k1.Value;
        float s = (time - k0.Time) / dt;
        float s2 = s * s, s3 = s2 * s;
        float h00 = 2f * s3 - 3f * s2 + 1f;
        float h10 = s3 - 2f * s2 + s;
        float h01 = -2f * s3 + 3f * s2;
        float h11 = s3 - s2;
        return h00 * k0.Value + h10 * dt * k0.OutTangent + h01 * k1.Value + h11 * dt * k1.InTangent;
    }

    public void AddKey(Keyframe key)
    {
        keys = [.. keys.Append(key).OrderBy(k => k.Time)];
    }
}
