/*
 * Gives fade tweens a plain Alpha to drive, opaque at first.
 */
using BastionRush.Engine.Core;
using BastionRush.Engine.Tweening;

namespace BastionRush.Engine.Tests.Tweening;

internal sealed class FadeProbe : Behaviour, IFadeable
{
    public float Alpha { get; set; } = 1f;
}
