/*
 * Describes one stage as data plus callbacks, collected in a single StageDefinition. The colour
 * theme, the music settings and the picture settings are plain values, while the course, the
 * scenery and the painted details are methods handed over as delegates. Lay places the obstacles
 * along the course and returns the goal's distance; Prop appends mesh parts for one piece of
 * scenery to the caller's list. The Paint methods draw the flat stage picture on the painter's
 * canvas, taking most colours from the same theme. No method keeps state between calls, so each
 * result depends on its arguments and, for the boat, on the painter's random generator.
 */
using System.Numerics;
using BastionRush.Engine.Mathematics;
using BastionRush.Engine.Rendering;
using BastionRush.Engine.Sounds;
using BastionRush.Game.Art;
using static BastionRush.Game.Art.StagePainter;

namespace BastionRush.Game.Content;

/// <summary>
/// The lagoon: a pier over a turquoise sea, palm islets and parasols under a deep cyan sky; the course zigzags
/// through a chicane of two wedges, a spinner and a hammer in the gaps, then a ring between jumping capsules.
/// </summary>
internal static class LagoonStage
{
    /// <summary>
    /// Initialised once for the type. The methods are only passed as delegates here, not called:
    /// the trunk and coconut colours further down are initialised after this property, so a call
    /// made during its initialisation would still see default colours.
    /// </summary>
    public static StageDefinition Definition { get; } = new()
    {
        Theme = new StageTheme
        {
            Name = "Lagoon",
            Track = Color.FromHex(0xFFF3DE),
            TrackEdge = Color.FromHex(0xF3D7AE),
            Wall = Color.FromHex(0xFFB31F),
            Obstacle = Color.FromHex(0xFF4D5E),
            ObstacleAccent = Color.FromHex(0x0F6F7C),
            DashTileLit = Color.FromHex(0xFF3DF0),
            DashTileUnlit = Color.FromHex(0x0A8C99),
            SkyTop = Color.FromHex(0x0FB2EC),
            SkyBottom = Color.FromHex(0xCBF7FF),
            Fog = Color.FromHex(0xCBF7FF),
            Ground = Color.FromHex(0x27CFC3),
            Scenery = Color.FromHex(0x1F9E45),
            SceneryAccent = Color.FromHex(0xF6DFA6),
            Landmark = Color.FromHex(0xFF7300),
            SunLight = Color.FromHex(0xFFF8E8),
            Ambient = Color.FromHex(0x7FA8B8),
        },
        Layout = Lay,
        Prop = Prop,
        MusicCue = "lagoon",
        // Breezy island swing: G C D G, a steel-pan lead over pentatonic runs, the kick skipping ahead of the beat.
        Music = new MusicStyle
        {
            Tempo = 112f,
            Roots = [67, 60, 62, 67],
            Shapes = [MusicStyle.Major, MusicStyle.Major, MusicStyle.Major, MusicStyle.Major],
            Scale = [0, 2, 4, 7, 9],
            Tonic = 67,
            Rhythm = "x..x..x.x.xx.x..",
            Lead = new SoundPatch
            {
                Wave = Waveform.Sine, Attack = 0.002f, Sustain = 0.02f, Decay = 0.32f, VibratoDepth = 0.004f, VibratoRate = 7f, Oversampling = 1,
                Layers = [new SoundPatch { Wave = Waveform.Square, Duty = 0.125f, Attack = 0.001f, Sustain = 0.01f, Decay = 0.08f, LowPass = 3000f, Gain = 0.18f, Oversampling = 2 }],
            },
            Arp = new SoundPatch { Wave = Waveform.Triangle, Attack = 0.002f, Sustain = 0.015f, Decay = 0.12f, Oversampling = 1 },
            KickSteps = [0, 7, 8, 14],
            HatSteps = [2, 3, 6, 10, 11, 14],
            Seed = 43,
        },
        Picture = new StagePictureLook
        {
            Seed = 4442,
            Sun = V(58f, 34f),
            SunRadius = 20f,
            SunColor = Color.FromHex(0xFFF8D0),
            Clouds = 2,
            GroundShade = 0.2f,
            Distance = PaintIslands,
            GroundDetailCount = 44,
            GroundDetail = PaintWave,
            SceneryItem = PaintPalm,
        },
    };

