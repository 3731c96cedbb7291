namespace Emberhunt.Game.Character;

// The row's enhancement and synthesis buttons.
public partial class WearItem
{
    /// <summary>Opens enhancement (types 0..6) for this row's item.</summary>
    public void 강화_클릭() { }

    /// <summary>Opens costume or wing synthesis for this row's item.</summary>
    public void 합성_클릭() { }
}
