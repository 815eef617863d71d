using System.Numerics;
using BastionRush.Engine.Core;
using BastionRush.Engine.Mathematics;
using BastionRush.Engine.Rendering;
using static BastionRush.Game.Art.ArtShapes;

namespace BastionRush.Game.Art;

/// <summary>
/// Builds the chunky toy figure of a racer: a "Model" object with the bones Hips, Body, Head, ArmL, ArmR,
/// LegL, LegR (and Cape when worn), each drawing one merged, vertex-coloured mesh with the shared white
/// material. The soles rest on y = 0 of the parent, the figure faces +z.
/// <code>
/// Model
///   Hips            pelvis
///     Body          torso, belt (backpack, wings, scarf)
///       Head        hood, face, eyes (hats, ears, ...)
///       ArmL, ArmR  sleeve and hand, pivot at the shoulder
///       Cape        pivot at the neck, hangs down the back
///     LegL, LegR    leg and shoe, pivot at the hip joint
/// </code>
/// </summary>
public static class RacerModelBuilder
{
    /// <summary>The lit white material every racer shares; the colours are in the meshes.</summary>
    public static Material Material { get; } = new("Racer", Color.White);

    /// <summary>Builds the figure for <paramref name="look"/> under <paramref name="parent"/> (a template or a live object).</summary>
    public static SceneObject Build(SkinLook look, Transform parent)
    {
        RacerPartLists parts = BuildParts(look);
        var model = new SceneObject(RacerBones.MODEL, parent);
        Transform hips = Bone(RacerBones.HIPS, model.Transform, RacerProportions.HipsPosition, Quaternion.Identity, parts.Hips, look);
        Transform body = Bone(RacerBones.BODY, hips, RacerProportions.BodyPosition, Quaternion.Identity, parts.Body, look);
        Bone(RacerBones.HEAD, body, RacerProportions.HeadPosition, Quaternion.Identity, parts.Head, look);
        float spread = RacerProportions.ARM_REST_SPREAD;
        Bone(RacerBones.ARM_L, body, RacerProportions.ArmLPosition, Rot(Vector3.UnitZ, -spread), parts.ArmL, look);
        Bone(RacerBones.ARM_R, body, RacerProportions.ArmRPosition, Rot(Vector3.UnitZ, spread), parts.ArmR, look);
        if (parts.Cape.Count > 0) Bone(RacerBones.CAPE, body, RacerProportions.CapePosition, Rot(Vector3.UnitX, 10f), parts.Cape, look);
        Bone(RacerBones.LEG_L, hips, RacerProportions.LegLPosition, Quaternion.Identity, parts.LegL, look);
        Bone(RacerBones.LEG_R, hips, RacerProportions.LegRPosition, Quaternion.Identity, parts.LegR, look);
        return model;
    }

