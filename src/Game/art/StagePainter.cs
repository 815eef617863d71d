using System.Numerics;
using BastionRush.Engine.Mathematics;
using BastionRush.Engine.Rendering;

namespace BastionRush.Game.Art;

/// <summary>
/// The canvas of one stage painting with its colours, its random sequence and the little course scene's
/// projection: a point (x across the track, y up, z ahead) lands at centre + (x, −y) · SCALE / z, with the
/// ground CAMERA_HEIGHT below the eye.
/// </summary>
public sealed class StagePainter
{
    public const int SIZE = ArtPictures.STAGE_PICTURE_SIZE;
    public const float HORIZON = 112f;
    public const float SCALE = 112f;
    private const float CAMERA_HEIGHT = 1.3f;

    internal StagePainter(PixelCanvas canvas, StageTheme theme, RandomSource random)
    {
        Canvas = canvas;
        Theme = theme;
        Random = random;
    }

    public PixelCanvas Canvas { get; }

    public StageTheme Theme { get; }

    public RandomSource Random { get; }

    public static Vector2 V(float x, float y) => new(x, y);

    /// <summary>Where a point of the course scene lands in the picture.</summary>
    public static Vector2 P(float x, float y, float z) => new(SIZE * 0.5f + x * SCALE / z, HORIZON + (CAMERA_HEIGHT - y) * SCALE / z);

    /// <summary>A level patch of the course scene, as a polygon.</summary>
    public static Vector2[] Ground(float x0, float z0, float x1, float z1, float y = 0f)
        => [P(x0, y, z0), P(x1, y, z0), P(x1, y, z1), P(x0, y, z1)];

    /// <summary>A rolling line of hills across the picture on <paramref name="baseY"/>, closed along its foot.</summary>
    public static Vector2[] Hills(float baseY, float height, float freq, float phase, int octaves)
    {
        var pts = new List<Vector2> { V(0f, baseY + 1f) };
        for (int x = 0; x <= SIZE; x += 4)
        {
            float h = 0f;
            for (int o = 0; o < octaves; o++) h += MathF.Sin(x * freq * (o + 1) + phase * (o + 1)) / (o + 1);
            pts.Add(V(x, baseY - height * (0.65f + 0.35f * h)));
        }
        pts.Add(V(SIZE, baseY + 1f));
        return [.. pts];
    }
}
