using BastionRush.Engine.Core;

namespace BastionRush.Engine.Input;

/// <summary>Static view of the current runtime's screen size.</summary>
public static class Screen
{
    public static int Width => RuntimeContext.Current.Services.Require<ScreenInfo>().Width;
    public static int Height => RuntimeContext.Current.Services.Require<ScreenInfo>().Height;
}
