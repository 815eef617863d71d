using BastionRush.Engine.Mathematics;

namespace BastionRush.Game.Art;

/// <summary>
/// How one racer looks: the body colour (hood, torso, sleeves), the accent colour (belt, legs, shoes), the
/// face and hand colour, and a few accessories.
/// </summary>
public sealed record SkinLook(string Name, Color Body, Color Accent, Color Skin, IReadOnlyList<SkinAccessory> Accessories)
{
    public SkinLook(string name, Color body, Color accent, Color skin, params SkinAccessory[] accessories)
        : this(name, body, accent, skin, (IReadOnlyList<SkinAccessory>)accessories)
    {
    }

    public bool Has(AccessoryKind kind)
    {
        foreach (SkinAccessory a in Accessories)
        {
            if (a.Kind == kind) return true;
        }
        return false;
    }

    /// <summary>Same look under another name (a catalogue name that maps to a table look).</summary>
    public SkinLook Named(string name) => this with { Name = name };

    // Records compare lists by reference; looks are equal when their parts are.
    public bool Equals(SkinLook? other)
        => other is not null && Name == other.Name && Body == other.Body && Accent == other.Accent && Skin == other.Skin
           && Accessories.SequenceEqual(other.Accessories);

    public override int GetHashCode() => HashCode.Combine(Name, Body, Accent, Skin, Accessories.Count);
}
