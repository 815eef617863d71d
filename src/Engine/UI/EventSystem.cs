using System.Numerics;
using BastionRush.Engine.Assets;
using BastionRush.Engine.Core;
using BastionRush.Engine.Input;

namespace BastionRush.Engine.UI;

/// <summary>
/// Turns the runtime's pointer and keyboard into UI events, once per frame after physics and before updates.
/// <list type="bullet">
/// <item>Hit-testing finds the top-most graphic with <see cref="Graphic.RaycastTarget"/> under a point: canvases
/// and objects in reverse draw order (later siblings and children first), inactive objects and disabled graphics
/// skipped, points outside an enclosing <see cref="RectMask"/> skipped. Transparent graphics still catch taps,
/// so a faded-out dimming layer keeps blocking what lies beneath it.</item>
/// <item>The control of a hit is the nearest enabled <see cref="Selectable"/> on the hit object or above it;
/// the drag target is the nearest enabled <see cref="ScrollRect"/>. A press and a release over the same control
/// is a click (only while the control is interactable). A press that moves more than <see cref="DragThreshold"/>
/// pixels becomes a drag of the drag target, and then it is no click.</item>
/// <item>A press anywhere but on the focused input field ends its edit; typed text, Backspace and Enter go to
/// the focused field.</item>
/// </list>
/// The game's world input reads the raw pointer (<see cref="Pointer"/>); it can ask
/// <see cref="PressBeganOverUi"/> or <see cref="CurrentPressTarget"/> whether the current press belongs to the UI.
/// </summary>
public sealed class EventSystem
{
    public const float DEFAULT_DRAG_THRESHOLD = 10f;

    /// <summary>Width of a character as a share of the line height when the host gives no measure.</summary>
    public const float FALLBACK_CHARACTER_WIDTH = 0.5f;

    private readonly RuntimeContext _runtime;
    private readonly InputState _input;
    private readonly List<Canvas> _canvases = new();
    private bool _pressActive;
    private bool _dragging;
    private Vector2 _pressPosition;
    private Selectable? _pressControl;
    private ScrollRect? _dragTarget;
    private InputField? _focused;

    internal EventSystem(RuntimeContext runtime, InputState input)
    {
        _runtime = runtime;
        _input = input;
    }

    internal RuntimeContext Runtime => _runtime;

    /// <summary>Pixels a press must move before it turns into a drag.</summary>
    public float DragThreshold { get; set; } = DEFAULT_DRAG_THRESHOLD;

    /// <summary>The pointer (pressed or not) is over a raycast target this frame.</summary>
    public bool IsPointerOverUi { get; private set; }

    /// <summary>The object hit when the current press began; kept through the frame of its release. Absent when the press began over no UI.</summary>
    public SceneObject? CurrentPressTarget { get; private set; }

    /// <summary>The current press (or the one released this frame) began over the UI.</summary>
    public bool PressBeganOverUi { get; private set; }

    /// <summary>The current press has become a drag of a scroll view.</summary>
    public bool IsDragging => _pressActive && _dragging;

    public InputField? FocusedField => _focused;

    /// <summary>This frame's keys went to a focused input field (an Enter that ended the edit included).</summary>
    public bool KeyboardTaken { get; private set; }

    /// <summary>
    /// Width in pixels of one line of text at a line height in pixels; the host sets it from its font so that
    /// the input field's caret sits right after the text. Without it a fixed width per character is assumed.
    /// </summary>
    public Func<string, float, float>? TextMeasurer { get; set; }

    /// <summary>
    /// Whether the host's fonts draw a code point; the host sets it from the fonts it loaded. Without it the
    /// shipped fonts' character maps decide (<see cref="FontSet.Shipped"/>).
    /// </summary>
    public Func<int, bool>? GlyphAvailable { get; set; }

    public bool CanDraw(int codePoint) => GlyphAvailable?.Invoke(codePoint) ?? FontSet.Shipped.CanDraw(codePoint);

