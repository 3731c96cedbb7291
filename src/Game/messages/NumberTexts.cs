using System.Globalization;
using Emberhunt.Engine.Core;

namespace Emberhunt.Game.Messages;

/// <summary>
/// The number texts a fight shows over and over (damage, the countdown), each made once per host and
/// handed out again: a fight formats a few hundred texts a minute, and most of them are texts it has shown before.
/// Every text is exactly what the plain formatting gives (invariant culture). <see cref="Clock"/> is also the one
/// countdown text of every screen (cooldowns, refills, stay-connected stages).
/// </summary>
public static class NumberTexts
{
    // Past this many texts a cache stops keeping new ones (they are still made, just not kept): a text is small,
    // but a fight that shows ever new numbers must not grow the cache without end.
    internal const int Most = 4096;

    private sealed class Caches
    {
        public readonly Dictionary<(string Prefix, int Number), string> Prefixed = new();
        public string?[] Clocks = [];
    }

    private static readonly HostStatic<Caches> Kept = new(() => new Caches());

    /// <summary><paramref name="prefix"/> followed by <paramref name="number"/>: "-" and 12 give "-12".</summary>
    public static string Prefixed(string prefix, int number)
    {
        var cache = Kept.Value.Prefixed;
        if (cache.TryGetValue((prefix, number), out var text)) return text;
        text = prefix + number.ToString(CultureInfo.InvariantCulture);
        if (cache.Count < Most) cache[(prefix, number)] = text;
        return text;
    }

    /// <summary>Makes ahead the texts <see cref="Prefixed"/> gives for <paramref name="prefix"/> and every number from
    /// <paramref name="from"/> to <paramref name="to"/> (from 1; each times <paramref name="factor"/>). A range
    /// wider than <see cref="MostAhead"/> numbers is left to be made as it is shown.</summary>
    public static void Prepare(string prefix, int from, int to, int factor = 1)
    {
        from = Math.Max(1, from);
        if (to < from || (long)to - from >= MostAhead) return;
        for (long n = from; n <= to; n++) Prefixed(prefix, (int)(n * factor));
    }

    /// <summary>The widest range <see cref="Prepare"/> makes ahead.</summary>
    internal const int MostAhead = 512;

    /// <summary>Whole seconds as a countdown: "mm:ss" below an hour (59 s is "00:59", 3599 s "59:59"), and from one
    /// hour up the hours before them, not wrapped at a day ("1:00:00", 14399 s "3:59:59", 90061 s "25:01:01"). Time
    /// below 0 reads "00:00".</summary>
    public static string Clock(int seconds)
    {
        seconds = Math.Max(0, seconds);
        if (seconds >= Most) return Format(seconds);
        var caches = Kept.Value;
        var clocks = caches.Clocks;
        if (seconds >= clocks.Length) caches.Clocks = clocks = Grown(clocks, seconds);
        return clocks[seconds] ??= Format(seconds);
    }

    /// <summary>Makes the countdown texts of 0 to <paramref name="seconds"/> ahead, so a countdown from there shows no new text.</summary>
    public static void PrepareClock(int seconds)
    {
        for (int s = Math.Min(seconds, Most - 1); s >= 0; s--) Clock(s);
    }

    private static string?[] Grown(string?[] clocks, int seconds)
    {
        var grown = new string?[Math.Min(Most, Math.Max(seconds + 1, clocks.Length * 2))];
        clocks.CopyTo(grown, 0);
        return grown;
    }

    private static string Format(int seconds) => seconds < 3600
        ? TextFormat.Format("{0:00}:{1:00}", seconds / 60, seconds % 60)
        : TextFormat.Format("{0}:{1:00}:{2:00}", seconds / 3600, seconds / 60 % 60, seconds % 60);
}
