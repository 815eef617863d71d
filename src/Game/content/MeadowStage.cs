/*
 * Describes one stage as data plus callbacks, gathered in Definition. Lay places the course along
 * z on a CourseBuilder and returns where it ends, while Prop appends the meshes of one roadside
 * plant to a list. The remaining painters draw the stage's flat picture through a StagePainter,
 * taking their colours mostly from the theme and their variation from the painter's random source.
 * Definition only refers to these methods; they run when their callers invoke them.
 */
using System.Numerics;
using BastionRush.Engine.Mathematics;
using BastionRush.Engine.Rendering;
using BastionRush.Engine.Sounds;
using BastionRush.Game.Art;
using static BastionRush.Game.Art.StagePainter;

namespace BastionRush.Game.Content;

/// <summary>The meadow: green hills under a blue sky, round trees and flowers; one wide lane, the moving obstacle kinds in turn, rows of cover before the goal.</summary>
internal static class MeadowStage
{
    /// <summary>
    /// Bass is not set here, so the music takes the RoundBass default of MusicStyle. Roots and
    /// Shapes need an entry for each of the four bars and Rhythm sixteen characters, because
    /// MusicContent.Compose indexes them that far.
    /// </summary>
    public static StageDefinition Definition { get; } = new()
    {
        Theme = new StageTheme
        {
            Name = "Meadow",
            Track = Color.FromHex(0xF3EAD3),
            TrackEdge = Color.FromHex(0xDDCB9F),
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
        },
        Layout = Lay,
        Prop = Prop,
        MusicCue = "meadow",
        // Sunny and bouncy: C G Am F, square plucks over a round bass, a kick on every beat.
        Music = new MusicStyle
        {
            Tempo = 120f,
            Roots = [60, 67, 69, 65],
            Shapes = [MusicStyle.Major, MusicStyle.Major, MusicStyle.Minor, MusicStyle.Major],
            Scale = [0, 2, 4, 5, 7, 9, 11],
            Tonic = 60,
            Rhythm = "x.x.x..xx.x.x...",
            Lead = new SoundPatch { Wave = Waveform.Triangle, Attack = 0.004f, Sustain = 0.06f, Decay = 0.16f, VibratoDepth = 0.006f, VibratoRate = 6f, Oversampling = 1 },
            Arp = new SoundPatch { Wave = Waveform.Square, Duty = 0.25f, Attack = 0.003f, Sustain = 0.02f, Decay = 0.1f, LowPass = 2200f, Oversampling = 2 },
            KickSteps = [0, 4, 8, 12],
            HatSteps = [2, 6, 10, 14],
            Seed = 7,
        },
        Picture = new StagePictureLook
        {
            Seed = 4049,
            Sun = V(196f, 40f),
            Distance = PaintHills,
            GroundDetailCount = 60,
            GroundDetail = PaintFlower,
            SceneryItem = PaintTree,
        },
    };

    // A run-up before the first obstacle, measured with the bench's balance probe: a racer who only holds run
    // reaches the goal after 11 s or more.
    private const float RUN_UP = 10f;

    /// <summary>
    /// Places the pieces in order of rising z and returns the goal's z, 76 + 10 = 86. Each z
    /// includes r, so changing RUN_UP moves the whole course and keeps the gaps between pieces.
    /// </summary>
    private static float Lay(CourseBuilder c)
    {
        float y = StageContent.TRACK_Y;
        const float r = RUN_UP;
        c.DashFloor(-4f, 18f + r, 4f, 6f, y);
        c.DashFloor(4f, 18f + r, 4f, 6f, y);
        c.Capsule(new Vector3(-5f, y, 22f + r), 1.1f, 3f);
        c.Capsule(new Vector3(5f, y, 22f + r), 1.1f, 3f);
        c.Sweeper(new Vector3(0f, y, 29f + r), 11f, 75f);
        // The last argument follows StageContent.HALF_WIDTH, so it grows along with the track when
        // that constant changes.
        c.Pendulum(new Vector3(0f, y + 9f, 39f + r), 7.6f, 1.4f, 45f, 2 * StageContent.HALF_WIDTH + 1.5f);
        c.DashFloor(0f, 46f + r, 6f, 6f, y);
        c.Bunker(-5f, 49f + r, 3.5f);
        c.Bunker(5f, 49f + r, 3.5f);
        c.Ring(new Vector3(0f, y + 3.6f, 55f + r), 3f, 3.5f, y);
        c.LaneGate(64f + r, 5f);
        c.GoalGate(76f + r);
        // Must stay the same value as the GoalGate position above.
        return 76f + r;
    }

