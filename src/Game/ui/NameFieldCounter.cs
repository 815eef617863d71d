using System.Globalization;
using System.Numerics;
using BastionRush.Engine.Core;
using BastionRush.Engine.Mathematics;
using BastionRush.Engine.Tweening;
using BastionRush.Engine.UI;
using BastionRush.Engine.Vibration;

namespace BastionRush.Game.UI;

/// <summary>
/// Beside the lobby's name field while it is being edited: how many of its characters are used ("7/12"), and a
/// short shake with the count flashing when a typed character was refused (past the limit, or no font draws it).
/// </summary>
public sealed class NameFieldCounter : Behaviour
{
    public const float SHAKE_SECONDS = 0.3f;
    public const float SHAKE_DISTANCE = 10f;
    public const float FLASH_SECONDS = 0.6f;

    // Scene data, set by the lobby's content.
    internal InputField _field = null!;
    internal SceneObject _badge = null!;
    internal Label _count = null!;
    internal Color _countColor = Color.White;
    internal Color _refusedColor = Color.White;

    // Run-time state.
    private string[] _texts = [];
    private float _flashLeft;
    private Sequence? _shake;

    protected override void OnStart()
    {
        int limit = _field.CharacterLimit;
        _texts = new string[limit + 1];
        for (int n = 0; n <= limit; n++) _texts[n] = n.ToString(CultureInfo.InvariantCulture) + "/" + limit.ToString(CultureInfo.InvariantCulture);
        _field.OnValueChanged.AddListener(ShowCount);
        _field.OnRefused.AddListener(OnRefused);
        ShowCount(_field.Text);
        _badge.SetActive(false);
    }

    protected override void OnUpdate()
    {
        bool editing = _field.IsFocused;
        if (_badge.ActiveSelf != editing) _badge.SetActive(editing);
        if (_flashLeft <= 0f) return;
        _flashLeft -= Time.UnscaledDeltaTime;
        _count.Color = _flashLeft > 0f ? _refusedColor : _countColor;
    }

    protected override void OnDestroy()
    {
        _field.OnValueChanged.RemoveListener(ShowCount);
        _field.OnRefused.RemoveListener(OnRefused);
    }

    private void ShowCount(string text)
    {
        int used = 0;
        foreach (System.Text.Rune _ in text.EnumerateRunes()) used++;
        used = Math.Min(used, _texts.Length - 1);
        _count.Text = _texts[used];
    }

    private void OnRefused(string refused)
    {
        _flashLeft = FLASH_SECONDS;
        _count.Color = _refusedColor;
        // A shake still under way ends at its rest first, so shakes never drift the field.
        _shake?.Kill(true);
        Transform t = _field.Transform;
        Vector3 rest = t.LocalPosition;
        var right = new Vector3(SHAKE_DISTANCE, 0f, 0f);
        float step = SHAKE_SECONDS / 4f;
        _shake = Tweens.Sequence()
            .Append(t.LocalMoveTo(rest + right, step))
            .Append(t.LocalMoveTo(rest - right, step))
            .Append(t.LocalMoveTo(rest + right * 0.5f, step))
            .Append(t.LocalMoveTo(rest, step));
        Haptics.Light();
    }
}
