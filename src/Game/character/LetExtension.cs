using System.Globalization;
using System.Numerics;
using Emberhunt.Engine;
using Emberhunt.Engine.UI;
using Emberhunt.Game.Data;
using Emberhunt.Game.Production;
using Emberhunt.Game.Shell;
using Emberhunt.Game.UI;

namespace Emberhunt.Game.Character;

internal static class LetExtension
{
    public static void Let<T>(this T value, Action<T> action) => action(value);
}
