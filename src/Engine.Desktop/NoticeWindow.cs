using BastionRush.Engine.Desktop.Capture;
using BastionRush.Engine.Desktop.Window;
using Raylib_cs;

namespace BastionRush.Engine.Desktop;

/// <summary>
/// A small window with a few lines of text, for what must reach a player who started the game from the desktop
/// and has no console to read. It stays until it is closed, a key is pressed or it is clicked.
/// </summary>
public static class NoticeWindow
{
    private const int WIDTH = 520;
    private const int MARGIN = 24;
    private const int FONT_SIZE = 20;
    private const int LINE_STEP = 28;

    /// <summary>Shows the lines; false when no window could be opened.</summary>
    /// <param name="title">The window's title.</param>
    /// <param name="lines">The text, the first line as its heading.</param>
    /// <param name="maxFrames">Closes on its own after this many frames (0: only the player closes it).</param>
    /// <param name="screenshotPath">When set, the last frame is written there as a PNG.</param>
    public static bool Show(string title, IReadOnlyList<string> lines, int maxFrames = 0, string? screenshotPath = null)
    {
        if (DisplayCheck.Problem() != null) return false;
        RaylibLog.Install(TraceLogLevel.Warning);
        RaylibOwnFiles.Refuse();
        Raylib.SetConfigFlags(0);
        Raylib.InitWindow(WIDTH, 2 * MARGIN + LINE_STEP * lines.Count + LINE_STEP, title);
        if (!Raylib.IsWindowReady()) return false;
        try
        {
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetTargetFPS(30);
            for (int frame = 1; !Raylib.WindowShouldClose(); frame++)
            {
                bool last = maxFrames > 0 && frame >= maxFrames;
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Color(28, 32, 48, 255));
                for (int i = 0; i < lines.Count; i++)
                {
                    Raylib.DrawText(lines[i], MARGIN, MARGIN + LINE_STEP * i, FONT_SIZE, i == 0 ? new Color(255, 214, 90, 255) : Color.RayWhite);
                }
                Raylib.DrawText("Press any key to close.", MARGIN, MARGIN + LINE_STEP * lines.Count, FONT_SIZE - 4, Color.Gray);
                if (last && screenshotPath != null) ScreenCapture.SavePng(screenshotPath);
                Raylib.EndDrawing();
                if (last || Raylib.GetKeyPressed() != 0 || Raylib.IsMouseButtonPressed(MouseButton.Left)) break;
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }
        return true;
    }
}
