/*
 * How a TextMesh lines up its text; labels start as Center.
 */
namespace BastionRush.Engine.Rendering;

public enum TextAlignment
{
    Left,
    Center,
    Right,
}
