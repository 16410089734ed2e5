namespace TurboRally.Platform.Physics;

/// <summary>How a force or torque given to a <see cref="Rigidbody"/> is applied.</summary>
public enum ForceMode
{
    /// <summary>A continuous force (newtons), integrated over the physics step; depends on mass.</summary>
    Force,

    /// <summary>An instant push (newton-seconds); depends on mass.</summary>
    Impulse,

    /// <summary>An instant change of velocity; ignores mass.</summary>
    VelocityChange,

    /// <summary>A continuous acceleration, integrated over the physics step; ignores mass.</summary>
    Acceleration,
}
