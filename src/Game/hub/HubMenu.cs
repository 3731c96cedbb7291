
using Emberhunt.Engine.Core;

namespace Emberhunt.Game.Hub;

/// <summary>
/// The hub's menu buttons open screens by name. Each screen's builder registers how it opens; a button whose
/// screen is not registered does nothing. Rebuilt with every load of "GAME MAIN".
/// </summary>
public static class HubMenu
{
    // Screen names of the hub menu, in the order the buttons show them.
    public const string Character = "character";
    public const string Equipment = "equipment";
    public const string Pets = "pets";
    public const string Map = "map";
    public const string WorldBoss = "worldboss";
    public const string Gathering = "gathering";
    public const string Crafting = "crafting";
    public const string Boxes = "boxes";
    public const string Shop = "shop";
    public const string Ads = "ads";
    public const string Event = "event";
    public const string StayConnected = "stay";
    public const string Leaderboard = "leaderboard";
    public const string Help = "help";
    public const string Settings = "settings";
    public const string Homepage = "homepage";

    private static Dictionary<string, Action> Openers => OpenersSlot.Value;
    private static readonly HostStatic<Dictionary<string, Action>> OpenersSlot = new(() => new(StringComparer.Ordinal));

    public static void Clear() => Openers.Clear();

    public static void Register(string screen, Action open) => Openers[screen] = open;

    public static bool IsRegistered(string screen) => Openers.ContainsKey(screen);

    /// <summary>Opens a screen; false (and nothing happens) when no screen of that name is built.</summary>
    public static bool Open(string screen)
    {
        if (!Openers.TryGetValue(screen, out var open)) return false;
        open();
        return true;
    }
}
