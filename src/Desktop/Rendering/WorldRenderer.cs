using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Emberhunt.Desktop.Rendering;

/// <summary>
/// Draws generated meshes with BasicEffect under a warm key light, a cool fill light and ambient light (flat-shaded
/// through face normals), once per camera into that camera's viewport. A camera that clears its colour fades the
/// distance into that colour (fog). The meshes are batched per pass and texture by <see cref="WorldBatcher"/>.
/// </summary>
public class WorldRenderer : IDisposable
{
    private readonly GraphicsDevice _device;
    private readonly BasicEffect _effect;
    private readonly WorldBatcher _batcher = new();
    private readonly RenderTargetBinding[] _targets = new RenderTargetBinding[4];
    private readonly Dictionary<string, Texture2D> _textures = new();
    private readonly RasterizerState _rims = new() { CullMode = CullMode.CullCounterClockwiseFace };
    private readonly DepthStencilState _readOnly = new() { DepthBufferEnable = true, DepthBufferWriteEnable = false };
    private readonly DepthStencilState _behind = new() { DepthBufferEnable = true, DepthBufferWriteEnable = false, DepthBufferFunction = CompareFunction.Greater };

    /// <summary>Where the key light travels: down and away from a camera behind the figures, from its left.</summary>
    public Vector3 LightDirection { get; set; } = Vector3.Normalize(new Vector3(0.45f, -1f, 0.55f));

    /// <summary>Scales the key and fill lights (and part of the ambient light): a scene light's intensity.</summary>
    public float LightIntensity { get; set; } = 1f;

    /// <summary>Distances from the camera where the fog begins and where it hides everything.</summary>
    public const float FogStart = 34f, FogEnd = 110f;

    /// <summary>Draw calls of the last <see cref="Draw"/>, over all its cameras.</summary>
    public int LastDrawCalls { get; private set; }

    public WorldRenderer(GraphicsDevice device)
    {
        _device = device;
        _effect = new BasicEffect(device) { PreferPerPixelLighting = false };
        foreach (var name in WorldTextures.Names)
        {
            var (w, h, px) = WorldTextures.Paint(name)!.Value;
            var tex = new Texture2D(device, w, h);
            tex.SetData(px);
            _textures[name] = tex;
        }
    }

    public void Draw(IReadOnlyList<WorldCamera> cameras, IReadOnlyList<WorldMesh> meshes)
    {
        var target = _device.Viewport;
        var full = new Viewport(0, 0, _device.PresentationParameters.BackBufferWidth, _device.PresentationParameters.BackBufferHeight);
        if (_device.RenderTargetCount > 0)
        {
            _device.GetRenderTargets(_targets);
            if (_targets[0].RenderTarget is Texture2D t) full = new Viewport(0, 0, t.Width, t.Height);
        }
        LastDrawCalls = 0;
        for (var c = 0; c < cameras.Count; c++)
        {
            var cam = cameras[c];
            var vp = cam.PixelViewport(full.Width, full.Height);
            var aspect = vp.AspectRatio;
            _device.Viewport = Place(vp);
            if (cam.ClearColor is { } clear) _device.Clear(ClearOptions.Target | ClearOptions.DepthBuffer, clear, 1f, 0);
            else _device.Clear(ClearOptions.DepthBuffer, Color.Black, 1f, 0);
            var batches = _batcher.Build(cam, aspect, meshes);
            _effect.View = cam.View;
            _effect.Projection = cam.Projection(aspect);
            _effect.World = Matrix.Identity;
            _effect.DiffuseColor = Vector3.One;
            _effect.Alpha = 1f;
            _effect.VertexColorEnabled = true;
            _effect.FogEnabled = cam.ClearColor is not null;
            if (cam.ClearColor is { } fog)
            {
                _effect.FogColor = fog.ToVector3();
                // Past the fighting cameras' farthest distance to the figures (about 31 units), so they stay clear.
                _effect.FogStart = FogStart;
                _effect.FogEnd = Math.Max(FogStart + 1f, Math.Min(cam.Far, FogEnd));
            }
            for (var k = 0; k < batches.Count; k++)
            {
                var b = batches[k];
                if (b.Count == 0) continue;
                Setup(b);
                for (var from = 0; from < b.Count; from += WorldBatcher.MaxVerticesPerCall)
                {
                    var n = Math.Min(WorldBatcher.MaxVerticesPerCall, b.Count - from);
                    foreach (var pass in _effect.CurrentTechnique.Passes)
                    {
                        pass.Apply();
                        _device.DrawUserPrimitives(PrimitiveType.TriangleList, b.Vertices, from, n / 3, WorldVertex.Declaration);
                    }
                    LastDrawCalls++;
                }
            }
        }
        _device.Viewport = target;
    }

