using BastionRush.Engine.Core;

namespace BastionRush.Engine.UI;

/// <summary>
/// Clips the drawing and the hit-testing of its object and every descendant to the object's rectangle
/// (nested masks intersect). A scroll view puts one on its viewport.
/// </summary>
public sealed class RectMask : Behaviour
{
}
