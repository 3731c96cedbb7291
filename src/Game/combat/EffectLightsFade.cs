
using Emberhunt.Engine.Core;
using Emberhunt.Engine.World;

namespace Emberhunt.Game.Combat;

/// <summary>
/// Fades the light on its object in and out once, from the moment the object is created: the light's own
/// intensity is the peak. An object that already has an animation keeps its light as it is.
/// </summary>
public sealed class EffectLightsFade : Component
{
    /// <summary>Name of the light's fade animation clip.</summary>
    public const string 클립이름 = "light_fade";

    /// <summary>Seconds of the whole fade.</summary>
    public float totalTime { get; set; } = 1f;
    public float fadeInTime { get; set; }
    public float fadeOutTime { get; set; } = 1f;
    public Light? dynamicLight { get; private set; }

    protected override void Awake()
    {
        dynamicLight = GetComponent<Light>();
        if (dynamicLight == null) return;
        float peak = dynamicLight.Intensity;
        if (GetComponent<Animation>() != null) return;
        var animation = AddComponent<Animation>();
        var clip = new AnimationClip(클립이름);
        clip.SetCurve<Light>("intensity", 빛곡선(totalTime, fadeInTime, fadeOutTime, peak), static (l, v) => l.Intensity = v);
        animation.Clip = clip;
        // Off and on again, so the clip plays from its start.
        GameObject.SetActive(false);
        GameObject.SetActive(true);
    }

    /// <summary>
    /// The intensity curve: a straight rise from 0 to the peak over the fade-in, the peak held, and a straight
    /// fall to 0 over the last <paramref name="fadeOut"/> seconds. Both times are clamped to the whole; when they
    /// do not fit together the fade-in is dropped. Where the rise ends exactly where the fall starts, the two share
    /// that key: it keeps the rise's slope coming in and takes the fall's slope going out.
    /// </summary>
    public static AnimationCurve 빛곡선(float total, float fadeIn, float fadeOut, float peak)
    {
        static float Sane(float x) => float.IsFinite(x) ? x : 0f;
        float whole = Math.Max(0f, Sane(total));
        fadeIn = Math.Clamp(Sane(fadeIn), 0f, whole);
        fadeOut = Math.Clamp(Sane(fadeOut), 0f, whole);
        if (fadeIn + fadeOut > whole) fadeIn = 0f;
        var curve = new AnimationCurve();
        if (fadeIn != 0f)
        {
            float rise = peak / fadeIn;
            curve.AddKey(new Keyframe(0f, 0f, 0f, rise));
            curve.AddKey(new Keyframe(fadeIn, peak, rise, 0f));
        }
        if (fadeOut != 0f)
        {
            float start = whole - fadeOut, fall = -peak / fadeOut;
            int shared = curve.IndexOf(start);
            if (shared >= 0) curve.MoveKey(shared, curve.Keys[shared] with { OutSlope = fall });
            else curve.AddKey(new Keyframe(start, peak, 0f, fall));
            curve.AddKey(new Keyframe(whole, 0f, fall, 0f));
        }
        return curve;
    }
}
