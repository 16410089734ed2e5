namespace TurboRally.Platform.Rendering;

/// <summary>Colours at times from 0 to 1, blended linearly between keys; the ends hold outside them.</summary>
public sealed class ColorGradient
{
    private readonly (float Time, Color Color)[] keys;

    public ColorGradient(params (float Time, Color Color)[] keys)
    {
        if (keys.Length == 0) throw new ArgumentException("A gradient needs at least one colour.", nameof(keys));
        this.keys = [.. keys.OrderBy(static k => k.Time)];
    }

    /// <summary>From one colour to another over the whole span.</summary>
    public static ColorGradient Between(Color start, Color end) => new((0f, start), (1f, end));

    public Color Evaluate(float time)
    {
        if (time <= keys[0].Time) return keys[0].Color;
        for (int i = 1; i < keys.Length; i++)
        {
            if (time > keys[i].Time) continue;
            var (t0, c0) = keys[i - 1];
            var (t1, c1) = keys[i];
            return t1 <= t0 ? c1 : Color.Lerp(c0, c1, (time - t0) / (t1 - t0));
        }
        return keys[^1].Color;
    }
}
