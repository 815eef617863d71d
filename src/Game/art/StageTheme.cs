using BastionRush.Engine.Mathematics;

namespace BastionRush.Game.Art;

/// <summary>
/// The palette of one stage cycle: light track surfaces, saturated walls and obstacles, dash tiles whose lit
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

    public static StageTheme Meadow { get; } = new()
    {
        Name = "Meadow",
        Track = Color.FromHex(0xF3EAD3),
        TrackEdge = Color.FromHex(0xE2D3AE),
        Wall = Color.FromHex(0x3FA34D),
        Obstacle = Color.FromHex(0xF2542D),
        ObstacleAccent = Color.FromHex(0xFFFFFF),
        DashTileLit = Color.FromHex(0xFFEA2E),
        DashTileUnlit = Color.FromHex(0x2F8FE8),
        SkyTop = Color.FromHex(0x47A6F0),
        SkyBottom = Color.FromHex(0xCFEBFF),
        Fog = Color.FromHex(0xCFEBFF),
        Ground = Color.FromHex(0x7CCB52),
        Scenery = Color.FromHex(0x2E9444),
        SceneryAccent = Color.FromHex(0x8B5A2B),
        Landmark = Color.FromHex(0xFF3D6E),
        SunLight = Color.FromHex(0xFFF6E5),
        Ambient = Color.FromHex(0x7C8CA8),
    };

    public static StageTheme Desert { get; } = new()
    {
        Name = "Desert",
        Track = Color.FromHex(0xF8E7C4),
        TrackEdge = Color.FromHex(0xEBCB98),
        Wall = Color.FromHex(0xC8553D),
        Obstacle = Color.FromHex(0x7A3FD1),
        ObstacleAccent = Color.FromHex(0xFFD166),
        DashTileLit = Color.FromHex(0x33EEFF),
        DashTileUnlit = Color.FromHex(0xE8743A),
        SkyTop = Color.FromHex(0x5DB9F2),
        SkyBottom = Color.FromHex(0xFFE6BF),
        Fog = Color.FromHex(0xFBE3C0),
        Ground = Color.FromHex(0xE8C48A),
        Scenery = Color.FromHex(0x4A9E58),
        SceneryAccent = Color.FromHex(0xB9653E),
        Landmark = Color.FromHex(0x16A9A0),
        SunLight = Color.FromHex(0xFFF0D6),
        Ambient = Color.FromHex(0x9A8C84),
    };

    public static StageTheme Snowfield { get; } = new()
    {
        Name = "Snowfield",
        Track = Color.FromHex(0xF4F9FF),
        TrackEdge = Color.FromHex(0xD3E4F3),
        Wall = Color.FromHex(0x3C9EE0),
        Obstacle = Color.FromHex(0xFF3F73),
        ObstacleAccent = Color.FromHex(0xFFFFFF),
        DashTileLit = Color.FromHex(0xFF8A1F),
        DashTileUnlit = Color.FromHex(0x3F7FE0),
        SkyTop = Color.FromHex(0x86C3EE),
        SkyBottom = Color.FromHex(0xEEF6FF),
        Fog = Color.FromHex(0xEAF4FF),
        Ground = Color.FromHex(0xFFFFFF),
        Scenery = Color.FromHex(0x2C6B58),
        SceneryAccent = Color.FromHex(0xBFE6FA),
        Landmark = Color.FromHex(0x7B2FD0),
        SunLight = Color.FromHex(0xF2F7FF),
        Ambient = Color.FromHex(0x8EA2C0),
    };

    /// <summary>The three themes in stage-cycle order.</summary>
    public static IReadOnlyList<StageTheme> All { get; } = [Meadow, Desert, Snowfield];

    /// <summary>The theme of a stage cycle; any index wraps around, negative ones too.</summary>
    public static StageTheme ForCycle(int cycle) => All[((cycle % All.Count) + All.Count) % All.Count];
}
