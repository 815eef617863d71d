using System.Numerics;
using BastionRush.Engine.UI;

namespace BastionRush.Game.UI;

/// <summary>
/// A paged scroll view: a drag moves the content freely; at the release the view turns at most one page and
/// glides to it. Page k of an axis lies at normalised position k ÷ (page count − 1).
/// </summary>
public sealed class SnapScrollRect : ScrollRect
{
    private const float SAME_POSITION_SQUARED = 1e-10f;
    private const float SNAP_DISTANCE = 0.009f;

    public int hIndex;
    public int vIndex;
    public int hPageNum = 3;
    public int vPageNum;
    public float smoothness = 10f;
    public float scrollWeight = 0.1f;

    private Vector2 targetPosition;
    private float hPerPage;
    private float vPerPage;
    private bool dragging;
    private bool forcePositionUpdate;
    private Action? _endCallback;

    // The page counts the distances were worked out for; a later change of a count works them out again.
    private int _hPerPageCount;
    private int _vPerPageCount;

    internal Vector2 TargetPosition => targetPosition;

    internal float HorizontalPerPage => hPerPage;

    protected override void OnCreate()
    {
        base.OnCreate();
        UpdatePerPage();
    }

    protected override void OnStart()
    {
        base.OnStart();
        targetPosition = GetSnapPosition();
    }

    /// <summary>Sends the view to a page; the target follows at the end of the next frame. No bounds are applied.</summary>
    public void ScrollTo(int x, int y)
    {
        hIndex = x;
        vIndex = y;
        forcePositionUpdate = true;
    }

    /// <summary>Runs at the end of every drag, whether or not the page changed.</summary>
    public void SetScrollEndCallback(Action? callback) => _endCallback = callback;

    protected override void OnBeginDrag(Vector2 screenPos)
    {
        base.OnBeginDrag(screenPos);
        dragging = true;
    }

    protected override void OnEndDrag(Vector2 screenPos)
    {
        base.OnEndDrag(screenPos);
        UpdateIndex();
        targetPosition = GetSnapPosition();
        dragging = false;
        _endCallback?.Invoke();
    }

    protected override void OnLateUpdate()
    {
        base.OnLateUpdate();
        Vector2 position = NormalizedPosition;
        // An axis without pages keeps whatever the drag left.
        Vector2 target = new(PagedX ? targetPosition.X : position.X, PagedY ? targetPosition.Y : position.Y);
        if (!dragging && Vector2.DistanceSquared(position, target) >= SAME_POSITION_SQUARED)
        {
            float t = Math.Clamp(smoothness * Context.Clock.DeltaTime, 0f, 1f);
            Vector2 next = Vector2.Lerp(position, target, t);
            if (Vector2.Distance(next, target) < SNAP_DISTANCE) next = target;
            NormalizedPosition = next;
        }
        if (forcePositionUpdate)
        {
            forcePositionUpdate = false;
            targetPosition = GetSnapPosition();
        }
    }

    private bool PagedX => Horizontal && hPageNum > 0;

    private bool PagedY => Vertical && vPageNum > 0;

    private Vector2 GetSnapPosition()
    {
        UpdatePerPage();
        Vector2 current = NormalizedPosition;
        float x = PagedX ? hIndex * hPerPage : current.X;
        float y = PagedY ? vIndex * vPerPage : current.Y;
        return new Vector2(x, y);
    }

    /// <summary>Turns at most one page per axis after a drag that went past <see cref="scrollWeight"/> of a page.</summary>
    private void UpdateIndex()
    {
        UpdatePerPage();
        Vector2 position = NormalizedPosition;
        if (Horizontal && hPageNum >= 1) hIndex = TurnPage(position.X, hPerPage, hIndex, hPageNum);
        if (Vertical && vPageNum >= 1) vIndex = TurnPage(position.Y, vPerPage, vIndex, vPageNum);
    }

    private int TurnPage(float position, float perPage, int index, int pageCount)
    {
        // A single page has nowhere to turn to (and no distance to divide by).
        if (perPage <= 0f) return index;
        float d = position / perPage - index;
        if (d >= scrollWeight && index + 1 < pageCount) return index + 1;
        if (d <= -scrollWeight && index >= 1) return index - 1;
        return index;
    }

    private void UpdatePerPage()
    {
        if (hPageNum != _hPerPageCount)
        {
            _hPerPageCount = hPageNum;
            hPerPage = PerPage(hPageNum);
        }
        if (vPageNum != _vPerPageCount)
        {
            _vPerPageCount = vPageNum;
            vPerPage = PerPage(vPageNum);
        }
    }

    /// <summary>The normalised distance between neighbouring pages; 0 when there is only one page (or none).</summary>
    private static float PerPage(int pageCount) => pageCount > 1 ? 1f / (pageCount - 1) : 0f;
}
