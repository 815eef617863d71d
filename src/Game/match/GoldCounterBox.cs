using System.Numerics;
using BastionRush.Engine.Core;
using BastionRush.Engine.Hosting;
using BastionRush.Engine.UI;

namespace BastionRush.Game.Match;

/// <summary>
/// The gold counter's box fits its number: the coin at one end, the digits after it, the box as wide as both.
/// It grows away from the screen's edge it stands at, so it stays on screen at either top corner, up to a largest
/// width; a longer number shrinks its digits to fit.
/// </summary>
public sealed class GoldCounterBox : Behaviour
{
    // Scene data, set by the counter's builder (reference units).
    internal RectTransform _box = null!;
    internal Label _text = null!;
    internal float _minWidth = 146f;
    internal float _textStart = 62f;
    internal float _endPadding = 20f;
    // Clear of the level badge and the timer at the top's middle: past it the digits shrink instead.
    internal float _maxWidth = 250f;
    internal float _fontSize = 40f;

    private string? _laidOutText;
    private bool _laidOutOnRight;

    protected override void OnStart() => Layout(force: true);

    protected override void OnLateUpdate() => Layout(force: false);

    /// <summary>The box's width for the number it shows now.</summary>
    internal float Width => _box.SizeDelta.X;

    private void Layout(bool force)
    {
        RectTransform counter = SceneObject.RectTransform!;
        bool onRight = counter.AnchoredPosition.X > Canvas.REFERENCE_WIDTH * 0.5f;
        string text = _text.Text;
        if (!force && ReferenceEquals(text, _laidOutText) && onRight == _laidOutOnRight) return;
        _laidOutText = text;
        _laidOutOnRight = onRight;
        float room = _maxWidth - _textStart - _endPadding;
        float natural = Runtime.Current.Events.MeasureTextWidth(text, _fontSize);
        _text.FontSize = natural > room ? _fontSize * room / natural : _fontSize;
        float digits = MathF.Min(natural, room);
        float width = Math.Clamp(_textStart + digits + _endPadding, _minWidth, _maxWidth);
        // Anchored at the counter's outer end, the box grows towards the middle of the screen.
        var end = new Vector2(onRight ? 1f : 0f, 0.5f);
        _box.SetLayout(end, end, end, new Vector2(width, _box.SizeDelta.Y));
        _box.AnchoredPosition = Vector2.Zero;
        RectTransform label = _text.RectTransform;
        label.SetLayout(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f),
            new Vector2(width - _textStart, label.SizeDelta.Y));
        label.AnchoredPosition = new Vector2(_textStart - _endPadding * 0.25f, 0f);
    }
}
