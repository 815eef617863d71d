/*
 * Supplies one complete stage as a set of values and callbacks gathered in a single definition.
 * The theme, music and picture settings are plain data, while the methods do their work only when
 * they are called through that definition. Lay adds the obstacles to a course builder and returns
 * the goal's distance, and Prop appends the mesh parts of one piece of 3D scenery to a list. The
 * Paint methods draw the flat picture of the same land onto a painter's canvas, taking many of
 * their colours from the theme. The class keeps no changing state of its own: results go into the
 * builder, list or canvas passed in.
 */
using System.Numerics;
using BastionRush.Engine.Mathematics;
using BastionRush.Engine.Rendering;
using BastionRush.Engine.Sounds;
using BastionRush.Game.Art;
using static BastionRush.Game.Art.StagePainter;

namespace BastionRush.Game.Content;

/// <summary>The snowfield: white land, snowy peaks and pines; two pointed ice blocks to run round, twin rings, cover before and after a long sweeper.</summary>
internal static class SnowfieldStage
{
    /// <summary>
    /// Built once when the class is initialised, then shared by every reader. In the music, Roots
    /// and Shapes pair up by position, so 69 with Minor gives the Am and 65 with Major the F; a
    /// chord added to one list needs its partner in the other.
    /// </summary>
    public static StageDefinition Definition { get; } = new()
    {
        Theme = new StageTheme
        {
            Name = "Snowfield",
            // An ice-blue track with clear blue markings: white racers and the white land around stand apart from it.
            Track = Color.FromHex(0xC6DBF0),
            TrackEdge = Color.FromHex(0x76A3D4),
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
        },
        Layout = Lay,
        Prop = Prop,
        MusicCue = "snowfield",
        // Glassy and calm: Am F C G, bell tones and a soft shaker, a kick only twice a bar.
        Music = new MusicStyle
        {
            Tempo = 92f,
            Roots = [69, 65, 60, 67],
            Shapes = [MusicStyle.Minor, MusicStyle.Major, MusicStyle.Major, MusicStyle.Major],
            Scale = [0, 2, 3, 5, 7, 8, 10],
            Tonic = 69,
            Rhythm = "x...x.x.x...x.x.",
            Lead = new SoundPatch
            {
                Wave = Waveform.Sine, Attack = 0.003f, Sustain = 0.03f, Decay = 0.45f, Oversampling = 1,
                Layers = [new SoundPatch { Wave = Waveform.Triangle, Attack = 0.002f, Sustain = 0.01f, Decay = 0.2f, Gain = 0.25f, Oversampling = 1 }],
            },
            Arp = new SoundPatch { Wave = Waveform.Sine, Attack = 0.003f, Sustain = 0.02f, Decay = 0.3f, Oversampling = 1 },
            KickSteps = [0, 8],
            HatSteps = [2, 6, 10, 14],
            Seed = 31,
            ArpOctave = 12,
        },
        Picture = new StagePictureLook
        {
            Seed = 4311,
            Sun = V(188f, 34f),
            GroundShade = 0.08f,
            Distance = PaintPeaks,
            GroundDetail = PaintDrift,
            SceneryItem = PaintPine,
            Weather = PaintSnowfall,
        },
    };

    // A run-up before the first obstacle, measured with the bench's balance probe: a racer who only holds run
    // reaches the goal after 11 s or more.
    private const float RUN_UP = 6f;

    /// <summary>
    /// Every distance is a fixed offset plus r, so changing RUN_UP moves the whole course without
    /// altering the gaps. With 6, the capsules stand at 16 and the goal at 85.
    /// </summary>
    private static float Lay(CourseBuilder c)
    {
        float y = StageContent.TRACK_Y;
        const float r = RUN_UP;
        // Free of the walls, with a lane beside each, and pointed steeply: a block against a wall makes a corner
        // that holds whoever runs into it, and a shallow slant holds a racer heading straight at it.
        c.Capsule(new Vector3(-4f, y, 10f + r), 0.9f, 2.6f);
        c.Capsule(new Vector3(4f, y, 10f + r), 0.9f, 2.6f);
        // The two blocks stand on opposite sides, 7 units apart along the track, so the open side
        // switches from right to left.
        c.Block(new Vector3(-4f, y, 19f + r), new Vector3(4f, 1.4f, 2f), 3.5f, 0f);
        c.Block(new Vector3(4f, y, 26f + r), new Vector3(4f, 1.4f, 2f), 3.5f, 0f);
        c.DashFloor(-4f, 27f + r, 4f, 5f, y);
        c.Pendulum(new Vector3(0f, y + 9f, 35f + r), 7.6f, 1.6f, 40f, 2 * StageContent.HALF_WIDTH + 1.5f);
        // The rings mirror each other except for the 2.8 and 3.4, which keep the pair from being
        // identical.
        c.Ring(new Vector3(-4f, y + 3.2f, 44f + r), 2.6f, 2.8f, y);
        c.Ring(new Vector3(4f, y + 3.2f, 44f + r), 2.6f, 3.4f, y);
        c.DashFloor(0f, 51f + r, 6f, 5f, y);
        // Shares its centre with the dash floor above, so the two must be moved together.
        c.Sweeper(new Vector3(0f, y, 51f + r), 7f, 70f);
        c.Bunker(-4.5f, 58f + r, 3.5f);
        c.Bunker(4.5f, 58f + r, 3.5f);
        c.LaneGate(65f + r, 5f);
        c.GoalGate(79f + r);
        // Must stay equal to the distance given to the goal gate, as the caller learns the goal's
        // position from this value.
        return 79f + r;
    }

