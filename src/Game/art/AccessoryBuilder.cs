/*
 * Turns one skin accessory into coloured mesh parts and appends them to the part list of the bone
 * it sits on. Add chooses the pieces by kind: simple ones go straight into the list in bone space,
 * while pieces that must tilt or move together are laid out around a local origin and placed
 * through Group and AddGroup. AddCrown and AddCrest build the shapes that need a loop of their
 * own. In bone space y is up and positive z is the front. No state is kept between calls.
 */
using System.Numerics;
using BastionRush.Engine.Mathematics;
using BastionRush.Engine.Rendering;
using static BastionRush.Game.Art.ArtShapes;

namespace BastionRush.Game.Art;

/// <summary>Adds the pieces of one accessory to the bone it sits on, in that bone's space.</summary>
internal static class AccessoryBuilder
{
    /// <summary>
    /// Headwear is offset from this point, while body pieces such as the cape, backpack, wings,
    /// scarf and tails are offset from the bone's origin. Only sizes written with R follow a change
    /// of the head radius; the plain numbers beside them have to be adjusted by hand.
    /// </summary>
    private static Vector3 C => RacerProportions.HeadCenter;
    private const float R = RacerProportions.HEAD_RADIUS;

    /// <summary>
    /// The skin's Color paints the main pieces and its Detail the trim. The whole look is passed in
    /// because horns depend on whether a helmet is worn too. A kind without a case adds no parts.
    /// </summary>
    public static void Add(RacerPartLists parts, SkinAccessory a, SkinLook look)
    {
        List<MeshPart> p = parts.For(a.Bone);
        Color col = a.Color, det = a.Detail;
        switch (a.Kind)
        {
            case AccessoryKind.TopHat:
                // The brim lies at the group's origin and the whole hat tilts by 8 degrees about
                // it. The band is a little wider than the hat's body, 0.205 against 0.2, so it
                // shows around it instead of being buried inside.
                AddGroup(p, Group(C + new Vector3(0f, 0.34f, 0f), Rot(Vector3.UnitZ, -8f)),
                    Cylinder(Vector3.Zero, 0.31f, 0.035f, col),
                    Cylinder(new Vector3(0f, 0.18f, 0f), 0.2f, 0.34f, col),
                    Cylinder(new Vector3(0f, 0.05f, 0f), 0.205f, 0.07f, det));
                break;
            case AccessoryKind.Cap:
                // Slightly wider than the head, at 1.02 times its radius, so the cap's shell does
                // not coincide with the head's surface. The peak on the next line is pushed
                // forward along z.
                p.Add(Place(UnitDome, col, C + new Vector3(0f, 0.17f, 0f), new Vector3(1.02f * R, 0.25f, 1.02f * R)));
                p.Add(Place(UnitCylinder, det, C + new Vector3(0f, 0.18f, 0.36f), new Vector3(0.22f, 0.03f, 0.2f)));
                p.Add(Ball(C + new Vector3(0f, 0.42f, 0f), 0.04f, det));
                break;
            case AccessoryKind.Crown:
                AddCrown(p, C + new Vector3(0f, 0.32f, 0f), 1f, col, det);
                break;
            case AccessoryKind.BunnyEars:
                // The factor s is -1 and then 1; multiplying the x offset and the z rotation by it
                // mirrors the ear, so both lean outward. The product of rotations applies its
                // right factor first: the ear tips back, then leans to its side.
                for (int s = -1; s <= 1; s += 2)
                {
                    Matrix4x4 g = Group(C + new Vector3(0.14f * s, 0.3f, -0.03f), Rot(Vector3.UnitZ, -12f * s) * Rot(Vector3.UnitX, -8f));
                    AddGroup(p, g,
                        Place(UnitFacetedSphere, col, new Vector3(0f, 0.24f, 0f), new Vector3(0.08f, 0.26f, 0.05f)),
                        Place(UnitFacetedSphere, det, new Vector3(0f, 0.25f, 0.025f), new Vector3(0.045f, 0.19f, 0.035f)));
                }
                break;
            case AccessoryKind.CatEars:
                for (int s = -1; s <= 1; s += 2)
                {
                    Matrix4x4 g = Group(C + new Vector3(0.21f * s, 0.3f, 0f), Rot(Vector3.UnitZ, -22f * s));
                    AddGroup(p, g,
                        Place(UnitPyramid, col, new Vector3(0f, 0.08f, 0f), new Vector3(0.13f, 0.2f, 0.09f), Rot(Vector3.UnitY, 45f)),
                        Place(UnitPyramid, det, new Vector3(0f, 0.07f, 0.04f), new Vector3(0.07f, 0.13f, 0.04f), Rot(Vector3.UnitY, 45f)));
                }
                break;
            case AccessoryKind.BearEars:
                for (int s = -1; s <= 1; s += 2)
                {
                    Vector3 at = C + new Vector3(0.25f * s, 0.3f, -0.02f);
                    p.Add(Ellipsoid(at, new Vector3(0.12f, 0.12f, 0.07f), col));
                    // Moved forward by 0.04 so the inner ear shows on the front of the outer one.
                    p.Add(Ellipsoid(at + new Vector3(0f, 0f, 0.04f), new Vector3(0.07f, 0.07f, 0.04f), det));
                }
                break;
            case AccessoryKind.Horns:
                for (int sgn = -1; sgn <= 1; sgn += 2)
                {
                    // on a helmet the horns grow from its sides; otherwise from the top of the head
                    bool helmet = look.Has(AccessoryKind.Helmet);
                    // On a helmet the horns start further out, 0.36 instead of 0.24, and lean 62
                    // degrees instead of 32, so they point more sideways.
                    Matrix4x4 g = helmet
                        ? Group(C + new Vector3(0.36f * sgn, 0.2f, 0f), Rot(Vector3.UnitZ, -62f * sgn))
                        : Group(C + new Vector3(0.24f * sgn, 0.3f, 0.06f), Rot(Vector3.UnitZ, -32f * sgn));
                    // Scales offsets and sizes alike, so the two cones stay joined. At 1 the lower
                    // cone reaches a height of 0.2 and the tip cone is centred at 0.26; at 1.25
                    // these become 0.25 and 0.325.
                    float k = helmet ? 1.25f : 1f;
                    AddGroup(p, g,
                        Cone(new Vector3(0f, 0.1f * k, 0f), 0.075f * k, 0.2f * k, col),
                        Cone(new Vector3(0f, 0.26f * k, 0.03f * k), 0.04f * k, 0.14f * k, det, Rot(Vector3.UnitX, 25f)));
                }
                break;
            case AccessoryKind.Helmet:
                // Wider than the cap, at 1.09 times the head radius; the rim torus at 1.07 sits
                // around its lower edge.
                p.Add(Place(UnitDome, col, C + new Vector3(0f, 0.12f, 0f), new Vector3(1.09f * R, 0.33f, 1.09f * R)));
                p.Add(Box(C + new Vector3(0f, 0.4f, -0.02f), new Vector3(0.07f, 0.14f, 0.52f), det));
                p.Add(Torus(C + new Vector3(0f, 0.13f, 0f), 1.07f * R, 0.03f, det));
                break;
            case AccessoryKind.Visor:
                p.Add(Torus(C + new Vector3(0f, 0.21f, 0f), 0.345f, 0.03f, det));
                // The negative turn about x leans the top of the visor back, along the slope of
                // the forehead.
                p.Add(RoundedBox(C + new Vector3(0f, 0.24f, 0.29f), new Vector3(0.44f, 0.11f, 0.07f), col, Rot(Vector3.UnitX, -38f)));
                break;
            case AccessoryKind.PirateHat:
                // The detail triangle is a little larger and lower than the main one, so it shows
                // as a trim along the edge. The ball in front is white whatever the skin's colours
                // are.
                AddGroup(p, Group(C + new Vector3(0f, 0.3f, 0f), Quaternion.Identity),
                    Place(UnitTriangle, col, Vector3.Zero, new Vector3(0.6f, 0.05f, 0.6f), Rot(Vector3.UnitY, -90f)),
                    Place(UnitTriangle, det, new Vector3(0f, -0.015f, 0f), new Vector3(0.63f, 0.03f, 0.63f), Rot(Vector3.UnitY, -90f)),
                    Place(UnitDome, col, new Vector3(0f, 0.02f, 0f), new Vector3(0.3f, 0.26f, 0.3f)),
                    Ball(new Vector3(0f, 0.14f, 0.28f), 0.05f, Color.White));
                break;
            case AccessoryKind.WizardHat:
                // The flattened sphere is tilted to lie on the cone's side: a radius of 0.29 over
                // a height of 0.62 slopes by about 25 degrees. At its height of 0.25 the cone is
                // about 0.18 wide from the axis, so a z of 0.2 puts it just outside.
                AddGroup(p, Group(C + new Vector3(0f, 0.28f, -0.02f), Rot(Vector3.UnitX, -12f)),
                    Cylinder(Vector3.Zero, 0.44f, 0.03f, col),
                    Cone(new Vector3(0f, 0.32f, 0f), 0.29f, 0.62f, col),
                    Place(UnitCoarseSphere, det, new Vector3(0f, 0.25f, 0.2f), new Vector3(0.06f, 0.06f, 0.02f), Rot(Vector3.UnitX, -25f)),
                    Cylinder(new Vector3(0f, 0.05f, 0f), 0.27f, 0.07f, det));
                break;
            case AccessoryKind.ChefHat:
                p.Add(Cylinder(C + new Vector3(0f, 0.33f, 0f), 0.25f, 0.18f, col));
                // Five balls 72 degrees apart close the ring. Neighbouring centres are about 0.18
                // apart and each radius is 0.16, so the balls merge into one puffy shape; the
                // larger ball after the loop fills the middle.
                for (int i = 0; i < 5; i++)
                {
                    Vector3 d = Direction(i * 72f, 0f) * 0.15f;
                    p.Add(Ball(C + new Vector3(d.X, 0.5f, d.Z), 0.16f, col));
                }
                p.Add(Ball(C + new Vector3(0f, 0.6f, 0f), 0.18f, col));
                p.Add(Cylinder(C + new Vector3(0f, 0.27f, 0f), 0.255f, 0.05f, det));
                break;
            case AccessoryKind.CowboyHat:
                p.Add(Place(UnitCylinder, col, C + new Vector3(0f, 0.27f, 0f), new Vector3(0.5f, 0.03f, 0.44f)));
                // The z scale of 0.88 matches the oval brim above, 0.44 to 0.5, so the rolled edge
                // follows its outline.
                p.Add(Torus(C + new Vector3(0f, 0.3f, 0f), 0.47f, 0.035f, col, null, new Vector3(1f, 1f, 0.88f)));
                p.Add(RoundedBox(C + new Vector3(0f, 0.4f, 0f), new Vector3(0.36f, 0.24f, 0.32f), col));
                p.Add(Cylinder(C + new Vector3(0f, 0.31f, 0f), 0.19f, 0.05f, det, null));
                break;
            case AccessoryKind.SantaHat:
            {
                // The bend turns both the offsets and the cone itself, so the hat swings back
                // about the centre of its brim and the ball stays at the tip: the cone ends at
                // 0.49 along the bent axis and the ball sits at 0.5. The fur ring is not bent and
                // stays level.
                Quaternion bend = Rot(Vector3.UnitX, -38f);
                AddGroup(p, Group(C + new Vector3(0f, 0.26f, -0.02f), Quaternion.Identity),
                    Cone(Vector3.Transform(new Vector3(0f, 0.24f, 0f), bend), 0.32f, 0.5f, col, bend),
                    Ball(Vector3.Transform(new Vector3(0f, 0.5f, 0f), bend), 0.09f, det),
                    Torus(Vector3.Zero, 0.34f, 0.06f, det));
                break;
            }
            case AccessoryKind.Halo:
                // Floats 0.17 above the top of the head and follows the head radius.
                p.Add(Torus(C + new Vector3(0f, R + 0.17f, 0f), 0.26f, 0.035f, col));
                break;
            case AccessoryKind.Antenna:
                for (int s = -1; s <= 1; s += 2)
                {
                    Matrix4x4 g = Group(C + new Vector3(0.15f * s, 0.33f, 0f), Rot(Vector3.UnitZ, -16f * s));
                    AddGroup(p, g,
                        Place(UnitCylinder, col, new Vector3(0f, 0.12f, 0f), new Vector3(0.02f, 0.26f, 0.02f)),
                        Ball(new Vector3(0f, 0.27f, 0f), 0.06f, det));
                }
                break;
            case AccessoryKind.Mohawk:
                // Six thin fins from 55 degrees in front of the crown to 60 behind it, 23 degrees
                // apart.
                AddCrest(p, col, -55f, 60f, 6, 0.24f, 0.09f, flat: true);
                break;
            case AccessoryKind.Spikes:
                // Five round spikes, 32.5 degrees apart; the last one, at 105 degrees, points
                // slightly downward at the back.
                AddCrest(p, col, -25f, 105f, 5, 0.21f, 0.085f, flat: false);
                break;
            case AccessoryKind.Bow:
            {
                Matrix4x4 g = Group(C + new Vector3(0.2f, 0.3f, 0.06f), Rot(Vector3.UnitZ, -30f));
                // The opposite quarter turns aim both pyramid tips at the knot in the middle.
                AddGroup(p, g,
                    Place(UnitPyramid, col, new Vector3(0.09f, 0f, 0f), new Vector3(0.09f, 0.18f, 0.05f), Rot(Vector3.UnitZ, 90f)),
                    Place(UnitPyramid, col, new Vector3(-0.09f, 0f, 0f), new Vector3(0.09f, 0.18f, 0.05f), Rot(Vector3.UnitZ, -90f)),
                    Ball(Vector3.Zero, 0.05f, det));
                break;
            }
            case AccessoryKind.Beard:
                p.Add(Ellipsoid(C + new Vector3(0f, -0.26f, 0.22f), new Vector3(0.27f, 0.2f, 0.17f), col));
                p.Add(Ellipsoid(C + new Vector3(0f, -0.38f, 0.24f), new Vector3(0.14f, 0.13f, 0.11f), col));
                break;
            case AccessoryKind.Headband:
                p.Add(Torus(C + new Vector3(0f, 0.17f, 0f), 0.365f, 0.04f, col));
                for (int s = -1; s <= 1; s += 2)
                {
                    // The two loose ends hang behind the head; the z turn, applied first, spreads
                    // them apart and the x turn swings their lower ends backward.
                    p.Add(Box(C + new Vector3(0.05f * s, 0.08f, -0.42f), new Vector3(0.06f, 0.2f, 0.025f), col,
                        Rot(Vector3.UnitX, 30f) * Rot(Vector3.UnitZ, 14f * s)));
                }
                break;
            case AccessoryKind.Cape:
                // pivot at the neck; the cloth hangs down behind the back and widens a little
                p.Add(Place(MeshFactory.Cylinder(0.4f, 0.3f, 0.62f, 4), col, new Vector3(0f, -0.31f, -0.03f),
                    new Vector3(1f, 1f, 0.06f), Rot(Vector3.UnitY, 45f)));
                p.Add(Torus(new Vector3(0f, 0.03f, 0.12f), 0.2f, 0.035f, det, null, new Vector3(1f, 1f, 0.8f)));
                break;
            case AccessoryKind.Backpack:
                p.Add(RoundedBox(new Vector3(0f, 0.26f, -0.28f), new Vector3(0.36f, 0.38f, 0.17f), col));
                // A hundredth wider and deeper than the bag, so the flap covers it without sharing
                // its faces.
                p.Add(RoundedBox(new Vector3(0f, 0.4f, -0.3f), new Vector3(0.37f, 0.12f, 0.18f), det));
                p.Add(RoundedBox(new Vector3(0f, 0.16f, -0.37f), new Vector3(0.22f, 0.12f, 0.05f), det));
                for (int s = -1; s <= 1; s += 2)
                {
                    // The straps lie on the chest, at positive z, opposite the bag.
                    p.Add(Box(new Vector3(0.11f * s, 0.3f, 0.21f), new Vector3(0.05f, 0.26f, 0.03f), det, Rot(Vector3.UnitX, -14f)));
                }
                break;
            case AccessoryKind.Wings:
                for (int s = -1; s <= 1; s += 2)
                {
                    // tips up and swept back
                    Matrix4x4 g = Group(new Vector3(0.08f * s, 0.42f, -0.24f), Rot(Vector3.UnitY, 25f * s) * Rot(Vector3.UnitZ, 30f * s));
                    AddGroup(p, g,
                        Ellipsoid(new Vector3(0.28f * s, 0f, 0f), new Vector3(0.32f, 0.17f, 0.04f), col),
                        Ellipsoid(new Vector3(0.22f * s, -0.11f, 0f), new Vector3(0.22f, 0.1f, 0.035f), det));
                }
                break;
            case AccessoryKind.Scarf:
                p.Add(Torus(new Vector3(0f, 0.48f, 0f), 0.2f, 0.065f, col));
                // The cloth end and its stripe on the next line share the same rotation; change
                // both together or the stripe no longer lies flat across the end.
                p.Add(Box(new Vector3(0.12f, 0.33f, -0.2f), new Vector3(0.1f, 0.24f, 0.04f), col, Rot(Vector3.UnitZ, 10f) * Rot(Vector3.UnitX, 12f)));
                p.Add(Box(new Vector3(0.13f, 0.24f, -0.22f), new Vector3(0.1f, 0.04f, 0.045f), det, Rot(Vector3.UnitZ, 10f) * Rot(Vector3.UnitX, 12f)));
                break;
            case AccessoryKind.Tail:
                // The limb ends just short of the ball's centre, so the ball covers its end.
                p.Add(Limb(new Vector3(0f, 0f, -0.17f), new Vector3(0f, 0.34f, -0.37f), 0.055f, col));
                p.Add(Ball(new Vector3(0f, 0.38f, -0.39f), 0.08f, det));
                break;
            case AccessoryKind.FluffyTail:
                p.Add(Ball(new Vector3(0f, 0.02f, -0.22f), 0.1f, col));
                break;
        }
    }

