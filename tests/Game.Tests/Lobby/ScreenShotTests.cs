/*
 * Tests when ScreenShot captures, what it names the file and how it ends when there is no screen
 * or no writable folder. xUnit makes a new instance for each test, so the constructor and Dispose
 * give each one its own runtime and folder path. A test adds the component to a new object, steps
 * past the capture and then looks at the disk, the recorded frames or the log. The clock is a
 * static hook on ScreenShot, set before each test and put back afterwards.
 */
using BastionRush.Engine.Core;
using BastionRush.Engine.Hosting;
using BastionRush.Game.UI;

namespace BastionRush.Game.Tests.Lobby;

public sealed class ScreenShotTests : IDisposable
{
    private static readonly byte[] Png = [0x89, 0x50, 0x4E, 0x47, 1, 2, 3];
    /// <summary>
    /// Only a path: the folder is not created here, which lets a test prove that nothing was
    /// written by its absence.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "bastionrush-shot-tests", Guid.NewGuid().ToString("N"));
    private readonly Runtime _runtime;

    public ScreenShotTests()
    {
        _runtime = new Runtime(new RuntimeOptions { StreamingAssetsFolder = _folder });
        _runtime.Scenes.Register("Shot", _ => { });
        _runtime.Scenes.LoadNow("Shot");
        // A fixed time makes the file name predictable and puts two captures in the same second
        // however long the test takes.
        ScreenShot.LocalNow = () => new DateTime(2024, 3, 9, 17, 5, 42, DateTimeKind.Local);
    }

    [Fact]
    public void OneCaptureAtTheEndOfTheFrameAfterTheFirstUpdateNamedByLocalDateAndTime()
    {
        var screen = new FakeScreenCapture(_runtime, Png);
        _runtime.ScreenCapture = screen;
        ScreenShot shot = new SceneObject("ScreenShot").AddComponent<ScreenShot>();
        _runtime.Step(1f / 60f);
        // This step ran the component's first update, so its frame number is the base for the
        // expected capture frame, one later.
        int firstUpdate = _runtime.Clock.FrameCount;

        // More frames than one capture needs, so that a second one would show up in the list.
        for (int i = 0; i < 5; i++) _runtime.Step(1f / 60f);

        Assert.Equal([firstUpdate + 1], screen.CaptureFrames);
        string path = Path.Combine(_folder, "2024-03-09_17-05-42.png");
        Assert.Equal(path, shot.WrittenPath);
        Assert.Equal(Png, File.ReadAllBytes(path));
    }

    [Fact]
    public void ALaterCaptureInTheSameSecondReplacesTheFile()
    {
        _runtime.ScreenCapture = new FakeScreenCapture(_runtime, [1, 1, 1]);
        new SceneObject("First").AddComponent<ScreenShot>();
        for (int i = 0; i < 4; i++) _runtime.Step(1f / 60f);
        _runtime.ScreenCapture = new FakeScreenCapture(_runtime, Png);
        new SceneObject("Second").AddComponent<ScreenShot>();
        for (int i = 0; i < 4; i++) _runtime.Step(1f / 60f);

        Assert.Equal(["2024-03-09_17-05-42.png"], Directory.GetFiles(_folder).Select(Path.GetFileName));
        Assert.Equal(Png, File.ReadAllBytes(Path.Combine(_folder, "2024-03-09_17-05-42.png")));
    }

    [Fact]
    public void WithoutAScreenNothingIsWritten()
    {
        ScreenShot shot = new SceneObject("ScreenShot").AddComponent<ScreenShot>();
        for (int i = 0; i < 4; i++) _runtime.Step(1f / 60f);

        Assert.Null(shot.WrittenPath);
        Assert.False(Directory.Exists(_folder));
    }

    [Fact]
    public void AFolderThatCannotBeWrittenEndsTheCaptureWithALoggedErrorAndNoRetry()
    {
        var logs = new List<string>();
        _runtime.LogSink = logs.Add;
        // A file where the folder should be.
        Directory.CreateDirectory(Path.GetDirectoryName(_folder)!);
        // With a file at this path the folder cannot be created, so the write fails after the
        // picture has been taken.
        File.WriteAllBytes(_folder, [0]);
        var screen = new FakeScreenCapture(_runtime, Png);
        _runtime.ScreenCapture = screen;
        ScreenShot shot = new SceneObject("ScreenShot").AddComponent<ScreenShot>();

        for (int i = 0; i < 6; i++) _runtime.Step(1f / 60f);

        Assert.Single(screen.CaptureFrames);
        Assert.Null(shot.WrittenPath);
        Assert.Single(logs);
        // Dispose removes only a directory, and Directory.Exists is false for a file, so this one
        // is deleted here.
        File.Delete(_folder);
    }

    public void Dispose()
    {
        // The hook is static and outlives the test, so the real clock has to be restored.
        ScreenShot.LocalNow = static () => DateTime.Now;
        _runtime.Shutdown();
        if (Directory.Exists(_folder)) Directory.Delete(_folder, true);
    }
}
