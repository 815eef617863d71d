using System.Numerics;
using BastionRush.Engine.Rendering;
using BastionRush.Engine.UI;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using BastionRush.Engine.Desktop.Window;
using BastionRush.Engine.Desktop.Fonts;

namespace BastionRush.Engine.Desktop.Rendering;

/// <summary>
/// Draws the canvas's commands over the 3D view: rounded rectangles, sprites and text with outlines, rotated
/// about their centres, clipped by nested clip rectangles and always by the game area. Commands are in screen
/// points (reference units, origin bottom-left, y up); they are turned into window pixels here, once, sizes included.
/// </summary>
public sealed class UiRenderer : IDisposable
{
    // GL blend factors: colour as usual, alpha accumulated, so a layer drawn into a cleared texture keeps its coverage.
    private const int GL_SRC_ALPHA = 0x0302;
    private const int GL_ONE_MINUS_SRC_ALPHA = 0x0303;
    private const int GL_ONE = 1;
    private const int GL_FUNC_ADD = 0x8006;

    /// <summary>Outlines are drawn as this many offset copies around the text.</summary>
    private static readonly Vector2[] OutlineOffsets =
    [
        new(-1, -1), new(0, -1), new(1, -1),
        new(-1, 0), new(1, 0),
        new(-1, 1), new(0, 1), new(1, 1),
    ];

    private readonly TextureCache _textures;
    private readonly FontLibrary _fonts;
    private readonly FlatShader _shader = new();
    private Rectangle[] _clips = new Rectangle[16];
    private int _clipDepth;
    private Viewport _viewport;
    private bool _rotated;
    // An outlined text fading in or out is drawn whole into this layer, then laid over the frame at its alpha.
    private RenderTexture2D _layer;
    private bool _hasLayer;

    internal UiRenderer(TextureCache textures, FontLibrary fonts)
    {
        _textures = textures;
        _fonts = fonts;
    }

    /// <summary>Commands drawn in the last frame.</summary>
    public int CommandsDrawn { get; private set; }

    public void Draw(UiDrawList list, in Viewport viewport)
    {
        _viewport = viewport;
        CommandsDrawn = 0;
        _clipDepth = 0;
        _clips[0] = new Rectangle(viewport.X, viewport.Y, viewport.Width, viewport.Height);
        Raylib.BeginShaderMode(_shader.Shader);
        ApplyClip(_clips[0]);
        ReadOnlySpan<UiDrawCommand> commands = list.Commands;
        for (int i = 0; i < commands.Length; i++)
        {
            ref readonly UiDrawCommand c = ref commands[i];
            switch (c.Kind)
            {
                case UiDrawKind.PushClip:
                    PushClip(c);
                    break;
                case UiDrawKind.PopClip:
                    PopClip();
                    break;
                default:
                    DrawShape(c);
                    break;
            }
            CommandsDrawn++;
        }
        Raylib.EndScissorMode();
        Raylib.EndShaderMode();
    }

    private void DrawShape(in UiDrawCommand c)
    {
        Rectangle r = RaylibConvert.ToWindowRect(_viewport, c.Min, c.Max);
        if (r.Width <= 0f || r.Height <= 0f) return;
        bool rotated = MathF.Abs(c.Rotation) > 1e-3f;
        _rotated = rotated;
        if (rotated)
        {
            // Draw about the origin, then turn and place at the centre. Counter-clockwise on a y-up screen is a
            // negative angle in raylib's y-down window.
            Rlgl.PushMatrix();
            Rlgl.Translatef(r.X + r.Width / 2f, r.Y + r.Height / 2f, 0f);
            Rlgl.Rotatef(-c.Rotation, 0f, 0f, 1f);
            r = new Rectangle(-r.Width / 2f, -r.Height / 2f, r.Width, r.Height);
        }
        switch (c.Kind)
        {
            case UiDrawKind.Rect:
                DrawRect(r, c, _viewport.PixelsPerUnit);
                break;
            case UiDrawKind.Sprite:
                DrawSprite(r, c);
                break;
            case UiDrawKind.Text:
                DrawText(r, c);
                break;
        }
        if (rotated) Rlgl.PopMatrix();
    }

    private static void DrawRect(Rectangle r, in UiDrawCommand c, float k)
    {
        float corner = c.CornerRadius * k;
        if (c.OutlineColor.A > 0f && c.OutlineDistance > 0f)
        {
            float d = c.OutlineDistance * k;
            RoundedRect(new Rectangle(r.X - d, r.Y - d, r.Width + 2 * d, r.Height + 2 * d), corner > 0f ? corner + d : 0f,
                RaylibConvert.ToRaylib(c.OutlineColor));
        }
        RoundedRect(r, corner, RaylibConvert.ToRaylib(c.Color));
    }

