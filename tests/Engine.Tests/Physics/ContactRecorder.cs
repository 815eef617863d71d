using BastionRush.Engine.Core;
using BastionRush.Engine.Simulation;

namespace BastionRush.Engine.Tests.Physics;

/// <summary>Writes down every contact report its object receives, as "enter X", "exit X" and "hit X".</summary>
internal sealed class ContactRecorder : Behaviour, ITriggerHandler, ICollisionHandler
{
    public List<string> Log { get; } = new();

    public List<Collision> Collisions { get; } = new();

    /// <summary>Runs after each report is written down.</summary>
    public Action<ContactRecorder, Collider>? OnReport { get; set; }

    void ITriggerHandler.OnTriggerEnter(Collider other)
    {
        Log.Add("enter " + other.Name);
        OnReport?.Invoke(this, other);
    }

    void ITriggerHandler.OnTriggerExit(Collider other)
    {
        Log.Add("exit " + other.Name);
        OnReport?.Invoke(this, other);
    }

    void ICollisionHandler.OnCollisionEnter(Collision collision)
    {
        Log.Add("hit " + collision.Collider.Name);
        Collisions.Add(collision);
        OnReport?.Invoke(this, collision.Collider);
    }
}
