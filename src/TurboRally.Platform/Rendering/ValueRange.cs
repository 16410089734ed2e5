namespace TurboRally.Platform.Rendering;

/// <summary>A value picked at random between two limits (equal limits give a fixed value).</summary>
[Serializable]
public readonly record struct ValueRange(float Min, float Max)
{
    public ValueRange(float value) : this(value, value)
    {
    }

    public float Pick(Random random) => Min + (Max - Min) * random.NextSingle();
}
