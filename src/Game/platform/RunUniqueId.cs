using System.Globalization;
using System.Security.Cryptography;

namespace Emberhunt.Game.Platform;

/// <summary>
/// Ids that no other run makes, for the records a local service keeps across runs (a purchase's transaction, an
/// offerwall withdrawal): "PREFIX&lt;time&gt;.&lt;count&gt;.&lt;8 random hex digits&gt;". The random part keeps them
/// apart across runs, as a scripted run's clock starts at the same time every run.
/// </summary>
internal static class RunUniqueId
{
    public static string Make(string prefix, DateTime now, int count) =>
        string.Create(CultureInfo.InvariantCulture, $"{prefix}{now:yyyyMMddHHmmssfff}.{count:D4}.{Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(4))}");
}
