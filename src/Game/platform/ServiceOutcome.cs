namespace Emberhunt.Game.Platform;

/// <summary>
/// One scripted answer of a service operation. <see cref="Redeliver"/> (purchases): the store delivers
/// the purchase, loses the game's answer and delivers the same receipt again on the next frame.
/// </summary>
public readonly record struct ServiceOutcome(ScriptedFailure Failure, int DelayFrames, bool Conflict, bool Redeliver = false)
{
    /// <summary>The answer when nothing is scripted: success on the next frame.</summary>
    public static readonly ServiceOutcome Normal = new(ScriptedFailure.None, 1, false);

    public bool Fails => Failure != ScriptedFailure.None;

    /// <summary>
    /// Reads an outcome text: words among "ok", "fail", "network", "internal", "timeout",
    /// "cancel", "unavailable", "unknown", "conflict", "redeliver" and "delay N", in any order.
    /// </summary>
    public static bool TryParse(string text, out ServiceOutcome outcome, out string error)
    {
        outcome = Normal;
        error = "";
        var words = (text ?? "").Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        if (words.Length == 0)
        {
            error = "empty outcome";
            return false;
        }
        var failure = ScriptedFailure.None;
        int delay = 1;
        bool conflict = false;
        bool redeliver = false;
        for (int i = 0; i < words.Length; i++)
        {
            string w = words[i].ToLowerInvariant();
            switch (w)
            {
                case "ok" or "success":
                    break;
                case "fail" or "failure" or "error":
                    if (failure == ScriptedFailure.None) failure = ScriptedFailure.Default;
                    break;
                case "network" or "offline":
                    failure = ScriptedFailure.Network;
                    break;
                case "internal":
                    failure = ScriptedFailure.Internal;
                    break;
                case "timeout":
                    failure = ScriptedFailure.Timeout;
                    break;
                case "cancel" or "cancelled" or "canceled":
                    failure = ScriptedFailure.Cancelled;
                    break;
                case "unavailable":
                    failure = ScriptedFailure.Unavailable;
                    break;
                case "unknown":
                    failure = ScriptedFailure.Unknown;
                    break;
                case "conflict":
                    conflict = true;
                    break;
                case "redeliver" or "again":
                    redeliver = true;
                    break;
                case "delay":
                    if (i + 1 >= words.Length || !int.TryParse(words[i + 1], System.Globalization.NumberStyles.None,
                            System.Globalization.CultureInfo.InvariantCulture, out delay))
                    {
                        error = "delay needs a whole number of frames";
                        return false;
                    }
                    delay = Math.Max(1, delay);
                    i++;
                    break;
                default:
                    error = $"unknown outcome word '{words[i]}'";
                    return false;
            }
        }
        outcome = new ServiceOutcome(failure, delay, conflict, redeliver);
        return true;
    }
}
