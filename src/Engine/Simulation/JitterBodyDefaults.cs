/*
 * Copies the settings of a newly created solver body and writes them back onto a parked one, so
 * that PhysicsBodyPool can hand it out as if new; motion type and pose are left to the code that
 * takes it.
 */
using Jitter2.Dynamics;

namespace BastionRush.Engine.Simulation;

/// <summary>The settings a solver body starts with, to give a reused body the same start.</summary>
internal readonly record struct JitterBodyDefaults(
    (float Linear, float Angular) Damping,
    TimeSpan DeactivationTime,
    (float Angular, float Linear) DeactivationThreshold,
    MotionAxes AllowedMotion,
    bool AffectedByGravity,
    bool EnableCcd,
    bool EnableGyroscopicForces,
    float Friction,
    float Restitution)
{
    public static JitterBodyDefaults Of(RigidBody b) => new(b.Damping, b.DeactivationTime, b.DeactivationThreshold,
        b.AllowedMotion, b.AffectedByGravity, b.EnableCcd, b.EnableGyroscopicForces, b.Friction, b.Restitution);

    public void Restore(RigidBody b)
    {
        b.Damping = Damping;
        b.DeactivationTime = DeactivationTime;
        b.DeactivationThreshold = DeactivationThreshold;
        b.AllowedMotion = AllowedMotion;
        b.AffectedByGravity = AffectedByGravity;
        b.EnableCcd = EnableCcd;
        b.EnableGyroscopicForces = EnableGyroscopicForces;
        b.Friction = Friction;
        b.Restitution = Restitution;
        // Parking cleared the shapes but preserved the mass, so without this the last user's mass
        // would carry over.
        b.SetMassInertia();
        b.ClearContactCache();
    }
}
