/*
 * Checks the list of draw commands that canvases produce: order, screen geometry, fades, control
 * tints and allocations. UiRig builds a scene, Draw collects its commands, and the tests pick out
 * a shape by its kind, size or position because they read no name from a command. Those sizes and
 * positions are therefore chosen to tell the shapes apart, and changing one can make a search find
 * another shape. A list collected earlier doesn't stand for later changes, so the tests draw again
 * after altering a control.
 */
using System.Numerics;
using BastionRush.Engine.Core;
using BastionRush.Engine.Mathematics;
using BastionRush.Engine.Rendering;
using BastionRush.Engine.Tests.Core;
using BastionRush.Engine.Tweening;
using BastionRush.Engine.UI;

namespace BastionRush.Engine.Tests.UI;

/// <summary>
/// xUnit doesn't run tests of the same collection in parallel with each other; the allocation test
/// below is the one that measures memory.
/// </summary>
[Collection(AllocationGroup.NAME)]
public class DrawCommandTests
{
    [Fact]
    public void CommandsFollowHierarchyOrderAndSkipWhatIsHidden()
    {
        UiRig rig = UiRig.Create(r =>
        {
            Image panel = r.AddImage("Panel", Vector2.Zero, new Vector2(400, 400));
            r.AddImage("PanelChild", Vector2.Zero, new Vector2(100, 100), panel.Transform);
            r.AddImage("Hidden", Vector2.Zero, new Vector2(100, 100)).SceneObject.SetActive(false);
            r.AddImage("Off", Vector2.Zero, new Vector2(100, 100)).Enabled = false;
            r.AddImage("Shown", Vector2.Zero, new Vector2(100, 100));
            // Find needs "Hidden" to exist already, so this comes after it. The image itself is
            // active and is left out only because of its parent.
            r.AddImage("HiddenParentChild", Vector2.Zero, new Vector2(10, 10), r.Root.Find("Hidden")).Color = Color.Black;
            r.AddImage("Last", Vector2.Zero, new Vector2(50, 50));

            var overlay = new SceneObject("Overlay", null, isUi: true);
            // Made before the second canvas but given a higher order, so its image must still come
            // last.
            overlay.AddComponent<Canvas>().SortingOrder = 1;
            r.AddImage("OverlayImage", Vector2.Zero, new Vector2(20, 20), overlay.Transform);
            var second = new SceneObject("SecondCanvas", null, isUi: true);
            second.AddComponent<Canvas>();
            r.AddImage("SecondImage", Vector2.Zero, new Vector2(30, 30), second.Transform);
        });

        UiDrawList list = rig.Draw();
        var widths = new List<float>();
        foreach (UiDrawCommand c in list.Commands) widths.Add(c.Max.X - c.Min.X);

        // The widths stand for Panel, PanelChild, Shown, Last, SecondImage and OverlayImage. A
        // width of 10 would mean that the child of the hidden object was drawn.
        Assert.Equal([400f, 100f, 100f, 50f, 30f, 20f], widths);
    }

    [Fact]
    public void GeometryAndSizesAreScreenPixels()
    {
        Image image = null!;
        Label label = null!;
        UiRig rig = UiRig.Create(r =>
        {
            image = r.AddImage("Card", new Vector2(100, -200), new Vector2(200, 100));
            image.CornerRadius = 20;
            label = r.Add("Title", new Vector2(0, 300), new Vector2(500, 120)).SceneObject.AddComponent<Label>();
            label.Text = "YOU ARE\nKING!";
            label.FontSize = 80;
            label.Alignment = TextAlignment.Right;
            label.VerticalAlignment = UiVerticalAlignment.Top;
            label.LineSpacing = 1.2f;
            Outline outline = label.SceneObject.AddComponent<Outline>();
            outline.EffectColor = new Color(0.1f, 0.1f, 0.2f, 1f);
            // Screen and reference size give a scale of 0.5 here. The outline distance uses the
            // larger component, 4 * 0.5 = 2; the vector's length of 5 would give 2.5.
            outline.EffectDistance = new Vector2(3, -4);
        }, 375, 667);

        UiDrawList list = rig.Draw();
        UiDrawCommand rect = list.Commands[0];
        UiDrawCommand text = list.Commands[1];

        Assert.Equal(UiDrawKind.Rect, rect.Kind);
        // The screen centre is (187.5, 333.5); the offset (100, -200) and the half size (100, 50)
        // are halved before they are applied.
        Assert.Equal(new Vector2(187.5f + 50 - 50, 333.5f - 100 - 25), rect.Min);
        Assert.Equal(new Vector2(187.5f + 50 + 50, 333.5f - 100 + 25), rect.Max);
        Assert.Equal(10f, rect.CornerRadius, 4);
        Assert.Equal(UiDrawKind.Text, text.Kind);
        Assert.Equal("YOU ARE\nKING!", text.Text);
        Assert.Equal(40f, text.FontSize, 4);
        // Line spacing is a factor, so unlike the font size it isn't scaled.
        Assert.Equal(1.2f, text.LineSpacing);
        Assert.Equal(TextAlignment.Right, text.Alignment);
        Assert.Equal(UiVerticalAlignment.Top, text.VerticalAlignment);
        Assert.Equal(new Color(0.1f, 0.1f, 0.2f, 1f), text.OutlineColor);
        Assert.Equal(2f, text.OutlineDistance, 4);

        image.Transform.LocalEulerAngles = new Vector3(0, 0, 30);
        // Mirroring must not turn the rectangle inside out: the width stays +100 and the rotation
        // stays 30.
        image.Transform.LocalScale = new Vector3(-1, 1, 1);
        rect = rig.Draw().Commands[0];
        Assert.Equal(30f, rect.Rotation, 3);
        Assert.Equal(100f, rect.Max.X - rect.Min.X, 3);
    }

