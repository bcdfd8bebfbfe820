/*
 * Renders a scene's cameras one after another into the current viewport, or into a shared
 * off-screen target that is copied back once at the end. Draw prepares the effects and light, then
 * DrawCamera paints the background, the mesh batches and finally the blended quads, each stage
 * setting the device state it needs. Background, lines, sprites and particles all go through one
 * quad batch, so it has to be flushed before the state, sampler or matrices they rely on change.
 * The effects, target and working lists are kept between frames and overwritten on each use.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Tankwright.Engine;

/// <summary>
/// Draws the scene's world for each enabled camera, lowest depth first: background, opaque meshes in batches, then
/// lines, sprites and particles. With a render scale below 1 (or anti-aliasing) the world goes into an off-screen
/// target that is then stretched over the game viewport.
/// </summary>
public sealed class WorldRenderPass : IDrawPass, IDisposable
{
    readonly BatchBuilder _batches = new();
    readonly MeshBatchDrawer _meshDrawer = new();
    readonly UnlitQuadBatch _quads = new();
    readonly List<SpriteRenderer> _sortedSprites = new();
    readonly List<SliceQuad> _slices = new();
    /// <summary>
    /// Created together with the plain textures and the sprite batch; _lit also tells
    /// EnsureResources whether that has been done for a device.
    /// </summary>
    BasicEffect? _lit, _unlit;
    Texture2D? _white, _dot;
    RenderTarget2D? _target;
    SpriteBatch? _spriteBatch;
    /// <summary>
    /// Set when the target could not be created or bound and not reset afterwards, so a failing
    /// device is not asked again, nor the error logged, every frame.
    /// </summary>
    bool _targetFailed;
    /// <summary>
    /// The sample count asked for, not the one the device granted, so that a device granting fewer
    /// does not cause a new target each frame.
    /// </summary>
    int _targetSamples;

    public int drawOrder { get; init; }

    /// <summary>The options this pass draws with; null follows <see cref="RenderConfiguration.active"/>.</summary>
    public RenderConfiguration? configuration { get; set; }

    /// <summary>Direction the sunlight travels in.</summary>
    public Vector3 lightDirection { get; set; } = Vector3.Normalize(new Vector3(0.35f, -0.8f, 0.5f));
    public Color lightColor { get; set; } = new(255, 250, 240);
    public Color ambientColor { get; set; } = new(120, 128, 140);

    /// <summary>
    /// Without cameras it returns before touching the viewport or target, and nothing is cleared.
    /// The viewport is read before the target is bound, because binding a target replaces it.
    /// </summary>
    public void Draw(GraphicsDevice device, Scene scene, DrawStats stats)
    {
        EnsureResources(device);
        ApplyLight();
        var cameras = RenderRegistry.For(scene).cameras;
        if (cameras.Count == 0) return;
        Viewport viewport = device.Viewport;
        var config = configuration ?? RenderConfiguration.active;
        bool scaled = config.needsOffscreenTarget && !_targetFailed && BeginScaledTarget(device, viewport, config);
        for (int i = 0; i < cameras.Count; i++)
        {
            // Cameras get the size of the game viewport even when the world is drawn into a
            // smaller target, so their pixel size does not change with the render scale.
            var camera = cameras[i];
            camera.pixelWidth = viewport.Width;
            camera.pixelHeight = viewport.Height;
            DrawCamera(device, scene, camera, stats);
        }
        if (scaled) EndScaledTarget(device, viewport, stats);
    }

    void DrawCamera(GraphicsDevice device, Scene scene, Camera camera, DrawStats stats)
    {
        // Comes first because it changes the blend, depth and cull states, which are then set
        // again for the meshes.
        DrawBackground(device, camera, stats);
        var registry = RenderRegistry.For(scene);
        Matrix view = camera.viewMatrix, projection = camera.projectionMatrix;

        device.BlendState = BlendState.Opaque;
        device.DepthStencilState = DepthStencilState.Default;
        device.RasterizerState = RasterizerState.CullCounterClockwise;
        device.SamplerStates[0] = SamplerState.LinearWrap;
        var lit = _lit!;
        lit.View = view;
        lit.Projection = projection;
        var batches = _batches.Build(registry.meshRenderers, camera.cullingMask);
        for (int i = 0; i < batches.Count; i++)
        {
            // The state switches at the first transparent batch and is not switched back within
            // the loop, so the opaque batches have to come before the transparent ones. DepthRead
            // still hides what lies behind opaque meshes but writes no depth.
            if (batches[i].transparent && device.BlendState != BlendState.NonPremultiplied)
            {
                device.BlendState = BlendState.NonPremultiplied;
                device.DepthStencilState = DepthStencilState.DepthRead;
            }
            ApplyMaterial(lit, batches[i]);
            _meshDrawer.Draw(device, lit, batches[i], stats);
        }

        var unlit = _unlit!;
        unlit.View = view;
        unlit.Projection = projection;
        unlit.World = Matrix.Identity;
        // Set whether or not a transparent batch came before. Without culling, lines and mirrored
        // sprites show from both sides.
        device.BlendState = BlendState.NonPremultiplied;
        device.DepthStencilState = DepthStencilState.DepthRead;
        device.RasterizerState = RasterizerState.CullNone;
        // Line textures repeat along the line; sprite and particle textures must not bleed from the opposite edge.
        device.SamplerStates[0] = SamplerState.LinearWrap;
        DrawLines(device, registry, camera, stats);
        // Lines still queued must be drawn before the sampler changes, or they would lose their
        // repeating texture.
        _quads.Flush(device, unlit, stats);
        device.SamplerStates[0] = SamplerState.LinearClamp;
        DrawSprites(device, registry, camera, stats);
        DrawParticles(device, registry, camera, stats);
        _quads.Flush(device, unlit, stats);
    }

    /// <summary>
    /// One effect serves all batches, so every setting that depends on the material is written each
    /// time; one left out would carry over from the previous batch. White diffuse and full alpha
    /// leave the vertex colours unscaled.
    /// </summary>
    void ApplyMaterial(BasicEffect effect, MeshBatch batch)
    {
        var material = batch.material;
        effect.LightingEnabled = !material.unlit;
        effect.EmissiveColor = batch.emission.ToVector3();
        effect.DiffuseColor = Vector3.One;
        effect.Alpha = 1f;
        var texture = Usable(material.texture);
        effect.Texture = texture;
        effect.TextureEnabled = texture != null;
    }

    void DrawBackground(GraphicsDevice device, Camera camera, DrawStats stats)
    {
        switch (camera.clearFlags)
        {
            case CameraClearFlags.SkyGradient:
                FillViewport(device, camera.skyTopColor, camera.skyBottomColor, stats);
                break;
            case CameraClearFlags.SolidColor:
                FillViewport(device, camera.backgroundColor, camera.backgroundColor, stats);
                break;
            case CameraClearFlags.Nothing:
                // Leaves both colour and depth as they are, so this camera's world is depth-tested
                // against what was drawn before it.
                return;
        }
        // The painted quad writes no depth, so depth is reset to the far value separately.
        device.Clear(ClearOptions.DepthBuffer, Color.Black, 1f, 0);
    }

    /// <summary>Paints the viewport with a vertical gradient; a quad rather than a clear, which would spill into the bars.</summary>
    void FillViewport(GraphicsDevice device, Color top, Color bottom, DrawStats stats)
    {
        var effect = _unlit!;
        effect.World = effect.View = effect.Projection = Matrix.Identity;
        device.BlendState = BlendState.Opaque;
        device.DepthStencilState = DepthStencilState.None;
        device.RasterizerState = RasterizerState.CullNone;
        // With identity matrices the corners are clip coordinates, -1 to 1 across the viewport.
        // The order is bottom left, top left, top right, bottom right, which the four colours
        // follow.
        _quads.AddQuad(_white!, new Vector3(-1, -1, 0), new Vector3(-1, 1, 0), new Vector3(1, 1, 0), new Vector3(1, -1, 0),
            Vector2.Zero, Vector2.One, bottom, top, top, bottom, device, effect, stats);
        // Drawn at once, because DrawCamera next gives the same effect the camera's view and
        // projection.
        _quads.Flush(device, effect, stats);
    }

    void DrawLines(GraphicsDevice device, RenderRegistry registry, Camera camera, DrawStats stats)
    {
        Vector3 forward = camera.transform.forward;
        var lines = registry.lineRenderers;
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            if (!camera.DrawsLayer(line.gameObject.layer) || line.width <= 0f) continue;
            Vector3 a = line.worldStart, b = line.worldEnd;
            // Perpendicular to both the line and the view direction, so the ribbon turns its face
            // to the camera. A line from (0,0,0) to (4,0,0) seen along (0,0,-1) gives (0,4,0); at
            // width 0.2 its edges lie 0.1 to either side.
            Vector3 side = Vector3.Cross(b - a, forward);
            // A line with no length, or one pointing straight along the view, has no side
            // direction, and normalizing it would give NaN corners.
            if (side.LengthSquared() < 1e-12f) continue;
            side = Vector3.Normalize(side) * (line.width / 2f);
            var material = line.material;
            Vector2 scale = material?.textureScale ?? Vector2.One, offset = material?.textureOffset ?? Vector2.Zero;
            // U runs along the line and V across it, so a scale of 5 in X repeats the texture five
            // times whatever the line's length.
            _quads.AddQuad(Usable(material?.texture) ?? _white!, a - side, a + side, b + side, b - side, offset, offset + scale, line.color,
                device, _unlit!, stats);
        }
    }

    void DrawSprites(GraphicsDevice device, RenderRegistry registry, Camera camera, DrawStats stats)
    {
        _sortedSprites.Clear();
        var sprites = registry.spriteRenderers;
        for (int i = 0; i < sprites.Count; i++)
            if (sprites[i].sprite != null && camera.DrawsLayer(sprites[i].gameObject.layer)) _sortedSprites.Add(sprites[i]);
        // Sprites write no depth, so among themselves the later one covers the earlier; this order
        // decides the overlap, not their distance.
        SortByOrder(_sortedSprites);
        for (int i = 0; i < _sortedSprites.Count; i++)
        {
            var s = _sortedSprites[i];
            // GetQuads only appends, so the previous sprite's pieces have to be removed first.
            _slices.Clear();
            s.GetQuads(_slices);
            Matrix world = s.transform.localToWorldMatrix;
            var texture = Usable(s.sprite!.texture) ?? _white!;
            foreach (var q in _slices)
            {
                // Corners go lower left, upper left, upper right, lower right in local space,
                // matching the order in which AddQuad spreads uvMin and uvMax.
                Vector3 a = Vector3.Transform(new Vector3(q.min.X, q.min.Y, 0), world);
                Vector3 b = Vector3.Transform(new Vector3(q.min.X, q.max.Y, 0), world);
                Vector3 c = Vector3.Transform(new Vector3(q.max.X, q.max.Y, 0), world);
                Vector3 d = Vector3.Transform(new Vector3(q.max.X, q.min.Y, 0), world);
                _quads.AddQuad(texture, a, b, c, d, q.uvMin, q.uvMax, s.color, device, _unlit!, stats);
            }
        }
    }

    /// <summary>A texture that can still be drawn: a disposed one is drawn as if there were none.</summary>
    static Texture2D? Usable(Texture2D? texture) => texture == null || texture.IsDisposed ? null : texture;

    /// <summary>Stable insertion sort: equal orders keep registration order, so texture runs stay together.</summary>
    static void SortByOrder(List<SpriteRenderer> sprites)
    {
        for (int i = 1; i < sprites.Count; i++)
        {
            var item = sprites[i];
            int j = i - 1;
            // Strictly greater, so equal orders do not pass each other: 2, 1a, 1b becomes 1a, 1b,
            // 2. List.Sort would not promise that. An already sorted list costs one comparison per
            // sprite.
            while (j >= 0 && sprites[j].sortingOrder > item.sortingOrder)
            {
                sprites[j + 1] = sprites[j];
                j--;
            }
            sprites[j + 1] = item;
        }
    }

    void DrawParticles(GraphicsDevice device, RenderRegistry registry, Camera camera, DrawStats stats)
    {
        Vector3 right = camera.transform.right, up = camera.transform.up;
        var effects = registry.particleEffects;
        for (int e = 0; e < effects.Count; e++)
        {
            var effect = effects[e];
            if (effect.aliveCount == 0 || !camera.DrawsLayer(effect.gameObject.layer)) continue;
            foreach (ref readonly var p in effect.particles)
            {
                if (!p.alive) continue;
                var (color, size) = effect.Appearance(p);
                float h = size / 2f, cos = MathF.Cos(p.angle) * h, sin = MathF.Sin(p.angle) * h;
                // Half-size axes of the quad, turned by the particle's angle in the camera's plane
                // so that it faces the viewer. With size 2, angle 0 gives r = right and u = up; a
                // quarter turn gives r = up and u = -right.
                Vector3 r = right * cos + up * sin, u = up * cos - right * sin;
                _quads.AddQuad(_dot!, p.position - r - u, p.position - r + u, p.position + r + u, p.position + r - u,
                    Vector2.Zero, Vector2.One, color, device, _unlit!, stats);
            }
        }
    }

    /// <summary>The size of the off-screen target the world is drawn into for a viewport of the given size.</summary>
    public static (int width, int height) TargetSize(int viewportWidth, int viewportHeight, RenderConfiguration config) =>
        (Math.Max(1, (int)MathF.Round(viewportWidth * config.renderScale)), Math.Max(1, (int)MathF.Round(viewportHeight * config.renderScale)));

    /// <summary>
    /// True means the target is bound and EndScaledTarget must follow; false means the viewport is
    /// back in place for drawing directly. A 1920x1080 viewport at scale 0.5 gets a 960x540 target.
    /// </summary>
    bool BeginScaledTarget(GraphicsDevice device, Viewport viewport, RenderConfiguration config)
    {
        var (w, h) = TargetSize(viewport.Width, viewport.Height, config);
        try
        {
            if (_target == null || _target.Width != w || _target.Height != h || _targetSamples != TargetSamples(config))
            {
                _target?.Dispose();
                // Cleared before the constructor runs, so that if it throws the field does not
                // keep a disposed target.
                _target = null;
                _target = new RenderTarget2D(device, w, h, false, SurfaceFormat.Color, DepthFormat.Depth24, TargetSamples(config),
                    RenderTargetUsage.DiscardContents);
                _targetSamples = TargetSamples(config);
                Log.Info($"world target {w}x{h} samples={_targetSamples}");
            }
            // Bound once for all cameras: with DiscardContents, binding it again between them
            // would lose what the earlier ones drew.
            device.SetRenderTarget(_target);
            return true;
        }
        catch (Exception e)
        {
            // Without an off-screen target the world is still drawn, at full size and without anti-aliasing.
            Log.Exception(e, "creating the off-screen world target");
            _targetFailed = true;
            device.SetRenderTarget(null);
            device.Viewport = viewport;
            return false;
        }
    }

    /// <summary>The sample count the off-screen target is created with (0: none).</summary>
    public static int TargetSamples(RenderConfiguration config) => config.msaaSampleCount > 1 ? config.msaaSampleCount : 0;

    void EndScaledTarget(GraphicsDevice device, Viewport viewport, DrawStats stats)
    {
        // The target has to be unbound before it can be read as a texture. Unbinding resets the
        // viewport to the whole back buffer, hence the restore.
        device.SetRenderTarget(null);
        device.Viewport = viewport;
        // Opaque copies the colours regardless of the alpha that blended sprites and particles
        // left in the target.
        _spriteBatch!.Begin(SpriteSortMode.Immediate, BlendState.Opaque, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
        // Sprite batch positions are relative to the viewport, so the rectangle starts at 0,0 even
        // where the viewport does not.
        _spriteBatch.Draw(_target!, new Rectangle(0, 0, viewport.Width, viewport.Height), Color.White);
        _spriteBatch.End();
        stats.drawCalls++;
    }

    void EnsureResources(GraphicsDevice device)
    {
        if (_lit != null && _lit.GraphicsDevice == device) return;
        // Lighting is worked out per vertex, from one directional light plus ambient and without
        // highlights.
        _lit = new BasicEffect(device) { VertexColorEnabled = true, LightingEnabled = true, PreferPerPixelLighting = false };
        _lit.DirectionalLight0.Enabled = true;
        _lit.DirectionalLight1.Enabled = false;
        _lit.DirectionalLight2.Enabled = false;
        _lit.SpecularColor = Vector3.Zero;
        _unlit = new BasicEffect(device) { VertexColorEnabled = true, LightingEnabled = false, TextureEnabled = true };
        _white = TextureFactory.Solid(device, Color.White);
        _dot = TextureFactory.SoftDot(device);
        _spriteBatch = new SpriteBatch(device);
    }

    /// <summary>
    /// Runs on every Draw, so a changed light property shows in the next frame. The direction may
    /// be given at any non-zero length.
    /// </summary>
    void ApplyLight()
    {
        if (_lit == null) return;
        _lit.DirectionalLight0.Direction = Vector3.Normalize(lightDirection);
        _lit.DirectionalLight0.DiffuseColor = lightColor.ToVector3();
        _lit.DirectionalLight0.SpecularColor = Vector3.Zero;
        _lit.AmbientLightColor = ambientColor.ToVector3();
    }

    /// <summary>
    /// Releases what the pass created itself, and works on a pass that never drew. Textures of
    /// materials and sprites are only borrowed and are left alone.
    /// </summary>
    public void Dispose()
    {
        _lit?.Dispose();
        _unlit?.Dispose();
        _white?.Dispose();
        _dot?.Dispose();
        _target?.Dispose();
        _spriteBatch?.Dispose();
    }
}
