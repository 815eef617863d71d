using BastionRush.Engine.Mathematics;

namespace BastionRush.Game.Common;

/// <summary>Tags, ranking colours and the length of a stage cycle, shared by the whole game.</summary>
public static class GameConst
{
    public static readonly string TAG_PLAYER = "Player";
    public static readonly string TAG_BALL = "Ball";
    public static readonly string TAG_GROUND = "Ground";
    public static readonly string TAG_BULLET = "Bullet";

    public static readonly Color32 firstRankColor = new(255, 255, 146, 255);
    public static readonly Color32 secondRankColor = new(176, 176, 176, 255);
    public static readonly Color32 thirdRankColor = new(222, 139, 57, 255);
    public static readonly Color32 defaultRankColor = new(0, 0, 0, 255);

    public static readonly int STAGE_CYCLE_COUNT = 3;
}
