using System.Numerics;

namespace BastionRush.Engine.Rendering;

/// <summary>A picture for UI images and sprite renderers: a texture with an optional sub-rectangle (pixels, from the top-left).</summary>
public sealed class Sprite
{
    public Sprite(string name, Texture2D texture)
        : this(name, texture, new Vector4(0, 0, texture.Width, texture.Height))
    {
    }

    public Sprite(string name, Texture2D texture, Vector4 rect)
    {
        Name = name;
        Texture = texture;
        Rect = rect;
    }

    public string Name { get; }
    public Texture2D Texture { get; }

    /// <summary>x, y, width, height in texture pixels.</summary>
    public Vector4 Rect { get; }
}
