using System.Text;

namespace Emberhunt.Game.Data;

/// <summary>
/// The fields of one schema as the data text's descriptor gives them: the schema tag member first,
/// then the fields in declaration order. Shared by every row of the schema, so a row stores no names.
/// </summary>
internal sealed class RowLayout
{
    public readonly string[] Names;
    public readonly byte[][] Utf8Names;
    public readonly string?[] Kinds;
    private readonly Dictionary<string, int> _index;

    public RowLayout(string schemaMember, List<(string Name, string Kind)> fields)
    {
        int n = fields.Count + 1;
        Names = new string[n];
        Utf8Names = new byte[n][];
        Kinds = new string?[n];
        _index = new Dictionary<string, int>(n, StringComparer.Ordinal);
        Names[0] = schemaMember;
        Utf8Names[0] = Encoding.UTF8.GetBytes(schemaMember);
        _index[schemaMember] = 0;
        for (int i = 0; i < fields.Count; i++)
        {
            Names[i + 1] = fields[i].Name;
            Utf8Names[i + 1] = Encoding.UTF8.GetBytes(fields[i].Name);
            Kinds[i + 1] = fields[i].Kind;
            _index[fields[i].Name] = i + 1;
        }
    }

    public int Count => Names.Length;

    public bool TryIndex(string name, out int index) => _index.TryGetValue(name, out index);
}
