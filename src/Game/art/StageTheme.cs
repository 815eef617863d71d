using BastionRush.Engine.Mathematics;

namespace BastionRush.Game.Art;

/// <summary>
/// The palette of one stage: light track surfaces, saturated walls and obstacles, dash tiles whose lit
/// colour stands out, and the sky, fog and light that set the mood.
/// </summary>
public sealed record StageTheme
{
    public required string Name { get; init; }
    public required Color Track { get; init; }
    /// <summary>Stripes and edges of the track, a shade off the track colour.</summary>
    public required Color TrackEdge { get; init; }
    public required Color Wall { get; init; }
    public required Color Obstacle { get; init; }
    /// <summary>Second colour of obstacles (stripes, caps).</summary>
    public required Color ObstacleAccent { get; init; }
    public required Color DashTileLit { get; init; }
    public required Color DashTileUnlit { get; init; }
    public required Color SkyTop { get; init; }
    public required Color SkyBottom { get; init; }
    public required Color Fog { get; init; }
    /// <summary>The land around the course.</summary>
    public required Color Ground { get; init; }
    /// <summary>Trees, cacti, pines: the scenery's main colour.</summary>
    public required Color Scenery { get; init; }
    /// <summary>Trunks, rocks, ice: the scenery's second colour.</summary>
    public required Color SceneryAccent { get; init; }
    /// <summary>The goal platform and the cannon: the landmark seen from the start.</summary>
    public required Color Landmark { get; init; }
    public required Color SunLight { get; init; }
    public required Color Ambient { get; init; }
}
