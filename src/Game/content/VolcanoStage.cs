using System.Numerics;
using BastionRush.Engine.Mathematics;
using BastionRush.Engine.Rendering;
using BastionRush.Engine.Sounds;
using BastionRush.Game.Art;
using static BastionRush.Game.Art.StagePainter;

namespace BastionRush.Game.Content;

/// <summary>
/// The volcano: dark basalt and glowing lava under an indigo dusk with a fiery horizon; two hammers out of step,
/// a triangle of jumping capsules, a ring with fast lanes beside it, a sweeper, cover after it and a narrow gate before the goal.
/// </summary>
internal static class VolcanoStage
{
    public static StageDefinition Definition { get; } = new()
    {
        Theme = new StageTheme
        {
            Name = "Volcano",
            Track = Color.FromHex(0xF2E7DD),
            TrackEdge = Color.FromHex(0xD6BCA6),
            Wall = Color.FromHex(0xE8431B),
            Obstacle = Color.FromHex(0xFFC21A),
            ObstacleAccent = Color.FromHex(0x2A2231),
            DashTileLit = Color.FromHex(0x3DFF8E),
            DashTileUnlit = Color.FromHex(0x43308F),
            SkyTop = Color.FromHex(0x2C2872),
            SkyBottom = Color.FromHex(0xFF9A5E),
            Fog = Color.FromHex(0xF0A07C),
            Ground = Color.FromHex(0x4B3B48),
            Scenery = Color.FromHex(0x2C2433),
            SceneryAccent = Color.FromHex(0xFF6A16),
            Landmark = Color.FromHex(0x18C4FF),
            SunLight = Color.FromHex(0xFFDCC0),
            Ambient = Color.FromHex(0x8C7A98),
        },
        Layout = Lay,
        Prop = Prop,
        MusicCue = "volcano",
        // Driving and dramatic: Em C D B in a harmonic minor, a filtered saw lead and a kick that pushes ahead.
        Music = new MusicStyle
        {
            Tempo = 126f,
            Roots = [64, 60, 62, 59],
            Shapes = [MusicStyle.Minor, MusicStyle.Major, MusicStyle.Major, MusicStyle.Major],
            Scale = [0, 2, 3, 5, 7, 8, 11],
            Tonic = 64,
            Rhythm = "x.x.x.x.x..xx.x.",
            Lead = new SoundPatch { Wave = Waveform.Saw, Attack = 0.004f, Sustain = 0.06f, Decay = 0.12f, LowPass = 2000f, VibratoDepth = 0.006f, VibratoRate = 6.5f, Oversampling = 2 },
            Arp = new SoundPatch { Wave = Waveform.Square, Duty = 0.5f, Attack = 0.002f, Sustain = 0.02f, Decay = 0.09f, LowPass = 1300f, Oversampling = 2 },
            KickSteps = [0, 3, 8, 11],
            HatSteps = [2, 4, 6, 10, 12, 14],
            Seed = 71,
        },
        Picture = new StagePictureLook
        {
            Seed = 4704,
            Sun = V(206f, 82f),
            SunRadius = 19f,
            SunColor = Color.FromHex(0xFFC27A),
            Clouds = 0,
            GroundShade = 0.2f,
            Distance = PaintVolcano,
            GroundDetailCount = 34,
            GroundDetail = PaintEmber,
            SceneryItem = PaintSpire,
            Weather = PaintSparks,
        },
    };

    // A run-up before the first obstacle, measured with the bench's balance probe: a racer who only holds run
    // reaches the goal after 11 s or more.
    private const float RUN_UP = 8f;

    private static float Lay(CourseBuilder c)
    {
        float y = StageContent.TRACK_Y;
        const float r = RUN_UP;
        float gantry = 2 * StageContent.HALF_WIDTH + 1.5f;
        c.DashFloor(0f, 16f + r, 8f, 4f, y);
        // two hammers out of step: the gap after the first is rarely the gap of the second
        c.Pendulum(new Vector3(0f, y + 9f, 24f + r), 7.6f, 1.0f, 38f, gantry);
        c.Pendulum(new Vector3(0f, y + 9f, 31f + r), 7.6f, 1.5f, 45f, gantry);
        c.Capsule(new Vector3(-5f, y, 38f + r), 1f, 2.8f);
        c.Capsule(new Vector3(5f, y, 38f + r), 1f, 2.8f);
        c.Capsule(new Vector3(0f, y, 41.5f + r), 1f, 2.8f);
        // wide enough to hide a rival or two from the cannon half-way, with a lane along each wall
        c.Bunker(-5f, 45f + r, 3.5f);
        c.Bunker(5f, 45f + r, 3.5f);
        c.Ring(new Vector3(0f, y + 3.4f, 50f + r), 2.8f, 3.4f, y);
        c.DashFloor(-6f, 50f + r, 3f, 6f, y);
        c.DashFloor(6f, 50f + r, 3f, 6f, y);
        // The sweeper comes early enough, and short enough to clear the ring and the bunkers behind it, to leave
        // the last 15 m open down the middle: a lone king who runs back up the middle meets the balls that roll
        // back from the goal, while the bunkers hide rivals from the cannon (balance probe: a centre bunker in
        // that lane kept the king first in every match).
        c.Sweeper(new Vector3(0f, y, 57f + r), 8.5f, -70f);
        c.Bunker(-4.5f, 64f + r, 3.5f);
        c.Bunker(4.5f, 64f + r, 3.5f);
        c.GoalGate(79f + r, 3.5f);
        return 79f + r;
    }

