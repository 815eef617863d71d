using System.Numerics;
using System.Text;

namespace BastionRush.Engine;

/// <summary>
/// Input as the game sees it in one frame. The host (window, headless script, test) reports events between
/// frames; <see cref="BeginFrame"/> latches them. Screen points are pixels, origin bottom-left, y up.
/// </summary>
public sealed class InputState
{
    private readonly StringBuilder _typedPending = new();
    private readonly HashSet<Key> _keysPending = new();
    private readonly HashSet<Key> _keysThisFrame = new();
    private bool _downPending;
    private bool _upPending;
    private bool _held;
    private Vector2 _position;
    private string _typed = string.Empty;

    // --- what the game reads (stable through a frame) ---

    /// <summary>The primary pointer went down this frame.</summary>
    public bool PointerDown { get; private set; }

    /// <summary>The primary pointer went up this frame.</summary>
    public bool PointerUp { get; private set; }

    /// <summary>The primary pointer is held (after this frame's events).</summary>
    public bool PointerHeld { get; private set; }

    public Vector2 PointerPosition { get; private set; }

    /// <summary>Text typed this frame.</summary>
    public string TypedText => _typed;

    public bool KeyPressed(Key key) => _keysThisFrame.Contains(key);

    /// <summary>The keyboard (rather than the pointer) was the last input the player used; the host keeps it up to date.</summary>
    public bool KeyboardLastUsed { get; set; }

    // --- what the host reports ---

    public void MovePointer(Vector2 screenPoint) => _position = screenPoint;

    public void PressPointer(Vector2 screenPoint)
    {
        _position = screenPoint;
        if (!_held) _downPending = true;
        _held = true;
    }

    public void ReleasePointer(Vector2 screenPoint)
    {
        _position = screenPoint;
        if (_held) _upPending = true;
        _held = false;
    }

    public void ReleasePointer() => ReleasePointer(_position);

    public void TypeText(string text) => _typedPending.Append(text);

    public void TypeChar(int codePoint) => _typedPending.Append(char.ConvertFromUtf32(codePoint));

    public void PressKey(Key key) => _keysPending.Add(key);

    internal void BeginFrame()
    {
        PointerDown = _downPending;
        PointerUp = _upPending;
        PointerHeld = _held;
        PointerPosition = _position;
        _downPending = false;
        _upPending = false;
        _typed = _typedPending.Length == 0 ? string.Empty : _typedPending.ToString();
        _typedPending.Clear();
        _keysThisFrame.Clear();
        if (_keysPending.Count > 0)
        {
            // Not UnionWith: it walks the set through a boxed enumerator.
            foreach (Key key in _keysPending) _keysThisFrame.Add(key);
            _keysPending.Clear();
        }
    }
}
