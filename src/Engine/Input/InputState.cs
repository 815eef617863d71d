using System.Numerics;
using System.Text;

namespace BastionRush.Engine.Input;

/// <summary>
/// Input as the game sees it in one tick. The host (window, headless script, test) reports events between
/// ticks; <see cref="BeginFrame"/> latches them, so each edge belongs to exactly one tick. Screen points are pixels, origin bottom-left, y up.
/// Key presses are kept in order and counted one by one (a key pressed twice between two frames counts twice);
/// held keys and the first gamepad are states the host sets whenever they change.
/// </summary>
public sealed class InputState
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private static readonly int PadButtonCount = Enum.GetValues<GamepadButton>().Length;

    private readonly StringBuilder _typedPending = new();
    private readonly List<Key> _keysPending = new();
    private readonly List<Key> _keysThisFrame = new();
    private readonly bool[] _heldPending = new bool[KeyCount];
    private readonly bool[] _heldThisFrame = new bool[KeyCount];
    private readonly bool[] _padPending = new bool[PadButtonCount];
    private readonly bool[] _padThisFrame = new bool[PadButtonCount];
    private readonly bool[] _padLastFrame = new bool[PadButtonCount];
    private Vector2 _stickPending;
    private bool _focusLostPending;
    private bool _downPending;
    private bool _upPending;
    private bool _held;
    private Vector2 _position;
    private string _typed = string.Empty;
    private bool _keyboardPending;
    private bool _keyboardLastUsed;
    private readonly InputRecord _fed = new();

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

    public bool KeyPressed(Key key) => KeyPressCount(key) > 0;

    /// <summary>How many times the key went down since the last frame.</summary>
    public int KeyPressCount(Key key)
    {
        int count = 0;
        for (int i = 0; i < _keysThisFrame.Count; i++)
        {
            if (_keysThisFrame[i] == key) count++;
        }
        return count;
    }

    /// <summary>This frame's key presses in the order they happened, repeats included.</summary>
    public IReadOnlyList<Key> PressedKeys => _keysThisFrame;

    /// <summary>The key is held down (after this frame's events).</summary>
    public bool KeyHeld(Key key) => _heldThisFrame[(int)key];

    /// <summary>The first gamepad's left stick, each axis in [-1, 1]: x right, y up. Zero without a pad.</summary>
    public Vector2 GamepadStick { get; private set; }

    public bool GamepadHeld(GamepadButton button) => _padThisFrame[(int)button];

    /// <summary>The button went down this frame.</summary>
    public bool GamepadPressed(GamepadButton button) => _padThisFrame[(int)button] && !_padLastFrame[(int)button];

    /// <summary>The window lost the input focus to another window since the last frame.</summary>
    public bool FocusLost { get; private set; }

    /// <summary>
    /// The keyboard or the gamepad was used more recently than the mouse (the hints name keys then), as of this
    /// tick. Set by the reporting methods below and latched with the rest; a host may also set it (at once).
    /// </summary>
    public bool KeyboardLastUsed
    {
        get => _keyboardLastUsed;
        set => _keyboardLastUsed = _keyboardPending = value;
    }

    /// <summary>
    /// When set, every tick reads its input from the feed and what the host reports is dropped (a replay). Once the
    /// feed runs dry, nothing is held and <see cref="FeedEnded"/> is true.
    /// </summary>
    public IInputFeed? Feed { get; set; }

    /// <summary>The feed had no tick left for the latest tick.</summary>
    public bool FeedEnded { get; private set; }

    /// <summary>Called once a tick's input is latched (what logs it goes here).</summary>
    public Action<InputState>? Latched { get; set; }

    /// <summary>Copies what the game reads this tick into <paramref name="record"/>.</summary>
    public void CopyTo(InputRecord record)
    {
        record.Position = PointerPosition;
        record.Down = PointerDown;
        record.Up = PointerUp;
        record.Held = PointerHeld;
        record.FocusLost = FocusLost;
        record.KeyboardLastUsed = _keyboardLastUsed;
        int keys = 0;
        for (int i = 0; i < KeyCount; i++)
        {
            if (_heldThisFrame[i]) keys |= 1 << i;
        }
        record.KeysHeld = keys;
        int pad = 0;
        for (int i = 0; i < PadButtonCount; i++)
        {
            if (_padThisFrame[i]) pad |= 1 << i;
        }
        record.PadHeld = pad;
        record.Stick = GamepadStick;
        record.Pressed.Clear();
        for (int i = 0; i < _keysThisFrame.Count; i++) record.Pressed.Add(_keysThisFrame[i]);
        record.Typed = _typed;
    }

    /// <summary>Replaces whatever the host reported since the last tick with the feed's next tick.</summary>
    private void TakeFromFeed(IInputFeed feed)
    {
        _fed.Clear();
        FeedEnded = !feed.TryRead(_fed);
        _downPending = _fed.Down;
        _upPending = _fed.Up;
        _held = _fed.Held;
        _position = _fed.Position;
        _typedPending.Clear();
        _typedPending.Append(_fed.Typed);
        _keysPending.Clear();
        for (int i = 0; i < _fed.Pressed.Count; i++) _keysPending.Add(_fed.Pressed[i]);
        for (int i = 0; i < KeyCount; i++) _heldPending[i] = (_fed.KeysHeld & (1 << i)) != 0;
        for (int i = 0; i < PadButtonCount; i++) _padPending[i] = (_fed.PadHeld & (1 << i)) != 0;
        _stickPending = _fed.Stick;
        _focusLostPending = _fed.FocusLost;
        _keyboardPending = _fed.KeyboardLastUsed;
    }

    // --- what the host reports ---

    public void MovePointer(Vector2 screenPoint)
    {
        // The window reports the pointer every frame; only a real move counts as using the mouse.
        if (screenPoint != _position) _keyboardPending = false;
        _position = screenPoint;
    }

    public void PressPointer(Vector2 screenPoint)
    {
        _position = screenPoint;
        _keyboardPending = false;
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

    /// <summary>One press of a key (it does not stay held; see <see cref="HoldKey"/>).</summary>
    public void PressKey(Key key)
    {
        _keysPending.Add(key);
        _keyboardPending = true;
    }

    /// <summary>The key is now held or no longer held.</summary>
    public void SetKeyHeld(Key key, bool held)
    {
        if (held && !_heldPending[(int)key]) _keyboardPending = true;
        _heldPending[(int)key] = held;
    }

    /// <summary>A press that stays held until <see cref="ReleaseKey"/>.</summary>
    public void HoldKey(Key key)
    {
        PressKey(key);
        SetKeyHeld(key, true);
    }

    public void ReleaseKey(Key key) => SetKeyHeld(key, false);

    public void SetGamepadButton(GamepadButton button, bool held)
    {
        if (held && !_padPending[(int)button]) _keyboardPending = true;
        _padPending[(int)button] = held;
    }

    public void SetGamepadStick(Vector2 stick)
    {
        if (stick != Vector2.Zero && stick != _stickPending) _keyboardPending = true;
        _stickPending = stick;
    }

    public void ReportFocusLost() => _focusLostPending = true;

    internal void BeginFrame()
    {
        if (Feed != null) TakeFromFeed(Feed);
        PointerDown = _downPending;
        PointerUp = _upPending;
        PointerHeld = _held;
        PointerPosition = _position;
        _downPending = false;
        _upPending = false;
        _typed = _typedPending.Length == 0 ? string.Empty : _typedPending.ToString();
        _typedPending.Clear();
        _keysThisFrame.Clear();
        for (int i = 0; i < _keysPending.Count; i++) _keysThisFrame.Add(_keysPending[i]);
        _keysPending.Clear();
        Array.Copy(_heldPending, _heldThisFrame, KeyCount);
        Array.Copy(_padThisFrame, _padLastFrame, PadButtonCount);
        Array.Copy(_padPending, _padThisFrame, PadButtonCount);
        GamepadStick = _stickPending;
        FocusLost = _focusLostPending;
        _focusLostPending = false;
        _keyboardLastUsed = _keyboardPending;
        Latched?.Invoke(this);
    }
}
