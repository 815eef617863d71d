namespace BastionRush.Engine.Desktop;

/// <summary>How distance fog treats batched quads.</summary>
internal enum BatchFog
{
    None = 0,
    /// <summary>Blend towards the fog colour, like lit surfaces.</summary>
    Blend = 1,
    /// <summary>Fade out (shadows and additive effects, which have no colour of their own to blend).</summary>
    Fade = 2,
}
