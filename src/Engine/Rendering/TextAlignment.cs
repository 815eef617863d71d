/*
 * Names the side or middle that text lines up to.
 */
namespace BastionRush.Engine;

public enum TextAlignment
{
    Left,
    Center,
    Right,
}