    // The chicane makes everyone weave: the gap is on the right, then on the left, each with its own danger.
    // A run-up before the first obstacle, measured with the bench's balance probe: a racer who only holds run
    // reaches the goal after 11 s or more.
    private const float RUN_UP = 8f;

    /// <summary>
    /// Every distance along the course adds the run-up, so changing RUN_UP moves the whole course
    /// without altering the gaps between obstacles. With a run-up of 8 the first sweeper stands at
    /// 31 + 8 = 39 and the goal at 79 + 8 = 87.
    /// </summary>
    private static float Lay(CourseBuilder c)
    {
        float y = StageContent.TRACK_Y;
        const float r = RUN_UP;
        c.DashFloor(0f, 16f + r, 6f, 4f, y);
        // cover from the cannon, free of the walls and pointed steeply: a block against a wall makes a corner that
        // holds whoever runs into it
        c.Bunker(-4f, 26f + r, 5f);
        // Each moving obstacle of the chicane stands 5 units past a bunker and on the opposite
        // side: bunker at x -4 and sweeper at 3.6, then bunker at 4 and pendulum at -3.8. Move
        // them in pairs to keep the weave.
        c.Sweeper(new Vector3(3.6f, y, 31f + r), 6.2f, 95f);
        c.Bunker(4f, 40f + r, 5f);
        c.Pendulum(new Vector3(-3.8f, y + 8.4f, 45f + r), 7f, 1.2f, 28f, 8.4f);
        c.DashFloor(-3.8f, 51f + r, 4f, 5f, y);
        c.Bunker(4.2f, 51f + r, 4.2f);
        c.Ring(new Vector3(0f, y + 3.4f, 58f + r), 2.8f, 3.2f, y);
        // The two capsules mirror each other about the ring and share its distance, so all three
        // are met together.
        c.Capsule(new Vector3(-5.6f, y, 58f + r), 1f, 2.8f);
        c.Capsule(new Vector3(5.6f, y, 58f + r), 1f, 2.8f);
        // The last argument follows the track's half width, so it grows with a wider track, unlike
        // the fixed 8.4 of the first pendulum.
        c.Pendulum(new Vector3(0f, y + 9f, 64f + r), 7.6f, 1.3f, 42f, 2 * StageContent.HALF_WIDTH + 1.5f);
        c.GoalGate(79f + r);
        // The returned length has to match the distance given to the goal gate above, so change
        // both together.
        return 79f + r;
    }

    /// <summary>
    /// These three colours serve both the 3D props and the painted palms, so a change here shows in
    /// both.
    /// </summary>
    private static readonly Color Trunk = Color.FromHex(0xB0804F);
    private static readonly Color TrunkRing = Color.FromHex(0xD6AE7C);
    private static readonly Color Coconut = Color.FromHex(0x6B4423);