    /// <summary>Where a camera's view is drawn, given its viewport (its aspect is the viewport's either way).</summary>
    protected virtual Viewport Place(Viewport viewport) => viewport;

    private void Setup(WorldBatch b)
    {
        var lit = b.Pass is BatchPass.Opaque or BatchPass.Figure or BatchPass.Transparent;
        _effect.LightingEnabled = lit;
        if (lit) Lights();
        Texture2D? tex = b.Texture != null && _textures.TryGetValue(b.Texture, out var found) ? found : null;
        _effect.TextureEnabled = tex != null;
        _effect.Texture = tex;
        _device.SamplerStates[0] = b.Pass == BatchPass.Decal ? SamplerState.LinearClamp : SamplerState.LinearWrap;
        switch (b.Pass)
        {
            case BatchPass.XRay:
                // Only where the figure lies behind what is already drawn; the figure itself, drawn next, covers the rest.
                _device.BlendState = BlendState.NonPremultiplied;
                _device.DepthStencilState = _behind;
                _device.RasterizerState = RasterizerState.CullClockwise;
                break;
            case BatchPass.Opaque:
            case BatchPass.Figure:
                _device.BlendState = BlendState.Opaque;
                _device.DepthStencilState = DepthStencilState.Default;
                _device.RasterizerState = RasterizerState.CullClockwise; // meshes wind counter-clockwise seen from outside
                break;
            case BatchPass.Outline:
                _device.BlendState = BlendState.Opaque;
                _device.DepthStencilState = DepthStencilState.Default;
                _device.RasterizerState = _rims;   // only the far side of the enlarged copy: a rim around the part
                break;
            default:
                _device.BlendState = BlendState.NonPremultiplied;
                _device.DepthStencilState = _readOnly;
                _device.RasterizerState = b.Pass == BatchPass.Decal ? RasterizerState.CullNone : RasterizerState.CullClockwise;
                break;
        }
    }

    private void Lights()
    {
        var k = Math.Max(0f, LightIntensity);
        _effect.AmbientLightColor = new Vector3(0.36f, 0.37f, 0.42f) * (0.5f + 0.5f * k);
        _effect.SpecularColor = Vector3.Zero;
        _effect.EmissiveColor = Vector3.Zero;
        var key = _effect.DirectionalLight0;
        key.Enabled = true;
        key.Direction = LightDirection;
        key.DiffuseColor = new Vector3(0.78f, 0.74f, 0.66f) * k;
        key.SpecularColor = Vector3.Zero;
        var fill = _effect.DirectionalLight1;
        fill.Enabled = true;
        fill.Direction = Vector3.Normalize(new Vector3(-0.6f, -0.25f, -0.5f));
        fill.DiffuseColor = new Vector3(0.16f, 0.19f, 0.26f) * k;
        fill.SpecularColor = Vector3.Zero;
        _effect.DirectionalLight2.Enabled = false;
    }

    public void Dispose()
    {
        foreach (var tex in _textures.Values) tex.Dispose();
        _rims.Dispose();
        _readOnly.Dispose();
        _behind.Dispose();
        _effect.Dispose();
    }
}
