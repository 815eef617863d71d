namespace BastionRush.Game.Replay;

/// <summary>The path your racer took in its best match on a stage, from its start slot to the moment it first took the cannon.</summary>
public sealed class GhostPath
{
    public GhostPath(float cannonTime, string skin, IReadOnlyList<GhostPose> poses)
    {
        CannonTime = cannonTime;
        Skin = skin;
        Poses = poses;
    }

    /// <summary>The player's cannon time in that match (the longest on the stage is kept).</summary>
    public float CannonTime { get; }

    /// <summary>The skin the racer wore.</summary>
    public string Skin { get; }

    public IReadOnlyList<GhostPose> Poses { get; }
}