    // A palm on a sand islet, or a little islet with a striped parasol.
    private static void Prop(List<MeshPart> parts, StageTheme theme, Vector3 foot, float size, float variant)
    {
        // The ball is centred only 0.05 above the foot, so about half of it lies below foot level
        // and just the upper part shows as a mound.
        parts.Add(MeshPart.At(CourseMeshes.Ball, theme.SceneryAccent, foot + new Vector3(0f, 0.05f * size, 0f), null, new Vector3(3.4f, 1.1f, 3.1f) * size));
        if (variant < 0.65f)
        {
            // the trunk leans a little, each segment more than the last
            float lean = variant < 0.32f ? 1f : -1f;
            // The trunk starts inside the sand mound, so its tilted base stays hidden. From here
            // on "at" is the lower end of the next segment, and after the loop it is the crown
            // where leaves and coconuts attach.
            Vector3 at = foot + new Vector3(0f, 0.5f * size, 0f);
            for (int i = 0; i < 4; i++)
            {
                Quaternion tilt = MathUtil.FromEuler(0f, 0f, -lean * (6f + i * 6f));
                // Tilts run 6, 12, 18 and 24 degrees, which bends the trunk into a curve. The step
                // is 0.95 of the size against a height scale of 1, so neighbouring segments
                // overlap instead of opening a gap at the bend.
                Vector3 step = Vector3.Transform(new Vector3(0f, 0.95f * size, 0f), tilt);
                parts.Add(MeshPart.At(CourseMeshes.Cylinder, i % 2 == 0 ? Trunk : TrunkRing, at + step * 0.5f, tilt, new Vector3(0.42f * size, 1f * size, 0.42f * size)));
                at += step;
            }
            for (int i = 0; i < 6; i++)
            {
                // Six leaves 60 degrees apart close the circle, and the variant turns the whole
                // crown so palms differ: 0.2 turns it by 18 degrees.
                Quaternion leaf = MathUtil.FromEuler(0f, i * 60f + variant * 90f, -22f);
                // Despite its name this is the offset of the leaf's middle, a little under half
                // its 2.6 length, so the inner end meets the trunk.
                Vector3 tip = Vector3.Transform(new Vector3(1.25f * size, -0.3f * size, 0f), leaf);
                parts.Add(MeshPart.At(CourseMeshes.Box, i % 2 == 0 ? theme.Scenery : ArtPalette.Lighten(theme.Scenery, 0.2f), at + tip, leaf,
                    new Vector3(2.6f * size, 0.12f * size, 0.75f * size)));
            }
            parts.Add(MeshPart.At(CourseMeshes.Ball, Coconut, at + new Vector3(0.25f * size, -0.3f * size, 0.1f * size), null, new Vector3(0.4f * size)));
            parts.Add(MeshPart.At(CourseMeshes.Ball, Coconut, at + new Vector3(-0.2f * size, -0.32f * size, -0.15f * size), null, new Vector3(0.38f * size)));
        }
        else
        {
            parts.Add(MeshPart.At(CourseMeshes.Cylinder, Color.White, foot + new Vector3(0f, 1.4f * size, 0f), null, new Vector3(0.14f * size, 2.4f * size, 0.14f * size)));
            parts.Add(MeshPart.At(CourseMeshes.Cone, theme.Obstacle, foot + new Vector3(0f, 2.75f * size, 0f), null, new Vector3(2.6f * size, 0.7f * size, 2.6f * size)));
            // The white cone is half as wide as the coloured one and sits 0.2 higher, so it shows
            // as a cap over the canopy's top.
            parts.Add(MeshPart.At(CourseMeshes.Cone, Color.White, foot + new Vector3(0f, 2.95f * size, 0f), null, new Vector3(1.3f * size, 0.36f * size, 1.3f * size)));
            parts.Add(MeshPart.At(CourseMeshes.Ball, ArtPalette.Darken(theme.SceneryAccent, 0.35f), foot + new Vector3(0.9f * size, 0.45f * size, 0.4f * size), null,
                new Vector3(0.9f * size, 0.6f * size, 0.8f * size)));
        }
    }

