using System.Numerics;
using BastionRush.Engine.Core;
using BastionRush.Engine.Hosting;
using BastionRush.Engine.UI;

namespace BastionRush.Engine.Tests.UI;

/// <summary>A headless runtime with one canvas, a builder hook and scripted pointer steps.</summary>
internal sealed class UiRig
{
    public const float FRAME = 1f / 60f;

    private UiRig(Runtime runtime) => Runtime = runtime;

    public Runtime Runtime { get; }

    public Canvas Canvas { get; private set; } = null!;

    public RectTransform Root => Canvas.RectTransform;

    public EventSystem Events => Runtime.Events;

    /// <summary>Builds a scene with a canvas, then lets <paramref name="build"/> add to it, and runs one frame.</summary>
    public static UiRig Create(Action<UiRig>? build = null, int width = 750, int height = 1334)
    {
        var rig = new UiRig(new Runtime(new RuntimeOptions { ScreenWidth = width, ScreenHeight = height }));
        rig.Runtime.Scenes.Register("Ui", _ =>
        {
            rig.Canvas = new SceneObject("Canvas", null, isUi: true).AddComponent<Canvas>();
            build?.Invoke(rig);
        });
        rig.Runtime.Scenes.LoadNow("Ui");
        rig.Step();
        return rig;
    }

    /// <summary>A UI object under <paramref name="parent"/> (the canvas by default) at a local position with a size.</summary>
    public RectTransform Add(string name, Vector2 localPosition, Vector2 size, Transform? parent = null)
    {
        var obj = new SceneObject(name, parent ?? Root, isUi: true);
        RectTransform rt = obj.RectTransform!;
        rt.LocalPosition = new Vector3(localPosition, 0f);
        rt.SizeDelta = size;
        return rt;
    }

    public Image AddImage(string name, Vector2 localPosition, Vector2 size, Transform? parent = null)
        => Add(name, localPosition, size, parent).SceneObject.AddComponent<Image>();

    public Button AddButton(string name, Vector2 localPosition, Vector2 size, Transform? parent = null)
    {
        Image image = AddImage(name, localPosition, size, parent);
        return image.SceneObject.AddComponent<Button>();
    }

    /// <summary>The screen point of a UI object's centre.</summary>
    public static Vector2 ScreenOf(RectTransform rt) => RectTransformUtility.GetScreenRect(rt).Center;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Runtime.Step(FRAME);
    }

    public void Press(Vector2 screen)
    {
        Runtime.Input.PressPointer(screen);
        Step();
    }

    public void MoveTo(Vector2 screen)
    {
        Runtime.Input.MovePointer(screen);
        Step();
    }

    public void Release(Vector2 screen)
    {
        Runtime.Input.ReleasePointer(screen);
        Step();
    }

    public void Tap(Vector2 screen)
    {
        Press(screen);
        Release(screen);
    }

    /// <summary>Presses at <paramref name="from"/>, moves in <paramref name="steps"/> frames to <paramref name="to"/>, releases there.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 6)
    {
        Press(from);
        for (int i = 1; i <= steps; i++) MoveTo(Vector2.Lerp(from, to, i / (float)steps));
        Release(to);
    }

    public UiDrawList Draw()
    {
        var list = new UiDrawList();
        Canvas.CollectDrawCommands(Runtime.ActiveScene!, list);
        return list;
    }
}
