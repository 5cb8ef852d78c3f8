namespace Korvath.Game.Crosspromo;

/// <summary>The cross-promotion catalogue: where its pictures live and every game in it.</summary>
public sealed class GameCollectionFile
{
    /// <summary>Base address of the catalogue host, ending in "/"; the model fills in the host's root when the file leaves it out.</summary>
    public string? HostingUrl;
    public string IconsPath = "icons/";
    public List<Game> Games = [];

    public Game? GetThisGame(string bundle)
    {
        foreach (var game in Games)
            if (game != null && string.Equals(game.GetBundle(), bundle, StringComparison.Ordinal)) return game;
        return null;
    }

    public List<Game> GetAdvertisedGamesListForGame(Game game)
    {
        var list = new List<Game>();
        foreach (var ad in game.GetAdvertisedGames() ?? [])
        {
            if (ad == null) continue;
            var match = Games.FirstOrDefault(g => g != null && g.Name == ad.gameName);
            if (match != null) list.Add(match);
        }
        return list;
    }

    public List<Game> GetAdvertisedGamesForThisGame(Game game) =>
        GetAdvertisedGamesListForGame(game).Where(g => g.GetBundle().Length > 0).ToList();
}
