using BastionRush.Engine.Core;

namespace BastionRush.Engine.UI;

/// <summary>The UI side of a scene object.</summary>
public static class SceneObjectUi
{
    extension(SceneObject obj)
    {
        /// <summary>The object's transform when it is a UI object.</summary>
        public RectTransform? RectTransform => obj.Transform as RectTransform;
    }
}