    // The sea meets the sky; a palm island on one side, a sailing boat on the other.
    private static void PaintIslands(StagePainter p)
    {
        // Later shapes cover earlier ones, so the order runs from sea and sand to greenery, trunks
        // and leaves. Canvas y grows downwards, hence heights are subtracted from HORIZON.
        PixelCanvas canvas = p.Canvas;
        StageTheme theme = p.Theme;
        canvas.FillRoundedRect(V(0f, HORIZON - 1f), V(SIZE, 5f), 2f, ArtPalette.Darken(theme.Ground, 0.25f));
        canvas.FillEllipse(V(50f, HORIZON + 1f), V(42f, 8f), theme.SceneryAccent);
        canvas.FillEllipse(V(44f, HORIZON - 2f), V(22f, 7f), ArtPalette.Darken(theme.Scenery, 0.1f));
        foreach ((float x, float h) in (ReadOnlySpan<(float, float)>)[(34f, 26f), (58f, 20f)])
        {
            var top = V(x + 4f, HORIZON - h);
            canvas.StrokeLine(V(x, HORIZON - 2f), top, 2.4f, Trunk);
            for (int i = 0; i < 5; i++)
            {
                // The angles sweep the upper half circle from 1.05 to 1.93 pi. Adding 5 to the y
                // offset makes the outer leaves end about 4 below the crown while the middle one
                // stays level with it.
                float a = MathF.PI * (1.05f + i * 0.22f);
                canvas.StrokeLine(top, top + V(MathF.Cos(a) * 11f, MathF.Sin(a) * 5f + 5f), 3f, theme.Scenery);
            }
        }
        // One random shift of up to 8 either way is shared by hull and sails, which keeps the boat
        // in one piece.
        float boat = 196f + p.Random.Range(-8f, 8f);
        canvas.FillPolygon([V(boat - 14f, HORIZON - 3f), V(boat + 14f, HORIZON - 3f), V(boat + 9f, HORIZON + 2f), V(boat - 9f, HORIZON + 2f)], theme.Obstacle);
        canvas.FillPolygon([V(boat, HORIZON - 32f), V(boat + 13f, HORIZON - 6f), V(boat, HORIZON - 6f)], Color.White);
        canvas.FillPolygon([V(boat - 2f, HORIZON - 26f), V(boat - 2f, HORIZON - 6f), V(boat - 12f, HORIZON - 6f)], ArtPalette.Lighten(theme.Wall, 0.3f));
    }

    private static void PaintWave(StagePainter p, Vector2 at, float r)
        => p.Canvas.FillEllipse(at, V(r * 2.8f, r * 0.45f), new Color(1f, 1f, 1f, 0.75f));

    private static void PaintPalm(StagePainter p, Vector2 foot, float k)
    {
        PixelCanvas canvas = p.Canvas;
        StageTheme theme = p.Theme;
        // Palms lean away from the picture's centre line, so those on both sides frame the view;
        // one exactly on the line leans right.
        float lean = foot.X < SIZE * 0.5f ? -1f : 1f;
        canvas.FillEllipse(foot + V(0f, -0.03f * k), V(0.42f * k, 0.1f * k), theme.SceneryAccent);
        Vector2 top = foot + V(lean * 0.22f * k, -1.05f * k);
        // The middle point takes only 0.04 of the sideways shift against 0.22 at the top, so two
        // straight strokes read as a bent trunk.
        Vector2 mid = foot + V(lean * 0.04f * k, -0.55f * k);
        canvas.StrokeLine(foot, mid, 0.11f * k, Trunk);
        canvas.StrokeLine(mid, top, 0.1f * k, Trunk);
        canvas.StrokeLine(Vector2.Lerp(foot, mid, 0.5f) + V(-0.05f * k, 0f), Vector2.Lerp(foot, mid, 0.5f) + V(0.05f * k, 0f), 0.03f * k, TrunkRing);
        for (int i = 0; i < 6; i++)
        {
            float a = MathF.PI * (0.95f + i * 0.22f);
            // The added 0.16 pulls the fan down: the outermost leaves end about 0.19 k below the
            // crown, while the inner ones still rise slightly above it.
            Vector2 tip = top + V(MathF.Cos(a) * 0.5f * k, MathF.Sin(a) * 0.22f * k + 0.16f * k);
            canvas.StrokeLine(top, tip, 0.1f * k, i % 2 == 0 ? theme.Scenery : ArtPalette.Lighten(theme.Scenery, 0.2f));
        }
        // Drawn last so the coconuts stay visible over the leaf roots.
        canvas.FillCircle(top + V(0.04f * k, 0.05f * k), 0.05f * k, Coconut);
        canvas.FillCircle(top + V(-0.05f * k, 0.06f * k), 0.05f * k, Coconut);
    }
}
