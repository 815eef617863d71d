using System.Numerics;
using BastionRush.Engine.Core;
using BastionRush.Engine.Hosting;
using BastionRush.Engine.Input;
using BastionRush.Engine.UI;
using BastionRush.Game.Common;
using BastionRush.Game.Match;
using BastionRush.Game.Progression;

namespace BastionRush.Game.UI;

/// <summary>
/// The pause overlay over everything. Escape (or the pad's Start) during a match, or the window losing its
/// focus, pauses the game and offers Resume, Leave match (back to the lobby) and Quit game, which asks first;
/// Escape resumes. In the lobby and on the result Escape asks before quitting, and Escape again stays. While it
/// is open the runtime is paused, so game time stands still; only this behaviour and the UI events run. With the
/// keys, Up and Down choose a button (the chosen one stands out) and Enter or Space presses it. Quitting saves first.
/// </summary>
public sealed class PauseMenu : Behaviour
{
    public const string PAUSED_TITLE = "PAUSED";
    public const string QUIT_TITLE = "QUIT THE GAME?";
    public const string RESUME_TEXT = "RESUME";
    public const string STAY_TEXT = "STAY";
    public const string QUIT_GAME_TEXT = "QUIT GAME";
    public const string QUIT_TEXT = "QUIT";
    public const string PAUSE_HINT = "ESC TO RESUME";
    public const string ASK_HINT = "ESC TO STAY";

    /// <summary>The button the keys would press is drawn this much larger.</summary>
    public const float CHOSEN_SCALE = 1.08f;

    /// <summary>Where the buttons stand (reference units from the panel's middle): the pause's three, the question's two.</summary>
    internal static readonly float[] PauseRows = [90f, -40f, -170f];
    internal static readonly float[] AskRows = [40f, -100f];

    // Scene data, set by the overlay's content.
    internal SceneObject _overlay = null!;
    internal Label _title = null!;
    internal Label _hint = null!;
    internal Button _resumeButton = null!;
    internal Label _resumeCaption = null!;
    internal Button _leaveButton = null!;
    internal Button _quitButton = null!;
    internal Label _quitCaption = null!;

    // Run-time state.
    private bool _askingToQuit;
    // Opened as the pause of a match: a question asked from it goes back to it.
    private bool _fromPause;
    private int _chosen;

    public bool IsOpen => _overlay.ActiveSelf;

    /// <summary>Open as the question before quitting rather than as the pause of a match.</summary>
    public bool IsAskingToQuit => IsOpen && _askingToQuit;

    /// <summary>The keys would press Quit (or Quit game, rather than Resume, Leave match or Stay).</summary>
    public bool IsQuitChosen => _chosen == Buttons().Count - 1;

    /// <summary>The keys would press Leave match.</summary>
    public bool IsLeaveChosen => !_askingToQuit && _chosen == 1;

    private readonly List<Button> _visible = new(3);

    protected override void OnCreate() => RunsWhilePaused = true;

    protected override void OnStart()
    {
        _resumeButton.OnClick.AddListener(Back);
        _leaveButton.OnClick.AddListener(LeaveMatch);
        _quitButton.OnClick.AddListener(QuitPressed);
    }

    protected override void OnUpdate()
    {
        if (IsOpen)
        {
            InputState input = Runtime.Current.Input;
            int count = Buttons().Count;
            if (KeyControls.PausePressed) Back();
            else if (input.KeyPressed(Key.Up) || input.KeyPressed(Key.W)) Choose(Math.Max(0, _chosen - 1));
            else if (input.KeyPressed(Key.Down) || input.KeyPressed(Key.S)) Choose(Math.Min(count - 1, _chosen + 1));
            else if (KeyControls.TapPressed) Buttons()[_chosen].OnClick.Invoke();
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
        _fromPause = false;
        Show(askToQuit);
        // Over everything, the ranking board made at the start of the match included.
        _overlay.Transform.SetAsLastSibling();
        _overlay.SetActive(true);
        Runtime.Current.Pause();
    }

    /// <summary>Lays the overlay out as the pause or as the question; the question's answer is Quit, a pause's is Resume.</summary>
    private void Show(bool askToQuit)
    {
        _askingToQuit = askToQuit;
        _title.Text = askToQuit ? QUIT_TITLE : PAUSED_TITLE;
        _resumeCaption.Text = askToQuit ? STAY_TEXT : RESUME_TEXT;
        _quitCaption.Text = askToQuit ? QUIT_TEXT : QUIT_GAME_TEXT;
        _hint.Text = askToQuit ? ASK_HINT : PAUSE_HINT;
        _leaveButton.SceneObject.SetActive(!askToQuit);
        float[] rows = askToQuit ? AskRows : PauseRows;
        List<Button> buttons = Buttons();
        for (int i = 0; i < buttons.Count; i++)
        {
            RectTransform rect = buttons[i].SceneObject.RectTransform!;
            rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, rows[i]);
        }
        Choose(askToQuit ? buttons.Count - 1 : 0);
    }

    public void Close()
    {
        _overlay.SetActive(false);
        Runtime.Current.Resume();
    }

    // Resume, Stay or Escape: a question asked from the pause goes back to the pause.
    private void Back()
    {
        if (_askingToQuit && _fromPause)
        {
            _fromPause = false;
            Show(askToQuit: false);
            return;
        }
        Close();
    }

    private List<Button> Buttons()
    {
        _visible.Clear();
        _visible.Add(_resumeButton);
        if (!_askingToQuit) _visible.Add(_leaveButton);
        _visible.Add(_quitButton);
        return _visible;
    }

    private void Choose(int index)
    {
        _chosen = index;
        List<Button> buttons = Buttons();
        _leaveButton.Transform.LocalScale = Vector3.One;
        for (int i = 0; i < buttons.Count; i++) buttons[i].Transform.LocalScale = Vector3.One * (i == index ? CHOSEN_SCALE : 1f);
    }

    private void QuitPressed()
    {
        if (!_askingToQuit)
        {
            // Quitting from a match asks first, as the lobby does.
            Show(askToQuit: true);
            _fromPause = true;
            return;
        }
        SaveManager.Save();
        Runtime.Current.RequestQuit();
    }

    private void LeaveMatch()
    {
        Close();
        InGameManager.Instance?.LeaveMatch();
    }
}
