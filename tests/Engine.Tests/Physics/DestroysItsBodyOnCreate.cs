using BastionRush.Engine.Core;
using BastionRush.Engine.Simulation;

namespace BastionRush.Engine.Tests.Physics;

/// <summary>Removes the rigid body of its object the moment it is created, before that body joins the world (its destruction takes effect at the end of the frame).</summary>
internal sealed class DestroysItsBodyOnCreate : Behaviour
{
    protected override void OnCreate() => SceneObject.Destroy(GetComponent<Rigidbody>());
}
