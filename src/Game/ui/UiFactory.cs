/*
 * Builds UI objects from code: the creating methods make a new SceneObject under the given parent,
 * add its components and return the part a caller goes on to adjust. Everything starts from one of
 * two roots, Node for an object of fixed size at a point of its parent, or Fill for one that
 * stretches with it. Panel and Text stand on Node, FillText and TapArea on Fill, and Button puts a
 * FillText caption inside a Panel. Nothing is remembered between calls, so building twice under
 * one name makes two objects.
 */
using System.Numerics;
using BastionRush.Engine.Core;
using BastionRush.Engine.Mathematics;
using BastionRush.Engine.Rendering;
using BastionRush.Engine.UI;

namespace BastionRush.Game.UI;

/// <summary>Short ways to lay out UI objects on the canvas (reference units, 750 × 1334).</summary>
public static class UiFactory
{
    /// <summary>
    /// Anchors are fractions of the parent's rectangle with Y growing upwards, so the top edge is 1
    /// and the bottom edge 0.
    /// </summary>
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopCenter = new(0.5f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 BottomCenter = new(0.5f, 0f);
    public static readonly Vector2 BottomRight = new(1f, 0f);

    /// <summary>An empty UI object anchored at one point of its parent, its pivot at its centre.</summary>
    public static SceneObject Node(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var obj = new SceneObject(name, parent, isUi: true);
        RectTransform rt = obj.RectTransform!;
        // The same point serves as both anchors, so the size is taken as given and doesn't follow
        // the parent's.
        rt.SetLayout(anchor, anchor, Center, size);
        // This is the offset of the object's centre from the anchor. With TopCenter, a height of
        // 100 and a position of (0, -50), the top edge touches the parent's top.
        rt.AnchoredPosition = position;
        return obj;
    }

    /// <summary>An empty UI object that fills its parent.</summary>
    public static SceneObject Fill(string name, Transform parent)
    {
        var obj = new SceneObject(name, parent, isUi: true);
        obj.RectTransform!.StretchToParent();
        return obj;
    }

    /// <summary>A coloured rounded panel; a darker bottom edge gives it the pressed-in button look.</summary>
    public static Image Panel(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color color,
        float cornerRadius = 0f, float bottomEdge = 0f)
    {
        SceneObject obj = Node(name, parent, anchor, position, size);
        Image image = obj.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = cornerRadius;
        image.BottomEdge = bottomEdge;
        return image;
    }

    /// <summary>A text label; white text over the 3D view gets a dark outline.</summary>
    public static Label Text(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string text,
        float fontSize, Color color, TextAlignment alignment = TextAlignment.Center, Color? outline = null,
        float outlineDistance = 3f)
        => AddLabel(Node(name, parent, anchor, position, size), text, fontSize, color, alignment, outline, outlineDistance);

    /// <summary>A label that fills its parent.</summary>
    public static Label FillText(string name, Transform parent, string text, float fontSize, Color color,
        TextAlignment alignment = TextAlignment.Center, Color? outline = null, float outlineDistance = 3f)
        => AddLabel(Fill(name, parent), text, fontSize, color, alignment, outline, outlineDistance);

    private static Label AddLabel(SceneObject obj, string text, float fontSize, Color color, TextAlignment alignment,
        Color? outline, float outlineDistance)
    {
        Label label = obj.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.Alignment = alignment;
        // The outline is a component of the label's own object; without a colour none is added and
        // outlineDistance has no effect.
        if (outline.HasValue) AddOutline(obj, outline.Value, outlineDistance);
        return label;
    }

    public static Outline AddOutline(SceneObject obj, Color color, float distance)
    {
        Outline o = obj.AddComponent<Outline>();
        o.EffectColor = color;
        // Y is negated because it grows upwards: a distance of 3 gives (3, -3), to the right and
        // down.
        o.EffectDistance = new Vector2(distance, -distance);
        return o;
    }

    /// <summary>A rounded button with a caption.</summary>
    public static Button Button(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color color,
        string caption, float fontSize, Color captionColor, float cornerRadius = 24f)
    {
        // The panel's Image and the Button share one object, so recolouring TargetGraphic, as
        // SwitchLook does, recolours the button's face.
        Image image = Panel(name, parent, anchor, position, size, color, cornerRadius, 8f);
        Button button = image.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        // An empty caption makes no child label at all, so code that looks for "Caption" must
        // allow for its absence.
        if (caption.Length > 0) FillText("Caption", image.Transform, caption, fontSize, captionColor);
        return button;
    }

    /// <summary>A full-size invisible tap area.</summary>
    public static Button TapArea(string name, Transform parent)
    {
        SceneObject obj = Fill(name, parent);
        Image image = obj.AddComponent<Image>();
        // The picture is fully transparent but still there, as the button's target graphic.
        image.Color = Color.Clear;
        Button button = obj.AddComponent<Button>();
        button.TargetGraphic = image;
        return button;
    }
}
