/*
 * Bundles the desert's colours, music, 3D course and painted picture into one stage definition
 * that other code reads. The definition holds the layout, prop and paint methods as delegates, so
 * nothing is built or drawn until a caller invokes them with a builder, part list or painter. The
 * methods keep no state between calls and take their colours from the theme they are handed, so
 * the course props and the painted scenery change together when a theme colour changes.
 */
using System.Numerics;
using BastionRush.Engine.Mathematics;
using BastionRush.Engine.Rendering;
using BastionRush.Engine.Sounds;
using BastionRush.Game.Art;
using static BastionRush.Game.Art.StagePainter;

namespace BastionRush.Game.Content;

/// <summary>The desert: sand, mesas and cacti under a hot sun; the track splits into two lanes round a long divider, each lane with its own hammer, cover before the goal.</summary>
internal static class DesertStage
{
    /// <summary>
    /// Created once when the class is initialised and then shared by every reader, so a change made
    /// to the object through one reference shows everywhere.
    /// </summary>
    public static StageDefinition Definition { get; } = new()
    {
        Theme = new StageTheme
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
        },
        Layout = Lay,
        Prop = Prop,
        MusicCue = "desert",
        // Warm and exotic: D, Eb, D, C in a bright Phrygian scale, a reedy vibrato lead and hand drums.
        Music = new MusicStyle
        {
            Tempo = 100f,
            Roots = [62, 63, 62, 60],
            Shapes = [MusicStyle.Major, MusicStyle.Major, MusicStyle.Major, MusicStyle.Major],
            Scale = [0, 1, 4, 5, 7, 8, 10],
            Tonic = 62,
            Rhythm = "x..x..x.x.x.x...",
            Lead = new SoundPatch { Wave = Waveform.Saw, Attack = 0.01f, Sustain = 0.1f, Decay = 0.18f, LowPass = 1600f, VibratoDepth = 0.012f, VibratoRate = 5.5f, Oversampling = 2 },
            Arp = new SoundPatch { Wave = Waveform.Triangle, Attack = 0.002f, Sustain = 0.02f, Decay = 0.14f, Oversampling = 1 },
            KickSteps = [0, 6, 8, 11],
            HatSteps = [3, 4, 12, 14],
            Seed = 19,
        },
        Picture = new StagePictureLook
        {
            Seed = 4180,
            Sun = V(62f, 42f),
            SunRadius = 24f,
            SunColor = Color.FromHex(0xFFF1C4),
            Clouds = 1,
            CloudAlpha = 0.7f,
            Distance = PaintMesas,
            GroundDetail = PaintStone,
            SceneryItem = PaintCactus,
        },
    };

    // A run-up before the first obstacle, measured with the bench's balance probe: a racer who only holds run
    // reaches the goal after 11 s or more.
    private const float RUN_UP = 7f;

    /// <summary>
    /// Places the course from start to goal and returns the goal's z, 77 + 7 = 84, the same value
    /// given to the goal gate; the two must stay equal.
    /// </summary>
    private static float Lay(CourseBuilder c)
    {
        float y = StageContent.TRACK_Y;
        // Each z below adds this offset, so changing RUN_UP slides the whole course and keeps the
        // gaps between obstacles.
        const float r = RUN_UP;
        c.DashFloor(0f, 17f + r, 8f, 5f, y);
        c.Capsule(new Vector3(-4.5f, y, 21f + r), 1f, 2.8f);
        c.Capsule(new Vector3(4.5f, y, 21f + r), 1f, 2.8f);
        // The divider sits at x = 0, and the paired pieces after it mirror each other at about 4.4
        // either side, so a change to one lane needs its twin changed to keep the lanes even.
        c.Block(new Vector3(0f, y, 37f + r), new Vector3(1.4f, 1f, 22f), 1.6f, 0f);
        c.Pendulum(new Vector3(-4.4f, y + 8.4f, 31f + r), 7f, 1.2f, 22f, 7.4f);
        c.Pendulum(new Vector3(4.4f, y + 8.4f, 31f + r), 7f, 1.1f, 22f, 7.4f);
        c.DashFloor(-4.4f, 41f + r, 4.5f, 6f, y);
        c.DashFloor(4.4f, 41f + r, 4.5f, 6f, y);
        // The two sweepers get opposite speeds, and the second an extra 90, so the lanes don't
        // mirror each other exactly.
        c.Sweeper(new Vector3(-4f, y, 55f + r), 6.5f, 110f);
        c.Sweeper(new Vector3(4f, y, 55f + r), 6.5f, -110f, 90f);
        c.Bunker(-4.4f, 46f + r, 2.5f);
        c.Bunker(4.4f, 46f + r, 2.5f);
        c.Ring(new Vector3(0f, y + 3.4f, 64f + r), 2.8f, 3f, y);
        // Wide enough to hide a rival from the cannon along most of the last stretch: narrower, the king was
        // overthrown under 1.2 times a match (balance probe); a bunker in the middle as well cost too many hits.
        c.GoalGate(77f + r, 3f);
        return 77f + r;
    }

    // A cactus with two arms, or a red rock.
    private static void Prop(List<MeshPart> parts, StageTheme theme, Vector3 foot, float size, float variant)
    {
        // Variants below 0.55 give a cactus and the rest a rock, so evenly spread values from 0 to
        // 1 make 55% cacti.
        if (variant < 0.55f)
        {
            // The parts scale with size. At size 1 the trunk is 3.2 high with its centre lifted
            // 1.6, which stands its base on the foot point, and the ball at 3.2 rounds off the
            // top.
            float h = 3.2f * size;
            parts.Add(MeshPart.At(CourseMeshes.Cylinder, theme.Scenery, foot + new Vector3(0f, h * 0.5f, 0f), null, new Vector3(0.9f * size, h, 0.9f * size)));
            parts.Add(MeshPart.At(CourseMeshes.Ball, theme.Scenery, foot + new Vector3(0f, h, 0f), null, new Vector3(0.9f * size)));
            // The arms only just meet the trunk: at size 1 this one spans x 0.425 to 0.975 against
            // a trunk radius of 0.45. A thinner arm or a larger offset would leave it floating.
            parts.Add(MeshPart.At(CourseMeshes.Cylinder, theme.Scenery, foot + new Vector3(0.7f * size, h * 0.62f, 0f), null, new Vector3(0.55f * size, h * 0.35f, 0.55f * size)));
            parts.Add(MeshPart.At(CourseMeshes.Cylinder, theme.Scenery, foot + new Vector3(-0.7f * size, h * 0.48f, 0f), null, new Vector3(0.5f * size, h * 0.3f, 0.5f * size)));
        }
        else
        {
            // The centre is lifted less than half the height, so the rock looks sunk in the
            // ground: at size 1 it reaches from -0.35 to 1.15 around the foot.
            parts.Add(MeshPart.At(CourseMeshes.Ball, theme.SceneryAccent, foot + new Vector3(0f, 0.4f * size, 0f), null, new Vector3(2.4f * size, 1.5f * size, 2f * size)));
        }
    }

    /// <summary>
    /// Paints from back to front, with y growing downwards, so HORIZON minus a value lies up in the
    /// sky.
    /// </summary>
    private static void PaintMesas(StagePainter p)
    {
        StageTheme theme = p.Theme;
        PixelCanvas canvas = p.Canvas;
        // Mixing in 35% of the lower sky colour makes the mesas look hazy and far away.
        Color mesa = Color.Lerp(theme.SceneryAccent, theme.SkyBottom, 0.35f);
        canvas.FillPolygon([V(18f, HORIZON + 2f), V(30f, HORIZON - 26f), V(78f, HORIZON - 28f), V(90f, HORIZON + 2f)], mesa);
        // A darker band across the first mesa, drawn after it and roughly following its sloping
        // sides.
        canvas.FillPolygon([V(24f, HORIZON - 14f), V(84f, HORIZON - 16f), V(86f, HORIZON - 11f), V(22f, HORIZON - 9f)],
            ArtPalette.Darken(mesa, 0.12f));
        canvas.FillPolygon([V(170f, HORIZON + 2f), V(182f, HORIZON - 18f), V(214f, HORIZON - 19f), V(226f, HORIZON + 2f)], mesa);
        // The hills come last to cover the mesas' feet, which end at the same HORIZON + 2. The
        // random phase shifts the wave, and this draw also affects what later users of the same
        // generator get.
        canvas.FillPolygon(Hills(HORIZON + 2f, 9f, 0.03f, p.Random.Range(0f, 6f), 2), Color.Lerp(theme.Ground, theme.Fog, 0.35f));
    }

    /// <summary>
    /// A flat ellipse, 2.75 times as wide as high, so the stone seems to lie on the ground.
    /// </summary>
    private static void PaintStone(StagePainter p, Vector2 at, float r)
        => p.Canvas.FillEllipse(at, V(r * 2.2f, r * 0.8f), ArtPalette.Darken(p.Theme.Ground, 0.18f));

    /// <summary>
    /// Draws upwards from the foot with all offsets multiplied by k, so the shape keeps its
    /// proportions at any size.
    /// </summary>
    private static void PaintCactus(StagePainter p, Vector2 foot, float k)
    {
        StageTheme theme = p.Theme;
        PixelCanvas canvas = p.Canvas;
        // One random draw picks a rock 40% of the time; otherwise a cactus follows.
        if (p.Random.Value < 0.4f)
        {
            canvas.FillEllipse(foot + V(0f, -0.12f * k), V(0.32f * k, 0.18f * k), theme.SceneryAccent);
            canvas.FillEllipse(foot + V(-0.06f * k, -0.18f * k), V(0.18f * k, 0.08f * k), ArtPalette.Lighten(theme.SceneryAccent, 0.2f));
            return;
        }
        Color cactus = theme.Scenery;
        float t = 0.13f * k;
        // The trunk starts 0.95k above the foot and is 0.95k high, so it ends exactly at the foot.
        canvas.FillRoundedRect(foot + V(-t * 0.5f, -0.95f * k), V(t, 0.95f * k), t * 0.5f, cactus);
        // Each arm is an upright piece plus a crossbar that overlaps both it and the trunk. Here
        // the bar runs from -0.32k to -0.02k, past the trunk's left edge at -0.065k, so no gap
        // shows.
        canvas.FillRoundedRect(foot + V(-0.32f * k, -0.62f * k), V(t * 0.9f, 0.32f * k), t * 0.45f, cactus);
        canvas.FillRoundedRect(foot + V(-0.32f * k, -0.36f * k), V(0.3f * k, t * 0.9f), t * 0.45f, cactus);
        canvas.FillRoundedRect(foot + V(0.2f * k, -0.78f * k), V(t * 0.9f, 0.36f * k), t * 0.45f, cactus);
        canvas.FillRoundedRect(foot + V(0.02f * k, -0.5f * k), V(0.3f * k, t * 0.9f), t * 0.45f, cactus);
        // The light stripe goes on last, since the trunk or crossbars would otherwise paint over
        // it.
        canvas.FillRoundedRect(foot + V(-t * 0.2f, -0.9f * k), V(t * 0.25f, 0.8f * k), t * 0.12f, ArtPalette.Lighten(cactus, 0.2f));
    }
}
