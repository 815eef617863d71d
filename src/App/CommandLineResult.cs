namespace BastionRush.App;

/// <summary>Parsed options, or the one-line reason they could not be parsed.</summary>
public sealed record CommandLineResult(AppOptions? Options, string? Error)
{
    public bool IsValid => Error == null;
}