    private static readonly Color Basalt = Color.FromHex(0x3A3040);

    // A spire of black rock with a glowing crack, or a pool of lava in a rocky rim.
    private static void Prop(List<MeshPart> parts, StageTheme theme, Vector3 foot, float size, float variant)
    {
        if (variant < 0.6f)
        {
            float h = (3.2f + variant * 2.5f) * size;
            parts.Add(MeshPart.At(CourseMeshes.Cone, theme.Scenery, foot + new Vector3(0f, h * 0.5f, 0f), null, new Vector3(1.8f * size, h, 1.8f * size)));
            parts.Add(MeshPart.At(CourseMeshes.Cone, Basalt, foot + new Vector3(0.9f * size, h * 0.3f, 0.3f * size), null, new Vector3(1.1f * size, h * 0.6f, 1.1f * size)));
            parts.Add(MeshPart.At(CourseMeshes.Box, theme.SceneryAccent, foot + new Vector3(0f, h * 0.28f, -0.62f * size), MathUtil.FromEuler(0f, 0f, 12f),
                new Vector3(0.16f * size, h * 0.42f, 0.1f * size)));
        }
        else
        {
            parts.Add(MeshPart.At(CourseMeshes.Ball, Basalt, foot + new Vector3(0f, 0.05f * size, 0f), null, new Vector3(3.4f, 0.7f, 2.8f) * size));
            parts.Add(MeshPart.At(CourseMeshes.Ball, theme.SceneryAccent, foot + new Vector3(0f, 0.22f * size, 0f), null, new Vector3(2.6f, 0.4f, 2.1f) * size));
            parts.Add(MeshPart.At(CourseMeshes.Ball, Color.FromHex(0xFFD04A), foot + new Vector3(0.3f * size, 0.3f * size, 0f), null, new Vector3(1.1f, 0.3f, 0.8f) * size));
        }
    }

    // Stars in the dark top of the sky, and a volcano on the horizon with a lava stream and a plume of smoke.
    private static void PaintVolcano(StagePainter p)
    {
        PixelCanvas canvas = p.Canvas;
        StageTheme theme = p.Theme;
        for (int i = 0; i < 26; i++)
        {
            canvas.FillCircle(V(p.Random.Range(10f, SIZE - 10f), p.Random.Range(8f, 52f)), p.Random.Range(0.6f, 1.4f), new Color(1f, 1f, 1f, 0.8f));
        }
        Color rock = Color.Lerp(theme.Scenery, theme.SkyBottom, 0.25f);
        canvas.FillPolygon([V(22f, HORIZON + 2f), V(80f, HORIZON - 50f), V(104f, HORIZON - 50f), V(168f, HORIZON + 2f)], rock);
        canvas.FillPolygon([V(86f, HORIZON - 50f), V(98f, HORIZON - 50f), V(94f, HORIZON - 30f), V(104f, HORIZON - 12f), V(96f, HORIZON + 2f),
            V(88f, HORIZON + 2f), V(94f, HORIZON - 14f), V(86f, HORIZON - 30f)], theme.SceneryAccent);
        canvas.FillEllipse(V(92f, HORIZON - 51f), V(13f, 3f), Color.FromHex(0xFFD04A));
        for (int i = 0; i < 5; i++)
        {
            float r = 8f + i * 2.5f;
            canvas.FillCircle(V(92f + i * 7f + p.Random.Range(-2f, 2f), HORIZON - 60f - i * 11f), r, new Color(0.45f, 0.38f, 0.5f, 0.75f - i * 0.1f));
        }
        canvas.FillPolygon(Hills(HORIZON + 2f, 9f, 0.04f, p.Random.Range(0f, 6f), 2), Color.Lerp(theme.Ground, theme.Fog, 0.2f));
    }

    private static void PaintEmber(StagePainter p, Vector2 at, float r)
    {
        p.Canvas.FillEllipse(at, V(r * 1.9f, r * 0.7f), ArtPalette.Darken(p.Theme.Ground, 0.3f));
        p.Canvas.FillEllipse(at, V(r * 1.1f, r * 0.35f), p.Theme.SceneryAccent);
    }

    private static void PaintSpire(StagePainter p, Vector2 foot, float k)
    {
        PixelCanvas canvas = p.Canvas;
        StageTheme theme = p.Theme;
        float h = p.Random.Range(0.8f, 1.2f) * k;
        canvas.FillPolygon([foot + V(-0.3f * k, 0f), foot + V(-0.04f * k, -h), foot + V(0.06f * k, -h * 0.92f), foot + V(0.3f * k, 0f)], theme.Scenery);
        canvas.FillPolygon([foot + V(0.06f * k, -h * 0.92f), foot + V(0.3f * k, 0f), foot + V(0.12f * k, 0f)], Basalt);
        canvas.StrokeLine(foot + V(-0.06f * k, -0.05f * k), foot + V(0.0f * k, -h * 0.55f), 0.04f * k, theme.SceneryAccent);
    }

    private static void PaintSparks(StagePainter p)
    {
        for (int i = 0; i < 40; i++)
        {
            var at = V(p.Random.Range(0f, SIZE), p.Random.Range(HORIZON - 20f, SIZE));
            p.Canvas.FillCircle(at, p.Random.Range(0.7f, 1.8f), new Color(1f, p.Random.Range(0.55f, 0.85f), 0.2f, p.Random.Range(0.6f, 0.95f)));
        }
    }
}
