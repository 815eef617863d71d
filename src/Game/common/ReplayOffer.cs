namespace BastionRush.Game.Common;

/// <summary>
/// The result screen's offer to watch the match just played again. The program fills <see cref="Watch"/> in when it
/// can play a replay beside the game (the window); without it the result shows no offer.
/// </summary>
public sealed class ReplayOffer
{
    public Action? Watch { get; set; }
}
