using BastionRush.Engine;

namespace BastionRush.Game;

/// <summary>
/// The pause overlay over everything. Escape (or the pad's Start) during a match, or the window losing its
/// focus, pauses the game and offers Resume and Quit; Escape again resumes. In the lobby and on the result
/// Escape asks before quitting. While it is open the runtime is paused, so game time stands still; only this
/// behaviour and the UI events run. Quitting saves first.
/// </summary>
public sealed class PauseMenu : Behaviour
{
    public const string PAUSED_TITLE = "PAUSED";
    public const string QUIT_TITLE = "QUIT THE GAME?";
    public const string RESUME_TEXT = "RESUME";
    public const string STAY_TEXT = "STAY";

    // Scene data, set by the overlay's content.
    internal SceneObject _overlay = null!;
    internal Label _title = null!;
    internal Button _resumeButton = null!;
    internal Label _resumeCaption = null!;
    internal Button _quitButton = null!;

    // Run-time state.
    private bool _askingToQuit;

    public bool IsOpen => _overlay.ActiveSelf;

    /// <summary>Open as the question before quitting (the lobby) rather than as the pause of a match.</summary>
    public bool IsAskingToQuit => IsOpen && _askingToQuit;

    protected override void OnCreate() => RunsWhilePaused = true;

    protected override void OnStart()
    {
        _resumeButton.OnClick.AddListener(Close);
        _quitButton.OnClick.AddListener(Quit);
    }

    protected override void OnUpdate()
    {
        if (IsOpen)
        {
            if (KeyControls.PausePressed) Close();
            // The tap keys take the answer the question asks for: quit; in a pause, resume.
            else if (KeyControls.TapPressed && _askingToQuit) Quit();
            else if (KeyControls.TapPressed) Close();
            return;
        }
        if (KeyControls.PausePressed) Open(askToQuit: !InMatch());
        else if (Runtime.Input.FocusLost && InMatch()) Open(askToQuit: false);
    }

    /// <summary>A match is under way: counting down or playing.</summary>
    private static bool InMatch()
    {
        GameState state = InGameManager.Instance?.GetGameState() ?? GameState.START;
        return state == GameState.START_COUNT_DOWN || state == GameState.PLAYING;
    }

    public void Open(bool askToQuit)
    {
        _askingToQuit = askToQuit;
        _title.Text = askToQuit ? QUIT_TITLE : PAUSED_TITLE;
        _resumeCaption.Text = askToQuit ? STAY_TEXT : RESUME_TEXT;
        // Over everything, the ranking board made at the start of the match included.
        _overlay.Transform.SetAsLastSibling();
        _overlay.SetActive(true);
        Runtime.Pause();
    }

    public void Close()
    {
        _overlay.SetActive(false);
        Runtime.Resume();
    }

    private void Quit()
    {
        SaveManager.Save();
        Runtime.RequestQuit();
    }
}
