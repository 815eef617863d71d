namespace BastionRush.Engine.Simulation;

/// <summary>
/// A behaviour that hears trigger contacts of its object (or of the colliders its rigidbody carries), after the
/// physics step, while it is live and has started.
/// </summary>
public interface ITriggerHandler
{
    void OnTriggerEnter(Collider other);

    void OnTriggerExit(Collider other)
    {
    }
}
