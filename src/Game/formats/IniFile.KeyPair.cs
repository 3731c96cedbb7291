using Emberhunt.Game.Messages;

namespace Emberhunt.Game.Formats;

public sealed partial class IniFile
{
    /// <summary>
    /// One key with its value and comment. The same instance is shared by the document's map and its
    /// ordered list, so a rename is seen by both.
    /// </summary>
    public sealed class KeyPair
    {
        public string key;
        public string value;
        public string comment;

        public KeyPair(string key, string value, string comment)
        {
            this.key = key ?? "";
            this.value = value ?? "";
            this.comment = comment ?? "";
        }

        public override string ToString() =>
            TextFormat.Format("[KeyPair: key={0}, value={1}, comment={2}]", key, value, comment);

        public override bool Equals(object? obj) =>
            obj is KeyPair other
            && string.Equals(key, other.key, StringComparison.Ordinal)
            && string.Equals(value, other.value, StringComparison.Ordinal)
            && string.Equals(comment, other.comment, StringComparison.Ordinal);

        public override int GetHashCode() => StringComparer.Ordinal.GetHashCode(key);
    }
}
