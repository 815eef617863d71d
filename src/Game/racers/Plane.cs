using BastionRush.Engine.Core;

namespace BastionRush.Game.Racers;

/// <summary>Scenery: a propeller plane that shows a blurred, spinning propeller while its engine runs.</summary>
public sealed class Plane : Behaviour
{
    private const float PROPELLER_TURN_RATE = 1000f;

    // Scene data, set by the scenery builder.
    public SceneObject prop = null!;
    public SceneObject propBlured = null!;
    public bool engenOn;

    protected override void OnUpdate()
    {
        if (engenOn)
        {
            prop.SetActive(false);
            propBlured.SetActive(true);
            propBlured.Transform.Rotate(PROPELLER_TURN_RATE * Time.DeltaTime, 0f, 0f, Space.Self);
        }
        else
        {
            prop.SetActive(true);
            propBlured.SetActive(false);
        }
    }
}
