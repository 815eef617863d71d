namespace BastionRush.Engine.Simulation;

/// <summary>How <see cref="Rigidbody.AddForce"/> and <see cref="Rigidbody.AddTorque"/> read their vector.</summary>
public enum ForceMode
{
    /// <summary>A force held for the coming physics step: the speed changes by F × step / mass.</summary>
    Force,

    /// <summary>An acceleration held for the coming physics step, whatever the mass: the speed changes by a × step.</summary>
    Acceleration,

    /// <summary>An instant impulse: the speed changes by J / mass at once.</summary>
    Impulse,

    /// <summary>An instant change of speed, whatever the mass.</summary>
    VelocityChange,
}
