using System.Globalization;
using Raylib_cs;

namespace BastionRush.Bench;

/// <summary>
/// The yardstick for start-up: a bare raylib window of the game's size that draws one frame, reporting when
/// that frame was presented the same way the app does.
/// </summary>
public static class BareWindow
{
    public const string ARGUMENT = "--bare-window";

    public static int Run()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(540, 960, "bare");
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.SkyBlue);
        Raylib.DrawText("bare", 20, 20, 40, Color.White);
        Raylib.EndDrawing();
        Console.WriteLine(StartupBench.STAMP_PREFIX + DateTime.UtcNow.Ticks.ToString(CultureInfo.InvariantCulture));
        Console.Out.Flush();
        Raylib.CloseWindow();
        return 0;
    }
}
