namespace Emberhunt.Game.Files;

/// <summary>
/// A write refused because the data folder's path no longer names the folder this copy locked (it was moved away
/// or replaced while the game ran): another copy may be running there, so nothing of this one is written.
/// </summary>
public sealed class FolderReplacedException(string folder)
    : IOException($"the data folder \"{folder}\" is no longer the one this copy locked (it was moved or replaced while the game ran); nothing is written there")
{
    public string Folder { get; } = folder;
}
