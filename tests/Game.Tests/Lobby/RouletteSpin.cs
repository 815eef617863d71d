/*
 * Turns one roulette run into frame numbers, so that tests can check its timing. Watch clicks the
 * button, then compares the selection frame's index and the unlock total after each step. Moves
 * before the unlock are hops, the first move after it is the frame's return, and an event that
 * does not occur while watching stays -1.
 */
using BastionRush.Game.UI;

namespace BastionRush.Game.Tests.Lobby;

/// <summary>What one roulette did, frame by frame, counted from the frame of the press.</summary>
internal sealed record RouletteSpin(List<int> HopFrames, List<int> Landings, int ResultFrame, int FrameBackFrame, int ButtonsBackFrame)
{
    /// <summary>Presses <paramref name="button"/> and watches the selection frame, the unlock counts and the close button.</summary>
    public static RouletteSpin Watch(LobbySandbox lobby, Engine.UI.Button button, int frames = 330)
    {
        SkinSelectPopup popup = lobby.SkinPopup;
        int before = Unlocks(lobby);
        int press = lobby.Click(button);
        var hops = new List<int>();
        var landings = new List<int>();
        int result = -1, frameBack = -1, buttonsBack = -1;
        int at = lobby.FrameIndex();
        // An unlock during the click itself counts as frame 0; no later move is then a hop.
        if (Unlocks(lobby) != before) result = 0;
        for (int f = 1; f <= frames; f++)
        {
            lobby.Frames(1);
            int now = lobby.FrameIndex();
            if (now != at)
            {
                if (result < 0)
                {
                    hops.Add(f);
                    landings.Add(now);
                }
                else if (frameBack < 0)
                {
                    frameBack = f;
                }
                at = now;
            }
            // Tested after the move, so a hop in the same frame as the unlock is still recorded as
            // a hop.
            if (result < 0 && Unlocks(lobby) != before) result = f;
            if (buttonsBack < 0 && result >= 0 && popup._closeButton.Interactable) buttonsBack = f;
        }
        Assert.Equal(press + frames, lobby.FrameNumber);
        return new RouletteSpin(hops, landings, result, frameBack, buttonsBack);
    }

    private static int Unlocks(LobbySandbox lobby) => lobby.Save.skinUnlockInfos.Sum(i => i.unlockCount);
}
