using System.Numerics;
using BastionRush.Engine;

namespace BastionRush.App;

/// <summary>
/// A stand-in interface over the renderer's demo scene (until the real canvas content exists): a gold counter,
/// a title, a clipped ranking board, a tilted badge and a start button, to show rounded rectangles, outlined
/// text, symbols, rotation and clipping. It only draws while the demo scene is loaded.
/// TODO(lead): remove this class and its wiring in Program once the game's canvas draws the real screens.
/// </summary>
public sealed class DemoOverlay
{
    /// <summary>Name of the root object that marks the renderer's demo scene.</summary>
    public const string DEMO_MARKER = "Renderer Demo";

    private static readonly Color Panel = Color.FromHex(0x1B2638, 0.62f);
    private static readonly Color Ink = Color.FromHex(0x1B2638);
    private static readonly Color Gold = Color.FromHex(0xFFC83D);
    private static readonly Color Orange = Color.FromHex(0xFF8A2B);
    private static readonly Color OrangeEdge = Color.FromHex(0xC85A12);
    private static readonly Color Light = Color.FromHex(0xF4F7FB);
    private static readonly string[] Rows = ["1  YOU", "2  MAX", "3  LEO"];

    private readonly Runtime _runtime;

    public DemoOverlay(Runtime runtime) => _runtime = runtime;

    public void Append(UiDrawList list)
    {
        Scene? scene = _runtime.ActiveScene;
        if (scene == null || scene.Find(DEMO_MARKER) == null) return;
        float w = _runtime.Screen.Width, h = _runtime.Screen.Height;
        float s = h / Canvas.REFERENCE_HEIGHT;

        // Gold counter, top left.
        Rect(list, new Vector2(24, h / s - 104), new Vector2(270, h / s - 28), s, 38, Panel);
        Rect(list, new Vector2(34, h / s - 96), new Vector2(94, h / s - 36), s, 30, Gold);
        Text(list, "1,250", new Vector2(108, h / s - 104), new Vector2(262, h / s - 28), s, 52, TextAlignment.Left, Color.White, Ink, 3);

        // Title.
        Text(list, "BASTION RUSH", new Vector2(0, h / s - 250), new Vector2(w / s, h / s - 140), s, 96, TextAlignment.Center, Color.White, Ink, 5);
        Text(list, "Café Müller · ÆØÅ ★ ✓ ◀ ▶", new Vector2(0, h / s - 320), new Vector2(w / s, h / s - 262), s, 40, TextAlignment.Center, Light, Ink, 3);

        // Ranking board at the side, clipped so its last row is cut by the panel.
        Rect(list, new Vector2(w / s - 250, 560), new Vector2(w / s - 24, 800), s, 26, Panel);
        list.Add(new UiDrawCommand { Kind = UiDrawKind.PushClip, Min = new Vector2(w / s - 250, 572) * s, Max = new Vector2(w / s - 24, 790) * s });
        for (int i = 0; i < 3; i++)
        {
            float top = 780 - i * 88;
            Rect(list, new Vector2(w / s - 238, top - 76), new Vector2(w / s - 36, top), s, 18, i == 0 ? Gold : Light);
            Text(list, Rows[i], new Vector2(w / s - 226, top - 76), new Vector2(w / s - 48, top), s, 44, TextAlignment.Left, Ink, Color.Clear, 0);
        }
        list.Add(new UiDrawCommand { Kind = UiDrawKind.PopClip });

        // A tilted badge.
        list.Add(new UiDrawCommand
        {
            Kind = UiDrawKind.Rect, Min = new Vector2(40, 420) * s, Max = new Vector2(210, 490) * s, Color = Color.FromHex(0xE6365A),
            CornerRadius = 20 * s, Rotation = 12f, OutlineColor = Color.White, OutlineDistance = 4 * s,
        });
        list.Add(new UiDrawCommand
        {
            Kind = UiDrawKind.Text, Min = new Vector2(40, 420) * s, Max = new Vector2(210, 490) * s, Color = Color.White,
            Text = "NEW!", FontSize = 48 * s, Alignment = TextAlignment.Center, VerticalAlignment = UiVerticalAlignment.Middle, Rotation = 12f,
        });

        // Start button with a darker bottom edge.
        float cx = w / s / 2;
        Rect(list, new Vector2(cx - 250, 92), new Vector2(cx + 250, 222), s, 44, OrangeEdge);
        Rect(list, new Vector2(cx - 250, 106), new Vector2(cx + 250, 230), s, 44, Orange);
        Text(list, "TAP TO START ▶", new Vector2(cx - 250, 106), new Vector2(cx + 250, 230), s, 60, TextAlignment.Center, Color.White, OrangeEdge, 4);
    }

    private static void Rect(UiDrawList list, Vector2 min, Vector2 max, float s, float radius, Color color)
        => list.Add(new UiDrawCommand { Kind = UiDrawKind.Rect, Min = min * s, Max = max * s, Color = color, CornerRadius = radius * s });

    private static void Text(UiDrawList list, string text, Vector2 min, Vector2 max, float s, float size, TextAlignment align,
        Color color, Color outline, float outlineDistance)
        => list.Add(new UiDrawCommand
        {
            Kind = UiDrawKind.Text, Min = min * s, Max = max * s, Text = text, FontSize = size * s, Color = color,
            Alignment = align, VerticalAlignment = UiVerticalAlignment.Middle, OutlineColor = outline, OutlineDistance = outlineDistance * s,
        });
}
