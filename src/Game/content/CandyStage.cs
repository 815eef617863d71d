/*
 * Defines one stage as a single shared object: its colours, music, course, scenery meshes and
 * painted picture. The data is stored as values, while Lay, Prop and the painters are stored as
 * delegates that run when a user of the definition calls them. Lay places the course and returns
 * the z of its goal, Prop appends mesh parts to the caller's list, and the painters draw on the
 * canvas of the StagePainter they receive. Prop takes its choices from its variant argument, so
 * equal arguments give equal parts, whereas the painters draw theirs from p.Random.
 */
using System.Numerics;
using BastionRush.Engine.Mathematics;
using BastionRush.Engine.Rendering;
using BastionRush.Engine.Sounds;
using BastionRush.Game.Art;
using static BastionRush.Game.Art.StagePainter;

namespace BastionRush.Game.Content;

/// <summary>
/// Candyland: pink frosting land, lollipops and gumdrops under a lavender sky; the course is a pinball table of
/// jumping capsule bumpers, a row of three spinners, a ring, and gumdrop wedges to weave round.
/// </summary>
internal static class CandyStage
{
    public static StageDefinition Definition { get; } = new()
    {
        Theme = new StageTheme
        {
            Name = "Candyland",
            Track = Color.FromHex(0xFFF7FB),
            TrackEdge = Color.FromHex(0xF5C2DC),
            Wall = Color.FromHex(0xFF4FA8),
            Obstacle = Color.FromHex(0x8C4A2B),
            ObstacleAccent = Color.FromHex(0xFFB3DA),
            DashTileLit = Color.FromHex(0xB5FF2B),
            DashTileUnlit = Color.FromHex(0x8A3FFC),
            SkyTop = Color.FromHex(0x9D8BFF),
            SkyBottom = Color.FromHex(0xFFE1F3),
            Fog = Color.FromHex(0xFFE1F3),
            Ground = Color.FromHex(0xFFB2D8),
            Scenery = Color.FromHex(0xFF3D8B),
            SceneryAccent = Color.FromHex(0x6FE3CF),
            Landmark = Color.FromHex(0x3B6BFF),
            SunLight = Color.FromHex(0xFFF4FA),
            Ambient = Color.FromHex(0x9C8CB0),
        },
        Layout = Lay,
        Prop = Prop,
        MusicCue = "candyland",
        // Fizzy and quick: Eb Cm Ab Bb, a chiptune square lead, a sparkling arpeggio an octave up, four on the floor.
        Music = new MusicStyle
        {
            Tempo = 132f,
            Roots = [63, 60, 68, 70],
            Shapes = [MusicStyle.Major, MusicStyle.Minor, MusicStyle.Major, MusicStyle.Major],
            Scale = [0, 2, 4, 5, 7, 9, 11],
            Tonic = 63,
            Rhythm = "x.xxx.x.x.xx..x.",
            Lead = new SoundPatch { Wave = Waveform.Square, Duty = 0.5f, Attack = 0.002f, Sustain = 0.04f, Decay = 0.1f, LowPass = 2600f, VibratoDepth = 0.008f, VibratoRate = 8f, Oversampling = 2 },
            Arp = new SoundPatch { Wave = Waveform.Square, Duty = 0.125f, Attack = 0.001f, Sustain = 0.01f, Decay = 0.07f, LowPass = 3200f, Oversampling = 2 },
            KickSteps = [0, 4, 8, 12],
            HatSteps = [2, 6, 10, 13, 14],
            Seed = 57,
            ArpOctave = 12,
        },
        Picture = new StagePictureLook
        {
            Seed = 4573,
            Sun = V(200f, 30f),
            SunRadius = 15f,
            SunColor = Color.FromHex(0xFFF3B0),
            Clouds = 3,
            Distance = PaintCakeHills,
            GroundDetailCount = 70,
            GroundDetail = PaintSprinkle,
            SceneryItem = PaintLollipop,
        },
    };

    // A run-up before the first obstacle, measured with the bench's balance probe: a racer who only holds run
    // reaches the goal after 11 s or more.
    private const float RUN_UP = 8f;

