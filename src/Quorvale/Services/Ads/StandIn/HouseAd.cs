namespace Quorvale.Services.Ads.StandIn;

/// <summary>
/// What a desktop ad shows: one of the maker's other games (its name, picture and link), or a
/// tip about this game, or the house card. <see cref="Link"/> is empty unless it is a game.
/// </summary>
public readonly record struct HouseAd(string Heading, string Title, string Line, string Link, string Picture)
{
    public bool IsGame => Link.Length > 0;
}
