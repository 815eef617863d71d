using BastionRush.Engine;

namespace BastionRush.Game;

/// <summary>On the main camera: jitters it for <see cref="ShakeTime"/> seconds (contract placeholder: the racer code replaces this file).</summary>
public sealed class CameraShake : Behaviour
{
    public float ShakeTime { get; set; }
}