    /// <summary>
    /// Pieces are placed at absolute z positions from the start towards the goal, so moving one
    /// does not push the later ones along.
    /// </summary>
    private static float Lay(CourseBuilder c)
    {
        float y = StageContent.TRACK_Y;
        // Added to each z below, so changing RUN_UP shifts the whole course at once: the first
        // dash floors stand at 16 + 8 = 24.
        const float r = RUN_UP;
        c.DashFloor(-4f, 16f + r, 4f, 5f, y);
        c.DashFloor(4f, 16f + r, 4f, 5f, y);
        // the bumpers stand in a diamond: whichever way a racer runs, one jumps in its way
        foreach ((float x, float z) in (ReadOnlySpan<(float, float)>)[(-3.5f, 24f), (3.5f, 24f), (-6.2f, 29.5f), (0f, 29.5f), (6.2f, 29.5f), (-3.5f, 35f), (3.5f, 35f)])
        {
            // The rows hold 2, 3 and 2 bumpers at z 32, 37.5 and 43; the middle row's x values lie
            // between and outside those of its neighbours, which closes the straight lanes.
            c.Capsule(new Vector3(x, y, z + r), 0.85f, 2.4f);
        }
        c.Sweeper(new Vector3(-5.3f, y, 43f + r), 4.4f, 140f);
        // The middle spinner gets -140 where its neighbours get 140, so it turns against them.
        c.Sweeper(new Vector3(0f, y, 43f + r), 4.4f, -140f, 90f);
        c.Sweeper(new Vector3(5.3f, y, 43f + r), 4.4f, 140f);
        c.DashFloor(0f, 50f + r, 5f, 5f, y);
        c.Bunker(-5f, 54f + r, 3f);
        c.Bunker(5f, 54f + r, 3f);
        // Centred on x = 0 like the dash floor 8 units before it, so a racer who dashes straight
        // on is lined up with the ring.
        c.Ring(new Vector3(0f, y + 3.4f, 58f + r), 2.8f, 2.6f, y);
        // cover from the cannon, pointed steeply so that nobody is held against it
        c.Bunker(-4.2f, 66f + r, 4.2f);
        c.Bunker(3.8f, 70f + r, 4.2f);
        c.GoalGate(81f + r);
        // The same z as the gate above, 81 + 8 = 89; change both together.
        return 81f + r;
    }

    /// <summary>
    /// Static initialisers run in textual order, so this array is still null while Definition is
    /// built. That works because Definition only stores the methods that read it.
    /// </summary>
    private static readonly Color[] Sweets = [Color.FromHex(0xFF3D8B), Color.FromHex(0xFFD23F), Color.FromHex(0x6FE3CF), Color.FromHex(0x9B6BFF), Color.FromHex(0xFF8A3D)];

    // A lollipop, a heap of gumdrops, or a cupcake.
    private static void Prop(List<MeshPart> parts, StageTheme theme, Vector3 foot, float size, float variant)
    {
        // The factor 97 makes the colour change quickly with variant: 0.3 gives 29, and 29 % 5 =
        // 4, the last sweet. A variant of -0.1 would give index -4 and throw.
        Color sweet = Sweets[(int)(variant * 97f) % Sweets.Length];
        if (variant < 0.5f)
        {
            parts.Add(MeshPart.At(CourseMeshes.Cylinder, Color.White, foot + new Vector3(0f, 1.6f * size, 0f), null, new Vector3(0.22f * size, 3.2f * size, 0.22f * size)));
            Vector3 centre = foot + new Vector3(0f, 3.9f * size, 0f);
            parts.Add(MeshPart.At(CourseMeshes.Cylinder, sweet, centre, MathUtil.FromEuler(90f, 0f, 0f), new Vector3(2.6f * size, 0.5f * size, 2.6f * size)));
            // The three discs share a centre, and each narrower one is 0.04 thicker, so its faces
            // stand proud of the disc around it. Equal thickness would put the faces in one plane
            // and make them flicker.
            parts.Add(MeshPart.At(CourseMeshes.Cylinder, Color.White, centre, MathUtil.FromEuler(90f, 0f, 0f), new Vector3(1.7f * size, 0.54f * size, 1.7f * size)));
            parts.Add(MeshPart.At(CourseMeshes.Cylinder, sweet, centre, MathUtil.FromEuler(90f, 0f, 0f), new Vector3(0.9f * size, 0.58f * size, 0.9f * size)));
        }
        else if (variant < 0.8f)
        {
            for (int i = 0; i < 3; i++)
            {
                // Three neighbouring indexes out of five never repeat a colour: variant 0.6 gives
                // 18, so the drops take 3, 4 and 0.
                Color c = Sweets[(i + (int)(variant * 31f)) % Sweets.Length];
                // The drops stand at -1.1, 0 and 1.1 along x, and only the middle one is moved 0.8
                // along z, all times size.
                var at = foot + new Vector3((i - 1) * 1.1f * size, 0f, (i % 2) * 0.8f * size);
                parts.Add(MeshPart.At(CourseMeshes.Cylinder, c, at + new Vector3(0f, 0.4f * size, 0f), null, new Vector3(1.1f * size, 0.8f * size, 1.1f * size)));
                parts.Add(MeshPart.At(CourseMeshes.Ball, c, at + new Vector3(0f, 0.8f * size, 0f), null, new Vector3(1.1f * size, 0.8f * size, 1.1f * size)));
            }
        }
        else
        {
            // Reading the y scales as heights, the cup spans 0 to 1.4, the icing 1 to 2.4 and the
            // cherry 2.3 to 2.9 times size, so each part sinks into the one below and no gap
            // shows.
            parts.Add(MeshPart.At(MeshFactory.Cylinder(0.55f, 0.75f, 1f, 12), Color.FromHex(0xC98A52), foot + new Vector3(0f, 0.7f * size, 0f), null,
                new Vector3(2f, 1.4f, 2f) * size));
            parts.Add(MeshPart.At(CourseMeshes.Ball, Color.White, foot + new Vector3(0f, 1.7f * size, 0f), null, new Vector3(2.4f, 1.4f, 2.4f) * size));
            parts.Add(MeshPart.At(CourseMeshes.Ball, theme.Scenery, foot + new Vector3(0f, 2.6f * size, 0f), null, new Vector3(0.6f * size)));
        }
    }

