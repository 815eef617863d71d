using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using BastionRush.Engine.Core;

namespace BastionRush.Engine.UI;

/// <summary>Gives the scene objects made as UI objects their <see cref="RectTransform"/>, before any object exists.</summary>
internal static class UiTransforms
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "The scene layer knows no UI; the toolkit registers its transform as the engine loads.")]
    internal static void Register() => Transform.UiFactory = static owner => new RectTransform(owner);
}
