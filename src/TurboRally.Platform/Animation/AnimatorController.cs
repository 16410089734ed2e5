namespace TurboRally.Platform.Animation;

/// <summary>A boolean parameter of an animator and the value it starts with.</summary>
public sealed record AnimatorParameter(string Name, bool Default = false);

/// <summary>A state plays its clip while every condition holds: each names a parameter and the value it must have.</summary>
public sealed record AnimatorState(string Name, AnimationClip Clip, IReadOnlyList<(string Parameter, bool Value)> Conditions);

/// <summary>
/// What an animator plays: its boolean parameters and its states in order of preference. The animator enters
/// the first state whose conditions all hold (and stays where it is when none does), fading between states
/// over <see cref="FadeSeconds"/>. One controller can serve many animators.
/// </summary>
public sealed class AnimatorController(IReadOnlyList<AnimatorParameter> parameters, IReadOnlyList<AnimatorState> states, float fadeSeconds = 0.2f)
{
    public IReadOnlyList<AnimatorParameter> Parameters { get; } = parameters;
    public IReadOnlyList<AnimatorState> States { get; } = states;
    public float FadeSeconds { get; } = Math.Max(0f, fadeSeconds);

    public int ParameterIndex(string name)
    {
        for (int i = 0; i < Parameters.Count; i++)
            if (Parameters[i].Name == name) return i;
        return -1;
    }
}
