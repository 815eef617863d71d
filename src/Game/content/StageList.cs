using BastionRush.Engine.Rendering;
using BastionRush.Game.Art;
using BastionRush.Game.Common;
using BastionRush.Game.Progression;

namespace BastionRush.Game.Content;

/// <summary>
/// The stages in the order they are played: level n plays stage n mod <see cref="Count"/>. Nothing else counts
/// the stages. The result screen shows one picture per cycle of <see cref="GameConst.STAGE_CYCLE_COUNT"/> levels,
/// the stages of that cycle side by side; with the cycles wrapping round the list, as many pictures as the count
/// divided by its greatest common divisor with the cycle length tell every cycle apart.
/// </summary>
internal static class StageList
{
    public static IReadOnlyList<StageDefinition> All { get; } =
    [
        MeadowStage.Definition,
        DesertStage.Definition,
        SnowfieldStage.Definition,
        LagoonStage.Definition,
        CandyStage.Definition,
        VolcanoStage.Definition,
    ];

    public static int Count => All.Count;

    /// <summary>The stage of a level's index; any index wraps round, negative ones too.</summary>
    public static StageDefinition At(int index) => All[AppUtils.PositiveModulo(index, All.Count)];

    /// <summary>How many different cycle pictures there are.</summary>
    public static int CyclePictureCount => Count / GreatestCommonDivisor(Count, GameConst.STAGE_CYCLE_COUNT);

    /// <summary>The picture of a cycle (wrapping round <see cref="CyclePictureCount"/>): its stages in play order.</summary>
    public static Sprite CyclePicture(int cycle)
    {
        int c = AppUtils.PositiveModulo(cycle, CyclePictureCount);
        var stages = new (StageTheme, StagePictureLook)[GameConst.STAGE_CYCLE_COUNT];
        for (int k = 0; k < stages.Length; k++)
        {
            StageDefinition stage = At(c * GameConst.STAGE_CYCLE_COUNT + k);
            stages[k] = (stage.Theme, stage.Picture);
        }
        return ArtPictures.StagePicture(c, stages);
    }

    /// <summary>Every cycle's picture, first cycle first.</summary>
    public static Sprite[] CyclePictures()
    {
        var pictures = new Sprite[CyclePictureCount];
        for (int c = 0; c < pictures.Length; c++) pictures[c] = CyclePicture(c);
        return pictures;
    }

    private static int GreatestCommonDivisor(int a, int b) => b == 0 ? a : GreatestCommonDivisor(b, a % b);
}
