using BastionRush.Engine.Storage;

namespace BastionRush.Engine.Desktop.Window;

/// <summary>
/// The window's size and position between runs, in our settings file, and the rule that brings a remembered
/// place back onto a monitor that exists now (a monitor unplugged since, a smaller screen).
/// </summary>
public static class WindowPlacement
{
    public const string X_KEY = "window.x";
    public const string Y_KEY = "window.y";
    public const string WIDTH_KEY = "window.width";
    public const string HEIGHT_KEY = "window.height";

    /// <summary>How much of the window's top edge must lie on a monitor for the place to count as visible.</summary>
    public const int MIN_VISIBLE_WIDTH = 120;
    public const int MIN_VISIBLE_HEIGHT = 40;

    /// <summary>The remembered place, or absent when none was kept (or it is unusable).</summary>
    public static WindowRect? Read(SettingsFile settings)
    {
        int width = settings.GetInt(WIDTH_KEY, 0);
        int height = settings.GetInt(HEIGHT_KEY, 0);
        if (width <= 0 || height <= 0) return null;
        return new WindowRect(settings.GetInt(X_KEY, 0), settings.GetInt(Y_KEY, 0), width, height);
    }

    public static void Write(SettingsFile settings, WindowRect place)
    {
        settings.SetInt(X_KEY, place.X);
        settings.SetInt(Y_KEY, place.Y);
        settings.SetInt(WIDTH_KEY, place.Width);
        settings.SetInt(HEIGHT_KEY, place.Height);
    }

    /// <summary>
    /// The place kept where enough of its top edge is on some monitor (so it can be grabbed and moved);
    /// otherwise shrunk to fit the first monitor and centred on it. Without monitors the place stays.
    /// </summary>
    public static WindowRect Clamp(WindowRect place, IReadOnlyList<WindowRect> monitors)
    {
        if (monitors.Count == 0) return place;
        foreach (WindowRect m in monitors)
        {
            int overlapWidth = Math.Min(place.X + place.Width, m.X + m.Width) - Math.Max(place.X, m.X);
            int topInside = Math.Min(place.Y + MIN_VISIBLE_HEIGHT, m.Y + m.Height) - Math.Max(place.Y, m.Y);
            if (overlapWidth >= Math.Min(MIN_VISIBLE_WIDTH, place.Width) && topInside >= MIN_VISIBLE_HEIGHT
                && place.Width <= m.Width && place.Height <= m.Height)
            {
                return place;
            }
        }
        WindowRect first = monitors[0];
        int width = Math.Min(place.Width, first.Width);
        int height = Math.Min(place.Height, first.Height);
        return new WindowRect(first.X + (first.Width - width) / 2, first.Y + (first.Height - height) / 2, width, height);
    }
}
