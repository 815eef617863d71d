/*
 * Walks the tree of UI rectangles depth first and appends draw commands to a UiDrawList, parents
 * before children, so later siblings and descendants end up on top. Visit first reads a node's
 * components for its look, clip, outline and input field, then emits the node's graphics and
 * recurses with the combined look. For a focused input field it also adds either a selection band
 * or a caret. Both get their place from TryTextLine and their rectangle from AddBand. PushClip and
 * PopClip must stay paired around a node's subtree.
 */
using System.Numerics;
using BastionRush.Engine.Core;
using BastionRush.Engine.Mathematics;
using BastionRush.Engine.Rendering;

namespace BastionRush.Engine.UI;

/// <summary>Walks a canvas in draw order and turns its graphics into draw commands.</summary>
internal static class UiDrawWalker
{
    /// <summary>
    /// Shares of the text's line height in screen pixels; at 50 pixels the caret is 4 wide and 45
    /// high.
    /// </summary>
    public const float CARET_WIDTH = 0.08f;
    public const float CARET_HEIGHT = 0.9f;

    /// <summary>How far the selection band reaches past the text, as a share of the line height.</summary>
    public const float SELECTION_PAD = 0.08f;

    public static void Draw(RectTransform root, UiDrawList list, EventSystem events)
        => Visit(root, list, ControlLook.Normal, events);

