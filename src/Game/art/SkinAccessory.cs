using BastionRush.Engine.Mathematics;

namespace BastionRush.Game.Art;

/// <summary>One accessory of a skin: what it is, its colour and a second colour for its details.</summary>
public readonly record struct SkinAccessory(AccessoryKind Kind, Color Color, Color Detail)
{
    /// <summary>An accessory whose details are a lighter shade of its colour.</summary>
    public SkinAccessory(AccessoryKind kind, Color color)
        : this(kind, color, ArtPalette.Lighten(color, 0.45f))
    {
    }

    /// <summary>The bone the accessory is attached to.</summary>
    public string Bone => Kind switch
    {
        AccessoryKind.Cape => RacerBones.CAPE,
        AccessoryKind.Backpack or AccessoryKind.Wings or AccessoryKind.Scarf => RacerBones.BODY,
        AccessoryKind.Tail or AccessoryKind.FluffyTail => RacerBones.HIPS,
        _ => RacerBones.HEAD,
    };
}