    private static Matrix4x4 Group(Vector3 position, Quaternion rotation) => Trs(position, rotation, Vector3.One);

    /// <summary>
    /// Builds the crown around its own origin and then moves it to the given point; size scales the
    /// offsets along with the pieces, so the proportions hold.
    /// </summary>
    internal static void AddCrown(List<MeshPart> p, Vector3 at, float size, Color gold, Color gem)
    {
        var parts = new List<MeshPart>
        {
            Place(MeshFactory.Cylinder(0.22f, 0.25f, 0.13f, 10), gold, new Vector3(0f, 0.06f, 0f), Vector3.One),
        };
        for (int i = 0; i < 5; i++)
        {
            Vector3 d = Direction(i * 72f, 0f);
            // The points stand at 0.235 from the axis, between the band's two radii of 0.22 and
            // 0.25, with a small ball on each tip.
            parts.Add(Cone(d * 0.235f + new Vector3(0f, 0.17f, 0f), 0.055f, 0.12f, gold));
            parts.Add(Ball(d * 0.235f + new Vector3(0f, 0.245f, 0f), 0.025f, gold));
        }
        parts.Add(Ellipsoid(new Vector3(0f, 0.06f, 0.245f), new Vector3(0.04f, 0.04f, 0.02f), gem));
        parts.Add(Ellipsoid(Direction(60f, 0f) * 0.24f + new Vector3(0f, 0.06f, 0f), new Vector3(0.03f), gem));
        parts.Add(Ellipsoid(Direction(-60f, 0f) * 0.24f + new Vector3(0f, 0.06f, 0f), new Vector3(0.03f), gem));
        AddGroup(p, Trs(at, Quaternion.Identity, new Vector3(size)), [.. parts]);
    }

