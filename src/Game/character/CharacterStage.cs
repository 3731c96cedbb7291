
using Emberhunt.Engine.Core;

namespace Emberhunt.Game.Character;

/// <summary>
/// Builds a character model when its scene wakes, after the scene's store has been opened by the components
/// created before it, and hands it to whoever dresses it.
/// </summary>
public sealed class CharacterStage : Component
{
    /// <summary>Where the model goes; the stage's own object when unset.</summary>
    public GameObject? Anchor { get; set; }
    public Action<CharacterModel>? OnBuilt { get; set; }
    public CharacterModel? Model { get; private set; }

    protected override void Awake()
    {
        Model = CharacterModel.Build(Anchor ?? GameObject);
        OnBuilt?.Invoke(Model);
    }
}
