using System.Text;

namespace BastionRush.Engine;

/// <summary>
/// A one-line text entry. A click focuses it; while focused, typed characters (any script, from the host's text
/// input) are appended, Backspace removes the last character, and Enter, a press anywhere else, or the field
/// going inactive ends the edit and raises <see cref="OnEndEdit"/> with the text. <see cref="CharacterLimit"/>
/// counts characters (code points), 0 for no limit. The text shows in <see cref="TextLabel"/>; while the text is
/// empty and the field is not focused, <see cref="Placeholder"/> shows instead. A caret blinks while focused.
/// </summary>
public sealed class InputField : Selectable
{
    public const float CARET_BLINK_SECONDS = 0.5f;

    private string _text = string.Empty;
    private Label? _textLabel;
    private Label? _placeholder;
    private int _characterLimit;
    private float _focusTime;

    /// <summary>The child label that shows the text.</summary>
    public Label? TextLabel
    {
        get => _textLabel;
        set
        {
            _textLabel = value;
            Sync();
        }
    }

    /// <summary>The child label shown while the field is empty and not being edited.</summary>
    public Label? Placeholder
    {
        get => _placeholder;
        set
        {
            _placeholder = value;
            Sync();
        }
    }

    /// <summary>The text. Setting it trims it to the limit and raises <see cref="OnValueChanged"/> when it changed, not the end of the edit.</summary>
    public string Text
    {
        get => _text;
        set => SetText(value ?? string.Empty);
    }

    public int CharacterLimit
    {
        get => _characterLimit;
        set
        {
            _characterLimit = Math.Max(0, value);
            SetText(_text);
        }
    }

    public bool IsFocused { get; private set; }

    public UiEvent<string> OnValueChanged { get; private set; } = new();

    /// <summary>Raised with the text when an edit ends (Enter, a press elsewhere, the field going inactive).</summary>
    public UiEvent<string> OnEndEdit { get; private set; } = new();

    private EventSystem? Events => SceneObject.Scene?.Runtime.Events;

    /// <summary>Starts editing, as a click on the field does.</summary>
    public void Focus()
    {
        if (IsFocused || !IsInteractable) return;
        EventSystem? events = Events;
        if (events == null) return;
        events.SetFocus(this);
        IsFocused = true;
        _focusTime = events.Runtime.Clock.RealTimeSinceStart;
        Sync();
    }

    /// <summary>Ends the edit (if editing) and raises <see cref="OnEndEdit"/>.</summary>
    public void EndEdit()
    {
        if (!IsFocused) return;
        IsFocused = false;
        Events?.ClearFocus(this);
        Sync();
        OnEndEdit.Invoke(_text);
    }

    internal override void OnPointerClick() => Focus();

    internal override void OnInteractableLost() => EndEdit();

    internal override void OnLiveChanged(bool live)
    {
        base.OnLiveChanged(live);
        if (!live) EndEdit();
    }

    internal override void OnCopied(Component original)
    {
        base.OnCopied(original);
        var field = (InputField)original;
        OnValueChanged = field.OnValueChanged.Copy();
        OnEndEdit = field.OnEndEdit.Copy();
        IsFocused = false;
    }

    /// <summary>Appends typed text, skipping control characters and stopping at the limit.</summary>
    internal void Type(string typed)
    {
        if (typed.Length == 0) return;
        int count = CountCharacters(_text);
        StringBuilder? sb = null;
        foreach (Rune rune in typed.EnumerateRunes())
        {
            if (Rune.IsControl(rune)) continue;
            if (_characterLimit > 0 && count >= _characterLimit) break;
            sb ??= new StringBuilder(_text);
            sb.Append(rune.ToString());
            count++;
        }
        if (sb != null) SetText(sb.ToString());
    }

    internal void Backspace()
    {
        int n = _text.Length;
        if (n == 0) return;
        int cut = n >= 2 && char.IsSurrogatePair(_text[n - 2], _text[n - 1]) ? 2 : 1;
        SetText(_text[..(n - cut)]);
    }

    internal bool CaretVisible(float realTime)
        => ((int)MathF.Floor((realTime - _focusTime) / CARET_BLINK_SECONDS) & 1) == 0;

    private void SetText(string value)
    {
        if (_characterLimit > 0 && CountCharacters(value) > _characterLimit) value = Truncate(value, _characterLimit);
        bool changed = !string.Equals(value, _text, StringComparison.Ordinal);
        _text = value;
        Sync();
        if (changed) OnValueChanged.Invoke(_text);
    }

    private void Sync()
    {
        if (_textLabel != null) _textLabel.Text = _text;
        if (_placeholder != null)
        {
            bool show = _text.Length == 0 && !IsFocused;
            if (_placeholder.Enabled != show) _placeholder.Enabled = show;
        }
    }

    private static int CountCharacters(string s)
    {
        int count = 0;
        foreach (Rune _ in s.EnumerateRunes()) count++;
        return count;
    }

    private static string Truncate(string s, int characters)
    {
        int index = 0;
        int count = 0;
        foreach (Rune r in s.EnumerateRunes())
        {
            if (count == characters) break;
            index += r.Utf16SequenceLength;
            count++;
        }
        return s[..index];
    }
}
