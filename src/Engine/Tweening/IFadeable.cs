namespace BastionRush.Engine.Tweening;

/// <summary>Anything whose opacity a fade tween can drive (UI images, labels, outlines, materials).</summary>
public interface IFadeable
{
    float Alpha { get; set; }
}
