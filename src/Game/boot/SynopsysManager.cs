using System.Collections;
using Emberhunt.Engine.Core;

namespace Emberhunt.Game.Boot;

/// <summary>
/// The synopsis scene: the story text after 0.5 s, a skip button after 10 s, and "LOBBY" 1 s after the
/// skip. It opens no store and reads no record.
/// </summary>
public sealed class SynopsysManager : Component
{
    /// <summary>The skip button, shown after 10 s.</summary>
    public GameObject? 버튼오브젝트 { get; set; }
    /// <summary>The loading indicator shown once skip is pressed.</summary>
    public GameObject? 로딩오브젝트 { get; set; }
    /// <summary>The story text, shown after 0.5 s.</summary>
    public GameObject? 시놉시스라벨 { get; set; }

    protected override void Awake()
    {
        로딩오브젝트?.SetActive(false);
        버튼오브젝트?.SetActive(false);
    }

    protected override void Start()
    {
        StartCoroutine(시놉시스_활성화());
        StartCoroutine(스킵버튼_활성화());
    }

    /// <summary>Shows the story text after 0.5 s.</summary>
    public IEnumerator 시놉시스_활성화()
    {
        yield return new WaitForSeconds(0.5f);
        시놉시스라벨?.SetActive(true);
    }

    /// <summary>Shows the skip button after 10 s.</summary>
    public IEnumerator 스킵버튼_활성화()
    {
        yield return new WaitForSeconds(10f);
        버튼오브젝트?.SetActive(true);
    }

    /// <summary>Skip: hides the button, shows the loading indicator and goes on to "LOBBY".</summary>
    public void 버튼클릭_로비이동()
    {
        로딩오브젝트?.SetActive(true);
        버튼오브젝트?.SetActive(false);
        StartCoroutine(씬로딩());
    }

    /// <summary>Waits 1 s, then loads "LOBBY".</summary>
    public IEnumerator 씬로딩()
    {
        yield return new WaitForSeconds(1f);
        yield return Host.Scenes.LoadSceneAsync(SceneNames.Lobby);
    }
}
