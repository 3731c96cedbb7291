namespace Emberhunt.Game.Platform;

/// <summary>How the game-services client is set up: saved games on, e-mail address requested.</summary>
public sealed record GameServicesConfig(bool EnableSavedGames, bool RequestEmail);
