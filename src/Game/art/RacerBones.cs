namespace BastionRush.Game.Art;

/// <summary>Names of the racer rig's objects; the animator finds the bones by these names.</summary>
public static class RacerBones
{
    /// <summary>The child of the racer that holds the whole figure.</summary>
    public const string MODEL = "Model";
    public const string HIPS = "Hips";
    public const string BODY = "Body";
    public const string HEAD = "Head";
    public const string ARM_L = "ArmL";
    public const string ARM_R = "ArmR";
    public const string LEG_L = "LegL";
    public const string LEG_R = "LegR";
    /// <summary>Only present when the skin wears a cape.</summary>
    public const string CAPE = "Cape";

    /// <summary>The bones every racer has, parents before children.</summary>
    public static IReadOnlyList<string> All { get; } = [HIPS, BODY, HEAD, ARM_L, ARM_R, LEG_L, LEG_R];
}
