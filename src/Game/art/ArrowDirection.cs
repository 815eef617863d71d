/*
 * Names the way the arrow head painted by ArtPictures.Arrow points.
 */
namespace BastionRush.Game.Art;

public enum ArrowDirection
{
    Left,
    Right,
    Up,
    Down,
}
