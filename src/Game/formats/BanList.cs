namespace Emberhunt.Game.Formats;

/// <summary>
/// The ban list: a downloaded text of e-mail addresses separated by commas. Used by "COMPANY" and by
/// the lobby before the game starts.
/// </summary>
public static class BanList
{
    /// <summary>
    /// The entries in order, split only at commas (a line break or a space does not separate) and
    /// trimmed of white space. Empty pieces stay in the list as "".
    /// </summary>
    public static IReadOnlyList<string> Entries(string? listText)
    {
        var pieces = (listText ?? "").Split(',');
        var entries = new string[pieces.Length];
        for (int i = 0; i < pieces.Length; i++) entries[i] = Trim(pieces[i]);
        return entries;
    }

    /// <summary>
    /// Index of the first entry equal to <paramref name="storedAddress"/>, ignoring letter case by
    /// ordinal rules, or -1. Empty entries and an empty stored address match nobody, so a device on
    /// which nobody has signed in yet is never turned away by a stray comma.
    /// </summary>
    public static int FindEntry(string? listText, string? storedAddress)
    {
        string address = Trim(storedAddress ?? "");
        if (address.Length == 0) return -1;
        var entries = Entries(listText);
        for (int i = 0; i < entries.Count; i++)
        {
            if (entries[i].Length != 0 && string.Equals(entries[i], address, StringComparison.OrdinalIgnoreCase))
                return i;
        }
        return -1;
    }

    public static bool IsBanned(string? listText, string? storedAddress) => FindEntry(listText, storedAddress) >= 0;

    /// <summary>
    /// Whether two account addresses name the same account: trimmed, letter case ignored by ordinal
    /// rules. The lobby uses it to compare the stored address with the signed-in account's.
    /// </summary>
    public static bool SameAddress(string? a, string? b) =>
        string.Equals(Trim(a ?? ""), Trim(b ?? ""), StringComparison.OrdinalIgnoreCase);

    // The INI reader's white space (which covers U+200B, U+3000 and the byte-order mark) plus
    // everything .NET counts as white space.
    private static bool IsSpace(char c) => IniFile.IsTrimChar(c) || char.IsWhiteSpace(c);

    internal static string Trim(string s)
    {
        int start = 0, end = s.Length - 1;
        while (start <= end && IsSpace(s[start])) start++;
        while (end >= start && IsSpace(s[end])) end--;
        return s.Substring(start, end - start + 1);
    }
}
