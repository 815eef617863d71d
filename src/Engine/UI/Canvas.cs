namespace BastionRush.Engine;

/// <summary>The UI canvas (placeholder until the UI toolkit lands).</summary>
public sealed class Canvas : Component
{
    public const float REFERENCE_WIDTH = 750f;
    public const float REFERENCE_HEIGHT = 1334f;

    /// <summary>Fills <paramref name="list"/> with the draw commands of every live canvas of the scene, in order.</summary>
    public static void CollectDrawCommands(Scene scene, UiDrawList list)
    {
        list.Clear();
    }
}
