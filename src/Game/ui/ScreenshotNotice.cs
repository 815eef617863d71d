using System.Numerics;
using BastionRush.Engine.Core;
using BastionRush.Engine.Tweening;
using BastionRush.Engine.UI;

namespace BastionRush.Game.UI;

/// <summary>
/// The sign that a screenshot was written: a short white flash over the screen and a small "saved" note that
/// rises and fades. It shows after the picture is taken, so neither is in the picture.
/// </summary>
public sealed class ScreenshotNotice : Behaviour
{
    public const string SAVED_TEXT = "SCREENSHOT SAVED";

    /// <summary>The note's height, for the builder and for placing its line.</summary>
    public const float NOTE_HEIGHT = 96f;

    // Scene data, set by the builder.
    internal Image _flash = null!;
    internal Image _note = null!;
    internal Label _noteText = null!;
    internal Label _detailText = null!;
    internal float _flashTime = 0.3f;
    internal float _noteTime = 1.6f;

    private Vector2 _noteRest;

    protected override void OnCreate()
    {
        _noteRest = _note.RectTransform.AnchoredPosition;
        _flash.Alpha = 0f;
        _note.SceneObject.SetActive(false);
    }

    /// <summary>The flash and the "saved" note.</summary>
    public void Show() => Show(null);

    /// <summary>The flash and the "saved" note, naming the folder the picture went to when it is given.</summary>
    public void Show(string? folder)
    {
        Tweens.Kill(_flash);
        _flash.Alpha = 0.85f;
        _flash.FadeTo(0f, _flashTime).SetEase(Ease.OutQuad);
        ShowNote(SAVED_TEXT, folder, folder == null ? _noteTime : _noteTime + 1f);
    }

    /// <summary>The note alone: <paramref name="text"/>, with a smaller line under it when given, for some seconds.</summary>
    public void ShowNote(string text, string? detail, float seconds)
    {
        _noteText.Text = text;
        // Alone, the line sits in the middle of the note; with a detail, above it.
        _noteText.RectTransform.AnchoredPosition = new Vector2(0f, detail == null ? -NOTE_HEIGHT / 2f : -NOTE_HEIGHT / 2f + 16f);
        _detailText.Text = detail ?? "";
        _detailText.SceneObject.SetActive(detail != null);
        RectTransform note = _note.RectTransform;
        Tweens.Kill(note, complete: false);
        Tweens.Kill(_note);
        Tweens.Kill(_noteText);
        Tweens.Kill(_detailText);
        note.AnchoredPosition = _noteRest - new Vector2(0f, 30f);
        note.SceneObject.SetActive(true);
        _note.Alpha = 1f;
        _noteText.Alpha = 1f;
        _detailText.Alpha = 1f;
        note.LocalMoveYTo(note.LocalPosition.Y + 30f, 0.25f).SetEase(Ease.OutBack);
        float fadeAt = Math.Max(0f, seconds - 0.35f);
        Tweens.Sequence().AppendInterval(fadeAt).Append(_note.FadeTo(0f, 0.35f)).Join(_noteText.FadeTo(0f, 0.35f))
            .Join(_detailText.FadeTo(0f, 0.35f)).OnComplete(() => note.SceneObject.SetActive(false));
    }

    internal string NoteText => _noteText.Text;

    internal string DetailText => _detailText.Text;

    internal bool NoteShowing => _note.SceneObject.ActiveSelf;

    internal float FlashAlpha => _flash.Alpha;
}
