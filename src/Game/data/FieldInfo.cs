namespace Emberhunt.Game.Data;

/// <summary>One field of a schema, as the generated <see cref="SchemaFields"/> table lists it.</summary>
public sealed record FieldInfo(string Name, FieldKind Kind, bool Written);
