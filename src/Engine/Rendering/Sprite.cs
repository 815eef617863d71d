using System.Numerics;

namespace BastionRush.Engine.Rendering;

/// <summary>A picture for UI images and sprite renderers: a texture with an optional sub-rectangle (pixels, from the top-left).</summary>
public sealed class Sprite
{
    private readonly Vector4? _rect;

    /// <summary>The whole picture; its size is read only when the rectangle is (a picture painted later keeps unpainted till then).</summary>
    public Sprite(string name, Texture2D texture)
    {
        Name = name;
        Texture = texture;
    }

    public Sprite(string name, Texture2D texture, Vector4 rect)
    {
        Name = name;
        Texture = texture;
        _rect = rect;
    }

    public string Name { get; }
    public Texture2D Texture { get; }

    /// <summary>x, y, width, height in texture pixels.</summary>
    public Vector4 Rect => _rect ?? new Vector4(0, 0, Texture.Width, Texture.Height);
}
