using BastionRush.Engine.Mathematics;

namespace BastionRush.Engine.Rendering;

/// <summary>How a surface looks: a colour, an optional texture, lit or unlit, opaque or blended.</summary>
public sealed class Material
{
    public Material(string name, Color color)
    {
        Name = name;
        Color = color;
    }

    public string Name { get; }
    public Color Color { get; set; }
    public Texture2D? Texture { get; set; }

    /// <summary>Unlit surfaces ignore the light (effects, glowing tiles, markers).</summary>
    public bool Unlit { get; set; }

    /// <summary>Blended surfaces are drawn after opaque ones, far to near, with alpha.</summary>
    public bool Transparent { get; set; }

    /// <summary>Extra colour added after lighting (a glow).</summary>
    public Color Emission { get; set; } = Color.Clear;

    public bool DoubleSided { get; set; }

    /// <summary>Whether fog applies to this surface.</summary>
    public bool Fog { get; set; } = true;

    public Material Clone(string? name = null) => new(name ?? Name, Color)
    {
        Texture = Texture,
        Unlit = Unlit,
        Transparent = Transparent,
        Emission = Emission,
        DoubleSided = DoubleSided,
        Fog = Fog,
    };
}
