namespace BastionRush.Game.Tests.Layout;

/// <summary>One file allowed to use a namespace its folder's rule does not name, and why.</summary>
internal sealed record DependencyException(string File, string Uses, string Reason);
