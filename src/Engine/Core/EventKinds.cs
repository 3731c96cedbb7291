namespace Emberhunt.Engine.Core;

/// <summary>Event kinds the engine records itself, and the ones the game and the driver agree on.</summary>
public static class EventKinds
{
    public const string SceneRequested = "scene.request";
    public const string SceneLoaded = "scene.load";
    public const string SceneUnknown = "scene.unknown";
    public const string Quit = "app.quit";
    public const string UrlOpened = "app.url";
    public const string UrlRefused = "app.url-refused";
    public const string Pause = "app.pause";
    /// <summary>Recorded by the game when a toast shows; field "text".</summary>
    public const string ToastShown = "toast.show";
    public const string ToastHidden = "toast.hide";
    public const string PopupShown = "popup.show";
    public const string PopupHidden = "popup.hide";
    public const string Save = "save";
    public const string ServiceCall = "service";
    public const string Step = "step";
    public const string Fail = "fail";
}