    // A snow-capped pine, or a lump of ice.
    private static void Prop(List<MeshPart> parts, StageTheme theme, Vector3 foot, float size, float variant)
    {
        if (variant < 0.7f)
        {
            parts.Add(MeshPart.At(CourseMeshes.Cylinder, Color.FromHex(0x6B4A32), foot + new Vector3(0f, 0.5f * size, 0f), null, new Vector3(0.5f * size, size, 0.5f * size)));
            // Tiers narrow from 2.8 to 2.1 to 1.4 times size going up. They rise by 1.2 but are
            // scaled 1.9 high, so neighbours overlap and leave no gap.
            for (int k = 0; k < 3; k++)
            {
                float w = (2.8f - k * 0.7f) * size;
                parts.Add(MeshPart.At(CourseMeshes.Cone, theme.Scenery, foot + new Vector3(0f, (1.7f + k * 1.2f) * size, 0f), null, new Vector3(w, 1.9f * size, w)));
            }
            parts.Add(MeshPart.At(CourseMeshes.Cone, Color.White, foot + new Vector3(0f, 4.45f * size, 0f), null, new Vector3(0.9f * size, 0.7f * size, 0.9f * size)));
        }
        else
        {
            parts.Add(MeshPart.At(CourseMeshes.Ball, theme.SceneryAccent, foot + new Vector3(0f, 0.5f * size, 0f), null, new Vector3(2.2f * size, 1.8f * size, 2f * size)));
        }
    }

    private static void PaintPeaks(StagePainter p)
    {
        StageTheme theme = p.Theme;
        PixelCanvas canvas = p.Canvas;
        Color rock = Color.Lerp(Color.FromHex(0x6F93B8), theme.SkyBottom, 0.3f);
        // The two arrays are read by the same index and need equal lengths. Each foot is wide
        // enough to overlap its neighbours: the peak at 70 is 52 high and spans 5 to 135, so the
        // range has no breaks.
        float[] peaks = [20f, 70f, 128f, 190f, 240f];
        float[] heights = [34f, 52f, 30f, 46f, 36f];
        for (int i = 0; i < peaks.Length; i++)
        {
            float x = peaks[i], h = heights[i], w = h * 1.25f;
            canvas.FillPolygon([V(x - w, HORIZON + 2f), V(x, HORIZON - h), V(x + w, HORIZON + 2f)], rock);
            // Since 0.34 and 0.66 add up to 1, the outer corners of the snow fall almost exactly
            // on the rock's slopes. The last two points sit at different heights to give a ragged
            // lower edge.
            canvas.FillPolygon([V(x - w * 0.34f, HORIZON - h * 0.66f), V(x, HORIZON - h), V(x + w * 0.34f, HORIZON - h * 0.66f),
                V(x + w * 0.12f, HORIZON - h * 0.58f), V(x - w * 0.1f, HORIZON - h * 0.7f)], Color.White);
        }
        // Drawn last so that the pale hills cover the feet of the peaks.
        canvas.FillPolygon(Hills(HORIZON + 2f, 8f, 0.03f, p.Random.Range(0f, 6f), 2), Color.Lerp(Color.White, theme.Fog, 0.5f));
    }

    private static void PaintDrift(StagePainter p, Vector2 at, float r) => p.Canvas.FillEllipse(at, V(r * 2.2f, r * 0.8f), Color.FromHex(0xD6E8F7));

    private static void PaintPine(StagePainter p, Vector2 foot, float k)
    {
        StageTheme theme = p.Theme;
        PixelCanvas canvas = p.Canvas;
        canvas.FillRoundedRect(foot + V(-0.05f * k, -0.25f * k), V(0.1f * k, 0.25f * k), 0.03f * k, theme.SceneryAccent);
        // Canvas y grows downwards, so negative offsets climb from the foot. Tiers go from bottom
        // to top, each hiding most of the snow on the one below; the last tip ends 1.28 k above
        // the foot.
        for (int layer = 0; layer < 3; layer++)
        {
            float w = (0.42f - layer * 0.1f) * k;
            float baseY = (-0.2f - layer * 0.3f) * k;
            float top = baseY - 0.48f * k;
            canvas.FillPolygon([foot + V(-w, baseY), foot + V(0f, top), foot + V(w, baseY)], theme.Scenery);
            // The snow's half-width of 0.45 w is just under the 0.458 w the green tier has at that
            // depth (0.22 / 0.48), so no white spills past its edge.
            canvas.FillPolygon([foot + V(-w * 0.45f, top + 0.22f * k), foot + V(0f, top), foot + V(w * 0.45f, top + 0.22f * k),
                foot + V(0f, top + 0.16f * k)], Color.White);
        }
    }

    private static void PaintSnowfall(StagePainter p)
    {
        RandomSource rng = p.Random;
        for (int i = 0; i < 70; i++)
        {
            // Each flake draws four random values in the order x, y, radius, opacity; reordering
            // them changes the picture a given seed produces.
            p.Canvas.FillCircle(V(rng.Range(0f, SIZE), rng.Range(0f, SIZE)), rng.Range(0.8f, 2.2f), new Color(1f, 1f, 1f, rng.Range(0.6f, 0.95f)));
        }
    }
}
