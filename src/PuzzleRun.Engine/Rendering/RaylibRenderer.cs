using System.Diagnostics;
using System.Numerics;
using PuzzleRun.Engine.Cameras;
using PuzzleRun.Engine.Diagnostics;
using PuzzleRun.Engine.Hosting;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;

namespace PuzzleRun.Engine.Rendering;

/// <summary>
/// Draws a host's world into the raylib window: the main camera's view of every active mesh renderer, lit by
/// the first directional light with ambient colour, linear fog and an optional shadow map; then the scene
/// drawables; then the screen layers by <see cref="IScreenLayer.ScreenOrder"/>. Needs an open window
/// (see <see cref="WindowHost"/>). Meshes, shaders and textures load on first use and stay cached; the merged
/// meshes of static renderers (<see cref="StaticBatches"/>) are replaced whenever their plan is rebuilt.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("ApiDesign", "RS0030:Do not use banned APIs", Justification = "The renderer reports how long its passes took in real time, for the frame statistics.")]
public sealed unsafe partial class RaylibRenderer : ITimedRenderer, IDisposable
{
    private readonly RenderQueue _queue = new();
    private readonly RaylibSceneCanvas _canvas = new();
    private readonly Dictionary<MeshKey, Mesh> _meshes = [];
    private readonly Dictionary<string, Texture2D> _textures = new(StringComparer.Ordinal);
    private readonly List<IScreenLayer> _layers = [];
    private readonly StaticBatchPlan _staticBatches = new();
    private readonly List<Mesh> _batchMeshes = [];
    private int _batchMeshesVersion;
    private LitShader? _lit;
    private RlMaterial _litMaterial;
    private RlMaterial _depthMaterial;
    private Texture2D _white;
    private Log? _log;
    private string _contentRoot = "content";
    private bool _disposed;

    /// <summary>Turns every shadow map off when false, whatever the light asks for (for slow machines and measuring).</summary>
    public bool ShadowsEnabled { get; set; } = true;

    /// <summary>The best shadow filter drawn; a light asking for soft shadows gets hard ones when this is <see cref="ShadowMode.Hard"/>.</summary>
    public ShadowMode MaxShadows { get; set; } = ShadowMode.Soft;

    /// <summary>Leaves out meshes wholly outside the camera's view, and shadow casters wholly outside the light's box (on unless measuring).</summary>
    public bool CullingEnabled { get; set; } = true;

    /// <summary>Builds round shapes with fewer segments when they are small on screen (on unless measuring).</summary>
    public bool LevelOfDetailEnabled { get; set; } = true;

    /// <summary>Draws static renderers of one look merged into one mesh per chunk (on unless measuring).</summary>
    public bool StaticBatchingEnabled { get; set; } = true;

    /// <summary>Which static renderers the last frame drew merged, and how.</summary>
    public StaticBatchPlan StaticBatches => _staticBatches;

    /// <summary>Shadow casters drawn into the shadow map in the last frame.</summary>
    public int ShadowCastersDrawn { get; private set; }

    public long FramesRendered { get; private set; }

    public RenderTimings LastFrameTimings { get; private set; }

    /// <summary>Mesh draws of the last drawn view, shadow pass not counted.</summary>
    public int MeshesDrawn { get; private set; }

