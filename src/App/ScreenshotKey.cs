using BastionRush.Engine.Core;
using BastionRush.Engine.Hosting;
using BastionRush.Engine.Desktop;
using BastionRush.Engine.Desktop.Capture;
using BastionRush.Game.UI;

namespace BastionRush.App;

/// <summary>
/// F12: the frame being drawn is kept, written after it is on screen as a PNG into the user's pictures folder
/// (never over another picture), and then the game's note says so and names the folder; the note comes after
/// the picture, so it is never in it.
/// </summary>
internal sealed class ScreenshotKey(DesktopHost host, Runtime runtime, string folder)
{
    private bool _pending;
    private bool _failureSaid;

    /// <summary>The local clock that names the file.</summary>
    public Func<DateTime> LocalNow { get; init; } = static () => DateTime.Now;

    public void Pressed()
    {
        host.RequestCapture();
        _pending = true;
    }

    public void FramePresented()
    {
        if (!_pending) return;
        _pending = false;
        if (host.TakeCapture() is not CapturedImage picture) return;
        runtime.MakeCurrent();
        try
        {
            ScreenshotFile.Write(folder, picture, LocalNow());
            _failureSaid = false;
            runtime.ActiveScene?.FindFirst<ScreenshotNotice>()?.Show(PicturesFolder.ForDisplay(folder));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Said once while the folder stays unwritable, not at every press.
            if (!_failureSaid) Log.Error($"The screenshot could not be written to {folder} ({e.Message}).");
            _failureSaid = true;
        }
    }
}
