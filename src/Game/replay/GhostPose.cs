using System.Numerics;

namespace BastionRush.Game.Replay;

/// <summary>
/// One tick of a ghost: where the racer stood, how it was turned (a hit tilts it as it flies), and what its
/// animation showed: the controller in use (see <see cref="GhostMotion"/>), the ground speed the run cycle
/// reads, and the run cycle's phase.
/// </summary>
public readonly record struct GhostPose(Vector3 Position, Quaternion Rotation, byte Motion, float Speed, float Phase);
