/*
 * Turns a frame-by-frame look at the scene into counts of arrivals. Look compares the game state
 * and the presence of a popup with what it remembered from the call before and counts only a
 * change, so a lobby that stays up for 200 frames adds one. Whatever comes and goes between two
 * calls is missed.
 */
using BastionRush.Engine.Core;
using BastionRush.Game.Common;
using BastionRush.Game.Match;
using BastionRush.Game.UI;

namespace BastionRush.Game.Testing;

/// <summary>Counts each screen as it comes up.</summary>
internal sealed class ScreenTally
{
    private int _last = -1;
    private bool _popupShown;

    public int Lobbies { get; private set; }

    public int Popups { get; private set; }

    public int CountDowns { get; private set; }

    public int Plays { get; private set; }

    public int Results { get; private set; }

    public void Look(Scene? scene)
    {
        InGameManager? m = scene?.FindFirst<InGameManager>();
        // Without a manager or its player object the state is -1, so a screen that returns after
        // such a gap counts again.
        int state = m == null || m.PlayerObject == null ? -1 : (int)m.GetGameState();
        if (state != _last)
        {
            _last = state;
            switch ((GameState)state)
            {
                case GameState.START:
                    Lobbies++;
                    break;
                case GameState.START_COUNT_DOWN:
                    CountDowns++;
                    break;
                case GameState.PLAYING:
                    Plays++;
                    break;
                case GameState.RESULT:
                    Results++;
                    break;
            }
        }
        bool popup = scene?.FindFirst<CommonPopup>() != null;
        if (popup && !_popupShown) Popups++;
        _popupShown = popup;
    }
}