    // A round tree, or a bush with a yellow flower.
    private static void Prop(List<MeshPart> parts, StageTheme theme, Vector3 foot, float size, float variant)
    {
        // If variant is spread evenly from 0 to 1, seven plants in ten are trees and the rest
        // bushes.
        if (variant < 0.7f)
        {
            // Every offset and extent is multiplied by size, so the plant keeps its proportions.
            // The trunk's centre is at half its height, which puts its base on foot.
            parts.Add(MeshPart.At(CourseMeshes.Cylinder, theme.SceneryAccent, foot + new Vector3(0f, 1f * size, 0f), null, new Vector3(0.5f * size, 2f * size, 0.5f * size)));
            parts.Add(MeshPart.At(CourseMeshes.Ball, theme.Scenery, foot + new Vector3(0f, 2.8f * size, 0f), null, new Vector3(2.8f * size, 2.6f * size, 2.8f * size)));
            parts.Add(MeshPart.At(CourseMeshes.Ball, ArtPalette.Lighten(theme.Scenery, 0.25f), foot + new Vector3(0.4f * size, 3.4f * size, -0.3f * size), null, new Vector3(1.5f * size)));
        }
        else
        {
            // The bush's centre is lower than half its height, 0.4 against 0.6, so its underside
            // sinks into the ground and no gap shows.
            parts.Add(MeshPart.At(CourseMeshes.Ball, theme.Scenery, foot + new Vector3(0f, 0.4f * size, 0f), null, new Vector3(1.8f * size, 1.2f * size, 1.6f * size)));
            parts.Add(MeshPart.At(CourseMeshes.Ball, Color.FromHex(0xFFD23F), foot + new Vector3(0.5f * size, 0.9f * size, 0f), null, new Vector3(0.3f * size)));
        }
    }

    private static void PaintHills(StagePainter p)
    {
        StageTheme theme = p.Theme;
        // Blending the far hills 55 percent towards the sky, against 30 percent towards the fog
        // for the near ones, makes them look more distant.
        Color back = Color.Lerp(theme.Scenery, theme.SkyBottom, 0.55f);
        Color front = Color.Lerp(theme.Ground, theme.Fog, 0.3f);
        // The back row is painted first so that the lower front row covers its base. Each row
        // draws its own random number, so swapping the calls also changes which row gets which
        // value.
        p.Canvas.FillPolygon(Hills(HORIZON + 2f, 22f, 0.021f, p.Random.Range(0f, 6f), 3), back);
        p.Canvas.FillPolygon(Hills(HORIZON + 2f, 12f, 0.035f, p.Random.Range(0f, 6f), 2), front);
    }

    /// <summary>
    /// Set after Definition, since static initialisers run in textual order; Definition's
    /// initialiser must therefore not paint a flower itself.
    /// </summary>
    private static readonly Color[] Flowers = [Color.White, Color.FromHex(0xFFD60A), Color.FromHex(0xFF7EB6)];

    /// <summary>
    /// Takes one random number per flower, so adding or removing a draw here shifts the values that
    /// later users of the same source receive.
    /// </summary>
    private static void PaintFlower(StagePainter p, Vector2 at, float r) => p.Canvas.FillCircle(at, r, Flowers[p.Random.Range(0, Flowers.Length)]);

    private static void PaintTree(StagePainter p, Vector2 foot, float k)
    {
        StageTheme theme = p.Theme;
        // Negative y goes up from foot. With k = 50 the trunk is 6 wide and 25 high and ends
        // exactly at foot.
        p.Canvas.FillRoundedRect(foot + V(-0.06f * k, -0.5f * k), V(0.12f * k, 0.5f * k), 0.04f * k, theme.SceneryAccent);
        // The crown reaches from 0.4k to 1.16k above foot, overlapping the trunk's top by 0.1k.
        // The next two circles are smaller, lighter and shifted up and left, so a dark edge
        // remains below.
        p.Canvas.FillCircle(foot + V(0f, -0.78f * k), 0.38f * k, ArtPalette.Darken(theme.Scenery, 0.15f));
        p.Canvas.FillCircle(foot + V(-0.05f * k, -0.84f * k), 0.32f * k, theme.Scenery);
        p.Canvas.FillCircle(foot + V(-0.12f * k, -0.95f * k), 0.12f * k, ArtPalette.Lighten(theme.Scenery, 0.25f));
    }
}
