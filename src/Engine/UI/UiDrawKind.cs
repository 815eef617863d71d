namespace BastionRush.Engine.UI;

public enum UiDrawKind
{
    /// <summary>A filled rectangle, rounded when <see cref="UiDrawCommand.CornerRadius"/> is above 0.</summary>
    Rect,
    /// <summary>A sprite stretched over the rectangle, tinted by the colour.</summary>
    Sprite,
    /// <summary>Text inside the rectangle with the given size and alignment; lines split at '\n'.</summary>
    Text,
    /// <summary>Clip what follows to the rectangle (intersected with any enclosing clip).</summary>
    PushClip,
    PopClip,
}
