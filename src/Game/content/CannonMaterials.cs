using BastionRush.Engine.Mathematics;
using BastionRush.Engine.Rendering;

namespace BastionRush.Game.Content;

/// <summary>The materials of one cannon: its vertex-coloured model, the ball looks and the preview dots.</summary>
internal sealed class CannonMaterials
{
    public CannonMaterials()
    {
        Painted = new Material("Cannon.Painted", Color.White);
        Balls = new Material[CannonContent.BallPalette.Count];
        for (int i = 0; i < Balls.Length; i++)
        {
            Color c = CannonContent.BallPalette[i];
            Balls[i] = new Material("Ball." + i, c) { Emission = c.Scaled(0.18f) };
        }
        // A hot orange that reads on light tracks, blue dash floors and grass alike.
        Dot = new Material("Cannon.Dot", Color.FromHex(0xFF5A1F)) { Unlit = true, Fog = false };
    }

    /// <summary>White, so the meshes' vertex colours show as they are.</summary>
    public Material Painted { get; }

    public Material[] Balls { get; }

    public Material Dot { get; }
}
