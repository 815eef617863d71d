using BastionRush.Engine;

namespace BastionRush.Game;

/// <summary>Integration stand-in until the lobby lands.</summary>
public static class SkinIconContent
{
    public static void RegisterSkinIcons(ResourceStore resources)
    {
    }
}
