/*
 * Draws the shadow pass for one camera view and keeps the shadow map between frames. PrepareView
 * calls it after filling _queue and syncing _batchMeshes, which are both read here, and before the
 * view's own pass, because it opens a texture mode itself. The returned projection travels in
 * SceneView to DrawView, which binds the depth texture only when it is not null.
 */
using System.Diagnostics;
using System.Numerics;
using PuzzleRun.Engine.Cameras;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace PuzzleRun.Engine.Rendering;

public sealed partial class RaylibRenderer
{
    private ShadowMap? _shadowMap;
    /// <summary>
    /// Stays true once set, so a failed creation is not retried every frame; EnsureLoaded also sets
    /// it when the depth shader falls back to the built-in one.
    /// </summary>
    private bool _shadowMapFailed;
    private long _shadowTicks;

    /// <summary>
    /// Draws the depth of every shadow caster, seen from the light, into the shadow map; returns the light's
    /// projection, or null when this frame has no shadows.
    /// </summary>
    private ShadowProjection? DrawShadowMap(Camera camera, DirectionalLight light, RenderSettings settings, float aspect, int viewHeightPixels)
    {
        if (!ShadowsEnabled || light.Shadows == ShadowMode.None || MaxShadows == ShadowMode.None || light.Intensity <= 0f || _shadowMapFailed)
        {
            ShadowCastersDrawn = 0;
            return null;
        }
        if (_shadowMap is null || _shadowMap.Size != settings.ShadowMapSize)
        {
            _shadowMap?.Dispose();
            _shadowMap = ShadowMap.Create(settings.ShadowMapSize);
            if (_shadowMap is null)
            {
                _shadowMapFailed = true;
                _log?.Error("The graphics driver cannot make a shadow map; drawing without shadows.");
                return null;
            }
        }

        var started = Stopwatch.GetTimestamp();
        var t = camera.Transform;
        // Shadows cover only the near part of the view: with a far clip of 100 and a shadow
        // distance of 30, the fitted corners stop at 30.
        var reach = Math.Clamp(settings.ShadowDistance, camera.NearClip + 0.1f, camera.FarClip);
        var corners = ClipSpace.FrustumCorners(t.Position, t.Rotation, camera.FieldOfView, aspect, camera.NearClip, reach);
        var projection = ShadowProjection.Fit(light.Direction, corners, _shadowMap.Size);

        Raylib.BeginTextureMode(_shadowMap.Target);
        Raylib.ClearBackground(RlColor.White);
        // This camera only serves to enter 3D mode; the light's matrices replace its own before
        // anything is drawn.
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY, 45f, CameraProjection.Perspective));
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(ClipSpace.ToOpenGl(projection.Projection)));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(projection.View));
        var volume = new ViewFrustum(projection.ViewProjection, openGlDepth: false);
        // Detail follows the viewing camera, not the light, so a caster is judged by its size on
        // screen.
        var detail = new DetailChooser(camera, ClipSpace.Perspective(camera.FieldOfView, aspect, camera.NearClip, camera.FarClip), viewHeightPixels);
        var casters = 0;
        foreach (var draw in _queue.Opaque)
        {
            if (!draw.CastsShadow || (CullingEnabled && !volume.Intersects(draw.Centre, draw.Radius)))
                continue;
            Raylib.DrawMesh(MeshFor(LevelOfDetailEnabled ? detail.For(draw) : draw.Mesh), _depthMaterial, Matrix4x4.Transpose(draw.World));
            casters++;
        }
        foreach (var batch in _queue.Batches)
        {
            if (!batch.CastsShadows || (CullingEnabled && !volume.Intersects(batch.Min, batch.Max)))
                continue;
            Raylib.DrawMesh(_batchMeshes[batch.Index], _depthMaterial, Matrix4x4.Identity);
            casters++;
        }
        ShadowCastersDrawn = casters;
        Raylib.EndMode3D();
        Raylib.EndTextureMode();
        // Render zeroes this before preparing the main view, then subtracts it from the scene
        // time.
        _shadowTicks = Stopwatch.GetTimestamp() - started;
        return projection;
    }
}
