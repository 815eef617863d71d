using System.Numerics;
using BastionRush.Engine.Mathematics;

namespace BastionRush.Game.Art;

/// <summary>
/// What a stage's painting has of its own: the sun and clouds in its sky, the far distance, the specks on the
/// ground, the dressing beside the track and any weather over it all. The track, a dash tile, an obstacle, the goal
/// and two racers are painted the same for every stage, in the stage's colours.
/// </summary>
public sealed record StagePictureLook
{
    /// <summary>Seed of the painting's own random sequence, so it is the same every run.</summary>
    public required int Seed { get; init; }

    public required Vector2 Sun { get; init; }
    public float SunRadius { get; init; } = 17f;
    public Color SunColor { get; init; } = Color.FromHex(0xFFF6CC);
    public int Clouds { get; init; } = 3;
    public float CloudAlpha { get; init; } = 0.95f;

    /// <summary>How much darker the ground is at the bottom of the picture than its own colour.</summary>
    public float GroundShade { get; init; } = 0.12f;

    /// <summary>Mountains, mesas, hills: everything on the horizon.</summary>
    public required Action<StagePainter> Distance { get; init; }

    public int GroundDetailCount { get; init; } = 26;

    /// <summary>One speck on the ground beside the track (a flower, a stone) at a point, of a size.</summary>
    public required Action<StagePainter, Vector2, float> GroundDetail { get; init; }

    /// <summary>One piece of dressing beside the track, standing at a point, at a scale in pixels per metre.</summary>
    public required Action<StagePainter, Vector2, float> SceneryItem { get; init; }

    /// <summary>Painted over everything last (snowfall), if anything.</summary>
    public Action<StagePainter>? Weather { get; init; }
}