    /// <summary>
    /// Returning early for an inactive or destroyed object drops its whole subtree. The components
    /// are scanned once before anything is drawn, so a mask, outline or control applies whatever
    /// its position in the component list.
    /// </summary>
    private static void Visit(RectTransform node, UiDrawList list, ControlLook inherited, EventSystem events)
    {
        SceneObject obj = node.SceneObject;
        if (!obj.ActiveSelf || obj.IsDestroyed) return;
        IReadOnlyList<Component> components = obj.Components;
        ControlLook look = inherited;
        bool clip = false;
        Outline? outline = null;
        InputField? field = null;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Selectable s when !s.IsDestroyed:
                    // A disabled component still counts here, because its look depends only on
                    // Interactable and the press state. With a target graphic set, the look is
                    // left to the graphics loop below and does not spread to children.
                    if (s.TargetGraphic == null) look = ControlLookColors.Combine(look, s.Look);
                    if (s is InputField f) field = f;
                    break;
                case RectMask m when m.IsActiveAndEnabled:
                    clip = true;
                    break;
                case Outline o when o.IsActiveAndEnabled:
                    // The first active outline wins; further ones are ignored.
                    outline ??= o;
                    break;
            }
        }
        UiQuad quad = node.GetScreenQuad();
        if (clip)
        {
            // Clips are axis-aligned, so a turned mask clips to the box around it.
            Rect bounds = quad.Bounds;
            list.Add(new UiDrawCommand { Kind = UiDrawKind.PushClip, Min = bounds.Min, Max = bounds.Max, Color = Color.White });
        }
        // An empty rectangle hides only the node's own graphics; its children are still visited,
        // and the clip stays balanced.
        if (!quad.IsEmpty)
        {
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is not Graphic g || !g.IsActiveAndEnabled) continue;
                ControlLook graphicLook = look;
                Selectable? source = g.LookSource;
                // The link must hold in both directions, so a graphic whose control now targets
                // another one takes no look from it.
                if (source != null && !source.IsDestroyed && source.TargetGraphic == g)
                {
                    graphicLook = ControlLookColors.Combine(graphicLook, source.Look);
                }
                g.AddDrawCommands(list, quad, graphicLook, outline);
            }
        }
        bool editing = field != null && field.IsFocused && field.IsActiveAndEnabled;
        // Added before the children so that a label below this node is drawn over the band; the
        // caret follows the children to lie on top, yet comes before PopClip so the field's own
        // mask still cuts it.
        if (editing && field!.IsAllSelected) AddSelection(field, list, look, events);
        for (int i = 0; i < node.ChildCount; i++)
        {
            if (node.GetChild(i) is RectTransform child) Visit(child, list, look, events);
        }
        if (editing && !field!.IsAllSelected) AddCaret(field, list, look, events);
        if (clip) list.Add(new UiDrawCommand { Kind = UiDrawKind.PopClip });
    }

    /// <summary>The caret sits right after the text (editing always happens at the end).</summary>
    private static void AddCaret(InputField field, UiDrawList list, ControlLook look, EventSystem events)
    {
        if (!field.CaretVisible(events.Runtime.Clock.RealTimeSinceStart)) return;
        if (!TryTextLine(field, events, out Label label, out UiQuad quad, out float font, out float left, out float width, out float y)) return;
        // At least 2 pixels wide, so small text keeps a visible caret: a 20 pixel font would give
        // only 1.6. The next line holds the caret inside the label's right edge when the text is
        // wider than the label.
        float caretWidth = MathF.Max(2f, font * CARET_WIDTH);
        float x = MathF.Min(left + width, quad.Size.X * 0.5f - caretWidth);
        AddBand(list, quad, x, x + caretWidth, y, font * CARET_HEIGHT, Graphic.Finish(label.Color, look));
    }

    /// <summary>A band behind the whole text, under the label, while it is selected.</summary>
    private static void AddSelection(InputField field, UiDrawList list, ControlLook look, EventSystem events)
    {
        if (!TryTextLine(field, events, out _, out UiQuad quad, out float font, out float left, out float width, out float y)) return;
        float pad = font * SELECTION_PAD;
        float half = quad.Size.X * 0.5f;
        // Clamped to the label's sides, so long text does not push the band outside.
        AddBand(list, quad, MathF.Max(-half, left - pad), MathF.Min(half, left + width + pad), y, font * CARET_HEIGHT + 2f * pad,
            Graphic.Finish(field.SelectionColor, look));
    }

    /// <summary>Where the field's one line of text lies in its label: left edge and width along x, middle along y.</summary>
    private static bool TryTextLine(InputField field, EventSystem events, out Label label, out UiQuad quad, out float font,
        out float left, out float width, out float y)
    {
        label = field.TextLabel!;
        quad = default;
        font = left = width = y = 0f;
        if (label == null || !label.IsActiveAndEnabled) return false;
        quad = label.RectTransform.GetScreenQuad();
        if (quad.IsEmpty) return false;
        font = label.FontSize * quad.Scale;
        width = events.MeasureTextWidth(label.Text, font);
        float half = quad.Size.X * 0.5f;
        float halfHeight = quad.Size.Y * 0.5f;
        // Offsets run from the label's centre in its unturned frame. For a label 200 wide and text
        // 60 wide, left is -100, 40 or -30 for left, right and centred text.
        left = label.Alignment switch
        {
            TextAlignment.Left => -half,
            TextAlignment.Right => half - width,
            _ => -width * 0.5f,
        };
        y = label.VerticalAlignment switch
        {
            UiVerticalAlignment.Top => halfHeight - font * 0.5f,
            UiVerticalAlignment.Bottom => -halfHeight + font * 0.5f,
            _ => 0f,
        };
        return true;
    }

    private static void AddBand(UiDrawList list, UiQuad quad, float fromX, float toX, float y, float height, Color color)
    {
        // Only the centre is turned with the label; Min and Max stay unturned around it, since the
        // command's Rotation turns the rectangle about its own centre. The variable size holds
        // half extents.
        Vector2 center = quad.Offset(new Vector2((fromX + toX) * 0.5f, y));
        var size = new Vector2((toX - fromX) * 0.5f, height * 0.5f);
        list.Add(new UiDrawCommand
        {
            Kind = UiDrawKind.Rect,
            Min = center - size,
            Max = center + size,
            Color = color,
            Rotation = quad.Rotation,
        });
    }
}