    // Layered cake hills in pastel, each with a drip of white icing along its top.
    private static void PaintCakeHills(StagePainter p)
    {
        PixelCanvas canvas = p.Canvas;
        StageTheme theme = p.Theme;
        // Both hill colours are mixed towards the sky or fog, the far range more strongly (0.35
        // against 0.25), so it looks more distant.
        Color back = Color.Lerp(theme.SceneryAccent, theme.SkyBottom, 0.35f);
        Color front = Color.Lerp(theme.Ground, theme.Fog, 0.25f);
        Vector2[] far = Hills(HORIZON + 2f, 26f, 0.03f, p.Random.Range(0f, 6f), 2);
        canvas.FillPolygon(far, back);
        // Takes points 1, 4, 7 and so on, leaving out the polygon's first and last. Canvas y grows
        // downwards, so each circle hangs 3 below the outline and, with radius 3.2, rises just 0.2
        // above it.
        for (int i = 1; i < far.Length - 1; i += 3)
        {
            canvas.FillCircle(far[i] + V(0f, 3f), 3.2f, Color.White);
        }
        // Painted after the far range so that it covers that range's lower part.
        canvas.FillPolygon(Hills(HORIZON + 2f, 13f, 0.045f, p.Random.Range(0f, 6f), 2), front);
        // a cherry on a tall cake in the distance
        canvas.FillRoundedRect(V(176f, HORIZON - 30f), V(34f, 32f), 4f, ArtPalette.Lighten(theme.Wall, 0.35f));
        canvas.FillRoundedRect(V(176f, HORIZON - 33f), V(34f, 7f), 3f, Color.White);
        // The x is the cake's middle, 176 + 34 / 2 = 193; the cherry's lower edge, at HORIZON -
        // 32, dips 1 into the icing.
        canvas.FillCircle(V(193f, HORIZON - 37f), 5f, Color.FromHex(0xE8173C));
    }

    private static void PaintSprinkle(StagePainter p, Vector2 at, float r)
    {
        Color c = Sweets[p.Random.Range(0, Sweets.Length)];
        // Half a turn covers every slant, because the line runs equally far both ways from its
        // middle.
        float a = p.Random.Range(0f, MathF.PI);
        // The factor 0.4 flattens the slant so the sprinkle seems to lie on the ground: with r = 2
        // it reaches 2.2 sideways but only 0.88 up or down.
        Vector2 d = V(MathF.Cos(a), MathF.Sin(a) * 0.4f) * r * 1.1f;
        p.Canvas.StrokeLine(at - d, at + d, r * 0.7f, c);
    }

    private static void PaintLollipop(StagePainter p, Vector2 foot, float k)
    {
        PixelCanvas canvas = p.Canvas;
        Color sweet = Sweets[p.Random.Range(0, Sweets.Length)];
        if (p.Random.Value < 0.35f)
        {
            // a gumdrop
            canvas.FillEllipse(foot + V(0f, -0.16f * k), V(0.26f * k, 0.2f * k), sweet);
            // As wide as the ellipse, 2 * 0.26 = 0.52, and reaching from its middle to the foot,
            // so the drop gets a flat base.
            canvas.FillRoundedRect(foot + V(-0.26f * k, -0.16f * k), V(0.52f * k, 0.16f * k), 0.04f * k, sweet);
            canvas.FillCircle(foot + V(-0.08f * k, -0.25f * k), 0.06f * k, new Color(1f, 1f, 1f, 0.6f));
            return;
        }
        canvas.StrokeLine(foot, foot + V(0f, -0.8f * k), 0.06f * k, Color.White);
        Vector2 c = foot + V(0f, -1.0f * k);
        // Drawn after the stick to hide its end: the disc reaches down to -0.7k, while the stick
        // goes up to -0.8k.
        canvas.FillCircle(c, 0.3f * k, sweet);
        canvas.FillRing(c, 0.22f * k, 0.15f * k, Color.White);
        // The two white rings leave the sweet's colour showing between 0.1k and 0.15k and inside
        // 0.05k, which gives the striped look.
        canvas.FillRing(c, 0.1f * k, 0.05f * k, Color.White);
    }
}
