using System.Numerics;
using TurboRally.Platform.Core;

namespace TurboRally.Platform.Animation;

/// <summary>Which part of a transform a binding drives.</summary>
public enum AnimatedProperty { LocalPosition, LocalEulerAngles, LocalScale }

/// <summary>
/// One animated property of one transform below the animator, found by its path of child names ("Hips/LegL").
/// A missing curve leaves that axis at its rest value.
/// </summary>
public sealed record AnimationBinding(string Path, AnimatedProperty Property, Curve? X, Curve? Y, Curve? Z)
{
    public Vector3 Evaluate(float time, Vector3 rest) => new(
        X?.Evaluate(time) ?? rest.X,
        Y?.Evaluate(time) ?? rest.Y,
        Z?.Evaluate(time) ?? rest.Z);
}

/// <summary>A keyframed motion of a transform tree, <see cref="Length"/> seconds long, played once or looped.</summary>
public sealed class AnimationClip(string name, float length, bool loop, IReadOnlyList<AnimationBinding> bindings)
{
    public string Name { get; } = name;
    public float Length { get; } = length > 0f ? length : 1f;
    public bool Loop { get; } = loop;
    public IReadOnlyList<AnimationBinding> Bindings { get; } = bindings;

    /// <summary>The clip's own time for a time since it started: wrapped when looping, held at the end otherwise.</summary>
    public float LocalTime(float elapsed) => Loop ? MathX.Repeat(elapsed, Length) : MathF.Min(elapsed, Length);
}
