using System.Numerics;
using Emberhunt.Engine.Core;
using Emberhunt.Engine.World;

namespace Emberhunt.Engine.UI;

/// <summary>Texts that appear over a world object, stay a while, then rise and fade. Counted in game time.</summary>
public sealed class FloatingText : Widget
{
    /// <summary>One text as it stands this frame. A value: a hit adds one to a kept list and makes no object.</summary>
    public struct Entry
    {
        internal Entry(string text, Color color, float stay, int serial, Color? backing)
        {
            Text = text; Color = color; Stay = stay; Serial = serial; Alpha = 1f; Backing = backing;
        }
        public string Text { get; }
        public Color Color { get; }
        /// <summary>The plate under the text (null: the renderer's faint dark one): sets a kind of text apart.</summary>
        public Color? Backing { get; }
        public float Stay { get; }
        /// <summary>0 for the widget's first text, then counting up: lets a renderer spread texts that arrive together.</summary>
        public int Serial { get; }
        public float Age { readonly get; internal set; }
        /// <summary>Pixels risen so far (canvas, upward).</summary>
        public float Rise { readonly get; internal set; }
        public float Alpha { readonly get; internal set; }
    }

    // Room for a few texts from the start: a monster's first hit adds to the list it was made with.
    private readonly List<Entry> _entries = new(4);
    private int _added;

    /// <summary>The world object followed; null keeps the widget's own canvas position.</summary>
    public GameObject? Target { get; set; }
    public Vector3 WorldOffset { get; set; }
    /// <summary>The world camera that projects the target onto the canvas (the first camera when null).</summary>
    public Camera? WorldCamera { get; set; }
    /// <summary>Seconds an entry rises and fades after its stay time.</summary>
    public float FadeTime { get; set; } = 1f;
    public float RiseDistance { get; set; } = 60f;
    public int FontSize { get; set; } = 28;

    public IReadOnlyList<Entry> Entries => _entries;

    public void Add(string text, Color color, float stayTime) => Add(text, color, stayTime, null);

    /// <summary>Adds a text on a plate of its own colour.</summary>
    public void Add(string text, Color color, float stayTime, Color? backing)
    {
        _entries.Add(new Entry(text ?? "", color, Math.Max(0f, stayTime), _added++, backing));
    }

    /// <summary>Canvas point the texts start from.</summary>
    public Vector2 Origin
    {
        get
        {
            if (Target == null || Target.IsDestroyed) return CanvasPosition;
            var cam = WorldCamera ?? Camera.AllCameras(Host).FirstOrDefault();
            return cam == null ? CanvasPosition : cam.WorldToCanvasPoint(Target.Position + WorldOffset);
        }
    }

    protected internal override void Update()
    {
        float dt = Time.DeltaTime;
        for (int i = _entries.Count - 1; i >= 0; i--)
        {
            var e = _entries[i];
            e.Age += dt;
            float t = FadeTime <= 0 ? 1f : Math.Clamp((e.Age - e.Stay) / FadeTime, 0f, 1f);
            e.Rise = RiseDistance * t;
            e.Alpha = 1f - t;
            if (e.Age >= e.Stay + FadeTime) _entries.RemoveAt(i);
            else _entries[i] = e;
        }
    }
}