    public void Render(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        ObjectDisposedException.ThrowIf(_disposed, this);
        EnsureLoaded(host);
        var viewport = host.TryGetSystem<GameViewport>();
        var area = viewport?.Area ?? new ViewportRect(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var scale = viewport?.PixelScale ?? 1f;
        DrawTargetCameras(host);
        var camera = Camera.FindMain(host.World);
        var started = Stopwatch.GetTimestamp();
        _shadowTicks = 0;
        var view = camera is null ? (SceneView?)null : PrepareView(host, camera, area.Width / (float)area.Height, Scale(area, scale).Height);

        Raylib.BeginDrawing();
        Raylib.ClearBackground(RlColor.Black);
        if (view is { } v)
        {
            Raylib.BeginScissorMode(area.X, area.Y, area.Width, area.Height);
            Raylib.ClearBackground(RaylibSceneCanvas.ToRaylib(v.Camera.BackgroundColor.WithAlpha(1f)));
            Raylib.EndScissorMode();
            var pixels = Scale(area, scale);
            DrawView(v, pixels.X, Raylib.GetRenderHeight() - pixels.Y - pixels.Height, pixels.Width, pixels.Height);
            Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        }
        var sceneDone = Stopwatch.GetTimestamp();
        DrawScreenLayers(host, area);
        var uiDone = Stopwatch.GetTimestamp();
        WritePendingScreenshot(host, Scale(area, scale));
        var presentStarted = Stopwatch.GetTimestamp();
        Raylib.EndDrawing();
        var presented = Stopwatch.GetTimestamp();
        LastFrameTimings = new RenderTimings(
            Seconds(_shadowTicks),
            Seconds(sceneDone - started - _shadowTicks),
            Seconds(uiDone - sceneDone),
            Seconds(presented - presentStarted));
        FramesRendered++;
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        if (!Raylib.IsWindowReady())
            return;
        _canvas.Dispose();
        _shadowMap?.Dispose();
        foreach (var mesh in _meshes.Values)
            Raylib.UnloadMesh(mesh);
        UnloadBatchMeshes();
        foreach (var texture in _textures.Values)
        {
            if (texture.Id != _white.Id)
                Raylib.UnloadTexture(texture);
        }
        if (_lit is not null)
        {
            Raylib.UnloadShader(_lit.Shader);
            Raylib.UnloadShader(_depthMaterial.Shader);
        }
        _meshes.Clear();
        _textures.Clear();
        RaylibRenderTargets.UnloadAll();
    }

    /// <summary>Every active camera with a render target draws its view there first, without shadows (they are small pictures).</summary>
    private void DrawTargetCameras(GameHost host)
    {
        foreach (var camera in host.World.FindObjectsOfType<Camera>())
        {
            if (!camera.Enabled || !camera.DrawsToTarget)
                continue;
            var width = Math.Max(1, camera.TargetWidth);
            var height = Math.Max(1, camera.TargetHeight);
            var view = PrepareView(host, camera, width / (float)height, height, withShadows: false);
            var target = RaylibRenderTargets.Get(camera.TargetTexture!, width, height);
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(RaylibSceneCanvas.ToRaylib(camera.BackgroundColor));
            DrawView(view, 0, 0, width, height);
            Raylib.EndTextureMode();
        }
    }

    /// <summary>Gathers what the camera sees, records the drawables, draws text textures and the shadow map: everything that must happen outside the view's pass.</summary>
    private SceneView PrepareView(GameHost host, Camera camera, float aspect, int heightPixels, bool withShadows = true)
    {
        _queue.Collect(host.World, camera, StaticBatchingEnabled ? _staticBatches : null);
        SyncBatchMeshes();
        var eye = camera.Transform.Position;
        _canvas.BeginRecording(eye);
        foreach (var drawable in _queue.Drawables)
        {
            try
            {
                drawable.Draw(_canvas);
            }
            catch (Exception e) when (!host.Options.RethrowCallbackExceptions)
            {
                host.Log.Exception(e, $"Drawing {drawable} failed");
            }
        }
        _canvas.PrepareTexts();

        var settings = host.System<RenderSettings>();
        var light = DirectionalLight.FindActive(host.World);
        var projection = ClipSpace.Perspective(camera.FieldOfView, aspect, camera.NearClip, camera.FarClip);
        var shadow = light is not null && withShadows ? DrawShadowMap(camera, light, settings, aspect, heightPixels) : null;
        return new SceneView(camera, camera.ViewMatrix, projection, light, settings, shadow);
    }

    /// <summary>Draws the prepared view into the current target's rectangle (OpenGL pixels, origin bottom left).</summary>
    private void DrawView(SceneView view, int x, int y, int width, int height)
    {
        var camera3D = ToCamera3D(view.Camera);
        Raylib.BeginMode3D(camera3D);
        Rlgl.Viewport(x, y, width, height);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(view.Projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view.View));

        _lit!.SetFrame(view.Camera.Transform.Position, view.Light, view.Settings, view.Shadow, MaxShadows);
        var shadowMap = view.Shadow is not null && _shadowMap is not null ? _shadowMap.DepthAsTexture : default;
        _litMaterial.Maps[(int)MaterialMapIndex.Occlusion].Texture = shadowMap;
        var frustum = new ViewFrustum(view.View * view.Projection, openGlDepth: true);
        var detail = new DetailChooser(view.Camera, view.Projection, height);
        var drawn = 0;
        foreach (var draw in _queue.Opaque)
        {
            if (!CullingEnabled || frustum.Intersects(draw.Centre, draw.Radius))
                DrawLit(draw, detail, ref drawn);
        }
        foreach (var batch in _queue.Batches)
        {
            if (!CullingEnabled || frustum.Intersects(batch.Min, batch.Max))
            {
                SetSurface(batch.Material);
                Raylib.DrawMesh(_batchMeshes[batch.Index], _litMaterial, Matrix4x4.Identity);
                drawn++;
            }
        }
        foreach (var draw in _queue.Transparent)
        {
            if (!CullingEnabled || frustum.Intersects(draw.Centre, draw.Radius))
                DrawLit(draw, detail, ref drawn);
        }
        _litMaterial.Maps[(int)MaterialMapIndex.Occlusion].Texture = default;
        MeshesDrawn = drawn;

        _canvas.Replay(camera3D);
        Raylib.EndMode3D();
    }

