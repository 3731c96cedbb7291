namespace Emberhunt.Game.Character;

internal static class LetExtension
{
    public static void Let<T>(this T value, Action<T> action) => action(value);
}
