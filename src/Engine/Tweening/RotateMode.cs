namespace BastionRush.Engine.Tweening;

/// <summary>How a rotation tween gets from its start to its end angles.</summary>
public enum RotateMode
{
    /// <summary>The shortest way between the two orientations (350° to 10° turns +20°).</summary>
    Fast,

    /// <summary>The literal difference of the Euler angles, so 0° to 360° makes a full turn.</summary>
    FastBeyond360,
}
