using System.Numerics;
using BastionRush.Engine.Mathematics;
using BastionRush.Engine.Rendering;

namespace BastionRush.Game.Content;

/// <summary>The generated picture of the cannon's landing mark.</summary>
public static class CannonPictures
{
    public const int MARK_SIZE = 128;

    /// <summary>The landing mark: a white ring with a red bull's-eye, seen from above.</summary>
    public static Sprite TargetMark()
    {
        using var canvas = new PixelCanvas(MARK_SIZE, MARK_SIZE);
        canvas.Clear(Color.White.WithAlpha(0f));
        var centre = new Vector2(MARK_SIZE * 0.5f, MARK_SIZE * 0.5f);
        float r = MARK_SIZE * 0.48f;
        var red = Color.FromHex(0xFF3B3B);
        canvas.FillCircle(centre, r, Color.White.WithAlpha(0.35f));
        canvas.FillRing(centre, r, r * 0.8f, Color.White);
        canvas.FillRing(centre, r * 0.62f, r * 0.46f, red);
        canvas.FillCircle(centre, r * 0.22f, red);
        return new Sprite("TargetMark", canvas.ToTexture("TargetMark"));
    }
}
