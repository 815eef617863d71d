/*
 * Places text along its rectangle's height; Top is the default value.
 */
namespace BastionRush.Engine.UI;

public enum UiVerticalAlignment
{
    Top,
    Middle,
    Bottom,
}
