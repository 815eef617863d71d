using System.Collections;
using System.Globalization;
using BastionRush.Engine.Assets;
using BastionRush.Engine.Core;
using BastionRush.Engine.Hosting;

namespace BastionRush.Game.UI;

/// <summary>
/// A tool component: once active in a scene it takes one picture of the screen, at the end of the frame after
/// its first update, and writes it as a PNG named by the local date and time into the streaming-assets
/// folder. The game's own code never adds it.
/// </summary>
public sealed class ScreenShot : Behaviour
{
    public const string FILE_TIME_FORMAT = "yyyy-MM-dd_HH-mm-ss";

    /// <summary>The local clock that names the file (tests fix it).</summary>
    internal static Func<DateTime> LocalNow { get; set; } = static () => DateTime.Now;

    private bool isCap;

    /// <summary>The path of the last file written, for the host's message; absent until one is written.</summary>
    public string? WrittenPath { get; private set; }

    protected override void OnUpdate()
    {
        if (isCap) return;
        isCap = true;
        StartRoutine(CaptureWithAlpha());
    }

    /// <summary>The file a capture at <paramref name="localTime"/> is written to.</summary>
    public static string FilePathFor(DateTime localTime)
        => AppPaths.StreamingAssets + "/" + localTime.ToString(FILE_TIME_FORMAT, CultureInfo.InvariantCulture) + ".png";

    private IEnumerator CaptureWithAlpha()
    {
        yield return WaitEndOfFrame.Instance;
        yield return WaitEndOfFrame.Instance;
        // Without a window there is nothing to capture.
        byte[]? png = Runtime.Current.ScreenCapture?.CapturePng();
        if (png == null) yield break;
        string path = FilePathFor(LocalNow());
        try
        {
            Directory.CreateDirectory(AppPaths.StreamingAssets);
            File.WriteAllBytes(path, png);
            WrittenPath = path;
            SceneObject.Scene?.FindFirst<ScreenshotNotice>()?.Show();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A read-only folder ends the capture; the game goes on.
            Log.Error($"The screenshot could not be written to {path} ({ex.Message}).");
        }
    }
}
