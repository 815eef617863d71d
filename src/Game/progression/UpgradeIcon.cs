using System.Globalization;
using BastionRush.Engine.Core;
using BastionRush.Engine.Sounds;
using BastionRush.Engine.UI;
using BastionRush.Engine.Vibration;
using BastionRush.Game.Common;
using BastionRush.Game.Match;

namespace BastionRush.Game.Progression;

/// <summary>
/// One upgrade card of the lobby: shows the current value of its kind and the price of the next level, or
/// "MAX" at the limit, and buys the next level with gold when tapped.
/// </summary>
public sealed class UpgradeIcon : Behaviour
{
    public const int LIMIT_MAX_SPEED = 45;
    public const int LIMIT_BOOST_MAX_SPEED = 35;
    public const int LIMIT_BALL_SIZE = 40;

    public enum UpGradeType
    {
        MAX_SPEED = 0,
        BOOST_SPEED = 1,
        BALL_SIZE = 2,
    }

    // Scene data, set by the lobby builder.
    internal UpGradeType _upGradeType;
    internal Label _upgradeValue = null!;
    internal Label _needCoinValue = null!;
    internal Button _upgradeButton = null!;
    /// <summary>Shown on a purchase (the lobby's burst of stars off the card).</summary>
    internal Action? _purchased;

    protected override void OnStart()
    {
        _upgradeButton.OnClick.AddListener(OnTapUpgrade);
        _upgradeButton.OnRefusedClick.AddListener(OnRefusedUpgrade);
    }

    private void OnTapUpgrade()
    {
        Audio.Play(UpGrade() ? SoundCues.BUY : SoundCues.REFUSED);
        Haptics.Light();
    }

    /// <summary>A tap on a card that cannot be bought now (too little gold, or at its limit).</summary>
    private static void OnRefusedUpgrade() => Audio.Play(SoundCues.REFUSED);

    /// <summary>Redraws the value, the price and whether the purchase is possible now.</summary>
    public void DrawUpgradeValue()
    {
        SaveData save = SaveManager.GetSaveData();
        int level = GetLevel(save);
        int price = AppUtils.ConsumeCoin(level);
        _upgradeValue.Text = FormatValue(_upGradeType, level);
        if (level < Limit(_upGradeType))
        {
            _needCoinValue.Text = price.ToString(CultureInfo.InvariantCulture);
            _upgradeButton.Interactable = save.haveGold >= price;
        }
        else
        {
            _needCoinValue.Text = "MAX";
            _upgradeButton.Interactable = false;
        }
    }

    /// <summary>The shown value of a kind at a level: "16.5MPH", "1.12x".</summary>
    public static string FormatValue(UpGradeType type, int level) => type switch
    {
        UpGradeType.BALL_SIZE => AppUtils.BallSize(level).ToString("##.##", CultureInfo.InvariantCulture) + "x",
        UpGradeType.BOOST_SPEED => AppUtils.BoostSpeedMPH(level).ToString("##.#", CultureInfo.InvariantCulture) + "MPH",
        _ => AppUtils.MaxSpeedMPH(level).ToString("##.#", CultureInfo.InvariantCulture) + "MPH",
    };

    public static int Limit(UpGradeType type) => type switch
    {
        UpGradeType.BALL_SIZE => LIMIT_BALL_SIZE,
        UpGradeType.BOOST_SPEED => LIMIT_BOOST_MAX_SPEED,
        _ => LIMIT_MAX_SPEED,
    };

    /// <summary>Buys the next level: the level goes up, the gold down by its price, every card redraws, the file is written.</summary>
    private bool UpGrade()
    {
        SaveData save = SaveManager.GetSaveData();
        int level = GetLevel(save);
        int price = AppUtils.ConsumeCoin(level);
        // The card is only tappable when affordable, but gold can be spent elsewhere between two redraws.
        if (level >= Limit(_upGradeType) || save.haveGold < price) return false;
        SetLevel(save, level + 1);
        InGameManager manager = InGameManager.Instance!;
        manager.CalcHaveGold(-price);
        manager.DrawUpgradeIconList();
        SaveManager.Save();
        // The card pops and a burst of stars flies off it: the purchase is seen, not only the number.
        _purchased?.Invoke();
        return true;
    }

    private int GetLevel(SaveData save) => _upGradeType switch
    {
        UpGradeType.BALL_SIZE => save.ballSizeIndex,
        UpGradeType.BOOST_SPEED => save.boostSpeedIndex,
        _ => save.maxSpeedIndex,
    };

    private void SetLevel(SaveData save, int level)
    {
        switch (_upGradeType)
        {
            case UpGradeType.BALL_SIZE:
                save.ballSizeIndex = level;
                break;
            case UpGradeType.BOOST_SPEED:
                save.boostSpeedIndex = level;
                break;
            default:
                save.maxSpeedIndex = level;
                break;
        }
    }
}
