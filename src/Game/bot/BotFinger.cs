using System.Numerics;
using BastionRush.Engine.Input;

namespace BastionRush.Game.Bot;

/// <summary>
/// The bot's one finger: it presses, moves and lifts the primary pointer through the runtime's input, the same
/// three calls the window makes for the mouse. It remembers where it is, so it can put itself back after the
/// host has sampled a real mouse moving over the window.
/// </summary>
internal sealed class BotFinger
{
    private readonly InputState _input;
    private bool _liftNextFrame;

    public BotFinger(InputState input) => _input = input;

    public bool IsDown { get; private set; }

    public Vector2 Position { get; private set; }

    /// <summary>Where the current (or the last) touch began.</summary>
    public Vector2 DownAt { get; private set; }

    /// <summary>A tap is under way: pressed this frame, lifted on the next.</summary>
    public bool IsTapping => _liftNextFrame;

    public void Press(Vector2 point)
    {
        Position = point;
        DownAt = point;
        IsDown = true;
        _input.PressPointer(point);
    }

    public void MoveTo(Vector2 point)
    {
        Position = point;
        _input.MovePointer(point);
    }

    public void Lift()
    {
        _liftNextFrame = false;
        if (!IsDown) return;
        IsDown = false;
        _input.ReleasePointer(Position);
    }

    /// <summary>Presses now and lifts on the next call of <see cref="BeginFrame"/>, so the press lasts one frame.</summary>
    public void Tap(Vector2 point)
    {
        Press(point);
        _liftNextFrame = true;
    }

    /// <summary>
    /// Called before the bot decides anything in a frame: finishes a tap, and keeps the pointer where the finger
    /// is (a window reports the mouse position every frame).
    /// </summary>
    /// <returns>False while a tap is being finished: the finger does nothing else this frame.</returns>
    public bool BeginFrame()
    {
        if (_liftNextFrame)
        {
            Lift();
            return false;
        }
        if (IsDown) _input.MovePointer(Position);
        return true;
    }
}
