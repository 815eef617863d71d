using System.Numerics;
using BastionRush.Engine.Core;
using BastionRush.Engine.UI;

namespace BastionRush.Game.UI;

/// <summary>
/// Lays the children of a UI object out in rows of equal cells from its top-left corner, each row centred
/// when asked; optionally grows the object's width to hold every column. Arranges when it becomes live and
/// whenever its number of children changes, so pages and icons made at run time find their places.
/// </summary>
public sealed class UiGridLayout : Behaviour
{
    /// <summary>Cells per row; 0 puts every child in one row.</summary>
    public int Columns { get; set; }

    public Vector2 CellSize { get; set; } = new(100f, 100f);

    public Vector2 Spacing { get; set; }

    /// <summary>Room left before the first column (unless rows are centred) and above the first row.</summary>
    public Vector2 Padding { get; set; }

    /// <summary>Centres each row in the object's width instead of starting at its left edge.</summary>
    public bool CenterRows { get; set; }

    /// <summary>Sets the object's width to the width of its widest row.</summary>
    public bool FitWidth { get; set; }

    private int _arrangedCount = -1;

    protected override void OnEnable() => Arrange();

    protected override void OnLateUpdate()
    {
        if (Transform.ChildCount != _arrangedCount) Arrange();
    }

    public void Arrange()
    {
        RectTransform? own = SceneObject.RectTransform;
        if (own == null) return;
        int count = Transform.ChildCount;
        _arrangedCount = count;
        int columns = Columns > 0 ? Columns : Math.Max(1, count);
        if (FitWidth)
        {
            int widest = Math.Min(columns, Math.Max(1, count));
            float width = Padding.X * 2f + widest * CellSize.X + (widest - 1) * Spacing.X;
            own.SetSize(new Vector2(width, own.Size.Y));
        }
        float ownWidth = own.Size.X;
        var topLeft = new Vector2(0f, 1f);
        for (int i = 0; i < count; i++)
        {
            if (Transform.GetChild(i) is not RectTransform child) continue;
            int row = i / columns;
            int column = i % columns;
            int inRow = Math.Min(columns, count - row * columns);
            float rowWidth = inRow * CellSize.X + (inRow - 1) * Spacing.X;
            float left = CenterRows ? (ownWidth - rowWidth) * 0.5f : Padding.X;
            child.SetLayout(topLeft, topLeft, new Vector2(0.5f, 0.5f), CellSize);
            child.AnchoredPosition = new Vector2(
                left + column * (CellSize.X + Spacing.X) + CellSize.X * 0.5f,
                -(Padding.Y + row * (CellSize.Y + Spacing.Y) + CellSize.Y * 0.5f));
        }
    }
}
