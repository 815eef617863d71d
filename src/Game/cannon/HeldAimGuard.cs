using System.Numerics;
using BastionRush.Game.Common;

namespace BastionRush.Game.Cannon;

/// <summary>
/// Keys held from before the player sat down do not aim: Up both runs and raises the barrel, so a player who
/// arrives running would otherwise drive the aim to its limit. A held direction aims once it has been let go and
/// pressed again.
/// </summary>
internal sealed class HeldAimGuard
{
    private const int DIRECTIONS = 4;
    private readonly bool[] _blocked = new bool[DIRECTIONS];

    /// <summary>The player takes the seat: whatever is held now waits for its release.</summary>
    public void Arm()
    {
        for (int i = 0; i < DIRECTIONS; i++) _blocked[i] = KeyControls.AimHeld((AimDirection)i);
    }

    /// <summary>Once a frame: a direction let go aims again from its next press.</summary>
    public void Update()
    {
        for (int i = 0; i < DIRECTIONS; i++)
        {
            if (_blocked[i] && !KeyControls.AimHeld((AimDirection)i)) _blocked[i] = false;
        }
    }

    /// <summary><paramref name="aim"/> without the directions still held from before the seat was taken.</summary>
    public Vector2 Filter(Vector2 aim)
    {
        if ((aim.X > 0f && _blocked[(int)AimDirection.Right]) || (aim.X < 0f && _blocked[(int)AimDirection.Left])) aim.X = 0f;
        if ((aim.Y > 0f && _blocked[(int)AimDirection.Up]) || (aim.Y < 0f && _blocked[(int)AimDirection.Down])) aim.Y = 0f;
        return aim;
    }
}
