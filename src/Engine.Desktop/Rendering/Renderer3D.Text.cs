using System.Numerics;
using BastionRush.Engine.Rendering;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using BastionRush.Engine.Desktop.Window;
using BastionRush.Engine.Desktop.Fonts;

namespace BastionRush.Engine.Desktop.Rendering;

public sealed partial class Renderer3D
{
    /// <summary>Eight directions, for outlines drawn as offset copies.</summary>
    private static readonly Vector2[] OutlineDirections =
    [
        new(-0.7071f, -0.7071f), new(0f, -1f), new(0.7071f, -0.7071f), new(-1f, 0f),
        new(1f, 0f), new(-0.7071f, 0.7071f), new(0f, 1f), new(0.7071f, 0.7071f),
    ];

    /// <summary>3D labels hidden by what stands in front of them.</summary>
    private void DrawTexts()
    {
        if (_texts.Count == 0) return;
        DisplayFont font = _fonts.Display;
        UseBatch(FogMode.None);
        for (int i = 0; i < _texts.Count; i++) DrawText(font, _texts[i], overlay: false);
    }

    /// <summary>
    /// Labels that stay readable over everything, drawn after the 3D view as flat quads at their projected
    /// corners: the same picture as ignoring depth, without a pipeline state of their own.
    /// </summary>
    private void DrawOverlayTexts(in Viewport viewport)
    {
        if (_textsOnTop.Count == 0) return;
        DisplayFont font = _fonts.Display;
        Raylib.BeginScissorMode(viewport.X, viewport.Y, viewport.Width, viewport.Height);
        for (int i = 0; i < _textsOnTop.Count; i++) DrawText(font, _textsOnTop[i], overlay: true);
        Raylib.EndScissorMode();
    }

    /// <summary>A label: its outline (offset copies around the letters) when it has one, then the letters.</summary>
    private void DrawText(DisplayFont font, TextMesh label, bool overlay)
    {
        Matrix4x4 m = label.Transform.BlendedLocalToWorld(_blend);
        if (!_cam.SeesSphere(m.Translation, label.CharacterSize * MathF.Max(1, label.Text.Length) * MaxScale(m))) return;
        if (label.OutlineColor.A > 0f && label.OutlineWidth > 0f)
        {
            RlColor outline = RaylibConvert.ToRaylib(label.OutlineColor, label.Color.A);
            float d = label.OutlineWidth * label.CharacterSize;
            for (int i = 0; i < OutlineDirections.Length; i++) DrawTextLayer(font, label, m, overlay, OutlineDirections[i] * d, outline);
        }
        DrawTextLayer(font, label, m, overlay, Vector2.Zero, RaylibConvert.ToRaylib(label.Color));
    }

    /// <summary>
    /// Lays the text out in the object's xy plane, read from in front (looking along +z): lines centred on the
    /// origin vertically, aligned left of, around or right of it horizontally; shifted by <paramref name="offset"/>.
    /// </summary>
    private void DrawTextLayer(DisplayFont font, TextMesh label, in Matrix4x4 m, bool overlay, Vector2 offset, RlColor color)
    {
        string text = label.Text;
        float unit = label.CharacterSize / font.BaseSize;
        int lines = DisplayFont.LineCount(text);
        float top = lines * label.CharacterSize * 0.5f + offset.Y;
        int cursor = 0;
        int line = 0;
        while (DisplayFont.NextLine(text, ref cursor, out int start, out int end))
        {
            float width = font.MeasureLine(text, start, end, label.CharacterSize);
            float x = offset.X + label.Alignment switch
            {
                TextAlignment.Left => 0f,
                TextAlignment.Right => -width,
                _ => -width * 0.5f,
            };
            float lineTop = top - line * label.CharacterSize;
            for (int i = start; i < end;)
            {
                int cp = DisplayFont.ReadCodePoint(text, ref i);
                if (cp < ' ')
                {
                    x += font.AdvanceOf(cp) * unit;
                    continue;
                }
                GlyphMetrics g = font.Metrics(font.GlyphIndex(cp));
                if (g.Visible)
                {
                    float x0 = x + g.OffsetX * unit, x1 = x0 + g.Width * unit;
                    float y0 = lineTop - g.OffsetY * unit, y1 = y0 - g.Height * unit;
                    Rectangle s = g.Source;
                    Vector3 tl = Vector3.Transform(new Vector3(x0, y0, 0f), m), bl = Vector3.Transform(new Vector3(x0, y1, 0f), m);
                    Vector3 br = Vector3.Transform(new Vector3(x1, y1, 0f), m), tr = Vector3.Transform(new Vector3(x1, y0, 0f), m);
                    // Texture coordinates in the glyph's own page.
                    uint texture = g.Texture.Id;
                    float tw = g.Texture.Width, th = g.Texture.Height;
                    float u0 = s.X / tw, v0 = s.Y / th, u1 = (s.X + s.Width) / tw, v1 = (s.Y + s.Height) / th;
                    if (!overlay)
                    {
                        Quad(texture, tl, bl, br, tr, u0, v0, u1, v1, color);
                    }
                    else if (_cam.TryProjectToWindow(tl, out Vector2 ptl) && _cam.TryProjectToWindow(bl, out Vector2 pbl)
                             && _cam.TryProjectToWindow(br, out Vector2 pbr) && _cam.TryProjectToWindow(tr, out Vector2 ptr))
                    {
                        Quad2D(texture, ptl, pbl, pbr, ptr, u0, v0, u1, v1, color);
                    }
                }
                x += g.Advance * unit;
            }
            line++;
        }
    }

    private static float MaxScale(in Matrix4x4 m)
        => MathF.Sqrt(MathF.Max(RowLengthSquared(m.M11, m.M12, m.M13),
            MathF.Max(RowLengthSquared(m.M21, m.M22, m.M23), RowLengthSquared(m.M31, m.M32, m.M33))));
}
