using System.Globalization;
using System.Numerics;
using BastionRush.Engine.Core;
using BastionRush.Engine.Mathematics;
using BastionRush.Engine.Hosting;
using BastionRush.Engine.UI;
using BastionRush.Game.Common;
using BastionRush.Game.UI;

namespace BastionRush.Game.Match;

/// <summary>One row of the ranking board: place, name and whole seconds at the cannon.</summary>
public sealed class CharacterInfo : Behaviour
{
    internal readonly float MARGIN_POSITION_Y = -75f;

    internal Image _plate = null!;
    internal SceneObject _crown = null!;
    internal Label _rankText = null!;
    internal Label _nameText = null!;
    internal Label _scoreText = null!;
    internal float _nameFontSize = 26f;
    internal float _nameMinFontSize = 19f;

    // The board is rewritten every frame; strings are only made when a value changes.
    private int _shownRank = int.MinValue;
    private int _shownScore = int.MinValue;
    private string? _shownName;

    public void SetInfo(int rank, string name, int score)
    {
        _rankText.Color = rank switch
        {
            1 => GameConst.firstRankColor,
            2 => GameConst.secondRankColor,
            3 => GameConst.thirdRankColor,
            _ => GameConst.defaultRankColor,
        };
        if (rank != _shownRank)
        {
            _shownRank = rank;
            _rankText.Text = rank.ToString(CultureInfo.InvariantCulture);
        }
        if (!ReferenceEquals(_shownName, name))
        {
            // Long names shrink and, past a floor, end in an ellipsis rather than run into the seconds.
            _shownName = name;
            LabelFit.Fit(Runtime.Current.Events, _nameText, name, _nameFontSize, _nameMinFontSize);
        }
        if (score != _shownScore)
        {
            _shownScore = score;
            _scoreText.Text = score.ToString(CultureInfo.InvariantCulture);
        }
        Transform.LocalPosition = rank < 4
            ? new Vector3(85f, 160f + MARGIN_POSITION_Y * (rank - 1), 0f)
            : new Vector3(85f, -65f, 0f);
    }

    /// <summary>The crown on the king's row, and the rim and tint that tell the player's own row.</summary>
    public void SetMarks(bool king, bool player)
    {
        if (_crown.ActiveSelf != king) _crown.SetActive(king);
        if (player == _shownPlayer) return;
        _shownPlayer = player;
        _plate.Color = player ? PlayerPlate : OtherPlate;
        Outline? rim = _plate.SceneObject.GetComponent<Outline>();
        if (player && rim == null) rim = _plate.SceneObject.AddComponent<Outline>();
        if (rim != null)
        {
            rim.EffectColor = PlayerRim;
            rim.EffectDistance = new Vector2(3f, 3f);
            rim.Enabled = player;
        }
    }

    internal static readonly Color OtherPlate = new(0.08f, 0.1f, 0.18f, 0.55f);
    internal static readonly Color PlayerPlate = new(0.05f, 0.42f, 0.4f, 0.8f);
    internal static readonly Color PlayerRim = Color.FromHex(0x7FFFE8);
    private bool _shownPlayer;

    internal bool ShowsCrown => _crown.ActiveSelf;

    public void SetActive(bool isActive) => SceneObject.SetActive(isActive);

    public int GetRank() => int.Parse(_rankText.Text, NumberStyles.Integer, CultureInfo.InvariantCulture);
}
