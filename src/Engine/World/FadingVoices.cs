namespace Emberhunt.Engine.World;

/// <summary>
/// Voices fading out after their source has gone (a scene left while its music fades): each runs on down to
/// silence and stops, however the scenes change meanwhile. The host advances them once a frame.
/// </summary>
public sealed class FadingVoices
{
    private readonly List<Tail> _tails = new();

    private struct Tail
    {
        public int Voice;
        public float From, Left, Length;
    }

    /// <summary>Fades <paramref name="voice"/> from <paramref name="from"/> to silence over <paramref name="seconds"/>, then stops it.</summary>
    public void Add(int voice, float from, float seconds) =>
        _tails.Add(new Tail { Voice = voice, From = from, Left = seconds, Length = Math.Max(seconds, 1e-6f) });

    public void Update(IAudioDevice audio, float unscaledDeltaSeconds)
    {
        for (int i = _tails.Count - 1; i >= 0; i--)
        {
            var t = _tails[i];
            t.Left -= unscaledDeltaSeconds;
            if (t.Left <= 0f)
            {
                audio.Stop(t.Voice);
                _tails.RemoveAt(i);
                continue;
            }
            audio.SetVolume(t.Voice, t.From * t.Left / t.Length);
            _tails[i] = t;
        }
    }
}
