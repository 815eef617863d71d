namespace BastionRush.Engine.Desktop.Window;

/// <summary>A rectangle on the desktop in pixels: the top-left corner and the size.</summary>
public readonly record struct WindowRect(int X, int Y, int Width, int Height);
