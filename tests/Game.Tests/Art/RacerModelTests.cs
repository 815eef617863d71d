/*
 * Builds racer figures from skin looks and checks their bones, meshes and accessories.
 * RacerModelBuilder.Build hangs a finished model under a template object, and the tests then read
 * its bone tree, renderers and vertices; BuildParts gives the part lists per bone, which lets
 * accessories be compared without building meshes. WorldHeight supplies the overall vertical
 * extent for the size checks. The last test copies a template into a running scene, where the copy
 * must share the template's meshes.
 */
using System.Numerics;
using BastionRush.Engine.Core;
using BastionRush.Engine.Mathematics;
using BastionRush.Engine.Rendering;
using BastionRush.Game.Art;

namespace BastionRush.Game.Tests.Art;

public class RacerModelTests
{
    /// <summary>
    /// Transforms each vertex to world space and keeps the lowest and highest y. A bone name limits
    /// this to the renderer of that name; null measures the whole figure. If nothing matches, min
    /// stays at float.MaxValue and max at float.MinValue, which no size check accepts.
    /// </summary>
    private static (float Min, float Max) WorldHeight(SceneObject root, string? onlyBone = null)
    {
        float min = float.MaxValue, max = float.MinValue;
        foreach (MeshRenderer r in root.GetComponentsInChildren<MeshRenderer>(true))
        {
            if (onlyBone != null && r.Name != onlyBone) continue;
            Matrix4x4 m = r.Transform.LocalToWorldMatrix;
            foreach (Vector3 v in r.Mesh!.Vertices)
            {
                float y = Vector3.Transform(v, m).Y;
                min = MathF.Min(min, y);
                max = MathF.Max(max, y);
            }
        }
        return (min, max);
    }

    [Fact]
    public void ATemplateFigureHasItsNamedBonesStandsOnTheGroundAndIsAboutOnePointSevenTall()
    {
        SceneObject template = SceneObject.CreateTemplate("Skins/Default");
        SceneObject model = RacerModelBuilder.Build(SkinLooks.DefaultLook, template.Transform);

        Assert.Equal(RacerBones.MODEL, model.Name);
        Assert.True(model.IsTemplate);
        Assert.Same(template.Transform, model.Transform.Parent);
        // Goes down one parent at a time instead of using FindDeep, because the hierarchy itself
        // is being checked: head and arms belong to the body, legs directly to the hips.
        Transform? hips = model.Transform.Find(RacerBones.HIPS);
        Transform? body = hips?.Find(RacerBones.BODY);
        Assert.NotNull(body);
        Assert.NotNull(body.Find(RacerBones.HEAD));
        Assert.NotNull(body.Find(RacerBones.ARM_L));
        Assert.NotNull(body.Find(RacerBones.ARM_R));
        Assert.NotNull(hips!.Find(RacerBones.LEG_L));
        Assert.NotNull(hips.Find(RacerBones.LEG_R));
        // The default look wears no cape, and the cape bone exists only for looks that have one.
        Assert.Null(model.Transform.FindDeep(RacerBones.CAPE));
        // left is -x for a figure facing +z
        Assert.True(body.Find(RacerBones.ARM_L)!.Position.X < 0f && body.Find(RacerBones.ARM_R)!.Position.X > 0f);
        Assert.True(hips.Find(RacerBones.LEG_L)!.Position.X < 0f);

        (float min, float max) = WorldHeight(template);
        Assert.Equal(0f, min, 2);
        Assert.InRange(max, 1.6f, 1.8f);
        Assert.Equal(RacerProportions.HEIGHT, max, 1);

        List<MeshRenderer> renderers = template.GetComponentsInChildren<MeshRenderer>(true);
        // Each bone carries a single renderer however many parts it is made of, so an extra
        // renderer means parts were not merged.
        Assert.Equal(RacerBones.All.Count, renderers.Count);
        // The material is one shared object, so the differing colours have to come from the mesh's
        // vertex colours.
        Assert.All(renderers, r => Assert.Same(RacerModelBuilder.Material, r.Material));
        Assert.All(renderers, r => Assert.True(r.SceneObject.IsTemplate));
    }

    [Fact]
    public void TheFaceHasTwoEyesInFrontOnEitherSide()
    {
        SceneObject template = SceneObject.CreateTemplate("Racer");
        RacerModelBuilder.Build(SkinLooks.DefaultLook, template.Transform);
        MeshRenderer head = template.Transform.FindDeep(RacerBones.HEAD)!.SceneObject.GetComponent<MeshRenderer>()!;
        Mesh mesh = head.Mesh!;
        Vector3 centre = RacerProportions.HeadCenter;
        bool left = false, right = false;
        for (int i = 0; i < mesh.Vertices.Length; i++)
        {
            // Finds the pupils by their ink colour; the position limits then sort out other ink
            // parts such as the mouth. Changing the pupil colour in the builder means changing it
            // here.
            if (mesh.Colors![i] != Color32.From(ArtPalette.Ink)) continue;
            Vector3 v = mesh.Vertices[i] - centre;
            // pupils stand out of the front of the head, above the mouth
            if (v.Z < RacerProportions.HEAD_RADIUS * 0.95f || v.Y < -0.05f) continue;
            // Each side needs a vertex more than 0.1 from the middle, so one central patch cannot
            // pass for two eyes.
            if (v.X < -0.1f) left = true;
            if (v.X > 0.1f) right = true;
        }
        Assert.True(left && right);
    }