    private void DrawLit(in MeshDraw draw, in DetailChooser detail, ref int drawn)
    {
        SetSurface(draw.Material);
        Raylib.DrawMesh(MeshFor(LevelOfDetailEnabled ? detail.For(draw) : draw.Mesh), _litMaterial, Matrix4x4.Transpose(draw.World));
        drawn++;
    }

    private void SetSurface(Material material)
    {
        _litMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = RaylibSceneCanvas.ToRaylib(material.Color);
        _litMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = TextureFor(material.TexturePath);
        _lit!.SetSurface(material);
    }

    /// <summary>Uploads the merged meshes of a rebuilt plan, after unloading the last plan's, so level swaps leave nothing behind.</summary>
    private void SyncBatchMeshes()
    {
        if (!StaticBatchingEnabled)
        {
            UnloadBatchMeshes();
            return;
        }
        if (_batchMeshesVersion == _staticBatches.Version && _batchMeshes.Count == _staticBatches.Batches.Count)
            return;
        UnloadBatchMeshes();
        foreach (var batch in _staticBatches.Batches)
            _batchMeshes.Add(RaylibMeshes.Upload(batch.BuildMesh()));
        _batchMeshesVersion = _staticBatches.Version;
    }

    private void UnloadBatchMeshes()
    {
        foreach (var mesh in _batchMeshes)
            Raylib.UnloadMesh(mesh);
        _batchMeshes.Clear();
        _batchMeshesVersion = -1;
    }

    // Screen layers draw in game pixels: the origin moves to the letterboxed area and nothing spills onto the bars.
    private void DrawScreenLayers(GameHost host, ViewportRect area)
    {
        _layers.Clear();
        var systems = host.Systems;
        for (var i = 0; i < systems.Count; i++)
        {
            if (systems[i] is IScreenLayer layer)
                _layers.Add(layer);
        }
        _layers.Sort((a, b) => a.ScreenOrder.CompareTo(b.ScreenOrder));
        Rlgl.DrawRenderBatchActive();
        Rlgl.PushMatrix();
        Rlgl.Translatef(area.X, area.Y, 0f);
        Raylib.BeginScissorMode(area.X, area.Y, area.Width, area.Height);
        foreach (var layer in _layers)
        {
            try
            {
                layer.DrawScreen(area);
            }
            catch (Exception e) when (!host.Options.RethrowCallbackExceptions)
            {
                host.Log.Exception(e, $"Screen layer {layer.GetType().Name} failed");
            }
        }
        Raylib.EndScissorMode();
        Rlgl.PopMatrix();
    }

