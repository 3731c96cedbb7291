using System.Collections;
using Emberhunt.Engine;

namespace Emberhunt.Game.Character;

/// <summary>Character statistics, stat points and experience. (Being built: the statistics pass and the screen.)</summary>
public class CharacterManager : Component
{
    public static CharacterManager? 매니저 { get; set; }

    static CharacterManager() => EngineHost.RegisterStaticReset(() => 매니저 = null);

    protected override void Awake() => 매니저 = this;

    /// <summary>A new statistics-pass routine, not started; the caller starts it on its own component.</summary>
    public IEnumerator 최종능력치계산()
    {
        yield break;
    }

    /// <summary>Adds experience with at most one level-up, then starts a statistics pass.</summary>
    public void 경험치증가(int 경험치)
    {
    }
}
