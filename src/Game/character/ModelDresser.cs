
using Emberhunt.Engine.Core;

namespace Emberhunt.Game.Character;

/// <summary>
/// What dresses a character model (the hub's equipment screen, a hunt's character): the model's eight part lists,
/// each object named by item row key, and the rules that show the worn ones (<see cref="PartRules"/>).
/// </summary>
public abstract class ModelDresser : Component
{
    /// <summary>The model's weapon objects.</summary>
    public List<GameObject> 무기 { get; set; } = new();
    /// <summary>The model's top (armour) objects.</summary>
    public List<GameObject> 상의 { get; set; } = new();
    /// <summary>The model's bottoms objects.</summary>
    public List<GameObject> 하의 { get; set; } = new();
    /// <summary>The model's glove objects.</summary>
    public List<GameObject> 장갑 { get; set; } = new();
    /// <summary>The model's boot objects.</summary>
    public List<GameObject> 장화 { get; set; } = new();
    /// <summary>The model's wing objects.</summary>
    public List<GameObject> 날개 { get; set; } = new();
    /// <summary>The regular parts (bare body and equipment holders) that a costume hides.</summary>
    public List<GameObject> 일반장비목록 { get; set; } = new();
    /// <summary>The model's costume figures.</summary>
    public List<GameObject> 코스튬 { get; set; } = new();

    /// <summary>Takes the part lists of a built model.</summary>
    public virtual void Bind(CharacterModel model)
    {
        무기 = model.무기; 상의 = model.상의; 하의 = model.하의; 장갑 = model.장갑; 장화 = model.장화;
        날개 = model.날개; 일반장비목록 = model.일반장비목록; 코스튬 = model.코스튬;
    }

    /// <summary>Shows the worn item of one regular slot (0 weapon, 1 bottoms, 2 top, 3 gloves, 4 boots); a weapon also gets its effect.</summary>
    public void 장비착용3D(int 타입, string 장비번호) => PartRules.장비착용3D(타입, 장비번호, [무기, 하의, 상의, 장갑, 장화], 일반장비목록);

    /// <summary>Shows the group's object named after the item key, or the regular parts when none matches.</summary>
    public void 일반장비변경(List<GameObject> 오브젝트, string 장비번호) => PartRules.일반장비변경(오브젝트, 장비번호, 일반장비목록);

    /// <summary>Hides the regular parts and shows the named costume with its effect.</summary>
    public void 코스튬착용(List<GameObject> 오브젝트, string 장비번호) => PartRules.코스튬착용(오브젝트, 장비번호, 일반장비목록);

    /// <summary>Shows the worn wings with their effect.</summary>
    public void 날개착용() => PartRules.날개착용(날개);
}
