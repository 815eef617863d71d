using System.Numerics;
using BastionRush.Engine.Core;
using BastionRush.Engine.Mathematics;
using BastionRush.Engine.Rendering;
using BastionRush.Engine.UI;
using BastionRush.Game.Art;
using BastionRush.Game.UI;

namespace BastionRush.Game.Content;

/// <summary>The first-time hints on the canvas: a pointing hand (or a key cap) over a caption, low in the race view, under the racer.</summary>
public static class HintContent
{
    public static FirstTimeHints Build(Transform canvas)
    {
        // The holder stays active so its behaviour runs; only the content below it comes and goes.
        SceneObject holder = UiFactory.Node("FirstTimeHints", canvas, UiFactory.BottomCenter, new Vector2(0f, 150f),
            new Vector2(620f, 280f));
        FirstTimeHints hints = holder.AddComponent<FirstTimeHints>();
        SceneObject content = UiFactory.Fill("Content", holder.Transform);

        Label label = UiFactory.Text("Caption", content.Transform, UiFactory.BottomCenter, new Vector2(0f, 60f),
            new Vector2(620f, 72f), FirstTimeHints.HOLD_TO_RUN, 58f, Color.White, TextAlignment.Center, HudContent.Ink, 6f);
        label.RaycastTarget = false;

        // Arrows either side of the hand's swing while the steering hint shows.
        SceneObject arrows = UiFactory.Node("SteerArrows", content.Transform, UiFactory.Center, new Vector2(0f, 50f), new Vector2(620f, 80f));
        foreach ((string name, string glyph, float x) in new[] { ("Left", "◀", -215f), ("Right", "▶", 215f) })
        {
            Label arrow = UiFactory.Text(name, arrows.Transform, UiFactory.Center, new Vector2(x, 0f), new Vector2(80f, 80f), glyph, 56f,
                HudContent.Gold, TextAlignment.Center, HudContent.Ink, 4f);
            arrow.RaycastTarget = false;
        }

        SceneObject hand = UiFactory.Node("Hand", content.Transform, UiFactory.Center, new Vector2(0f, 35f), new Vector2(140f, 140f));
        Image ripple = UiFactory.Panel("Ripple", hand.Transform, UiFactory.Center, new Vector2(-5f, 52f), new Vector2(100f, 100f),
            HudContent.Teal);
        ripple.Sprite = ArtPictures.TouchRipple();
        ripple.RaycastTarget = false;
        Image picture = UiFactory.Panel("Picture", hand.Transform, UiFactory.Center, Vector2.Zero, new Vector2(140f, 140f),
            Color.White);
        picture.Sprite = ArtPictures.PointingHand();
        picture.RaycastTarget = false;

        // A raised key with the key's name; its darker bottom edge reads as a key that can go down.
        Image cap = UiFactory.Panel("KeyCap", content.Transform, UiFactory.Center, new Vector2(0f, 30f), new Vector2(240f, 96f),
            HudContent.PanelLight, 22f, 12f);
        cap.RaycastTarget = false;
        UiFactory.AddOutline(cap.SceneObject, HudContent.Ink, 4f);
        Label keys = UiFactory.FillText("Keys", cap.Transform, FirstTimeHints.RUN_KEYS, 48f, HudContent.Ink);
        keys.RaycastTarget = false;

        hints._content = content;
        hints._label = label;
        hints._hand = hand.Transform;
        hints._ripple = ripple.Transform;
        hints._rippleImage = ripple;
        hints._keyCap = cap.Transform;
        hints._keyName = keys;
        hints._steerArrows = arrows;
        return hints;
    }
}
