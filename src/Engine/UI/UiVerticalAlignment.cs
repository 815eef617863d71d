namespace BastionRush.Engine;

public enum UiVerticalAlignment
{
    Top,
    Middle,
    Bottom,
}
