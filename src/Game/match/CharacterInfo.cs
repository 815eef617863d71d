using System.Globalization;
using System.Numerics;
using BastionRush.Engine.Core;
using BastionRush.Engine.Hosting;
using BastionRush.Engine.UI;
using BastionRush.Game.Common;
using BastionRush.Game.UI;

namespace BastionRush.Game.Match;

/// <summary>One row of the ranking board: place, name and whole seconds at the cannon.</summary>
public sealed class CharacterInfo : Behaviour
{
    internal readonly float MARGIN_POSITION_Y = -75f;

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

    public void SetActive(bool isActive) => SceneObject.SetActive(isActive);

    public int GetRank() => int.Parse(_rankText.Text, NumberStyles.Integer, CultureInfo.InvariantCulture);
}
