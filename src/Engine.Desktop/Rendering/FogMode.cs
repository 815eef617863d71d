namespace BastionRush.Engine.Desktop.Rendering;

/// <summary>How distance fog treats what is drawn.</summary>
internal enum FogMode
{
    None = 0,
    /// <summary>Blend towards the fog colour (surfaces, sprites).</summary>
    Blend = 1,
    /// <summary>Fade out (shadows and additive effects, which have no colour of their own to blend).</summary>
    Fade = 2,
}
