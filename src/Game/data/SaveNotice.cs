namespace Emberhunt.Game.Data;

/// <summary>One notice for the player; <see cref="File"/> names the file kept aside or left in place.</summary>
public readonly record struct SaveNotice(SaveTrouble Trouble, string File);
