namespace BastionRush.Engine.Tests.Desktop;

/// <summary>How a run of the app ended and what it printed.</summary>
public sealed record AppRunResult(int ExitCode, string Output, string Errors);
