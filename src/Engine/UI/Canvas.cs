using System.Numerics;
using BastionRush.Engine.Core;
using BastionRush.Engine.Input;
using BastionRush.Engine.Rendering;

namespace BastionRush.Engine.UI;

/// <summary>
/// The root of the UI: put it on a root UI object (<c>new SceneObject("Canvas", null, isUi: true)</c>). The
/// canvas lays out a portrait reference area of 750 × 1334 units on the screen with the uniform scale
/// min(width / 750, height / 1334); its rectangle covers the whole screen (so one side may be longer than the
/// reference) and its root sits at the screen centre with that scale. Hence UI world positions are screen pixels:
/// a world point turned into a screen point by <see cref="Camera.WorldToScreenPoint"/> can be given to a UI
/// object's <see cref="Transform.Position"/> as it is, and local positions under the canvas are reference units
/// from the screen centre. The layout follows the window size every frame; anchored children follow with it.
/// <para>Everything under the canvas is drawn in hierarchy order (an object's graphics, then its children;
/// later siblings on top). Several canvases draw by <see cref="SortingOrder"/>, then hierarchy order; a canvas
/// inside another canvas is simply part of it.</para>
/// </summary>
public sealed class Canvas : Component
{
    public const float REFERENCE_WIDTH = 750f;
    public const float REFERENCE_HEIGHT = 1334f;

    /// <summary>Canvases with a higher order are drawn later (on top) and hit-tested first.</summary>
    public int SortingOrder { get; set; }

    /// <summary>Screen pixels per reference unit.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    public RectTransform RectTransform
        => SceneObject.RectTransform ?? throw new InvalidOperationException($"Canvas on '{Name}' needs a UI object.");

    /// <summary>The canvas's size in reference units (the whole screen).</summary>
    public Vector2 Size => RectTransform.Size;

    /// <summary>Whether an ancestor carries a canvas; such a canvas is laid out and drawn as part of it.</summary>
    public bool IsNested
    {
        get
        {
            for (Transform? t = Transform.Parent; t != null; t = t.Parent)
            {
                if (t.SceneObject.GetComponent<Canvas>() != null) return true;
            }
            return false;
        }
    }

    /// <summary>Applies the current screen size; the runtime does this every frame before events and drawing.</summary>
    public void Refresh()
    {
        RuntimeContext? runtime = SceneObject.Scene?.Runtime ?? RuntimeContext.CurrentOrNull;
        ScreenInfo? screen = runtime?.Services.Find<ScreenInfo>();
        float width = screen?.Width ?? REFERENCE_WIDTH;
        float height = screen?.Height ?? REFERENCE_HEIGHT;
        if (width <= 0f || height <= 0f || IsNested) return;
        float scale = MathF.Min(width / REFERENCE_WIDTH, height / REFERENCE_HEIGHT);
        RectTransform root = RectTransform;
        var position = new Vector3(width * 0.5f, height * 0.5f, 0f);
        var scale3 = new Vector3(scale, scale, scale);
        if (root.LocalPosition != position) root.LocalPosition = position;
        if (root.LocalScale != scale3) root.LocalScale = scale3;
        if (root.LocalRotation != Quaternion.Identity) root.LocalRotation = Quaternion.Identity;
        var center = new Vector2(0.5f, 0.5f);
        root.SetLayout(center, center, center, new Vector2(width / scale, height / scale));
        ScaleFactor = scale;
    }

    /// <summary>
    /// Fills <paramref name="list"/> with the draw commands of every live canvas of the scene, in draw order,
    /// in screen pixels. Reuses the list; nothing is allocated once the list has grown to the scene's size.
    /// </summary>
    public static void CollectDrawCommands(Scene scene, UiDrawList list)
    {
        list.Clear();
        EventSystem events = scene.Runtime.Services.Require<EventSystem>();
        events.PrepareCanvases();
        IReadOnlyList<Canvas> canvases = events.SortedCanvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            Canvas canvas = canvases[i];
            if (canvas.SceneObject.Scene != scene || canvas.IsNested) continue;
            UiDrawWalker.Draw(canvas.RectTransform, list, events);
        }
    }

    internal override void OnAttached()
    {
        if (SceneObject.RectTransform == null)
        {
            throw new InvalidOperationException($"Canvas on '{SceneObject.Name}' needs a UI object (isUi: true).");
        }
        Refresh();
    }

    internal override void OnLiveChanged(bool live)
    {
        EventSystem? events = SceneObject.Scene?.Runtime.Services.Find<EventSystem>();
        if (events == null) return;
        if (live)
        {
            events.Register(this);
            Refresh();
        }
        else
        {
            events.Unregister(this);
        }
    }
}
