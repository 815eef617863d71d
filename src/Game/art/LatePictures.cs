using BastionRush.Engine.Rendering;

namespace BastionRush.Game.Art;

/// <summary>
/// Pictures the lobby's first frames do not show (the skins' portraits, the result's stage pictures). They are read
/// from the picture cache or painted on workers once the lobby has been up a moment, away from start-up's peak; one
/// wanted before that is made at once.
/// </summary>
public sealed class LatePictures
{
    private readonly List<Action> _starts = new();
    private bool _started;

    public void Add(Texture2D picture) => Add(picture.Prefetch);

    public void Add(Action start)
    {
        if (_started) start();
        else _starts.Add(start);
    }

    /// <summary>Starts making every picture (once).</summary>
    public void Prefetch()
    {
        if (_started) return;
        _started = true;
        foreach (Action start in _starts) start();
        _starts.Clear();
    }
}
