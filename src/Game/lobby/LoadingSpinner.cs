using System.Numerics;
using Emberhunt.Engine.Core;
using Emberhunt.Engine.UI;

namespace Emberhunt.Game.Lobby;

/// <summary>A ring of dots whose brightness runs round on unscaled time: the busy indicator.</summary>
public sealed class LoadingSpinner : Component
{
    public const int DotCount = 8;
    private const float Turn = 1.2f; // seconds per round

    public Sprite[] Dots { get; set; } = [];

    protected override void Update()
    {
        if (Dots.Length == 0) return;
        float head = (float)(Host.Time.UnscaledTimeAsDouble / Turn % 1.0) * Dots.Length;
        for (int i = 0; i < Dots.Length; i++)
        {
            float behind = (head - i + Dots.Length) % Dots.Length;
            Dots[i].Alpha = 1f - behind / Dots.Length * 0.85f;
            Dots[i].GameObject.LocalScale = Vector3.One * (1f - behind / Dots.Length * 0.4f);
        }
    }
}