    public float MeasureTextWidth(string text, float fontPixels)
    {
        if (TextMeasurer != null) return TextMeasurer(text, fontPixels);
        int count = 0;
        foreach (System.Text.Rune _ in text.EnumerateRunes()) count++;
        return count * fontPixels * FALLBACK_CHARACTER_WIDTH;
    }

    /// <summary>The object of the top-most raycast target under a screen point, or absent.</summary>
    public SceneObject? Raycast(Vector2 screenPoint)
    {
        PrepareCanvases();
        return RaycastPrepared(screenPoint);
    }

    private SceneObject? RaycastPrepared(Vector2 screenPoint)
    {
        for (int i = _canvases.Count - 1; i >= 0; i--)
        {
            Canvas canvas = _canvases[i];
            if (canvas.IsNested) continue;
            SceneObject? hit = HitTest(canvas.RectTransform, screenPoint);
            if (hit != null) return hit;
        }
        return null;
    }

    internal IReadOnlyList<Canvas> SortedCanvases => _canvases;

    internal void Register(Canvas canvas)
    {
        if (!_canvases.Contains(canvas)) _canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    internal void SetFocus(InputField field)
    {
        if (_focused != null && _focused != field) _focused.EndEdit();
        _focused = field;
    }

    internal void ClearFocus(InputField field)
    {
        if (_focused == field) _focused = null;
    }

    /// <summary>Applies the window size to every canvas and sorts them into draw order.</summary>
    internal void PrepareCanvases()
    {
        for (int i = 0; i < _canvases.Count; i++) _canvases[i].Refresh();
        for (int i = 1; i < _canvases.Count; i++)
        {
            Canvas c = _canvases[i];
            int j = i - 1;
            while (j >= 0 && CompareCanvases(_canvases[j], c) > 0)
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = c;
        }
    }

    internal void Process()
    {
        PrepareCanvases();
        InputState input = _input;
        Vector2 position = input.PointerPosition;
        if (!_pressActive)
        {
            CurrentPressTarget = null;
            PressBeganOverUi = false;
        }
        SceneObject? hover = RaycastPrepared(position);
        IsPointerOverUi = hover != null;
        if (input.PointerDown)
        {
            // A release and a new press between two frames: finish the old press first.
            if (_pressActive) EndPress(position, hover);
            BeginPress(position, hover);
        }
        if (_pressActive) UpdatePress(position, hover);
        if (input.PointerUp && !input.PointerHeld && _pressActive) EndPress(position, hover);
        ProcessKeyboard(input);
    }

    private void BeginPress(Vector2 position, SceneObject? hit)
    {
        _pressActive = true;
        _dragging = false;
        _pressPosition = position;
        CurrentPressTarget = hit;
        PressBeganOverUi = hit != null;
        _pressControl = FindControl(hit);
        _dragTarget = FindScrollRect(hit);
        if (_focused != null && _pressControl != _focused) _focused.EndEdit();
    }

    private void UpdatePress(Vector2 position, SceneObject? hover)
    {
        if (!_dragging && _dragTarget != null && _dragTarget.IsActiveAndEnabled
            && Vector2.Distance(position, _pressPosition) > DragThreshold)
        {
            _dragging = true;
            _pressControl?.SetPressed(false);
            _dragTarget.InvokeBeginDrag(_pressPosition);
        }
        if (_dragging)
        {
            if (_dragTarget == null) return;
            if (_dragTarget.IsActiveAndEnabled)
            {
                _dragTarget.InvokeDrag(position);
            }
            else
            {
                // The view went away mid-drag: close the drag so it does not stay stuck; the press stays used up.
                ScrollRect target = _dragTarget;
                _dragTarget = null;
                if (!target.IsDestroyed) target.InvokeEndDrag(position);
            }
            return;
        }
        _pressControl?.SetPressed(FindControl(hover) == _pressControl);
    }

    private void EndPress(Vector2 position, SceneObject? hover)
    {
        bool dragging = _dragging;
        ScrollRect? dragTarget = _dragTarget;
        Selectable? control = _pressControl;
        _pressActive = false;
        _dragging = false;
        _pressControl = null;
        _dragTarget = null;
        if (dragging)
        {
            if (dragTarget != null && !dragTarget.IsDestroyed) dragTarget.InvokeEndDrag(position);
            return;
        }
        if (control == null) return;
        control.SetPressed(false);
        if (FindControl(hover) != control) return;
        if (control.IsInteractable) control.OnPointerClick();
        else control.OnRefusedPointerClick();
    }

    private void ProcessKeyboard(InputState input)
    {
        InputField? field = _focused;
        KeyboardTaken = field != null;
        if (field == null) return;
        if (!field.IsInteractable)
        {
            field.EndEdit();
            return;
        }
        if (input.TypedText.Length > 0) field.Type(input.TypedText);
        for (int n = input.KeyPressCount(Key.Backspace); n > 0; n--) field.Backspace();
        if (input.KeyPressed(Key.Enter)) field.EndEdit();
    }

    private static Selectable? FindControl(SceneObject? hit)
    {
        for (Transform? t = hit?.Transform; t != null; t = t.Parent)
        {
            IReadOnlyList<Component> components = t.SceneObject.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is Selectable s && s.IsActiveAndEnabled) return s;
            }
        }
        return null;
    }

    private static ScrollRect? FindScrollRect(SceneObject? hit)
    {
        for (Transform? t = hit?.Transform; t != null; t = t.Parent)
        {
            IReadOnlyList<Component> components = t.SceneObject.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is ScrollRect s && s.IsActiveAndEnabled) return s;
            }
        }
        return null;
    }

    /// <summary>Reverse draw order: children (last first) before the object's own graphics.</summary>
    private static SceneObject? HitTest(RectTransform node, Vector2 point)
    {
        SceneObject obj = node.SceneObject;
        if (!obj.ActiveSelf || obj.IsDestroyed) return null;
        IReadOnlyList<Component> components = obj.Components;
        // Worked out only where a mask or a target asks: most of the tree is plain containers, walked every frame.
        UiQuad quad = default;
        bool placed = false;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not RectMask mask || !mask.IsActiveAndEnabled) continue;
            if (!placed)
            {
                quad = node.GetScreenQuad();
                placed = true;
            }
            if (!quad.Contains(point)) return null;
        }
        for (int i = node.ChildCount - 1; i >= 0; i--)
        {
            if (node.GetChild(i) is not RectTransform child) continue;
            SceneObject? hit = HitTest(child, point);
            if (hit != null) return hit;
        }
        for (int i = components.Count - 1; i >= 0; i--)
        {
            if (components[i] is not Graphic g || !g.RaycastTarget || !g.IsActiveAndEnabled) continue;
            if (!placed)
            {
                quad = node.GetScreenQuad();
                placed = true;
            }
            if (quad.Contains(point)) return obj;
        }
        return null;
    }

    private static int CompareCanvases(Canvas a, Canvas b)
    {
        if (a.SortingOrder != b.SortingOrder) return a.SortingOrder.CompareTo(b.SortingOrder);
        return CompareHierarchy(a.Transform, b.Transform);
    }

    /// <summary>Draw order of two transforms of one scene: an ancestor before its descendants, siblings in order.</summary>
    internal static int CompareHierarchy(Transform a, Transform b)
    {
        if (a == b) return 0;
        int da = Depth(a);
        int db = Depth(b);
        Transform x = a;
        Transform y = b;
        while (da > db)
        {
            x = x.Parent!;
            da--;
        }
        if (x == b) return 1;
        while (db > da)
        {
            y = y.Parent!;
            db--;
        }
        if (y == a) return -1;
        while (x.Parent != y.Parent)
        {
            x = x.Parent!;
            y = y.Parent!;
        }
        return x.GetSiblingIndex().CompareTo(y.GetSiblingIndex());
    }

    private static int Depth(Transform t)
    {
        int d = 0;
        for (Transform? p = t.Parent; p != null; p = p.Parent) d++;
        return d;
    }
}
