using BastionRush.Engine.Hosting;
using BastionRush.Game.Progression;

namespace BastionRush.Game.Testing;

/// <summary>
/// Runs the game headless under a <see cref="PointerStorm"/> for a stretch of game time, checking on every
/// frame that the gold is not negative and the upgrade levels are within their limits, and every second that
/// the save file parses. Exceptions are not caught: a storm that throws fails where it throws.
/// </summary>
public sealed class PointerStormRun
{
    public const float FRAME = 1f / 60f;

    private const int SAVE_CHECK_FRAMES = 60;

    private readonly Runtime _runtime;
    private readonly PointerStorm _storm;

    public PointerStormRun(Runtime runtime, int seed)
    {
        _runtime = runtime;
        _storm = new PointerStorm(runtime, seed);
    }

    public StormReport Run(float gameSeconds)
    {
        int frames = (int)MathF.Ceiling(gameSeconds / FRAME);
        int loadsBefore = _runtime.Scenes.LoadCount;
        float start = _runtime.Clock.TimeSinceStart;
        var seen = new ScreenTally();
        int saveChecks = 0;
        string? problem = null;
        int frame = 0;
        for (; frame < frames && problem == null; frame++)
        {
            _storm.Act();
            _runtime.Step(FRAME);
            _runtime.MakeCurrent();
            seen.Look(_runtime.ActiveScene);
            problem = RecordChecks.RecordProblem();
            if (problem == null && (frame % SAVE_CHECK_FRAMES == SAVE_CHECK_FRAMES - 1 || frame == frames - 1) && SaveManager.ExistSaveFile())
            {
                saveChecks++;
                problem = RecordChecks.SaveFileProblem(matchLive: false);
            }
            if (problem != null) problem = $"frame {frame + 1}: {problem}";
        }
        return new StormReport
        {
            Frames = frame,
            GameSeconds = _runtime.Clock.TimeSinceStart - start,
            Actions = _storm.Actions,
            ControlTaps = _storm.ControlTaps,
            Lobbies = seen.Lobbies,
            Popups = seen.Popups,
            CountDowns = seen.CountDowns,
            Plays = seen.Plays,
            Results = seen.Results,
            SceneLoads = _runtime.Scenes.LoadCount - loadsBefore,
            SaveChecks = saveChecks,
            Problem = problem,
        };
    }
}