    private static void RoundedRect(Rectangle r, float radius, RlColor color)
    {
        if (color.A == 0) return;
        float shortSide = MathF.Min(r.Width, r.Height);
        if (radius <= 0.5f || shortSide <= 1f)
        {
            Raylib.DrawRectangleRec(r, color);
            return;
        }
        // raylib's roundness is the corner radius as a fraction of half the short side; 0 segments lets it pick.
        Raylib.DrawRectangleRounded(r, MathF.Min(1f, 2f * radius / shortSide), 0, color);
    }

    private void DrawSprite(Rectangle r, in UiDrawCommand c)
    {
        Sprite? sprite = c.Sprite;
        if (sprite == null || c.Color.A <= 0f) return;
        Raylib_cs.Texture2D texture = _textures.Get(sprite.Texture);
        Raylib.DrawTexturePro(texture, RaylibConvert.ToSourceRect(sprite.Rect), r, Vector2.Zero, 0f, RaylibConvert.ToRaylib(c.Color));
    }

    private void DrawText(Rectangle r, in UiDrawCommand c)
    {
        string? text = c.Text;
        if (string.IsNullOrEmpty(text) || c.FontSize <= 0f || c.Color.A <= 0f) return;
        DisplayFont font = _fonts.Display;
        float k = _viewport.PixelsPerUnit;
        float size = c.FontSize * k;
        float blockHeight = DisplayFont.LineCount(text) * size;
        float top = c.VerticalAlignment switch
        {
            UiVerticalAlignment.Top => r.Y,
            UiVerticalAlignment.Bottom => r.Y + r.Height - blockHeight,
            _ => r.Y + (r.Height - blockHeight) / 2f,
        };
        bool outlined = c.OutlineColor.A > 0f && c.OutlineDistance > 0f;
        if (outlined && c.Color.A < 0.995f && !_rotated)
        {
            DrawFadingText(r, c, font, text, top, size);
            return;
        }
        if (outlined)
        {
            RlColor outline = RaylibConvert.ToRaylib(c.OutlineColor, c.Color.A);
            for (int i = 0; i < OutlineOffsets.Length; i++)
            {
                DrawLines(font, text, r, top, size, c.Alignment, OutlineOffsets[i] * (c.OutlineDistance * k), outline);
            }
        }
        DrawLines(font, text, r, top, size, c.Alignment, Vector2.Zero, RaylibConvert.ToRaylib(c.Color));
    }

    /// <summary>
    /// Outline and fill drawn opaque into the layer, then the layer laid over the frame once at the text's alpha, so
    /// the text fades as one piece instead of its outline copies and fill showing through each other.
    /// </summary>
    private void DrawFadingText(Rectangle r, in UiDrawCommand c, DisplayFont font, string text, float top, float size)
    {
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        if (width <= 0 || height <= 0) return;
        if (!_hasLayer || _layer.Texture.Width != width || _layer.Texture.Height != height)
        {
            if (_hasLayer) Raylib.UnloadRenderTexture(_layer);
            _layer = Raylib.LoadRenderTexture(width, height);
            _hasLayer = true;
        }
        float alpha = Math.Clamp(c.Color.A, 0f, 1f);
        // The outline's own strength without the fade, which the layer applies once.
        float outlineAlpha = alpha > 0f ? Math.Clamp(c.OutlineColor.A / alpha, 0f, 1f) : 0f;
        // Only the text's own box is cleared, drawn and laid over: the whole window would cost a full-screen blend
        // for every fading text (most of a frame at 1080 x 1920 on a software rasteriser).
        (int ax, int ay, int aw, int ah) = TextArea(r, c, font, text, top, size, width, height);
        if (aw <= 0 || ah <= 0) return;
        Raylib.EndScissorMode();
        Raylib.BeginTextureMode(_layer);
        // GL counts rows from the bottom of the layer.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(ax, height - ay - ah, aw, ah);
        Raylib.ClearBackground(new RlColor(0, 0, 0, 0));
        Rlgl.SetBlendFactorsSeparate(GL_SRC_ALPHA, GL_ONE_MINUS_SRC_ALPHA, GL_ONE, GL_ONE_MINUS_SRC_ALPHA, GL_FUNC_ADD, GL_FUNC_ADD);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        RlColor outline = RaylibConvert.ToRaylib(c.OutlineColor with { A = outlineAlpha });
        for (int i = 0; i < OutlineOffsets.Length; i++)
        {
            DrawLines(font, text, r, top, size, c.Alignment, OutlineOffsets[i] * c.OutlineDistance, outline);
        }
        DrawLines(font, text, r, top, size, c.Alignment, Vector2.Zero, RaylibConvert.ToRaylib(c.Color with { A = 1f }));
        Raylib.EndBlendMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        Raylib.EndTextureMode();
        ApplyClip(_clips[_clipDepth]);
        // The layer holds colour times coverage; laid over premultiplied, tinted by the fade. Its rows run bottom
        // up, so the box's source rectangle is flipped.
        byte a = RaylibConvert.ToByte(alpha);
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Raylib.DrawTexturePro(_layer.Texture, new Rectangle(ax, height - ay - ah, aw, -ah), new Rectangle(ax, ay, aw, ah), Vector2.Zero, 0f,
            new RlColor(a, a, a, a));
        Raylib.EndBlendMode();
    }

