namespace Emberhunt.Game.Data;

/// <summary>What a slot of a <see cref="DataRow"/> holds; <c>Utf8Text</c> is a text not yet decoded.</summary>
internal enum SlotTag : byte { Absent, Int, Float, Bool, Ref, Utf8Text }
