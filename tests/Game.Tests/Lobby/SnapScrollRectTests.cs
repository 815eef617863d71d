/*
 * Checks the snapping scroll view alone, in a small scene stepped at 60 frames per second.
 * ScrollTo or a drag sets a target page, the view glides toward its position, and Settle runs 90
 * frames so that it has come to rest. Positions are normalised, so page k of n lies at k / (n -
 * 1). EndCalls counts the scroll-end callback, which drags raise and ScrollTo does not.
 */
namespace BastionRush.Game.Tests.Lobby;

public sealed class SnapScrollRectTests
{
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(1, 0.5f)]
    [InlineData(2, 1f)]
    public void ThreePagesLieAtZeroHalfAndOne(int page, float position)
    {
        using var scene = new SnapScene(pages: 3);
        scene.Scroll.ScrollTo(page, 0);
        scene.Settle();

        Assert.Equal(position, scene.X, 4);
        Assert.Equal(0, scene.EndCalls);
    }

    [Fact]
    public void ScrollToReplacesTheTargetAtTheEndOfTheNextFrameAndTheViewGlidesThere()
    {
        using var scene = new SnapScene(pages: 3);
        scene.Scroll.ScrollTo(2, 0);
        Assert.Equal(0f, scene.Scroll.TargetPosition.X);
        scene.Frames(1);
        Assert.Equal(1f, scene.Scroll.TargetPosition.X);
        // The target is replaced only at the end of this frame, so the view starts to move in the
        // next one.
        Assert.Equal(0f, scene.X, 4);
        scene.Frames(1);
        // About a sixth of the way per frame at 60 frames per second.
        Assert.InRange(scene.X, 0.1f, 0.25f);
        scene.Settle();
        // Compared without tolerance: the glide must finish by snapping exactly onto the page, not
        // just come close.
        Assert.Equal(1f, scene.X);
    }

    /// <summary>
    /// 0.05 of a page springs back and 0.15 turns. Even 2.6 pages turn only one, and drags beyond
    /// the first or last page stay where they are.
    /// </summary>
    [Theory]
    [InlineData(0, 0.05f, 0)]
    [InlineData(0, 0.15f, 1)]
    [InlineData(0, 1.7f, 1)]
    [InlineData(0, 2.6f, 1)]
    [InlineData(1, -0.15f, 0)]
    [InlineData(1, -0.05f, 1)]
    [InlineData(0, -0.5f, 0)]
    [InlineData(2, 0.5f, 2)]
    public void ADragTurnsAtMostOnePageOncePastATenthOfAPage(int startPage, float pages, int expected)
    {
        using var scene = new SnapScene(pages: 3);
        scene.Scroll.ScrollTo(startPage, 0);
        scene.Settle();

        scene.DragPages(pages);
        scene.Settle();

        Assert.Equal(expected, scene.Scroll.hIndex);
        // Three pages lie half a unit apart, so page 1 is at 0.5 and page 2 at 1.
        Assert.Equal(expected * 0.5f, scene.X, 3);
        Assert.Equal(1, scene.EndCalls);
    }

    [Fact]
    public void TheEndCallbackRunsAfterEveryDragAndTheViewDoesNotGlideWhileDragging()
    {
        using var scene = new SnapScene(pages: 3);
        // Too short to turn the page, yet its end is reported all the same.
        scene.DragPages(0.05f);
        scene.DragPages(0.3f);
        Assert.Equal(2, scene.EndCalls);

        scene.Settle();
        float before = scene.X;
        scene.Runtime.Input.PressPointer(scene.Centre);
        scene.Frames(1);
        scene.Runtime.Input.MovePointer(scene.Centre - new System.Numerics.Vector2(scene.PagePixels * 0.3f, 0f));
        scene.Frames(1);
        float dragged = scene.X;
        // A page request during the drag replaces the target but the view stays with the finger.
        scene.Scroll.ScrollTo(0, 0);
        // Five frames would show a clear glide toward page 0 if the finger did not hold the view.
        scene.Frames(5);
        Assert.NotEqual(before, dragged);
        Assert.Equal(dragged, scene.X, 4);
        Assert.Equal(0f, scene.Scroll.TargetPosition.X);
        scene.Runtime.Input.ReleasePointer();
        scene.Frames(1);
        Assert.Equal(3, scene.EndCalls);
    }

    [Fact]
    public void ASinglePageNeitherDividesByZeroNorTurns()
    {
        // With one page the distance 1 / (pages - 1) would divide by zero, and a NaN would then
        // spread into the position.
        using var scene = new SnapScene(pages: 1, hPageNum: 1);
        scene.DragPages(0.5f);
        scene.Settle();

        Assert.Equal(0, scene.Scroll.hIndex);
        Assert.Equal(0f, scene.Scroll.TargetPosition.X);
        Assert.False(float.IsNaN(scene.X));
    }

    [Fact]
    public void APageCountSetAfterCreationMovesTheDistancesWithIt()
    {
        using var scene = new SnapScene(pages: 2);
        // Set only after the scene has run a frame, so the spacing must be worked out again: 1 /
        // (2 - 1) = 1.
        scene.Scroll.hPageNum = 2;

        scene.DragPages(0.3f);
        scene.Settle();

        Assert.Equal(1, scene.Scroll.hIndex);
        Assert.Equal(1f, scene.X, 4);
        Assert.Equal(1f, scene.Scroll.HorizontalPerPage);
    }
}
