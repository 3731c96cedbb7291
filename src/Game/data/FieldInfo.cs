namespace Emberhunt.Game.Data;

public enum FieldKind { Int, Float, Bool, Text, IntList, FloatList, TextList }

/// <summary>One field of a schema, as the generated <see cref="SchemaFields"/> table lists it.</summary>
public sealed record FieldInfo(string Name, FieldKind Kind, bool Written);
