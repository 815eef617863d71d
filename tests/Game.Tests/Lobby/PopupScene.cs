/*
 * Builds the smallest scene in which a CommonPopup can be tested and offers helpers to step
 * frames, tap and count. The constructor registers a scene builder, loads the scene, which runs
 * the builder and fills the properties, and steps one frame. Tests then set up the popup, act
 * through the tap and time helpers, and read haptics, logs or scene objects. Time moves only when
 * a helper steps the runtime.
 */
using System.Numerics;
using BastionRush.Engine.Core;
using BastionRush.Engine.Hosting;
using BastionRush.Engine.Mathematics;
using BastionRush.Engine.UI;
using BastionRush.Engine.Vibration;
using BastionRush.Game.UI;

namespace BastionRush.Game.Tests.Lobby;

/// <summary>
/// A headless runtime with a canvas and one plain <see cref="CommonPopup"/>: a panel with a close button, an OK
/// button and a label. The popup is not initialised; tests set it up first.
/// </summary>
internal sealed class PopupScene : IDisposable
{
    public const float FRAME = 1f / 60f;

    public PopupScene()
    {
        // Property initialisers run before the constructor body, so the haptics recorder and the
        // log list already exist here.
        Runtime = new Runtime(new RuntimeOptions { Haptics = Haptics, LogSink = Logs.Add });
        // The builder assigns Canvas, Popup, Close and Ok. Their null! defaults are replaced
        // during LoadNow, so they are set by the time a test gets the scene.
        Runtime.Scenes.Register("PopupTest", _ =>
        {
            var canvasObject = new SceneObject("Canvas", null, isUi: true);
            Canvas = canvasObject.AddComponent<Canvas>();
            Image panel = UiFactory.Panel("TestPopup", canvasObject.Transform, UiFactory.Center, Vector2.Zero,
                new Vector2(400f, 300f), Color.White, 20f);
            Popup = panel.SceneObject.AddComponent<CommonPopup>();
            Popup.popupBaseImage = panel;
            Close = UiFactory.Button("Close", panel.Transform, UiFactory.TopRight, new Vector2(-40f, -40f), new Vector2(60f, 60f),
                Color.White, "X", 30f, Color.Black);
            Ok = UiFactory.Button("Ok", panel.Transform, UiFactory.BottomCenter, new Vector2(0f, 50f), new Vector2(160f, 70f),
                Color.White, "OK", 30f, Color.Black);
            UiFactory.Text("Message", panel.Transform, UiFactory.Center, Vector2.Zero, new Vector2(300f, 60f), "Hello", 30f,
                Color.Black);
            Popup.closeButton = Close;
            Popup.okButton = Ok;
        });
        Runtime.Scenes.LoadNow("PopupTest");
        Runtime.Step(FRAME);
    }

    public Runtime Runtime { get; }
    public RecordingHaptics Haptics { get; } = new();
    public List<string> Logs { get; } = new();
    public Canvas Canvas { get; private set; } = null!;
    public CommonPopup Popup { get; private set; } = null!;
    public Button Close { get; private set; } = null!;
    public Button Ok { get; private set; } = null!;

    /// <summary>
    /// Usable only once the popup has its modal layer; before that Popup.modal is null and this
    /// throws.
    /// </summary>
    public Button ModalButton => Popup.modal!.GetComponent<Button>()!;

    public int Lights => Haptics.Count(HapticKind.Light);

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) Runtime.Step(FRAME);
    }

    /// <summary>
    /// Rounds to the nearest whole frame: 0.6 s gives 36 frames, while 0.008 s gives none.
    /// </summary>
    public void Seconds(float seconds) => Frames((int)MathF.Round(seconds / FRAME));

    /// <summary>
    /// Press and release get a frame each, so the UI sees the pointer down before it goes up. A tap
    /// therefore advances time by two frames.
    /// </summary>
    public void Tap(Vector2 screen)
    {
        Runtime.Input.PressPointer(screen);
        Runtime.Step(FRAME);
        Runtime.Input.ReleasePointer(screen);
        Runtime.Step(FRAME);
    }

    public void Tap(Component control) => Tap(RectTransformUtility.GetScreenRect(control.SceneObject.RectTransform!).Center);

    /// <summary>A point on the dimming layer, away from the popup's panel.</summary>
    public static Vector2 OutsideThePanel => new(10f, 10f);

    /// <summary>
    /// The name must match exactly, and objects marked destroyed are left out even if the scene
    /// still lists them.
    /// </summary>
    public int CountObjectsNamed(string name) => Runtime.ActiveScene!.Objects.Count(o => o.Name == name && !o.IsDestroyed);

    public void Dispose() => Runtime.Shutdown();
}
