using BastionRush.Engine.Core;
using BastionRush.Engine.Hosting;
using BastionRush.Engine.Input;
using BastionRush.Engine.UI;
using BastionRush.Game.Match;
using BastionRush.Game.Progression;

namespace BastionRush.Game.UI;

/// <summary>
/// The pause overlay over everything. Escape (or the pad's Start) during a match, or the window losing its
/// focus, pauses the game and offers Resume and Quit; Escape again resumes. In the lobby and on the result
/// Escape asks before quitting. While it is open the runtime is paused, so game time stands still; only this
/// behaviour and the UI events run. With the keys, Up and Down choose between the two buttons (the chosen one
/// stands out) and Enter or Space presses it. Quitting saves first.
/// </summary>
public sealed class PauseMenu : Behaviour
{
    public const string PAUSED_TITLE = "PAUSED";
    public const string QUIT_TITLE = "QUIT THE GAME?";
    public const string RESUME_TEXT = "RESUME";
    public const string STAY_TEXT = "STAY";

    /// <summary>The button the keys would press is drawn this much larger.</summary>
    public const float CHOSEN_SCALE = 1.08f;

    // Scene data, set by the overlay's content.
    internal SceneObject _overlay = null!;
    internal Label _title = null!;
    internal Button _resumeButton = null!;
    internal Label _resumeCaption = null!;
    internal Button _quitButton = null!;

    // Run-time state.
    private bool _askingToQuit;
    private bool _quitChosen;

    public bool IsOpen => _overlay.ActiveSelf;

    /// <summary>Open as the question before quitting (the lobby) rather than as the pause of a match.</summary>
    public bool IsAskingToQuit => IsOpen && _askingToQuit;

    /// <summary>The keys would press Quit (rather than Resume or Stay).</summary>
    public bool IsQuitChosen => _quitChosen;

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
            InputState input = Runtime.Current.Input;
            if (KeyControls.PausePressed) Close();
            else if (input.KeyPressed(Key.Up) || input.KeyPressed(Key.W)) Choose(quit: false);
            else if (input.KeyPressed(Key.Down) || input.KeyPressed(Key.S)) Choose(quit: true);
            else if (KeyControls.TapPressed && _quitChosen) Quit();
            else if (KeyControls.TapPressed) Close();
            return;
        }
        if (KeyControls.PausePressed) Open(askToQuit: !InMatch());
        else if (Runtime.Current.Input.FocusLost && InMatch()) Open(askToQuit: false);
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
        // The question's answer is Quit; a pause's is Resume.
        Choose(quit: askToQuit);
        // Over everything, the ranking board made at the start of the match included.
        _overlay.Transform.SetAsLastSibling();
        _overlay.SetActive(true);
        Runtime.Current.Pause();
    }

    public void Close()
    {
        _overlay.SetActive(false);
        Runtime.Current.Resume();
    }

    private void Choose(bool quit)
    {
        _quitChosen = quit;
        _quitButton.Transform.LocalScale = System.Numerics.Vector3.One * (quit ? CHOSEN_SCALE : 1f);
        _resumeButton.Transform.LocalScale = System.Numerics.Vector3.One * (quit ? 1f : CHOSEN_SCALE);
    }

    private void Quit()
    {
        SaveManager.Save();
        Runtime.Current.RequestQuit();
    }
}
