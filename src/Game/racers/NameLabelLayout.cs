using System.Numerics;
using BastionRush.Engine.Core;
using BastionRush.Engine.Hosting;
using BastionRush.Engine.Rendering;
using BastionRush.Engine.UI;
using BastionRush.Game.Art;
using BastionRush.Game.Match;

namespace BastionRush.Game.Racers;

/// <summary>
/// On the main camera: keeps the racers' floating name labels whole on screen and apart. Each label is seen where
/// it floats over its racer, pulled in from the screen's edge, and lifted clear of the labels placed before it
/// (the board's order, so the leader's stays put), at its own depth. It only moves labels; play never reads them.
/// </summary>
public sealed class NameLabelLayout : Behaviour
{
    // Screen pixels per reference unit are the canvas's scale; these are reference units.
    private const float MARGIN = 10f;
    private const float GAP = 16f;

    private readonly List<(Vector2 Center, Vector2 Half)> _placed = new(4);

    /// <summary>Where each label was placed this frame (screen pixels: centre and half size); tests only.</summary>
    internal IReadOnlyList<(Vector2 Center, Vector2 Half)> Placed => _placed;

    protected override void OnLateUpdate()
    {
        _placed.Clear();
        IReadOnlyList<SceneObject>? racers = InGameManager.Instance?.CharList;
        Camera? camera = GetComponent<Camera>();
        if (racers == null || camera == null) return;
        float scale = InGameManager.Instance!._canvas.ScaleFactor;
        float margin = MARGIN * scale;
        var bounds = new Rect(margin, margin, Runtime.Current.Screen.Width - 2f * margin, Runtime.Current.Screen.Height - 2f * margin);
        Vector3 right = camera.Transform.Right;
        for (int i = 0; i < racers.Count; i++)
        {
            CharacterBase? racer = racers[i].GetComponent<CharacterBase>();
            TextMesh? label = racer?.NameLabel;
            if (racer == null || label == null || !label.SceneObject.ActiveInHierarchy || label.Text.Length == 0) continue;
            Vector3 anchor = racer.Transform.TransformPoint(RacerProportions.NameLabelPosition);
            Vector3 seen = camera.WorldToScreenPoint(anchor);
            if (seen.Z <= camera.NearClip)
            {
                label.Transform.Position = anchor;
                continue;
            }
            float size = label.CharacterSize * label.Transform.LossyScale.Y;
            float width = Runtime.Current.Events.MeasureTextWidth(label.Text, 1f) * size;
            float perUnit = MathF.Abs(camera.WorldToScreenPoint(anchor + right).X - seen.X);
            var half = new Vector2(width * perUnit * 0.5f, size * perUnit * 0.5f);
            Vector2 at = PopupTextLayout.Place(new Vector2(seen.X, seen.Y), half, bounds, _placed, GAP * scale);
            _placed.Add((at, half));
            label.Transform.Position = at == new Vector2(seen.X, seen.Y) ? anchor : camera.ScreenToWorldPoint(new Vector3(at, seen.Z));
        }
    }
}
