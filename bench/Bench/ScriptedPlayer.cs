using System.Numerics;
using BastionRush.Engine.Hosting;
using BastionRush.Engine.Input;
using BastionRush.Game.Common;
using BastionRush.Game.Match;

namespace BastionRush.Bench;

/// <summary>
/// The probe's simple players: Enter taps start and continue; the one that holds run keeps a finger down in the
/// middle of the screen, unmoved, from "G O" to time up, whatever happens to its racer.
/// </summary>
internal sealed class ScriptedPlayer
{
    private const int TAP_EVERY_FRAMES = 30;

    private readonly Runtime _runtime;
    private readonly bool _holdsRun;
    private int _frame;
    private bool _down;

    public ScriptedPlayer(Runtime runtime, bool holdsRun)
    {
        _runtime = runtime;
        _holdsRun = holdsRun;
    }

    public void Act(InGameManager? manager)
    {
        _frame++;
        InputState input = _runtime.Input;
        GameState state = manager?.GetGameState() ?? GameState.START;
        bool wantDown = _holdsRun && state == GameState.PLAYING;
        var middle = new Vector2(_runtime.Screen.Width * 0.5f, _runtime.Screen.Height * 0.45f);
        if (wantDown && !_down) input.PressPointer(middle);
        else if (!wantDown && _down) input.ReleasePointer(middle);
        else if (_down) input.MovePointer(middle);
        _down = wantDown;
        bool waiting = state == GameState.START || (state == GameState.RESULT && manager!._resultUi.ActiveInHierarchy);
        if (waiting && _frame % TAP_EVERY_FRAMES == 0) input.PressKey(Key.Enter);
    }
}
