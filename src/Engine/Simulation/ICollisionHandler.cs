namespace BastionRush.Engine.Simulation;

/// <summary>
/// A behaviour that hears the solid contacts its object (or a collider its rigidbody carries) begins, after the
/// physics step, while it is live and has started.
/// </summary>
public interface ICollisionHandler
{
    void OnCollisionEnter(Collision collision);
}
