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

    // Scene data, set by the builder.
    internal Image _flash = null!;
    internal Image _note = null!;
    internal Label _noteText = null!;
    internal float _flashTime = 0.3f;
    internal float _noteTime = 1.6f;

    private Vector2 _noteRest;

    protected override void OnCreate()
    {
        _noteRest = _note.RectTransform.AnchoredPosition;
        _flash.Alpha = 0f;
        _note.SceneObject.SetActive(false);
    }

    public void Show()
    {
        Tweens.Kill(_flash);
        _flash.Alpha = 0.85f;
        _flash.FadeTo(0f, _flashTime).SetEase(Ease.OutQuad);

        RectTransform note = _note.RectTransform;
        Tweens.Kill(note, complete: false);
        Tweens.Kill(_note);
        Tweens.Kill(_noteText);
        note.AnchoredPosition = _noteRest - new Vector2(0f, 30f);
        note.SceneObject.SetActive(true);
        _note.Alpha = 1f;
        _noteText.Alpha = 1f;
        note.LocalMoveYTo(note.LocalPosition.Y + 30f, 0.25f).SetEase(Ease.OutBack);
        float fadeAt = _noteTime - 0.35f;
        Tweens.Sequence().AppendInterval(fadeAt).Append(_note.FadeTo(0f, 0.35f)).Join(_noteText.FadeTo(0f, 0.35f))
            .OnComplete(() => note.SceneObject.SetActive(false));
    }

    internal bool NoteShowing => _note.SceneObject.ActiveSelf;

    internal float FlashAlpha => _flash.Alpha;
}
