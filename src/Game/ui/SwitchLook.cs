using BastionRush.Engine.Mathematics;
using BastionRush.Engine.UI;

namespace BastionRush.Game.UI;

/// <summary>How an on/off switch of the settings shows its state: green when on, grey when off.</summary>
public static class SwitchLook
{
    public static readonly Color OnColor = Color.FromHex(0x22C5B0);
    public static readonly Color OffColor = Color.FromHex(0xA3A8B8);
    public static readonly Color OffTextColor = Color.FromHex(0xF1F2F6);

    public static void Apply(Button button, Label text, bool on)
    {
        if (button.TargetGraphic is Image image) image.Color = on ? OnColor : OffColor;
        text.Color = on ? Color.White : OffTextColor;
    }
}
