namespace Emberhunt.Game;

/// <summary>The scenes of the game, by the names the code loads them with.</summary>
public static class SceneNames
{
    public const string Warning = "WARNING";
    public const string Company = "COMPANY";
    public const string Lobby = "LOBBY";
    public const string Loading = "LOADING";
    public const string GameMain = "GAME MAIN";
    public const string Synopsis = "SYNOPSIS";
}
