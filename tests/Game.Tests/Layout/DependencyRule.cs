namespace BastionRush.Game.Tests.Layout;

/// <summary>What one namespace of the source may use; <see cref="Engine"/> adds every engine namespace below the desktop.</summary>
internal sealed record DependencyRule(string Namespace, string[] Uses, bool Engine = false, bool Anything = false);
