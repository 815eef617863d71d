using System.Numerics;

namespace BastionRush.Game.Art;

/// <summary>
/// Sizes of the racer figure, in metres. The model stands with its soles on y = 0 and faces +z; the
/// positions are the bones' rest places under their parents.
/// </summary>
public static class RacerProportions
{
    /// <summary>From the soles to the top of the head (accessories may rise above it).</summary>
    public const float HEIGHT = 1.68f;

    /// <summary>Height of the hip joint above the soles.</summary>
    public const float HIP_HEIGHT = 0.44f;

    public const float HEAD_RADIUS = 0.40f;

    /// <summary>Half the width across the shoulders and arms.</summary>
    public const float HALF_WIDTH = 0.38f;

    /// <summary>A capsule collider that fits the figure: radius, height and centre (in the racer's space).</summary>
    public const float CAPSULE_RADIUS = 0.4f;
    public const float CAPSULE_HEIGHT = 1.68f;
    public static Vector3 CapsuleCenter => new(0f, HEIGHT * 0.5f, 0f);

    /// <summary>Where a name label floats, above the head and a tall hat.</summary>
    public static Vector3 NameLabelPosition => new(0f, HEIGHT + 0.55f, 0f);

    // Rest places of the bones under their parents.
    public static Vector3 HipsPosition => new(0f, HIP_HEIGHT, 0f);
    public static Vector3 BodyPosition => Vector3.Zero;
    public static Vector3 HeadPosition => new(0f, 0.5f, 0f);
    public static Vector3 ArmLPosition => new(-0.27f, 0.40f, 0f);
    public static Vector3 ArmRPosition => new(0.27f, 0.40f, 0f);
    public static Vector3 LegLPosition => new(-0.13f, -0.02f, 0f);
    public static Vector3 LegRPosition => new(0.13f, -0.02f, 0f);
    public static Vector3 CapePosition => new(0f, 0.44f, -0.2f);

    /// <summary>Centre of the head sphere under the head bone (the bone sits at the neck).</summary>
    public static Vector3 HeadCenter => new(0f, 0.34f, 0f);

    /// <summary>Arms hang slightly away from the body at rest, by this many degrees.</summary>
    public const float ARM_REST_SPREAD = 9f;

    /// <summary>From the hip joint to the sole.</summary>
    public const float LEG_LENGTH = 0.42f;

    /// <summary>From the shoulder to the tip of the hand.</summary>
    public const float ARM_LENGTH = 0.42f;
}
