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

    /// <summary>The smallest window the game lets itself be resized to.</summary>
    public const int MIN_WIDTH = 90;
    public const int MIN_HEIGHT = 160;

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
    /// otherwise shrunk to fit the first monitor and centred on it. Without monitors the place stays. A size
    /// below the game's own minimum is raised to it first.
    /// </summary>
    public static WindowRect Clamp(WindowRect place, IReadOnlyList<WindowRect> monitors)
    {
        place = place with { Width = Math.Max(place.Width, MIN_WIDTH), Height = Math.Max(place.Height, MIN_HEIGHT) };
        if (monitors.Count == 0) return place;
        // In 64 bits: a remembered corner near the end of the int range must not wrap round onto a monitor.
        foreach (WindowRect m in monitors)
        {
            long overlapWidth = Math.Min((long)place.X + place.Width, (long)m.X + m.Width) - Math.Max(place.X, m.X);
            long topInside = Math.Min((long)place.Y + MIN_VISIBLE_HEIGHT, (long)m.Y + m.Height) - Math.Max(place.Y, m.Y);
            if (overlapWidth >= Math.Min(MIN_VISIBLE_WIDTH, place.Width) && topInside >= MIN_VISIBLE_HEIGHT
                && place.Width <= m.Width && place.Height <= m.Height)
            {
                return place;
            }
        }
        WindowRect first = monitors[0];
        int width = Math.Min(place.Width, first.Width);
        int height = Math.Min(place.Height, first.Height);
        return new WindowRect((int)(first.X + ((long)first.Width - width) / 2), (int)(first.Y + ((long)first.Height - height) / 2), width, height);
    }
}
