using System.Numerics;

namespace BastionRush.Engine;

/// <summary>Walks a canvas in draw order and turns its graphics into draw commands.</summary>
internal static class UiDrawWalker
{
    public const float CARET_WIDTH = 0.08f;
    public const float CARET_HEIGHT = 0.9f;

    public static void Draw(RectTransform root, UiDrawList list, EventSystem events)
        => Visit(root, list, ControlLook.Normal, events);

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
                    if (s.TargetGraphic == null) look = ControlLookColors.Combine(look, s.Look);
                    if (s is InputField f) field = f;
                    break;
                case RectMask m when m.IsActiveAndEnabled:
                    clip = true;
                    break;
                case Outline o when o.IsActiveAndEnabled:
                    outline ??= o;
                    break;
            }
        }
        UiQuad quad = node.GetScreenQuad();
        if (clip)
        {
            Rect bounds = quad.Bounds;
            list.Add(new UiDrawCommand { Kind = UiDrawKind.PushClip, Min = bounds.Min, Max = bounds.Max, Color = Color.White });
        }
        if (!quad.IsEmpty)
        {
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is not Graphic g || !g.IsActiveAndEnabled) continue;
                ControlLook graphicLook = look;
                Selectable? source = g.LookSource;
                if (source != null && !source.IsDestroyed && source.TargetGraphic == g)
                {
                    graphicLook = ControlLookColors.Combine(graphicLook, source.Look);
                }
                g.AddDrawCommands(list, quad, graphicLook, outline);
            }
        }
        for (int i = 0; i < node.ChildCount; i++)
        {
            if (node.GetChild(i) is RectTransform child) Visit(child, list, look, events);
        }
        if (field != null && field.IsFocused && field.IsActiveAndEnabled) AddCaret(field, list, look, events);
        if (clip) list.Add(new UiDrawCommand { Kind = UiDrawKind.PopClip });
    }

    /// <summary>The caret sits right after the text (editing always happens at the end).</summary>
    private static void AddCaret(InputField field, UiDrawList list, ControlLook look, EventSystem events)
    {
        Label? label = field.TextLabel;
        if (label == null || !label.IsActiveAndEnabled) return;
        if (!field.CaretVisible(events.Runtime.Clock.RealTimeSinceStart)) return;
        UiQuad quad = label.RectTransform.GetScreenQuad();
        if (quad.IsEmpty) return;
        float font = label.FontSize * quad.Scale;
        float textWidth = events.MeasureTextWidth(label.Text, font);
        float half = quad.Size.X * 0.5f;
        float halfHeight = quad.Size.Y * 0.5f;
        float width = MathF.Max(2f, font * CARET_WIDTH);
        float height = font * CARET_HEIGHT;
        float x = label.Alignment switch
        {
            TextAlignment.Left => -half + textWidth,
            TextAlignment.Right => half,
            _ => textWidth * 0.5f,
        };
        float y = label.VerticalAlignment switch
        {
            UiVerticalAlignment.Top => halfHeight - font * 0.5f,
            UiVerticalAlignment.Bottom => -halfHeight + font * 0.5f,
            _ => 0f,
        };
        x = MathF.Min(x, half - width);
        Vector2 center = quad.Offset(new Vector2(x + width * 0.5f, y));
        var size = new Vector2(width * 0.5f, height * 0.5f);
        list.Add(new UiDrawCommand
        {
            Kind = UiDrawKind.Rect,
            Min = center - size,
            Max = center + size,
            Color = Graphic.Finish(label.Color, look),
            Rotation = quad.Rotation,
        });
    }
}
