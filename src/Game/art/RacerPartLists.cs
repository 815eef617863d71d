/*
 * Holds the bone-space pieces that RacerModelBuilder.BuildParts gathers and Build then merges bone
 * by bone.
 */
using BastionRush.Engine.Rendering;

namespace BastionRush.Game.Art;

/// <summary>The pieces of one racer, gathered per bone before each bone's pieces are merged into one mesh.</summary>
internal sealed class RacerPartLists
{
    public List<MeshPart> Hips { get; } = new();
    public List<MeshPart> Body { get; } = new();
    public List<MeshPart> Head { get; } = new();
    public List<MeshPart> ArmL { get; } = new();
    public List<MeshPart> ArmR { get; } = new();
    public List<MeshPart> LegL { get; } = new();
    public List<MeshPart> LegR { get; } = new();
    /// <summary>
    /// Stays empty unless an accessory adds to it; Build creates the cape bone only when it has
    /// pieces.
    /// </summary>
    public List<MeshPart> Cape { get; } = new();

    /// <summary>
    /// HEAD has no case and reaches its list through the default, as does an unknown name.
    /// </summary>
    public List<MeshPart> For(string bone) => bone switch
    {
        RacerBones.HIPS => Hips,
        RacerBones.BODY => Body,
        RacerBones.ARM_L => ArmL,
        RacerBones.ARM_R => ArmR,
        RacerBones.LEG_L => LegL,
        RacerBones.LEG_R => LegR,
        RacerBones.CAPE => Cape,
        _ => Head,
    };
}
