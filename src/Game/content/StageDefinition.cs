using System.Numerics;
using BastionRush.Engine.Rendering;
using BastionRush.Game.Art;

namespace BastionRush.Game.Content;

/// <summary>
/// Everything that makes one stage itself: its theme, its course between the start ramp and the goal, the
/// dressing beside it, its music loop and its part of the cycle picture. The frame every stage shares (start
/// gate, goal, platform with the cannon, podium, side and ball walls, lobby scenery) is built round it by
/// <see cref="StageContent"/>; the stages and their order are <see cref="StageList"/>.
/// </summary>
internal sealed class StageDefinition
{
    /// <summary>The stage's name, as the theme gives it.</summary>
    public string Name => Theme.Name;

    public required StageTheme Theme { get; init; }

    /// <summary>
    /// Lays the stage's own course, dash floors and obstacles, on the track from z = 12 on, and returns where the
    /// goal trigger begins; the frame is built from there.
    /// </summary>
    public required Func<CourseBuilder, float> Layout { get; init; }

    /// <summary>One piece of dressing beside the course or behind the lobby: parts, foot, size, variant in [0, 1).</summary>
    public required Action<List<MeshPart>, StageTheme, Vector3, float, float> Prop { get; init; }

    /// <summary>
    /// The course's own version, raised when it changes in a way its colliders do not show (how hard a dash floor
    /// pushes, how fast an obstacle turns): with the colliders' hash it keys the stage's ghost, so the old one is dropped.
    /// </summary>
    public int CourseVersion { get; init; } = 1;

    /// <summary>The name the audio library knows the stage's loop by.</summary>
    public required string MusicCue { get; init; }

    public required MusicStyle Music { get; init; }

    /// <summary>The stage's own painting, of which the cycle pictures show a strip.</summary>
    public required StagePictureLook Picture { get; init; }
}