    private void EnsureLoaded(GameHost host)
    {
        if (_lit is not null)
            return;
        if (!Raylib.IsWindowReady())
            throw new InvalidOperationException("The raylib renderer needs an open window; open one with WindowHost first.");
        _log = host.Log;
        _contentRoot = host.Options.ContentRoot;
        _canvas.ContentRoot = _contentRoot;
        _canvas.Log = host.Log;
        var shaders = Path.Combine(_contentRoot, "shaders");
        var lit = LoadShader(Path.Combine(shaders, "lit.vs"), Path.Combine(shaders, "lit.fs"), out _);
        var depth = LoadShader(Path.Combine(shaders, "depth.vs"), Path.Combine(shaders, "depth.fs"), out var depthBuiltIn);
        // The built-in shader writes colour, not depth: a shadow map drawn with it would shade everything.
        _shadowMapFailed |= depthBuiltIn;
        _lit = new LitShader(lit);
        _litMaterial = Raylib.LoadMaterialDefault();
        _litMaterial.Shader = lit;
        _white = _litMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture;
        _depthMaterial = Raylib.LoadMaterialDefault();
        _depthMaterial.Shader = depth;
    }

    /// <summary>
    /// Loads a shader pair; a missing pair or one that fails to compile or link becomes raylib's built-in shader,
    /// because raylib hands back an empty shader then, and drawing with it crashes the process.
    /// </summary>
    private Shader LoadShader(string vertexPath, string fragmentPath, out bool builtIn)
    {
        builtIn = true;
        if (!File.Exists(vertexPath) || !File.Exists(fragmentPath))
        {
            _log?.Error($"Shader files {vertexPath} and {fragmentPath} are missing; drawing with raylib's built-in shader.");
            return BuiltInShader();
        }
        var shader = Raylib.LoadShader(vertexPath, fragmentPath);
        if (Raylib.IsShaderValid(shader) && shader.Id != Rlgl.GetShaderIdDefault())
        {
            builtIn = false;
            return shader;
        }
        _log?.Error($"Shader {vertexPath} + {fragmentPath} did not compile; drawing with raylib's built-in shader.");
        return BuiltInShader();
    }

    private static unsafe Shader BuiltInShader() => Raylib.LoadShaderFromMemory((sbyte*)null, (sbyte*)null);

    private Mesh MeshFor(MeshKey key)
    {
        if (!_meshes.TryGetValue(key, out var mesh))
        {
            mesh = RaylibMeshes.Upload(key.Build());
            _meshes[key] = mesh;
        }
        return mesh;
    }

    private Texture2D TextureFor(string? path)
    {
        if (string.IsNullOrEmpty(path))
            return _white;
        if (_textures.TryGetValue(path, out var texture))
            return texture;
        var full = Path.GetFullPath(Path.Combine(_contentRoot, path));
        texture = _white;
        var root = Path.GetFullPath(_contentRoot) + Path.DirectorySeparatorChar;
        if (!full.StartsWith(root, StringComparison.Ordinal) || !File.Exists(full))
        {
            _log?.Error($"Texture '{path}' was not found under the content folder; drawing the plain colour.");
        }
        else
        {
            var loaded = Raylib.LoadTexture(full);
            if (Raylib.IsTextureValid(loaded))
            {
                Raylib.SetTextureFilter(loaded, TextureFilter.Bilinear);
                Raylib.SetTextureWrap(loaded, TextureWrap.Repeat);
                texture = loaded;
            }
            else
            {
                _log?.Error($"Texture '{path}' could not be read; drawing the plain colour.");
            }
        }
        _textures[path] = texture;
        return texture;
    }

    private static Camera3D ToCamera3D(Camera camera)
    {
        var t = camera.Transform;
        return new Camera3D(t.Position, t.Position + t.Forward, t.Up, camera.FieldOfView, CameraProjection.Perspective);
    }

    private static double Seconds(long ticks) => ticks / (double)Stopwatch.Frequency;

    private static ViewportRect Scale(ViewportRect r, float scale) =>
        scale == 1f ? r : new ViewportRect((int)(r.X * scale), (int)(r.Y * scale), (int)(r.Width * scale), (int)(r.Height * scale));

    /// <summary>One camera's view, ready to draw.</summary>
    private readonly record struct SceneView(Camera Camera, Matrix4x4 View, Matrix4x4 Projection, DirectionalLight? Light, RenderSettings Settings, ShadowProjection? Shadow);
}