    [Fact]
    public void FadesDriveImagesLabelsAndOutlines()
    {
        Image image = null!;
        Label label = null!;
        Outline outline = null!;
        UiRig rig = UiRig.Create(r =>
        {
            image = r.AddImage("Panel", Vector2.Zero, new Vector2(200, 100));
            image.Color = new Color(1f, 0.5f, 0f, 1f);
            label = r.Add("Text", Vector2.Zero, new Vector2(200, 100)).SceneObject.AddComponent<Label>();
            label.Text = "HIT!";
            outline = label.SceneObject.AddComponent<Outline>();
        });
        var fades = new IFadeable[] { image, label, outline };
        foreach (IFadeable f in fades) f.Alpha = 0.5f;

        UiDrawList list = rig.Draw();
        Assert.Equal(new Color(1f, 0.5f, 0f, 0.5f), list.Commands[0].Color);
        Assert.Equal(0.5f, list.Commands[1].Color.A);
        // The outline fades with its label: 0.5 of its own times 0.5 of the label's is 0.25. The
        // component keeps its own 0.5.
        Assert.Equal(0.25f, list.Commands[1].OutlineColor.A, 5);
        Assert.Equal(0.5f, outline.EffectColor.A);

        // An alpha above 1, as an overshooting ease can write, is stored as given and limited to 1
        // only in the command.
        image.Alpha = 1.04f;
        Assert.Equal(1.04f, image.Color.A, 5);
        Assert.Equal(1f, rig.Draw().Commands[0].Color.A);

        image.Alpha = 0f;
        label.Alpha = 0f;
        // Fully faded graphics give no command at all. The outline still has alpha 0.5 but belongs
        // to the label's command, so it goes too.
        Assert.Equal(0, rig.Draw().Count);
    }

