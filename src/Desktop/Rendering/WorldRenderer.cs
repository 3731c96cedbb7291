using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Emberhunt.Desktop.Rendering;

/// <summary>One mesh to draw: its shape, placement, colour and layer (cameras draw the layers in their mask), and the
/// light the scene's lights add to it (<see cref="SceneRenderer.LightGlow"/>).</summary>
public readonly record struct WorldMesh(MeshKind Kind, Matrix World, Color Color, int Layer = 0)
{
    public Vector3 Glow { get; init; }
}

/// <summary>
/// A camera: where it looks from, its field of view and clip planes, and the part of the target it
/// draws into (normalised 0..1, like a camera viewport rectangle).
/// </summary>
public sealed record WorldCamera(Vector3 Position, Vector3 Target, float FieldOfViewDegrees = 50f,
    float Near = 0.3f, float Far = 200f, Vector4? Viewport = null, Color? ClearColor = null, int CullingMask = -1, Vector3? Up = null)
{
    /// <summary>Draw-list depth after which this camera draws (-1: before all UI); see <see cref="OverPanelDepth"/>.</summary>
    public int AfterUiDepth { get; set; } = -1;

    /// <summary>The panel depth this camera draws over, or null for beneath all UI.</summary>
    public int? OverPanelDepth { get; init; }

    public bool DrawsLayer(int layer) => layer is >= 0 and < 32 && (CullingMask & (1 << layer)) != 0;

    /// <summary>The pixel viewport of this camera on a target of the given size.</summary>
    public Viewport PixelViewport(int targetWidth, int targetHeight)
    {
        var r = Viewport ?? new Vector4(0, 0, 1, 1);
        var x = (int)MathF.Round(r.X * targetWidth);
        var y = (int)MathF.Round(r.Y * targetHeight);
        var w = Math.Max(1, (int)MathF.Round(r.Z * targetWidth));
        var h = Math.Max(1, (int)MathF.Round(r.W * targetHeight));
        return new Viewport(x, y, w, h);
    }

    public Matrix View => Matrix.CreateLookAt(Position, Target, Up ?? Vector3.Up);

    public Matrix Projection(float aspect) =>
        Matrix.CreatePerspectiveFieldOfView(MathHelper.ToRadians(FieldOfViewDegrees), aspect, Near, Far);
}

/// <summary>
/// Draws generated meshes with BasicEffect and one directional light (flat-shaded through face normals),
/// once per camera into that camera's viewport.
/// </summary>
public sealed class WorldRenderer : IDisposable
{
    private readonly GraphicsDevice _device;
    private readonly BasicEffect _effect;
    private readonly Dictionary<MeshKind, (VertexBuffer vb, IndexBuffer ib, int tris)> _meshes = new();

    public Vector3 LightDirection { get; set; } = Vector3.Normalize(new Vector3(-0.4f, -1f, -0.6f));

    public WorldRenderer(GraphicsDevice device)
    {
        _device = device;
        _effect = new BasicEffect(device) { LightingEnabled = true, PreferPerPixelLighting = false };
        foreach (var kind in Enum.GetValues<MeshKind>())
        {
            var m = MeshFactory.Build(kind);
            var vb = new VertexBuffer(device, VertexPositionNormalTexture.VertexDeclaration, m.Vertices.Length, BufferUsage.WriteOnly);
            vb.SetData(m.Vertices);
            var ib = new IndexBuffer(device, IndexElementSize.SixteenBits, m.Indices.Length, BufferUsage.WriteOnly);
            ib.SetData(m.Indices);
            _meshes[kind] = (vb, ib, m.Indices.Length / 3);
        }
    }

    public void Draw(IReadOnlyList<WorldCamera> cameras, IReadOnlyList<WorldMesh> meshes)
    {
        var target = _device.Viewport;
        var full = new Viewport(0, 0, _device.PresentationParameters.BackBufferWidth, _device.PresentationParameters.BackBufferHeight);
        var rt = _device.GetRenderTargets();
        if (rt.Length > 0 && rt[0].RenderTarget is Texture2D t) full = new Viewport(0, 0, t.Width, t.Height);
        _device.DepthStencilState = DepthStencilState.Default;
        _device.BlendState = BlendState.Opaque;
        _device.RasterizerState = RasterizerState.CullClockwise; // meshes wind counter-clockwise seen from outside
        _device.SamplerStates[0] = SamplerState.LinearClamp;
        foreach (var cam in cameras)
        {
            var vp = cam.PixelViewport(full.Width, full.Height);
            _device.Viewport = vp;
            if (cam.ClearColor is { } clear) _device.Clear(ClearOptions.Target | ClearOptions.DepthBuffer, clear, 1f, 0);
            else _device.Clear(ClearOptions.DepthBuffer, Color.Black, 1f, 0);
            _effect.View = cam.View;
            _effect.Projection = cam.Projection(vp.AspectRatio);
            _effect.AmbientLightColor = new Vector3(0.35f);
            _effect.DirectionalLight0.Enabled = true;
            _effect.DirectionalLight0.Direction = LightDirection;
            _effect.DirectionalLight0.DiffuseColor = new Vector3(0.75f);
            _effect.DirectionalLight0.SpecularColor = Vector3.Zero;
            foreach (var m in meshes)
            {
                if (!cam.DrawsLayer(m.Layer)) continue;
                var (vb, ib, tris) = _meshes[m.Kind];
                _effect.World = m.World;
                _effect.DiffuseColor = m.Color.ToVector3();
                _effect.EmissiveColor = m.Glow;
                _device.SetVertexBuffer(vb);
                _device.Indices = ib;
                foreach (var pass in _effect.CurrentTechnique.Passes)
                {
                    pass.Apply();
                    _device.DrawIndexedPrimitives(PrimitiveType.TriangleList, 0, 0, tris);
                }
            }
        }
        _device.Viewport = target;
    }

    public void Dispose()
    {
        foreach (var (vb, ib, _) in _meshes.Values) { vb.Dispose(); ib.Dispose(); }
        _effect.Dispose();
    }
}
