using BastionRush.Engine.Core;

namespace BastionRush.Engine.Tests.Physics;

/// <summary>Runs an action on every physics step, before the world steps (where game code adds its forces).</summary>
internal sealed class FixedStepHook : Behaviour
{
    public Action<FixedStepHook>? Step { get; set; }

    public Action<FixedStepHook>? Frame { get; set; }

    protected override void OnFixedUpdate() => Step?.Invoke(this);

    protected override void OnUpdate() => Frame?.Invoke(this);
}