    [Fact]
    public void ControlLooksTintTheirGraphics()
    {
        Button card = null!;
        Button single = null!;
        Image icon = null!;
        Image frame = null!;
        UiRig rig = UiRig.Create(r =>
        {
            // The card's middle is at y 967 and the frame's at y 367, so the limits of 700 and 600
            // in the searches below separate them.
            card = r.AddButton("Upgrade", new Vector2(0, 300), new Vector2(200, 200));
            card.SceneObject.GetComponent<Image>()!.Color = new Color(0.2f, 0.6f, 1f, 1f);
            card.SceneObject.GetComponent<Image>()!.BottomEdge = 8;
            Label value = r.Add("Value", Vector2.Zero, new Vector2(200, 50), card.Transform).SceneObject.AddComponent<Label>();
            value.Text = "16.5MPH";
            frame = r.AddImage("Frame", new Vector2(0, -300), new Vector2(200, 200));
            icon = r.AddImage("Icon", Vector2.Zero, new Vector2(100, 100), frame.Transform);
            icon.Color = new Color(1f, 0f, 0f, 1f);
            single = frame.SceneObject.AddComponent<Button>();
            // The button sits on the frame but tints the icon, so the frame must keep its colour.
            single.TargetGraphic = icon;
        });
        // The card draws its darker bottom edge first, then its face.
        Color Blue() => FindLast(rig.Draw(), c => c.Kind == UiDrawKind.Rect && c.Min.Y > 700 && c.Max.Y - c.Min.Y > 150).Color;
        // Each of these helpers draws afresh, so a colour read after a state change shows the new
        // look.
        Color Text() => Find(rig.Draw(), c => c.Kind == UiDrawKind.Text).Color;
        Color Red() => Find(rig.Draw(), c => c.Max.X - c.Min.X == 100f).Color;
        Color FrameColor() => Find(rig.Draw(), c => c.Min.Y < 600 && c.Max.X - c.Min.X == 200f).Color;

        UiDrawList normal = rig.Draw();
        Assert.Equal(2, normal.Commands.ToArray().Count(c => c.Min.Y > 700 && c.Kind == UiDrawKind.Rect));
        Assert.Equal(new Color(0.2f, 0.6f, 1f, 1f), Blue());

        card.Interactable = false;
        Color grey = Blue();
        // The blue has a spread of 1 - 0.2 = 0.8, so the disabled colour must stay below 0.2.
        Assert.True(Spread(grey) < 0.25f * Spread(new Color(0.2f, 0.6f, 1f, 1f)), $"not desaturated: {grey}");
        Assert.True(Text().R < 0.9f, "the label under a disabled card greys out too");

        card.Interactable = true;
        rig.Press(new Vector2(375, 967));
        Assert.True(Blue().B < 0.9f, "pressed look is darker");
        // A pressed card loses its bottom edge, leaving one rectangle where the normal look has
        // two.
        Assert.Single(rig.Draw().Commands.ToArray(), c => c.Min.Y > 700 && c.Kind == UiDrawKind.Rect);
        rig.Release(new Vector2(375, 967));

        single.Interactable = false;
        Assert.NotEqual(new Color(1f, 0f, 0f, 1f), Red());
        Assert.Equal(Color.White, FrameColor());
    }

    [Fact]
    public void CollectingCommandsDoesNotAllocateOnceWarm()
    {
        UiRig rig = UiRig.Create(r =>
        {
            for (int i = 0; i < 40; i++)
            {
                Image row = r.AddImage("Row" + i, new Vector2(0, i * 20 - 400), new Vector2(300, 18));
                Label text = r.Add("Name", Vector2.Zero, new Vector2(300, 18), row.Transform).SceneObject.AddComponent<Label>();
                text.Text = "Racer " + i;
                text.SceneObject.AddComponent<Outline>();
            }
        });
        var list = new UiDrawList();
        Scene scene = rig.Runtime.ActiveScene!;
        // The first collection and raycast may allocate, for example to grow the list, so both run
        // once before counting starts.
        Canvas.CollectDrawCommands(scene, list);
        rig.Events.Raycast(new Vector2(375, 667));

        // Counts this thread only, so work on other threads doesn't disturb the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++)
        {
            Canvas.CollectDrawCommands(scene, list);
            rig.Events.Raycast(new Vector2(375, 667));
        }
        // Read before the asserts so that nothing they allocate is counted.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // 40 rows with an image and a label each; outlines add no commands. Still 80 after eleven
        // collections into one list, so each collection replaces the previous content.
        Assert.Equal(80, list.Count);
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Returns the first match in draw order and throws when there is none, so a missing shape
    /// fails as such and not as a wrong colour.
    /// </summary>
    private static UiDrawCommand Find(UiDrawList list, Func<UiDrawCommand, bool> match)
    {
        foreach (UiDrawCommand c in list.Commands)
        {
            if (match(c)) return c;
        }
        throw new Xunit.Sdk.XunitException("no such command");
    }

    /// <summary>
    /// Searches from the end to get the match drawn on top: for the card that is the face, not the
    /// edge beneath it.
    /// </summary>
    private static UiDrawCommand FindLast(UiDrawList list, Func<UiDrawCommand, bool> match)
    {
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (match(list.Commands[i])) return list.Commands[i];
        }
        throw new Xunit.Sdk.XunitException("no such command");
    }

    /// <summary>
    /// The gap between the strongest and weakest colour channel: 0 for any grey, larger for
    /// stronger colours. Alpha is left out.
    /// </summary>
    private static float Spread(Color c) => MathF.Max(c.R, MathF.Max(c.G, c.B)) - MathF.Min(c.R, MathF.Min(c.G, c.B));
}