    private static Transform Bone(string name, Transform parent, Vector3 position, Quaternion rotation, List<MeshPart> parts, SkinLook look)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalRotation = rotation;
        if (parts.Count > 0)
        {
            MeshRenderer renderer = obj.AddComponent<MeshRenderer>();
            renderer.Mesh = MeshCombiner.Combine($"{look.Name}.{name}", parts);
            renderer.Material = Material;
        }
        return obj.Transform;
    }

    /// <summary>The pieces of every bone in bone space, before merging.</summary>
    internal static RacerPartLists BuildParts(SkinLook look)
    {
        var parts = new RacerPartLists();
        AddBody(parts, look);
        AddHead(parts.Head, look);
        AddArm(parts.ArmL, look, -1f);
        AddArm(parts.ArmR, look, 1f);
        AddLeg(parts.LegL, look);
        AddLeg(parts.LegR, look);
        foreach (SkinAccessory accessory in look.Accessories) AccessoryBuilder.Add(parts, accessory, look);
        return parts;
    }

    private static void AddBody(RacerPartLists parts, SkinLook look)
    {
        parts.Hips.Add(Ellipsoid(new Vector3(0f, 0.03f, 0f), new Vector3(0.25f, 0.15f, 0.2f), look.Accent));
        Mesh torso = MeshFactory.Capsule(0.26f, 0.64f, 12, 3, flat: true);
        parts.Body.Add(Place(torso, look.Body, new Vector3(0f, 0.24f, 0f), new Vector3(1f, 1f, 0.86f)));
        // a belt a little below the middle, in the accent colour
        parts.Body.Add(Torus(new Vector3(0f, 0.1f, 0f), 0.25f, 0.045f, look.Accent, null, new Vector3(1f, 1f, 0.86f)));
        parts.Body.Add(Box(new Vector3(0f, 0.1f, 0.235f), new Vector3(0.1f, 0.08f, 0.04f), ArtPalette.CoinGold));
    }

    private static void AddHead(List<MeshPart> head, SkinLook look)
    {
        Vector3 c = RacerProportions.HeadCenter;
        float r = RacerProportions.HEAD_RADIUS;
        head.Add(Ball(c, r, look.Body));
        // The face is a second sphere pushed forward: the part outside the hood reads as a round face.
        Vector3 faceCentre = c + new Vector3(0f, -0.02f, 0.14f * r);
        float faceRadius = 0.92f * r;
        head.Add(Ellipsoid(faceCentre, new Vector3(faceRadius, faceRadius * 0.97f, faceRadius), look.Skin));

        for (int s = -1; s <= 1; s += 2)
        {
            Vector3 d = Direction(24f * s, 6f);
            float onFace = FaceDistance(c, d, faceCentre, faceRadius);
            Quaternion facing = FromTo(Vector3.UnitZ, d);
            head.Add(SmoothEllipsoid(c + d * (onFace - 0.015f), new Vector3(0.1f, 0.125f, 0.055f), Color.White, facing));
            Vector3 pupil = c + d * (onFace + 0.02f) + new Vector3(0f, -0.01f, 0f);
            head.Add(SmoothEllipsoid(pupil, new Vector3(0.064f, 0.082f, 0.04f), ArtPalette.Ink, facing));
            head.Add(SmoothEllipsoid(pupil + Vector3.Transform(new Vector3(0.022f, 0.03f, 0.035f), facing), new Vector3(0.021f), Color.White));

            Vector3 cheek = Direction(40f * s, -14f);
            head.Add(SmoothEllipsoid(c + cheek * FaceDistance(c, cheek, faceCentre, faceRadius), new Vector3(0.055f, 0.035f, 0.015f),
                ArtPalette.Blush, FromTo(Vector3.UnitZ, cheek)));
        }
        Vector3 mouth = Direction(0f, -20f);
        head.Add(SmoothEllipsoid(c + mouth * FaceDistance(c, mouth, faceCentre, faceRadius), new Vector3(0.06f, 0.022f, 0.018f),
            ArtPalette.Ink, FromTo(Vector3.UnitZ, mouth)));
    }

    /// <summary>How far from the head centre, along <paramref name="dir"/>, the face surface lies.</summary>
    private static float FaceDistance(Vector3 head, Vector3 dir, Vector3 faceCentre, float faceRadius)
    {
        Vector3 o = head - faceCentre;
        float b = Vector3.Dot(o, dir);
        float cc = o.LengthSquared() - faceRadius * faceRadius;
        return -b + MathF.Sqrt(MathF.Max(0f, b * b - cc));
    }

    private static void AddArm(List<MeshPart> arm, SkinLook look, float side)
    {
        arm.Add(Limb(new Vector3(0f, 0f, 0f), new Vector3(0f, -0.26f, 0f), 0.085f, look.Body));
        arm.Add(Ball(new Vector3(0.005f * side, -0.32f, 0.01f), 0.1f, look.Skin));
    }

    private static void AddLeg(List<MeshPart> leg, SkinLook look)
    {
        leg.Add(Limb(new Vector3(0f, -0.02f, 0f), new Vector3(0f, -0.3f, 0f), 0.1f, look.Accent));
        Color shoe = ArtPalette.Darken(look.Accent, 0.45f);
        leg.Add(RoundedBox(new Vector3(0f, -0.35f, 0.05f), new Vector3(0.2f, 0.14f, 0.3f), shoe));
        leg.Add(Box(new Vector3(0f, -0.4f, 0.05f), new Vector3(0.21f, 0.04f, 0.31f), ArtPalette.Lighten(shoe, 0.6f)));
    }
}
