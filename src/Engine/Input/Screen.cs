using BastionRush.Engine.Core;

namespace BastionRush.Engine.Input;

/// <summary>Static view of the current runtime's screen size.</summary>
public static class Screen
{
    public static int Width => Runtime.Current.Screen.Width;
    public static int Height => Runtime.Current.Screen.Height;
}
