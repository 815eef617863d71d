using System.Text;
using BastionRush.Engine.Core;
using BastionRush.Engine.Mathematics;

namespace BastionRush.Engine.UI;

/// <summary>
/// A one-line text entry. A click focuses it; while focused, typed characters (any script, from the host's text
/// input) are appended, Backspace removes the last character, and Enter, a press anywhere else, or the field
/// going inactive ends the edit and raises <see cref="OnEndEdit"/> with the text. With
/// <see cref="SelectAllOnFocus"/> focusing selects the whole text, so the first typed character (or Backspace)
/// replaces it; a second click on the focused field keeps the text and puts the caret after it.
/// <see cref="CharacterLimit"/> counts characters (code points), 0 for no limit. A character no loaded font can
/// draw is refused rather than shown as a stand-in; refused and over-the-limit characters raise
/// <see cref="OnRefused"/>. The text shows in <see cref="TextLabel"/>; while the text is empty and the field is
/// not focused, <see cref="Placeholder"/> shows instead. A caret blinks while focused.
/// </summary>
public sealed class InputField : Selectable
{
    public const float CARET_BLINK_SECONDS = 0.5f;

    private string _text = string.Empty;
    private Label? _textLabel;
    private Label? _placeholder;
    private int _characterLimit;
    private float _focusTime;
    private bool _allSelected;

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

    /// <summary>Focusing selects the whole text, so typing replaces it.</summary>
    public bool SelectAllOnFocus { get; set; }

    /// <summary>The whole text is selected (focused, nothing typed since).</summary>
    public bool IsAllSelected => IsFocused && _allSelected;

    /// <summary>Colour of the band behind selected text.</summary>
    public Color SelectionColor { get; set; } = new(0.35f, 0.6f, 1f, 0.35f);

    /// <summary>Raised with the characters of one frame's typing that were dropped (undrawable, or past the limit).</summary>
    public UiEvent<string> OnRefused { get; private set; } = new();

    public UiEvent<string> OnValueChanged { get; private set; } = new();

    /// <summary>Raised with the text when an edit ends (Enter, a press elsewhere, the field going inactive).</summary>
    public UiEvent<string> OnEndEdit { get; private set; } = new();

    private EventSystem? Events => SceneObject.Scene?.Runtime.Services.Find<EventSystem>();

    /// <summary>Starts editing, as a click on the field does.</summary>
    public void Focus()
    {
        if (IsFocused || !IsInteractable) return;
        EventSystem? events = Events;
        if (events == null) return;
        events.SetFocus(this);
        IsFocused = true;
        _allSelected = SelectAllOnFocus && _text.Length > 0;
        _focusTime = events.Runtime.Clock.RealTimeSinceStart;
        Sync();
    }

    /// <summary>Ends the edit (if editing) and raises <see cref="OnEndEdit"/>.</summary>
    public void EndEdit()
    {
        if (!IsFocused) return;
        IsFocused = false;
        _allSelected = false;
        Events?.ClearFocus(this);
        Sync();
        OnEndEdit.Invoke(_text);
    }

    internal override void OnPointerClick()
    {
        if (!IsFocused)
        {
            Focus();
            return;
        }
        _allSelected = false;
        _focusTime = Events?.Runtime.Clock.RealTimeSinceStart ?? _focusTime;
    }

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
        OnRefused = field.OnRefused.Copy();
        IsFocused = false;
        _allSelected = false;
    }

    /// <summary>
    /// Appends typed text (replacing a selected text), skipping control characters, refusing what no font draws
    /// and stopping at the limit.
    /// </summary>
    internal void Type(string typed)
    {
        if (typed.Length == 0) return;
        EventSystem? events = Events;
        string kept = _allSelected ? string.Empty : _text;
        int count = CountCharacters(kept);
        StringBuilder? sb = null;
        StringBuilder? refused = null;
        foreach (Rune rune in typed.EnumerateRunes())
        {
            if (Rune.IsControl(rune)) continue;
            bool drawable = events == null || events.CanDraw(rune.Value);
            if (!drawable || (_characterLimit > 0 && count >= _characterLimit))
            {
                (refused ??= new StringBuilder()).Append(rune.ToString());
                continue;
            }
            sb ??= new StringBuilder(kept);
            sb.Append(rune.ToString());
            count++;
        }
        if (sb != null)
        {
            _allSelected = false;
            SetText(sb.ToString());
        }
        if (refused != null) OnRefused.Invoke(refused.ToString());
    }

    internal void Backspace()
    {
        if (_allSelected)
        {
            _allSelected = false;
            SetText(string.Empty);
            return;
        }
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
        if (_text.Length == 0) _allSelected = false;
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
