namespace BastionRush.Engine.UI;

/// <summary>How a control is drawn: as it is, pressed (darker), or disabled (desaturated, lower contrast).</summary>
public enum ControlLook
{
    Normal,
    Pressed,
    Disabled,
}
