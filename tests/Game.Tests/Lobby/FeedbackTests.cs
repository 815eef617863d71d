/*
 * Checks the visible feedback of two actions in the game scene run by GameHarness: buying an
 * upgrade and taking a screenshot. Each test triggers its action, steps a few frames to catch the
 * effect while it shows, then runs on until it has faded and expects the resting values again. The
 * order of steps matters, because the effects exist only for a short span of frames.
 */
using BastionRush.Game.Progression;
using BastionRush.Engine.Core;
using BastionRush.Game.Match;
using BastionRush.Game.Tests.Match;
using BastionRush.Game.Tests.Support;
using BastionRush.Game.UI;

namespace BastionRush.Game.Tests.Lobby;

public class FeedbackTests
{
    [Fact]
    public void ABoughtUpgradeCardPopsAndBurstsAndAnUnaffordableTapDoesNot()
    {
        using var game = new GameHarness(prepareDataFolder: dir => MatchFlowTests.WriteSave(dir, 0, gold: 50));
        InGameManager m = game.Manager;
        UpgradeIcon speed = m._upGradeIconList[0], boost = m._upGradeIconList[1];
        game.Tap(speed);
        game.Frames(3);
        // The burst is reached as the target of the card's purchase delegate. With several
        // handlers Target gives the last one's object, so this cast needs a UiBurst method added
        // last.
        var burst = (UiBurst)speed._purchased!.Target!;
        Assert.True(speed.Transform.LocalScale.X > 1.01f, "the card pops");
        Assert.All(burst._sparks, s => Assert.True(s.Alpha > 0.5f && s.Transform.LocalPosition.Length() > 1f));
        game.Seconds(0.8f);
        Assert.Equal(1f, speed.Transform.LocalScale.X, 3);
        Assert.All(burst._sparks, s => Assert.True(s.Alpha < 0.01f));

        // No gold is left: a tap on the next card buys nothing and shows nothing.
        game.Tap(boost);
        game.Frames(3);
        Assert.All(((UiBurst)boost._purchased!.Target!)._sparks, s => Assert.True(s.Alpha < 0.01f));
    }

    [Fact]
    public void AWrittenScreenshotFlashesAndShowsASavedNoteAfterThePictureIsTaken()
    {
        using var game = new GameHarness();
        game.Runtime.ScreenCapture = new FakeScreenCapture(game.Runtime, [0x89, 0x50, 0x4E, 0x47]);
        ScreenshotNotice notice = game.Scene.FindFirst<ScreenshotNotice>()!;
        Assert.False(notice.NoteShowing);
        new SceneObject("ScreenShot").AddComponent<ScreenShot>();
        // The capture comes one frame after the component's first update, so a flash or note
        // visible now would end up in the picture.
        game.Frames(1);
        Assert.False(notice.NoteShowing);
        Assert.Equal(0f, notice.FlashAlpha);
        game.Frames(2);
        Assert.True(notice.NoteShowing);
        Assert.True(notice.FlashAlpha > 0.3f);
        game.Seconds(2f);
        Assert.False(notice.NoteShowing);
        Assert.Equal(0f, notice.FlashAlpha, 3);
    }
}