    /// <summary>
    /// Covers the listed looks, the computer racers' looks and one invented name, so a look made up
    /// for an unlisted name has to build properly as well.
    /// </summary>
    public static TheoryData<string> LookNames()
    {
        var data = new TheoryData<string>();
        foreach (SkinLook look in SkinLooks.Table) data.Add(look.Name);
        foreach (SkinLook look in SkinLooks.Computer) data.Add(look.Name);
        data.Add("Zorblax the Unknown");
        return data;
    }

    [Theory]
    [MemberData(nameof(LookNames))]
    public void EveryLookBuildsSoundOutwardMeshesInAFewDrawCalls(string name)
    {
        SkinLook look = SkinLooks.For(name);
        SceneObject template = SceneObject.CreateTemplate(name);
        RacerModelBuilder.Build(look, template.Transform);
        List<MeshRenderer> renderers = template.GetComponentsInChildren<MeshRenderer>(true);
        // One renderer for each standard bone, plus at most one more for the cape.
        Assert.InRange(renderers.Count, RacerBones.All.Count, RacerBones.All.Count + 1);
        foreach (MeshRenderer r in renderers) ArtMeshAssert.ValidAndOutward(r.Mesh!);
        (float min, float max) = WorldHeight(template);
        Assert.Equal(0f, min, 2);
        // a hat may add height, but the figure keeps to a readable size
        Assert.InRange(max, 1.6f, 2.6f);
        // Compares two truth values, so it fails both for a cape look without its bone and for a
        // cape bone on a look without a cape.
        Assert.Equal(look.Has(AccessoryKind.Cape), template.Transform.FindDeep(RacerBones.CAPE) != null);
    }

    /// <summary>
    /// Reads the kinds from the enum, so a newly added accessory is tested without touching this
    /// list.
    /// </summary>
    public static TheoryData<AccessoryKind> Kinds()
    {
        var data = new TheoryData<AccessoryKind>();
        foreach (AccessoryKind kind in Enum.GetValues<AccessoryKind>()) data.Add(kind);
        return data;
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void EachAccessoryAddsItsPiecesToItsOwnBone(AccessoryKind kind)
    {
        // An unusual colour that differs from the look's black and white, so finding it among the
        // parts proves that the accessory's own colour was used.
        var accessory = new SkinAccessory(kind, Color.FromHex(0x123456));
        var look = new SkinLook("Test", Color.White, Color.Black, Color.White, accessory);
        // The same look with its accessories removed, so any difference in part counts comes from
        // the accessory alone.
        RacerPartLists plain = RacerModelBuilder.BuildParts(look with { Accessories = [] });
        RacerPartLists worn = RacerModelBuilder.BuildParts(look);
        Assert.True(worn.For(accessory.Bone).Count > plain.For(accessory.Bone).Count);
        foreach (string bone in RacerBones.All)
        {
            if (bone != accessory.Bone) Assert.Equal(plain.For(bone).Count, worn.For(bone).Count);
        }
        Assert.Contains(worn.For(accessory.Bone), p => p.Color == accessory.Color);
    }

    [Fact]
    public void ABuiltTemplateCopiesIntoALiveSceneWithItsMeshes()
    {
        using var scene = new ArtScene();
        SceneObject template = SceneObject.CreateTemplate("Skins/Knight");
        RacerModelBuilder.Build(SkinLooks.For("Knight"), template.Transform);
        SceneObject copy = SceneObject.Instantiate(template, new Vector3(3f, 0f, 5f), Quaternion.Identity);
        scene.Run(0.1f);
        Assert.False(copy.IsTemplate);
        List<MeshRenderer> original = template.GetComponentsInChildren<MeshRenderer>(true);
        List<MeshRenderer> copied = copy.GetComponentsInChildren<MeshRenderer>();
        Assert.Equal(original.Count, copied.Count);
        // Same checks identity and not equality: copies must reuse the template's mesh objects.
        // Pairing by index relies on both hierarchies listing their renderers in the same order.
        for (int i = 0; i < copied.Count; i++) Assert.Same(original[i].Mesh, copied[i].Mesh);
        // The copy was placed at z = 5 and the head bone has no forward offset, so its world z has
        // to match.
        Assert.Equal(5f, copy.Transform.FindDeep(RacerBones.HEAD)!.Position.Z, 3);
    }
}