    /// <summary>The window pixels a text's letters and outline can cover, whatever its alignment, inside the window.</summary>
    private static (int X, int Y, int Width, int Height) TextArea(Rectangle r, in UiDrawCommand c, DisplayFont font, string text, float top,
        float size, int width, int height)
    {
        Vector2 extent = font.Measure(text, size);
        float margin = c.OutlineDistance + 2f;
        float left = MathF.Min(r.X, r.X + r.Width - extent.X) - margin;
        float right = MathF.Max(r.X + r.Width, r.X + extent.X) + margin;
        float upper = MathF.Min(r.Y, top) - margin;
        // A line's glyphs can reach below its line height (descenders at a tight spacing).
        float lower = MathF.Max(r.Y + r.Height, top + extent.Y + size * 0.5f) + margin;
        int x0 = Math.Clamp((int)MathF.Floor(left), 0, width), x1 = Math.Clamp((int)MathF.Ceiling(right), 0, width);
        int y0 = Math.Clamp((int)MathF.Floor(upper), 0, height), y1 = Math.Clamp((int)MathF.Ceiling(lower), 0, height);
        return (x0, y0, x1 - x0, y1 - y0);
    }

    public void Dispose()
    {
        if (_hasLayer) Raylib.UnloadRenderTexture(_layer);
        _hasLayer = false;
        _shader.Dispose();
    }

    private static void DrawLines(DisplayFont font, string text, Rectangle r, float top, float size, TextAlignment alignment, Vector2 offset, RlColor color)
    {
        float scale = size / font.BaseSize;
        int cursor = 0;
        float y = top + offset.Y;
        while (DisplayFont.NextLine(text, ref cursor, out int start, out int end))
        {
            float width = font.MeasureLine(text, start, end, size);
            float x = offset.X + alignment switch
            {
                TextAlignment.Left => r.X,
                TextAlignment.Right => r.X + r.Width - width,
                _ => r.X + (r.Width - width) / 2f,
            };
            for (int i = start; i < end;)
            {
                int cp = DisplayFont.ReadCodePoint(text, ref i);
                if (cp < ' ')
                {
                    x += font.AdvanceOf(cp) * scale;
                    continue;
                }
                GlyphMetrics g = font.Metrics(font.GlyphIndex(cp));
                if (g.Visible)
                {
                    var dest = new Rectangle(x + g.OffsetX * scale, y + g.OffsetY * scale, g.Width * scale, g.Height * scale);
                    // The glyph's own page: a line mixing pages switches texture, which the batch handles.
                    Raylib.DrawTexturePro(g.Texture, g.Source, dest, Vector2.Zero, 0f, color);
                }
                x += g.Advance * scale;
            }
            y += size;
        }
    }

    private void PushClip(in UiDrawCommand c)
    {
        Rectangle r = RaylibConvert.ToWindowRect(_viewport, c.Min, c.Max);
        Rectangle outer = _clips[_clipDepth];
        float x0 = MathF.Max(r.X, outer.X), y0 = MathF.Max(r.Y, outer.Y);
        float x1 = MathF.Min(r.X + r.Width, outer.X + outer.Width), y1 = MathF.Min(r.Y + r.Height, outer.Y + outer.Height);
        var clip = new Rectangle(x0, y0, MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
        if (_clipDepth + 1 == _clips.Length) Array.Resize(ref _clips, _clips.Length * 2);
        _clips[++_clipDepth] = clip;
        ApplyClip(clip);
    }

    private void PopClip()
    {
        // An unmatched pop keeps the game-area clip rather than failing the frame.
        if (_clipDepth == 0) return;
        _clipDepth--;
        ApplyClip(_clips[_clipDepth]);
    }

    private static void ApplyClip(Rectangle r)
    {
        int x = (int)MathF.Floor(r.X), y = (int)MathF.Floor(r.Y);
        int w = (int)MathF.Ceiling(r.X + r.Width) - x, h = (int)MathF.Ceiling(r.Y + r.Height) - y;
        Raylib.BeginScissorMode(x, y, Math.Max(0, w), Math.Max(0, h));
    }
}
