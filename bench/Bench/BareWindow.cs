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
        Console.WriteLine(ChildRun.STAMP_PREFIX + DateTime.UtcNow.Ticks.ToString(CultureInfo.InvariantCulture));
        Console.Out.Flush();
        Raylib.CloseWindow();
        // The same line the app prints, written here so the bare window loads nothing of the game.
        using var self = System.Diagnostics.Process.GetCurrentProcess();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{ChildRun.EXIT_PREFIX}gen2={GC.CollectionCount(2)} peak-mib={self.PeakWorkingSet64 / (1024.0 * 1024.0):0.0}"));
        return 0;
    }
}
