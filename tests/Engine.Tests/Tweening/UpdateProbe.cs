using BastionRush.Engine.Core;

namespace BastionRush.Engine.Tests.Tweening;

/// <summary>Runs a test's action in its update, so tweens are made mid-frame like game code makes them.</summary>
internal sealed class UpdateProbe : Behaviour
{
    public Action? Update { get; set; }

    protected override void OnUpdate() => Update?.Invoke();
}
