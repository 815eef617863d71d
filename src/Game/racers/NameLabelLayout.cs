using System.Numerics;
using BastionRush.Engine.Core;
using BastionRush.Engine.Hosting;
using BastionRush.Engine.Rendering;
using BastionRush.Engine.UI;
using BastionRush.Game.Art;
using BastionRush.Game.Match;

namespace BastionRush.Game.Racers;

/// <summary>
/// On the main camera: keeps the racers' floating name labels whole on screen and apart. A label is shown only while
/// its racer's head is in view; it is pulled in from the screen's edge, kept off the ranking board, and lifted clear
/// of the labels placed before it (the board's order, so the leader's stays put), at its own depth. A label with no
/// free place is hidden rather than drawn over the board or another label. It only moves labels; play never reads them.
/// </summary>
public sealed class NameLabelLayout : Behaviour
{
    // Screen pixels per reference unit are the canvas's scale; these are reference units.
    private const float MARGIN = 10f;
    private const float GAP = 16f;
    // Space kept around the board's rows.
    private const float BOARD_GAP = 8f;

    private readonly List<(Vector2 Center, Vector2 Half)> _placed = new(4);
    private readonly List<(Vector2 Center, Vector2 Half)> _taken = new(8);
    private readonly List<(Vector2 Center, Vector2 Half)> _board = new(4);
    private readonly Vector3[] _corners = new Vector3[4];

    /// <summary>Where each shown label was placed this frame (screen pixels: centre and half size); tests only.</summary>
    internal IReadOnlyList<(Vector2 Center, Vector2 Half)> Placed => _placed;

    /// <summary>The board's rows this frame (screen pixels: centre and half size); tests only.</summary>
    internal IReadOnlyList<(Vector2 Center, Vector2 Half)> Board => _board;

    protected override void OnLateUpdate()
    {
        // Where a label sits on the screen matters to the screen alone.
        if (!Context.IsDrawn) return;
        _placed.Clear();
        _taken.Clear();
        _board.Clear();
        InGameManager? manager = InGameManager.Instance;
        IReadOnlyList<SceneObject>? racers = manager?.CharList;
        Camera? camera = GetComponent<Camera>();
        if (racers == null || camera == null) return;
        float scale = manager!._canvas.ScaleFactor;
        float margin = MARGIN * scale;
        float screenW = Runtime.Current.Screen.Width, screenH = Runtime.Current.Screen.Height;
        var bounds = new Rect(margin, margin, screenW - 2f * margin, screenH - 2f * margin);
        CollectBoard(manager, BOARD_GAP * scale);
        _taken.AddRange(_board);
        Vector3 right = camera.Transform.Right;
        for (int i = 0; i < racers.Count; i++)
        {
            CharacterBase? racer = racers[i].GetComponent<CharacterBase>();
            TextMesh? label = racer?.NameLabel;
            if (racer == null || label == null || !label.SceneObject.ActiveInHierarchy || label.Text.Length == 0) continue;
            Vector3 anchor = racer.Transform.TransformPoint(RacerProportions.NameLabelPosition);
            label.Transform.Position = anchor;
            Vector3 seen = camera.WorldToScreenPoint(anchor);
            // Behind the camera or beside the screen: the racer is not in view, so neither is its name.
            if (seen.Z <= camera.NearClip || seen.X < 0f || seen.X > screenW || seen.Y < 0f || seen.Y > screenH)
            {
                label.Enabled = false;
                continue;
            }
            float size = label.CharacterSize * label.Transform.LossyScale.Y;
            float width = Runtime.Current.Events.MeasureTextWidth(label.Text, 1f) * size;
            float perUnit = MathF.Abs(camera.WorldToScreenPoint(anchor + right).X - seen.X);
            var half = new Vector2(width * perUnit * 0.5f, size * perUnit * 0.5f);
            var wanted = new Vector2(seen.X, seen.Y);
            Vector2 at = PopupTextLayout.Place(wanted, half, bounds, _taken, GAP * scale);
            if (Overlaps((at, half), _taken))
            {
                label.Enabled = false;
                continue;
            }
            label.Enabled = true;
            _placed.Add((at, half));
            _taken.Add((at, half));
            if (at != wanted) label.Transform.Position = camera.ScreenToWorldPoint(new Vector3(at, seen.Z));
        }
    }

    /// <summary>The shown rows of the ranking board, each as a rectangle a little larger than its plate.</summary>
    private void CollectBoard(InGameManager manager, float gap)
    {
        IReadOnlyList<SceneObject>? rows = manager.CharInfoList;
        if (rows == null) return;
        for (int i = 0; i < rows.Count; i++)
        {
            CharacterInfo? row = rows[i].GetComponent<CharacterInfo>();
            RectTransform? plate = row?._plate?.RectTransform;
            if (row == null || plate == null || !row._plate.SceneObject.ActiveInHierarchy) continue;
            plate.GetWorldCorners(_corners);
            float x0 = MathF.Min(_corners[0].X, _corners[2].X), x1 = MathF.Max(_corners[0].X, _corners[2].X);
            float y0 = MathF.Min(_corners[0].Y, _corners[2].Y), y1 = MathF.Max(_corners[0].Y, _corners[2].Y);
            _board.Add((new Vector2((x0 + x1) * 0.5f, (y0 + y1) * 0.5f), new Vector2((x1 - x0) * 0.5f + gap, (y1 - y0) * 0.5f + gap)));
        }
    }

    private static bool Overlaps((Vector2 Center, Vector2 Half) box, List<(Vector2 Center, Vector2 Half)> others)
    {
        for (int i = 0; i < others.Count; i++)
        {
            if (PopupTextLayout.Overlap(box, others[i])) return true;
        }
        return false;
    }
}
