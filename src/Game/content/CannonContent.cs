using BastionRush.Engine;

namespace BastionRush.Game;

/// <summary>Builds the cannon, its balls and the gun (contract placeholder: the cannon code replaces this file).</summary>
public static class CannonContent
{
    /// <summary>Builds the cannon with its controller under <paramref name="mount"/>, a point on a stage's goal platform
    /// whose forward axis points back down the course (towards -z).</summary>
    public static void BuildCannon(Transform mount)
    {
    }

    /// <summary>Adds the gun model with its muzzles to a racer template; returns its component.</summary>
    public static Gun? AttachGun(Transform racerRoot) => null;
}
