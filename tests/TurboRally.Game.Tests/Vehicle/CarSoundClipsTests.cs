/*
 * Checks the raw samples of the car sounds: the loops must close smoothly and the impact must
 * fade.
 */
using TurboRally.Game.Vehicle.Sounds;
using TurboRally.Platform.Audio;

namespace TurboRally.Game.Tests.Vehicle;

public sealed class CarSoundClipsTests
{
    public static TheoryData<string> Loops => new() { "Engine", "Skid" };

    /// <summary>
    /// Any name other than the two loops gives the impact sound.
    /// </summary>
    private static AudioClip Clip(string name) => name switch
    {
        "Engine" => CarSoundClips.Engine,
        "Skid" => CarSoundClips.Skid,
        _ => CarSoundClips.Impact,
    };

    [Theory]
    [MemberData(nameof(Loops))]
    public void A_looping_sound_joins_its_end_to_its_start_without_a_click(string name)
    {
        var samples = Clip(name).Samples;
        float largestStep = 0f;
        for (int i = 1; i < samples.Length; i++) largestStep = MathF.Max(largestStep, MathF.Abs(samples[i] - samples[i - 1]));

        // The jump from the last sample back to the first is judged against the steepest step
        // inside the loop: with a largest step of 0.1, a seam of 0.08 passes.
        float seam = MathF.Abs(samples[0] - samples[^1]);

        Assert.True(seam <= largestStep, $"the seam jumps {seam}, the loop's largest step is {largestStep}");
    }

    [Fact]
    public void The_impact_is_a_short_sound_that_dies_away()
    {
        var samples = CarSoundClips.Impact.Samples.ToArray();
        // Loudest absolute sample from "from" up to but not including "to"; 0 for an empty range.
        float Peak(int from, int to)
        {
            float peak = 0f;
            for (int i = from; i < to; i++) peak = MathF.Max(peak, MathF.Abs(samples[i]));
            return peak;
        }

        Assert.InRange(CarSoundClips.Impact.Length, 0.2f, 0.6f);
        Assert.True(Peak(0, samples.Length / 4) > 0.5f);
        Assert.True(Peak(samples.Length * 3 / 4, samples.Length) < 0.05f);
    }
}