    // A row of fins over the top of the head, from an angle in front of the crown to one behind it.
    private static void AddCrest(List<MeshPart> p, Color col, float from, float to, int count, float height, float width, bool flat)
    {
        for (int i = 0; i < count; i++)
        {
            // Runs from 0 at the first piece to 1 at the last; a single piece goes in the middle,
            // which also avoids dividing zero by zero.
            float t = count == 1 ? 0.5f : i / (float)(count - 1);
            float angle = MathUtil.Lerp(from, to, t) * MathUtil.Deg2Rad;
            // Angle 0 points straight up, and positive angles lean backward.
            var dir = new Vector3(0f, MathF.Cos(angle), -MathF.Sin(angle));
            // Full height in the middle of the row, falling to 55 percent at both ends: a height
            // of 0.24 ends at 0.132.
            float h = height * (1f - 0.45f * MathF.Abs(t - 0.5f) * 2f);
            Quaternion up = FromTo(Vector3.UnitY, dir);
            Vector3 scale = flat ? new Vector3(0.045f, h, width) : new Vector3(width, h, width);
            // The centre lies less than half the height above a point just inside the head, so the
            // base sinks in and leaves no gap.
            p.Add(Place(flat ? UnitPyramid : UnitCone, col, C + dir * (R * 0.95f + h * 0.45f), scale, up));
        }
    }
}
