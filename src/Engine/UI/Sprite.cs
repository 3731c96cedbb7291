namespace Emberhunt.Engine.UI;

/// <summary>An image from a sprite set, tinted by its colour, partly shown by its fill amount.</summary>
public sealed class Sprite : Widget
{
    private float _fill = 1f;
    public string SpriteName { get; set; } = "";
    public string SpriteSet { get; set; } = "";
    public float FillAmount { get => _fill; set => _fill = Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, 1f); }
}
