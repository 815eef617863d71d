using System.Numerics;
using BastionRush.Engine.Core;
using BastionRush.Engine.Tweening;
using BastionRush.Engine.UI;

namespace BastionRush.Game.UI;

public sealed partial class SkinSelectPopup
{
    private const float REVEAL_TIME = 0.9f;
    public const string UNLOCKED_TEXT = "UNLOCKED!";
    public const string COUNT_UP_TEXT = "+1";

    // Scene data: the stars that burst off an icon when its skin unlocks.
    internal UiBurst? _unlockBurst;

    /// <summary>
    /// The moment of a roulette result on its icon: a count-up shows "+1" rising off it; an unlock pops the icon,
    /// flares the glow behind it, bursts stars and shows "UNLOCKED!". It runs beside the roulette's own timeline.
    /// </summary>
    private void PlayResultReveal(Transform icon, bool unlocked)
    {
        SceneObject label = _skinUnLockCountUpEffect;
        Label? text = label.GetComponent<Label>();
        Tweens.Kill(label.Transform);
        if (text != null)
        {
            Tweens.Kill(text);
            text.Text = unlocked ? UNLOCKED_TEXT : COUNT_UP_TEXT;
            text.Alpha = 1f;
        }
        label.SetActive(true);
        label.Transform.Position = icon.Position;
        label.Transform.LocalScale = Vector3.One * 0.4f;
        Vector3 rest = label.Transform.LocalPosition;
        label.Transform.LocalMoveTo(rest + new Vector3(0f, 110f, 0f), REVEAL_TIME).SetEase(Ease.OutCubic);
        label.Transform.ScaleTo(1f, 0.25f).SetEase(Ease.OutBack);
        text?.FadeTo(0f, 0.3f).SetDelay(REVEAL_TIME - 0.3f).OnComplete(() => label.SetActive(false));
        if (!unlocked) return;

        SceneObject glow = _skinUnLockEffect;
        Image? glowImage = glow.GetComponent<Image>();
        Tweens.Kill(glow.Transform);
        glow.SetActive(true);
        glow.Transform.Position = icon.Position;
        glow.Transform.LocalScale = Vector3.One * 0.3f;
        glow.Transform.ScaleTo(1.1f, REVEAL_TIME).SetEase(Ease.OutCubic);
        if (glowImage != null)
        {
            Tweens.Kill(glowImage);
            glowImage.Alpha = 0.6f;
            glowImage.FadeTo(0f, REVEAL_TIME).SetEase(Ease.InQuad).OnComplete(() => glow.SetActive(false));
        }
        if (_unlockBurst != null)
        {
            _unlockBurst.Transform.Position = icon.Position;
            _unlockBurst._popTarget = icon;
            _unlockBurst.Play();
        }
    }
}
